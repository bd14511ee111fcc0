/*
 * Races lap knockout, elimination, checkpoint, speed trap and time trial on F1 and judges their
 * rules by the outcome. A test sets its profile once the fixture exists, picks the race type on it
 * and then calls Load, because the field spawns in Load's first frame. Where the player's car has
 * to race by itself from the grid, PlayerToAI hands it over before the start. Some opponents get a
 * low top speed, so that it is known who will be last. Results are read from Statistics, the
 * managers, the race screen's texts and the log.
 */
using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Race;

/// <summary>The rules of each race type, chosen for a single race and raced for real on a track.</summary>
public class RaceTypeTests
{
    [Fact]
    public void A_lap_knockout_of_six_runs_five_laps_and_each_lap_of_the_second_to_last_puts_the_last_out()
    {
        using var run = new RaceFixture(seed: 2);
        // The nine laps asked for are overridden: six cars need five knockouts to leave one, so
        // the race has five laps.
        RaceFixture.SingleRace(cars: 6, laps: 9).srRaceType = RaceType.LapKnockout;
        var race = run.Load("F1");
        run.PlayerToAI();
        Assert.Equal(5, race.totalLaps);
        var knockedOutAt = new List<(string name, int lapsOfSecondToLast)>();
        run.RunToStart();
        int before = 0;
        // The failure message is built after RunUntil has returned, so it shows the last count
        // reached.
        Assert.True(run.host.RunUntil(() =>
        {
            int now = run.racers.Count(r => r.knockedOut);
            // Runs when the count of cars out rises. The name is that of a car not yet in the
            // list, and the number beside it is how many are out by then.
            if (now > before) knockedOutAt.Add((run.racers.First(r => r.knockedOut && !knockedOutAt.Any(k => k.name == r.sceneObject.name)).sceneObject.name, now));
            before = now;
            // One car left is not enough: the run goes on until that car has finished too.
            return run.racers.Count(r => !r.knockedOut) == 1 && run.racers.Any(r => r.finishedRace && !r.knockedOut);
        }, (int)(160f / run.host.frameStep)), $"knocked out so far: {before}");

        Assert.Equal(5, run.racers.Count(r => r.knockedOut));
        Assert.All(run.racers.Where(r => r.knockedOut), r => Assert.EndsWith("(K.O)", r.sceneObject.name));
        Assert.Equal(5, run.racers.Single(r => !r.knockedOut).lap);
        // currentRacers drops with each knockout, while totalRacers keeps the size of the field at
        // the start.
        Assert.Equal(1, RankManager.instance!.currentRacers);
        Assert.Equal(6, RankManager.instance.totalRacers);
    }

    [Fact]
    public void An_elimination_of_two_puts_the_last_out_when_the_timer_runs_out_and_the_player_left_alone_wins()
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 2, laps: 9).srRaceType = RaceType.Elimination;
        var race = run.Load("F1");
        run.PlayerToAI();
        var other = run.racers.Single(r => r != run.player);
        // Keeps this car behind the player, so that it is the one in last place when the timer
        // runs out.
        other.GetComponent<VehicleController>()!.maxSpeedForward = 15f;
        run.RunToStart();
        // The two checks lie half a second before and half a second after the timer's end, so an
        // early or a late elimination would both fail.
        run.host.RunSeconds(race.eliminationTime - 0.5f);
        Assert.False(other.knockedOut);
        run.host.RunSeconds(1f);
        Assert.True(other.knockedOut);
        // The only opponent is out, so the race ends here although the nine laps have not been
        // run.
        Assert.True(race.raceCompleted);
        Assert.True(run.player.finishedRace);
        Assert.Equal(1, run.player.rank);
        Assert.True(Log.Contains("You finished 1 in Elimination race"));
    }

    [Fact]
    public void An_elimination_race_times_its_laps_upwards_so_the_last_and_best_laps_read_as_laps()
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 2, laps: 9).srRaceType = RaceType.Elimination;
        // Nobody is eliminated before the first lap is in.
        var race = run.Load("F1", before: r => r.eliminationTime = 90f);
        run.PlayerToAI();
        run.RunToStart();
        Assert.True(run.host.RunUntil(() => run.player.lap == 2, (int)(60f / run.host.frameStep)), "the first lap never ended");
        // Gives the race screen time to show the lap just ended before its texts are read.
        run.host.RunFrames(2);

        var hud = RaceUI.instance!;
        // The pattern takes laps of 10 to 49 s; a reading taken from the 90 s countdown soon after
        // the start would not fit.
        Assert.Matches(@"^Last 00:[1-4]\d:\d\d$", hud.previousLapTime!.text);
        Assert.Matches(@"^Best 00:[1-4]\d:\d\d$", hud.bestLapTime!.text);
        // The time line counts down to the next elimination, a minute or so away.
        Assert.Matches(@"^Time : 0[01]:\d\d:\d\d$", hud.currentLapTime!.text);
        // The timer runs down from 90 s while the lap is driven: a lap of 25 s, for example,
        // leaves about 65 s.
        Assert.InRange(race.eliminationCounter, 30f, 80f);
        Assert.InRange(run.player.bestLapSeconds, 15f, 45f);
    }

    [Fact]
    public void A_checkpoint_race_knocks_out_whoever_runs_out_of_time_and_a_time_checkpoint_buys_more()
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 2, laps: 9).srRaceType = RaceType.Checkpoints;
        // F1's own gates: the first time checkpoint stands 113 m past the line.
        var race = run.Load("F1");
        run.PlayerToAI();
        var other = run.racers.Single(r => r != run.player);
        // The other car never reaches the checkpoint: its timer runs out at the race's initial 10 s.
        other.GetComponent<VehicleController>()!.maxSpeedForward = 0.5f;
        // The nine laps of the profile do not apply to a checkpoint race here: it runs a single
        // lap.
        Assert.Equal(1, race.totalLaps);
        var info = RaceUI.instance!.raceInfo!;
        run.RunToStart();
        // Stops 0.3 s short of the timer's end; the one-second window below then carries on to 0.7
        // s past it.
        run.host.RunSeconds(race.initialCheckpointTime - 0.3f);
        Assert.False(other.knockedOut);
        var messages = new List<string>();
        // The condition returns false on purpose, so the full second is run while each different
        // message is collected; the knockout text may be replaced before the window ends.
        run.host.RunUntil(() => { if (info.text != "" && !messages.Contains(info.text)) messages.Add(info.text); return false; }, (int)(1f / run.host.frameStep));
        Assert.True(other.knockedOut);
        // A knocked-out car's name carries the suffix "(K.O)", but the message uses the plain
        // name, so the suffix is removed before comparing.
        Assert.Contains(other.sceneObject.name.Replace("(K.O)", "") + " has been knocked out", messages);
        Assert.False(run.player.knockedOut);
        // Both cars began with the same time, so the player is still in only because it passed a
        // time checkpoint.
        Assert.InRange(run.player.checkpoint, 1, 2);
    }

    [Theory]
    [InlineData(RaceType.SpeedTrap, true)]
    [InlineData(RaceType.Circuit, false)]
    public void Speed_traps_count_only_in_a_speed_trap_race(RaceType type, bool counts)
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 1, laps: 2).srRaceType = type;
        // F1's own gates: three speed traps, the first 52 m past the line.
        run.Load("F1");
        run.PlayerToAI();
        run.RunToStart();
        run.host.RunSeconds(10f);
        Assert.Equal(counts, run.player.speedRecord > 20f);
        // The line above would accept any record up to 20 outside a speed trap race; this one
        // demands that nothing was recorded.
        if (!counts) Assert.Equal(0f, run.player.speedRecord);
        // The list holds the gates that counted: the three traps in a speed trap race, none in a
        // circuit race.
        Assert.Equal(counts ? 3 : 0, run.player.checkpoints.Count);
    }

    [Fact]
    public void A_time_trial_starts_on_the_first_touch_of_the_line_with_GO_and_records_the_ghost()
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 6, laps: 2).srRaceType = RaceType.TimeTrial;
        var race = run.Load("F1");
        // Six cars were asked for, but a time trial puts only the player on the track.
        Assert.Single(run.racers);
        Assert.False(race.enableReplay);
        var player = run.player;
        Assert.NotNull(player.GetComponent<TimeTrialConfig>());
        var countdown = RaceUI.instance!.countdown!;
        Assert.False(race.raceStarted);
        Assert.Equal("", countdown.text);
        // There is no countdown to wait for: the car drives itself up to the line, and touching it
        // starts the race.
        Assert.True(run.host.RunUntil(() => race.raceStarted, (int)(60f / run.host.frameStep)), "the auto drive never reached the line");
        Assert.Equal("GO!", countdown.text);
        Assert.Equal(1, player.lap);
        // Allows five frames of 0.02 s between the touch and this check; the run-up must not count
        // towards the lap.
        Assert.True(player.totalSeconds < 0.1f, $"the clock ran before the line: {player.totalSeconds} s");
        Assert.True(player.GetComponent<GhostVehicle>()!.record);
        // At the line control passes from the AI to the player; both components stay on the car
        // and only their enabled flags differ.
        Assert.True(player.GetComponent<Lapline.Game.Vehicles.PlayerControl>()!.enabled);
        Assert.False(player.GetComponent<Lapline.Game.Vehicles.OpponentControl>()!.enabled);
        run.host.RunSeconds(1.1f);
        Assert.Equal("", countdown.text);
        Assert.Null(player.GetComponent<TimeTrialConfig>());

        // The AI laps on for the test; after the first lap a see-through copy drives that lap again.
        player.GetComponent<Lapline.Game.Vehicles.PlayerControl>()!.enabled = false;
        // The flags are swapped by hand because PlayerToAI would destroy the PlayerControl.
        player.GetComponent<Lapline.Game.Vehicles.OpponentControl>()!.enabled = true;
        Assert.True(run.host.RunUntil(() => player.lap == 2, (int)(40f / run.host.frameStep)), "the first lap never ended");
        run.host.RunFrames(3);
        var ghost = race.activeGhostCar!;
        Assert.Equal("Ghost", ghost.name);
        Assert.Equal("Untagged", ghost.tag);
        Assert.True(ghost.GetComponent<GhostVehicle>()!.play);
        // Racers are found by their Statistics, so a ghost that kept one would be counted in the
        // field.
        Assert.Null(ghost.GetComponent<Statistics>());
        // Forces and gravity do not move a kinematic body, which leaves its path to the replay.
        Assert.True(ghost.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(ghost.transform.Descendants(), p => Assert.Equal(Layers.IgnoreCollision, p.sceneObject.layer));
        Assert.All(ghost.GetComponentsInChildren<Lapline.Platform.Rendering.MeshRenderer>(), r => Assert.All(r.materials, m => Assert.Equal(race.ghostAlpha, m.color.a)));
        // Guards against shared materials: if the ghost used the player's own, fading it would
        // fade the player's car as well.
        Assert.All(player.GetComponentsInChildren<Lapline.Platform.Rendering.MeshRenderer>(), r => Assert.All(r.materials, m => Assert.NotEqual(race.ghostAlpha, m.color.a)));
        // Making the copy must not redirect playerPos from the real car to the ghost.
        Assert.Same(player.transform, gameControl.gc!.playerPos);
        var start = ghost.transform.position;
        run.host.RunSeconds(2f);
        // 20 m in 2 s is an average of 10 m/s, which a ghost standing still or barely moving would
        // not reach.
        Assert.True(System.Numerics.Vector3.Distance(start, ghost.transform.position) > 20f, "the ghost does not drive its lap");
    }
}
