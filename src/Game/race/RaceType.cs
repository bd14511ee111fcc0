namespace Lapline.Game.Race;

/// <summary>The rules a track scene races by; stored as a 32-bit integer.</summary>
public enum RaceType
{
    Circuit = 0,
    LapKnockout = 1,
    TimeTrial = 2,
    SpeedTrap = 3,
    Checkpoints = 4,
    Elimination = 5,
}
