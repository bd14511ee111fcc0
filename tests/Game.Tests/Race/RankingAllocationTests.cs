/*
 * Runs a full 14-car race past its start, then adds up the bytes allocated by one round of
 * progress, standings and per-car statistics calls in each of 200 frames and expects exactly zero.
 * Measure makes those calls directly and reads the thread's allocation counter before and after
 * them. The host's own frames run between measurements, so what they allocate is not counted.
 */
using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Race;

/// <summary>The ranking and the progress trackers run every frame for every car, so they must make no garbage.</summary>
public class RankingAllocationTests
{
    [Fact]
    public void A_frame_of_ranking_and_progress_in_a_full_race_makes_no_garbage()
    {
        using var run = new RaceFixture();
        run.Load("F3");
        run.PlayerToAI();
        run.RunToStart();
        run.host.RunSeconds(5f);
        var trackers = SceneObject.FindObjectsOfType<ProgressTracker>();
        var ranking = RankManager.instance!;
        Assert.Equal(14, trackers.Length);
        // The result is dropped, so anything allocated only on a first call is spent before
        // counting starts.
        Measure(trackers, ranking);
        const int frames = 200;
        long allocated = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            allocated += Measure(trackers, ranking);
            run.host.RunFrames(1);
        }
        Assert.True(allocated == 0, $"{allocated / (double)frames:0} bytes a frame");
    }

    static long Measure(ProgressTracker[] trackers, RankManager ranking)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var tracker in trackers) tracker.UpdateProgress();
        ranking.UpdateStandings();
        ranking.SetCarRank();
        foreach (var tracker in trackers)
        {
            var stats = tracker.myStats!;
            stats.GetPath();
            stats.CalculateRaceTimes();
            stats.CalculateAngleDifference();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
