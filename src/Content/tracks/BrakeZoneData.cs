namespace Lapline.Content.Tracks;

/// <summary>A stretch of road where the AI brakes to a target speed.</summary>
public sealed class BrakeZoneData
{
    /// <summary>Distance along the centre line where the zone starts, metres.</summary>
    public required float at { get; init; }
    public required float length { get; init; }
    /// <summary>m/s.</summary>
    public required float targetSpeed { get; init; }
    /// <summary>Brake input, 0..1.</summary>
    public float brakeAmount { get; init; } = 0.5f;
}
