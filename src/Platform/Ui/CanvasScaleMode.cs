namespace Lapline.Platform.Ui;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference layout always fits.</summary>
    Shrink,
    /// <summary>A blend of the width and height ratios set by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
