namespace Lapline.Game.Race;

/// <summary>How the AI cars fill the grid slots.</summary>
public enum AISpawnType
{
    Randomized = 0,
    Order = 1,
}
