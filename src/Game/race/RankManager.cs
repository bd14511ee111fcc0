using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>
/// Orders the racers into positions: every frame it refreshes one standings entry per racer still in the race and
/// sorts the whole standings best first (by race completion, or by speed-trap total in a speed-trap race); twice a second it writes the position numbers back into the racers' statistics.
/// </summary>
public sealed class RankManager : Component
{
    public const int MaxRacers = 100;

    public static RankManager? instance;

    public List<Ranker> racerRanks = new(MaxRacers);
    /// <summary>The progress of the racers still in the race, in the order they joined it.</summary>
    public List<ProgressTracker> racerStats = new();
    public int totalRacers;
    public int currentRacers;

    protected override void OnCreated()
    {
        instance = this;
        for (int k = 0; k < MaxRacers; k++) racerRanks.Add(new Ranker());
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart() => ScheduleRepeating(SetCarRank, 0.1f, 0.5f);

    /// <summary>Counts the racers again and keeps only those still in the race in the active list.</summary>
    public void RefreshRacerCount()
    {
        var all = SceneObject.FindObjectsOfType<Statistics>();
        totalRacers = all.Length;
        foreach (var stats in all)
        {
            var tracker = stats.GetComponent<ProgressTracker>();
            if (tracker == null) continue;
            if (stats.knockedOut) racerStats.Remove(tracker);
            else if (!racerStats.Contains(tracker)) racerStats.Add(tracker);
        }
        if (racerRanks.Count > totalRacers) racerRanks.RemoveRange(totalRacers, racerRanks.Count - totalRacers);
        currentRacers = racerStats.Count;
    }

    protected override void OnFrame() => UpdateStandings();

    /// <summary>Refreshes the active racers' entries and sorts the standings, best first.</summary>
    public void UpdateStandings()
    {
        for (int k = 0; k < currentRacers && k < racerRanks.Count; k++)
        {
            var tracker = racerStats[k];
            if (tracker == null || tracker.sceneObject.isDestroyed || tracker.myStats == null) continue;
            var entry = racerRanks[k];
            entry.racer = tracker.sceneObject;
            entry.raceCompletion = tracker.raceCompletion + tracker.myStats.rank / -1000f;
            entry.speedRecord = tracker.myStats.speedRecord;
        }
        SortBestFirst(racerRanks);
    }

    static readonly Ranker order = new();

    /// <summary>
    /// Largest key first. An insertion sort: the standings barely change between frames, so it walks the list once
    /// with hardly a move, and unlike the library sort it makes no garbage.
    /// </summary>
    static void SortBestFirst(List<Ranker> standings)
    {
        for (int k = 1; k < standings.Count; k++)
        {
            var entry = standings[k];
            int at = k - 1;
            while (at >= 0 && order.Compare(standings[at], entry) < 0)
            {
                standings[at + 1] = standings[at];
                at--;
            }
            standings[at + 1] = entry;
        }
    }

    /// <summary>Writes each active racer's position (1 = leading) into its statistics.</summary>
    public void SetCarRank()
    {
        for (int k = 0; k < currentRacers && k < racerRanks.Count; k++)
        {
            var stats = racerRanks[k].racer?.GetComponent<Statistics>();
            if (stats != null) stats.rank = k + 1;
        }
    }
}
