using Lapline.Game.Race;

namespace Lapline.App.Verbs;

/// <summary>
/// Counts the passes of a race as it runs. Every pair of racers still racing is ordered by their distance along the
/// racing line (which, not being wrapped per lap, is the race order: lapping a car does not pass it); a pass is one
/// car getting ahead of the other and staying ahead for <see cref="HoldSeconds"/>, so two cars swapping back and
/// forth side by side count once for each pass that held. An order that changes because a car was put back on the
/// track by a respawn, or once either car has finished or is out, is taken as the new order without counting.
/// </summary>
public sealed class OvertakeCount
{
    /// <summary>How long a car must stay ahead of the one it passed for the pass to count, seconds.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>The order of one pair: who is ahead as counted, who is ahead now, since when, and the respawns seen.</summary>
    sealed class Pair
    {
        public int counted, current;
        public float since;
        public int respawnsA, respawnsB;
    }

    readonly List<(Statistics stats, ProgressTracker progress)> racers = new();
    readonly Dictionary<(int, int), Pair> pairs = new();
    readonly Dictionary<Statistics, int> made = new();

    /// <summary>Watches these racers (those without a progress tracker cannot be placed, and are left out).</summary>
    public OvertakeCount(IEnumerable<Statistics> field)
    {
        foreach (var stats in field)
        {
            var progress = stats.GetComponent<ProgressTracker>();
            if (progress != null) racers.Add((stats, progress));
        }
    }

    /// <summary>Passes counted in the race so far.</summary>
    public int total { get; private set; }

    /// <summary>Passes a racer has made.</summary>
    public int By(Statistics racer) => made.GetValueOrDefault(racer);

    /// <summary>Looks at the field once; call it every frame of the running race.</summary>
    public void Sample(float now)
    {
        for (int a = 0; a < racers.Count; a++)
            for (int b = a + 1; b < racers.Count; b++)
                SamplePair(a, b, now);
    }

    void SamplePair(int a, int b, float now)
    {
        var (statsA, progressA) = racers[a];
        var (statsB, progressB) = racers[b];
        if (statsA.sceneObject.isDestroyed || statsB.sceneObject.isDestroyed) return;
        int order = MathF.Sign(progressA.progressDistance - progressB.progressDistance);
        if (!pairs.TryGetValue((a, b), out var pair))
        {
            pairs[(a, b)] = new Pair { counted = order, current = order, since = now, respawnsA = statsA.respawns, respawnsB = statsB.respawns };
            return;
        }
        bool respawned = statsA.respawns != pair.respawnsA || statsB.respawns != pair.respawnsB;
        pair.respawnsA = statsA.respawns;
        pair.respawnsB = statsB.respawns;
        bool settled = Done(statsA) || Done(statsB);
        if (respawned || settled || order == 0)
        {
            // Teleports and finishes reorder cars without anyone passing anyone.
            if (order != 0) pair.counted = pair.current = order;
            pair.since = now;
            return;
        }
        if (order != pair.current)
        {
            pair.current = order;
            pair.since = now;
        }
        if (pair.current == pair.counted || now - pair.since < HoldSeconds) return;
        pair.counted = pair.current;
        total++;
        var passer = pair.current > 0 ? statsA : statsB;
        made[passer] = By(passer) + 1;
    }

    static bool Done(Statistics racer) => racer.finishedRace || racer.knockedOut;
}
