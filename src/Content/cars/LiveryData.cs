namespace Lapline.Content.Cars;

/// <summary>One car: its identifier, its team, its body model and its paint and race number.</summary>
public sealed class LiveryData
{
    /// <summary>The car identifier the roster uses ("Type80_3").</summary>
    public required string car { get; init; }
    public required string team { get; init; }
    public required string model { get; init; }
    public required int number { get; init; }
    /// <summary>Main body colour, "#rrggbb".</summary>
    public required string primary { get; init; }
    /// <summary>Colour of the lower sides and the stripes.</summary>
    public required string secondary { get; init; }
    public required string numberColor { get; init; }
}
