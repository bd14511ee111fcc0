namespace Lapline.Game.Race;

/// <summary>What a finishing position pays: garage currency and, optionally, a car or a track to unlock.</summary>
public sealed class RaceRewards
{
    public int currency;
    /// <summary>The settings key set to 1 to unlock a car; empty for none.</summary>
    public string carUnlock = "";
    /// <summary>The settings key set to 1 to unlock a track; empty for none.</summary>
    public string trackUnlock = "";
}
