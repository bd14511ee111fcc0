namespace Lapline.Platform.Ui;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image shows whatever the fill amount.</summary>
    None,
    /// <summary>A bar growing from the left (or the right, with <see cref="FillOrigin.Right"/>).</summary>
    Horizontal,
    /// <summary>A bar growing from the bottom (or the top, with <see cref="FillOrigin.Top"/>).</summary>
    Vertical,
    /// <summary>A hand sweeping round the centre from the origin side.</summary>
    Radial360,
}
