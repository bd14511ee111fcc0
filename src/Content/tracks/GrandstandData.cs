namespace Lapline.Content.Tracks;

/// <summary>A block of stands beside the track.</summary>
public sealed class GrandstandData
{
    /// <summary>Stretch along the centre line, metres.</summary>
    public required float from { get; init; }
    public required float to { get; init; }
    /// <summary>"outside" (beyond the right wall) or "inside" (beyond the left wall).</summary>
    public string side { get; init; } = "outside";
    /// <summary>Rows of seats; each row rises 0.6 m and reaches back 0.9 m.</summary>
    public int rows { get; init; } = 12;
    /// <summary>Whether a roof shades the stand; without one it is open bleachers with a rail along the back.</summary>
    public bool roof { get; init; } = true;
}
