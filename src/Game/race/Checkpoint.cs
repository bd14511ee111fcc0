using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>Marks a trigger volume as a speed trap or a time checkpoint. Data only; the racers' statistics read it.</summary>
public sealed class Checkpoint : Component
{
    public CheckpointType checkpointType = CheckpointType.Speedtrap;
    /// <summary>Seconds a time checkpoint adds to the racer's count-down lap timer.</summary>
    public float timeToAdd = 10f;
}
