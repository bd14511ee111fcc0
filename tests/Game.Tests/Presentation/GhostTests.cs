using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Tests.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Presentation;

/// <summary>
/// Time trials on F1 driven by the AI at the speed limits the test sets lap by lap, in one data folder that outlives
/// each race's host, as the player's folder outlives a session.
/// </summary>
public sealed class GhostTests : IDisposable
{
    readonly string folder = AppData.CreateTemporaryFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    sealed class TimeTrial : IDisposable
    {
        public readonly RaceFixture run = new();
        public readonly Statistics player;
        public readonly GhostVehicle recorder;

        public TimeTrial(string folder)
        {
            AppData.UseFolder(folder);
            RaceFixture.SingleRace(cars: 2, laps: 2);
            run.Load("F1", r => r._raceType = RaceType.TimeTrial);
            player = run.player;
            Assert.True(run.host.RunUntil(() => run.race.raceStarted, 3000), "the auto drive never reached the line");
            run.host.RunFrames(2);
            recorder = player.GetComponent<GhostVehicle>()!;
            // The AI laps for the test once the car is the player's.
            run.host.RunSeconds(1.1f);
            run.PlayerToAI();
            player.GetComponent<OpponentControl>()!.enabled = true;
        }

        public GhostVehicle? ghost => run.race.activeGhostCar is { isDestroyed: false } car ? car.GetComponent<GhostVehicle>() : null;

        /// <summary>Drives a lap under a speed limit (m/s) and returns the lap's samples as the recorder had them.</summary>
        public int Lap(float speedLimit)
        {
            player.GetComponent<VehicleController>()!.maxSpeedForward = speedLimit;
            int lap = player.lap, samples = 0;
            Assert.True(run.host.RunUntil(() =>
            {
                if (player.lap == lap) samples = recorder.vehiclePosition.Count;
                return player.lap > lap;
            }, 4000), $"lap {lap} never ended");
            return samples;
        }

        public void Dispose() => run.Dispose();
    }

    [Fact]
    public void The_ghost_shows_the_first_lap_then_each_faster_one_returns_after_a_slower_one_and_goes_when_its_samples_run_out()
    {
        using var trial = new TimeTrial(folder);
        int slow = trial.Lap(28f);
        var first = trial.ghost!;
        Assert.InRange(first.vehiclePosition.Count, slow - 1, slow + 1);

        int fast = trial.Lap(60f);
        Assert.True(fast < slow - 50, $"the fast lap took {fast} steps, the slow one {slow}");
        var second = trial.ghost!;
        Assert.NotSame(first, second);
        Assert.InRange(second.vehiclePosition.Count, fast - 1, fast + 1);

        // A slower lap: the best lap's ghost runs out before the player is round and disappears ...
        trial.player.GetComponent<VehicleController>()!.maxSpeedForward = 24f;
        trial.run.host.RunFrames(fast + 5);
        Assert.Null(trial.ghost);
        trial.Lap(24f);
        // ... and the best lap comes back for the next one.
        Assert.InRange(trial.ghost!.vehiclePosition.Count, fast - 1, fast + 1);
        Assert.True(File.Exists(GhostStore.PathFor("F1", trial.player.GetComponent<playerManager>()!.qClass)));
    }

    [Fact]
    public void A_later_session_races_the_stored_best_lap_from_its_first_lap()
    {
        int best;
        float bestTime;
        using (var first = new TimeTrial(folder))
        {
            best = first.Lap(60f);
            bestTime = first.recorder.storedLapTime;
            Assert.True(bestTime > 10f);
        }

        using var later = new TimeTrial(folder);
        Assert.Equal(bestTime, later.recorder.storedLapTime);
        // The ghost is copied from the car as the lap starts, while new components start: none of the copy's may.
        var chase = SceneObject.FindObjectOfType<PlayerCamera>()!.GetComponent<Lapline.Platform.Rendering.Camera>()!;
        Assert.True(chase.enabled, "the chase camera was switched off as the stored lap's ghost was made");
        var ghost = later.ghost!;
        Assert.InRange(ghost.vehiclePosition.Count, best - 1, best + 1);
        // A slower first lap is no new best: the stored lap stays, and its ghost drives again.
        later.Lap(30f);
        Assert.Equal(bestTime, later.recorder.storedLapTime);
        Assert.InRange(later.ghost!.vehiclePosition.Count, best - 1, best + 1);
    }

    [Fact]
    public void A_damaged_stored_lap_is_raced_without_and_kept_aside_when_a_new_best_is_stored()
    {
        AppData.UseFolder(folder);
        var path = GhostStore.PathFor("F1", 1);
        File.WriteAllBytes(path, "LAPGHOST"u8.ToArray().Concat(new byte[40]).ToArray());

        using var trial = new TimeTrial(folder);
        Assert.Contains(Log.entries, e => e.message.Contains("is damaged"));
        Assert.Null(trial.ghost);
        Assert.Equal(0f, trial.recorder.storedLapTime);

        trial.Lap(60f);
        Assert.True(trial.recorder.storedLapTime > 10f);
        Assert.True(File.Exists(path + ".bad"));
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
