using Lapline.Game.Race;

namespace Lapline.Content.Tracks;

/// <summary>A speed trap or a time checkpoint: a gate across the road at a distance along the lap.</summary>
public sealed class CheckpointData
{
    /// <summary>Distance along the centre line from the finish line, metres.</summary>
    public required float at { get; init; }
    public required CheckpointType type { get; init; }
    /// <summary>Seconds a time checkpoint adds to the lap timer of a Checkpoints race.</summary>
    public float timeToAdd { get; init; } = 10f;
}
