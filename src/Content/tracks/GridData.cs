namespace Lapline.Content.Tracks;

/// <summary>The starting grid: two columns behind the finish line.</summary>
public sealed class GridData
{
    public int slots { get; init; } = 14;
    /// <summary>Distance from the finish line back to the first row, metres.</summary>
    public required float firstRowGap { get; init; }
    /// <summary>Distance between rows, metres.</summary>
    public required float rowSpacing { get; init; }
    /// <summary>Distance of each column from the centre line, metres.</summary>
    public required float columnOffset { get; init; }
}
