/*
 * Runs races on F1 through RaceFixture and checks how laps, the finish flag, the stored best lap
 * and the overturned-car rule come out. Each test builds its own fixture and loads the scene, then
 * lets the AI drive to the end, calls the player's Statistics directly, or holds the car in a
 * fixed pose. Best laps are read back from KeyValueStore, so the tests rely on the new data folder
 * the fixture switches to.
 */
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Race;

/// <summary>A short race run to its end: laps, the finish flag, normal and lapped finishers, the player's best lap.</summary>
public class LapRuleTests
{
    [Fact]
    public void Laps_count_after_every_node_the_first_finisher_raises_the_flag_and_a_slow_car_finishes_lapped()
    {
        using var run = new RaceFixture(seed: 4);
        // The profile must be set after the fixture is built, whose constructor clears
        // pd.persistentData, and before Load, whose first frame spawns the field.
        RaceFixture.SingleRace(cars: 3, laps: 3);
        var race = run.Load("F1");
        run.PlayerToAI();
        var slow = run.racers.First(r => !r.sceneObject.CompareTag("Player"));
        slow.GetComponent<VehicleController>()!.maxSpeedForward = 13f;
        // The others drive through it rather than queue behind it.
        RaceManager.ChangeLayer(slow.sceneObject, "IgnoreCollision");
        var info = RaceUI.instance!.raceInfo!;
        bool finalLapShown = false;
        run.RunToStart();
        // The text is sampled in each frame and kept with |=, since the message may be gone by the
        // end. The limit is in frames: 150 s at 0.02 s a step is about 7500.
        Assert.True(run.host.RunUntil(() =>
        {
            finalLapShown |= info.text == "Final Lap!";
            return run.racers.All(r => r.finishedRace);
        }, (int)(150f / run.host.frameStep)), "the race did not end");

        Assert.True(gameControl.gc!.finishON);
        Assert.True(race.raceCompleted);
        Assert.True(finalLapShown);
        var fast = run.racers.Where(r => r != slow).ToList();
        Assert.All(fast, r =>
        {
            Assert.False(r.lapped);
            Assert.Equal(3, r.lap);
            Assert.Equal(100f, r.GetComponent<ProgressTracker>()!.raceCompletion);
            // A lap from the grid over the line before the nodes were passed would show as a lap of a few seconds.
            Assert.InRange(r.bestLapSeconds, 15f, 35f);
            Assert.InRange(r.totalSeconds, 3 * 15f, 3 * 35f);
        });
        Assert.True(slow.lapped);
        // The flag may catch the slow car on its second or third lap, so both pass; the completion
        // below 100 shows that it had not covered the distance.
        Assert.InRange(slow.lap, 2, 3);
        Assert.True(slow.GetComponent<ProgressTracker>()!.raceCompletion < 100f);
        Assert.True(Log.Contains($"You finished {run.player.rank} in Circuit race"));

        float best = run.player.bestLapSeconds;
        Assert.Equal(best, KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1"), 3);
        Assert.Equal(RaceManager.FormatTime(best), KeyValueStore.GetString(Statistics.BestTimeKey + "F1"));
    }

    [Fact]
    public void Only_a_first_or_strictly_faster_lap_is_stored_as_the_best()
    {
        using var run = new RaceFixture();
        run.Load("F1");
        var player = run.player;
        // With nothing stored the time reads as 0, which has to count as "no time yet": otherwise
        // 21.5 could never beat it.
        Assert.Equal(0f, KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1"));
        player.CheckForBestTime(21.5f);
        Assert.Equal(21.5f, KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1"));
        player.CheckForBestTime(21.5f);
        player.CheckForBestTime(22f);
        Assert.Equal(21.5f, KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1"));
        player.CheckForBestTime(20.25f);
        Assert.Equal(20.25f, KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1"));
        // 20.25 s is 0 minutes, 20 seconds and 25 hundredths; the text must follow the number, as
        // they are kept under separate keys.
        Assert.Equal("00:20:25", KeyValueStore.GetString(Statistics.BestTimeKey + "F1"));
    }

    /// <summary>
    /// The first row passes both limits; the second falls short only in time, the third only in
    /// roll.
    /// </summary>
    [Theory]
    [InlineData(81f, 5.2f, 1)]
    [InlineData(81f, 4.5f, 0)]
    [InlineData(79.9f, 5.2f, 0)]
    public void A_car_lying_on_its_side_is_put_back_on_the_track_after_5_seconds(float roll, float seconds, int respawns)
    {
        using var run = new RaceFixture();
        run.Load("F1");
        run.RunToStart();
        var car = run.player;
        var body = car.GetComponent<Lapline.Platform.Physics.Rigidbody>()!;
        // Kinematic, so that gravity and contacts cannot change the roll during the wait.
        body.isKinematic = true;
        car.transform.eulerAngles = new System.Numerics.Vector3(0f, car.transform.eulerAngles.Y, roll);
        run.host.RunSeconds(seconds);
        Assert.Equal(respawns, car.respawns);
    }
}
