namespace Lapline.Game.Race;

/// <summary>What passing a checkpoint does; stored as a 32-bit integer.</summary>
public enum CheckpointType
{
    Speedtrap = 0,
    TimeCheckpoint = 1,
}
