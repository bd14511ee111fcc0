namespace Lapline.Game.Race;

/// <summary>How the player's grid slot is chosen.</summary>
public enum PlayerSpawnPosition
{
    Randomized = 0,
    Selected = 1,
}
