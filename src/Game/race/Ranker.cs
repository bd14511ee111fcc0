using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>
/// One slot of the standings, and the order of the standings: by race completion, or in a speed-trap race by the
/// speed-trap total. The ranking sorts ascending with it and then reverses the list, so the best comes first.
/// </summary>
public sealed class Ranker : IComparer<Ranker>
{
    public SceneObject? racer;
    /// <summary>Race completion in percent, less a thousandth of the racer's current position (the tie-break).</summary>
    public float raceCompletion;
    public float speedRecord;

    public int Compare(Ranker? x, Ranker? y)
    {
        if (x == null || y == null) return x == null ? (y == null ? 0 : -1) : 1;
        bool bySpeed = RaceManager.instance?._raceType == RaceType.SpeedTrap;
        return bySpeed ? x.speedRecord.CompareTo(y.speedRecord) : x.raceCompletion.CompareTo(y.raceCompletion);
    }
}
