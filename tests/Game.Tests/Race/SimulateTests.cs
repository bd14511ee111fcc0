using Lapline.App.Verbs;
using Lapline.Game.Race;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Race;

/// <summary>The headless race verb: it races every track to the end, repeats itself for a seed, refuses bad arguments.</summary>
public class SimulateTests
{
    static RaceReport Simulate(params string[] args) => Simulate(watched: false, args);

    static RaceReport Simulate(bool watched, params string[] args)
    {
        Assert.True(SimulateOptions.TryParse(args, out var options, out var problem), problem);
        AppData.UseFolder(AppData.CreateTemporaryFolder());
        return RaceSimulation.Run(options, watched);
    }

    public static TheoryData<string> tracks => new(Lapline.Content.Tracks.TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(tracks))]
    public void A_simulated_race_runs_to_the_end_on_every_track(string track)
    {
        var report = Simulate("--track", track, "--laps", "1", "--class", "1", "--seed", "3");
        Assert.Equal(14, report.racers.Count);
        Assert.All(report.racers, r => Assert.True(r.finished, $"{r.name} did not finish"));
        Assert.Equal(Enumerable.Range(1, 14), report.racers.Select(r => r.rank));
        // One lap from a standing start: a car caught in the first bends' scramble may need a respawn (10 s stuck).
        Assert.All(report.racers, r => Assert.InRange(r.bestLap, 10.0, 90.0));
        Assert.Single(report.racers, r => r.name == "Player");
        Assert.Contains("\"racers\"", report.ToJson());
        Assert.Contains("\"overtakes\"", report.ToJson());
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_race()
    {
        var first = Simulate("--track", "F2", "--laps", "1", "--cars", "6", "--seed", "11");
        var second = Simulate("--track", "F2", "--laps", "1", "--cars", "6", "--seed", "11");
        Assert.Equal(first.racers, second.racers);
    }

    [Fact]
    public void Nobody_watching_leaves_the_race_as_it_is()
    {
        // Unwatched, the cameras, labels, gauges, engine sounds and skid effects skip their frames: nothing the race
        // decides may hang on them. Knocked-out and finished cars alike are compared, to the last field.
        var watched = Simulate(watched: true, "--track", "F3", "--laps", "1", "--cars", "8", "--seed", "5");
        var unwatched = Simulate(watched: false, "--track", "F3", "--laps", "1", "--cars", "8", "--seed", "5");
        Assert.Equal(watched.racers, unwatched.racers);
        Assert.Equal(watched.overtakes, unwatched.overtakes);
    }

    [Fact]
    public void A_time_trial_stops_after_its_laps()
    {
        var report = Simulate("--track", "F1", "--laps", "2", "--race-type", "TimeTrial");
        var player = Assert.Single(report.racers);
        Assert.Equal(3, player.lap);
        Assert.Equal(RaceType.TimeTrial, report.settings.raceType);
    }

    [Fact]
    public void A_lap_knockout_runs_its_own_laps_to_one_winner_however_few_were_asked()
    {
        // Twelve cars knock out over eleven laps, far longer than the one lap asked would allow.
        var report = Simulate("--track", "F1", "--laps", "1", "--cars", "12", "--race-type", "LapKnockout");
        var winner = Assert.Single(report.racers, r => r.finished);
        Assert.Equal(1, winner.rank);
        Assert.Equal(11, report.racers.Count(r => r.knockedOut));
    }

    [Fact]
    public void A_speed_trap_race_ranks_by_the_summed_trap_readings()
    {
        // The track has three speed traps, so one lap gives every car three readings.
        var report = Simulate("--track", "F1", "--laps", "1", "--cars", "4", "--race-type", "SpeedTrap");
        Assert.All(report.racers, r => Assert.InRange(r.speedTrapMph / 3, 30.0, 160.0));
        Assert.Equal(report.racers.Select(r => r.speedTrapMph).OrderDescending(), report.racers.Select(r => r.speedTrapMph));
    }

    [Theory]
    [InlineData("--laps 3", "--track is required")]
    [InlineData("--track F9 --laps 3", "--track takes one of")]
    [InlineData("--track F1", "--laps is required")]
    [InlineData("--track F1 --laps 0", "--laps takes a whole number")]
    [InlineData("--track F1 --laps 3 --class 2", "--class takes 0")]
    [InlineData("--track F1 --laps 3 --difficulty 11", "--difficulty takes")]
    [InlineData("--track F1 --laps 3 --race-type Drag", "--race-type takes one of")]
    [InlineData("--track F1 --laps 3 --race-type 2", "--race-type takes one of")]
    [InlineData("--track F1 --laps 3 --cars 15", "--cars takes")]
    [InlineData("--track F1 --laps", "--laps needs a value")]
    [InlineData("--track F1 --laps 3 --fast yes", "unknown option --fast")]
    public void Bad_arguments_are_named_and_exit_with_2(string args, string message)
    {
        Assert.False(SimulateOptions.TryParse(args.Split(' '), out _, out var problem));
        Assert.Contains(message, problem);
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, SimulateVerb.Run(args.Split(' ')));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Single(error.ToString().Trim().Split('\n'));
    }
}
