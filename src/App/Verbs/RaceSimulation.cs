using System.Diagnostics;
using Lapline.Content;
using Lapline.Content.Cars;
using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Vehicles;

namespace Lapline.App.Verbs;

/// <summary>
/// One single race run headless from a single-race profile, with the AI driving the player's car too, to the end:
/// until every racer has finished or been knocked out (a time trial, which never ends by laps, stops after the
/// asked laps), or until the race has run far longer than it could need.
/// </summary>
public static class RaceSimulation
{
    /// <summary>Game seconds a lap may take at most before the run gives up on it.</summary>
    const float LongestLapSeconds = 120f;
    /// <summary>Game seconds of grid, countdown and the last cars home on top of the laps.</summary>
    const float SpareSeconds = 90f;

    /// <param name="watched">
    /// Whether the race runs as if someone watched it (cameras, labels and gauges following it); nobody does, so by
    /// default it runs without them, and a test races both ways to hold them to the same race.
    /// </param>
    public static RaceReport Run(SimulateOptions options, bool watched = false)
    {
        GameContent.Register();
        Scenes.Register(options.track, RaceScene.Build(options.track));
        using var host = new HeadlessHost(options.seed, Time.fixedDeltaTime, watched);
        var profile = SingleRaceProfile(options);
        try
        {
            var wall = Stopwatch.StartNew();
            host.LoadSceneNow(options.track);
            var race = RaceManager.instance ?? throw new InvalidOperationException($"the scene \"{options.track}\" has no race");
            float started = Time.time;
            OvertakeCount? overtakes = null;
            // The field spawns in the first frame, and the race type settles the laps there (a lap knockout runs one
            // lap fewer than there are cars, whatever was asked).
            host.RunFrames(1);
            int most = (int)((Math.Max(options.laps, race.totalLaps) * LongestLapSeconds + SpareSeconds) / Time.fixedDeltaTime);
            KeepTheAIAtTheWheel(race);
            for (int frame = 1; frame < most && !Over(race, options); frame++)
            {
                host.RunFrames(1);
                KeepTheAIAtTheWheel(race);
                if (!race.raceStarted) continue;
                overtakes ??= new OvertakeCount(SceneObject.FindObjectsOfType<Statistics>());
                overtakes.Sample(Time.time);
            }
            RankManager.instance?.SetCarRank();
            return RaceReport.Of(options, overtakes ?? new OvertakeCount(Array.Empty<Statistics>()), Time.time - started, wall.Elapsed.TotalSeconds);
        }
        finally
        {
            SceneObject.Destroy(profile.sceneObject);
            pd.persistentData = null;
        }
    }

    /// <summary>A profile of a single race in the asked class: the player drives the class's first car, the field follows.</summary>
    static pd SingleRaceProfile(SimulateOptions options)
    {
        var profile = SingleRaceProfile(options.carClass, options.cars, options.laps, options.difficulty);
        profile.srRaceType = options.raceType;
        return profile;
    }

    /// <summary>
    /// A live single-race profile for a race to read its field from: the class's teams (0 Street Stock, 1 Super Cup),
    /// the first of them the player's. It stays switched off: it is the race's hand-over only, never read from or
    /// written to a file.
    /// </summary>
    public static pd SingleRaceProfile(int carClass, int cars, int laps, int difficulty)
    {
        var holder = new SceneObject("Profile");
        holder.SetActive(false);
        var profile = holder.AddComponent<pd>();
        SceneObject.KeepAcrossScenes(holder);
        pd.persistentData = profile;
        var teams = carClass == 0 ? Roster.StreetStockTeams(Roster.DriverNames(0)) : Roster.SuperCupTeams(Roster.DriverNames(1));
        profile.SR = true;
        profile.isQ = false;
        profile.SRLaps = laps;
        profile.SRDiff = difficulty;
        profile.playerName = "Player";
        profile.srGrid = teams.Take(cars).ToList();
        profile.srGrid[0].isAI = false;
        profile.srPlayerCar = profile.srGrid[0].car;
        return profile;
    }

    /// <summary>Whether the race is run: every racer home or out (in a time trial, every racer past the laps).</summary>
    public static bool Over(RaceManager race, SimulateOptions options)
    {
        if (!race.raceStarted && race._raceType != RaceType.TimeTrial) return false;
        var racers = SceneObject.FindObjectsOfType<Statistics>();
        if (racers.Length == 0) return true;
        if (race._raceType == RaceType.TimeTrial) return racers.All(r => r.lap > options.laps);
        return racers.All(r => r.finishedRace || r.knockedOut);
    }

    /// <summary>
    /// The player's car is driven by the AI all race, the time-trial start's hand-back included, on the AI cars' steering. Like every AI
    /// driver it waits for the start, except in a time trial, where it drives to the line that starts the clock.
    /// </summary>
    public static void KeepTheAIAtTheWheel(RaceManager race) => KeepTheAIAtTheWheel(race, SceneObject.FindWithTag("Player"));

    /// <summary>As <see cref="KeepTheAIAtTheWheel(RaceManager)"/>, for a player's car already found.</summary>
    public static void KeepTheAIAtTheWheel(RaceManager race, SceneObject? car)
    {
        var input = (Component?)car?.GetComponent<PlayerControl>() ?? car?.GetComponent<VehicleStandardInput>();
        if (car == null || input == null || !input.enabled && input.sceneObject.isDestroyed) return;
        input.enabled = false;
        SceneObject.Destroy(input);
        RacerTemplate.SteerAsItsClass(car);
        var ai = car.GetComponent<OpponentControl>() ?? car.AddComponent<OpponentControl>();
        ai.enabled = race.raceStarted || race._raceType == RaceType.TimeTrial;
    }
}
