namespace Lapline.Content.Tracks;

/// <summary>What a strip of the road's cross-section is; the number is its sub-mesh in the road mesh.</summary>
public enum RoadBand
{
    Asphalt = 0,
    Apron = 1,
    Line = 2,
}
