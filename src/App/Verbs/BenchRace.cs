using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.App.Verbs;

/// <summary>
/// The race the bench measures: a single race on a track with the AI driving every car, the player's too, as
/// `lapline simulate` runs it. The odd-numbered tracks race the Super Cup class, the even ones Street Stock.
/// </summary>
public sealed class BenchRace : IDisposable
{
    public const string drivers = "the AI drivers of a single race (the AI drives the player's car too)";

    readonly SimulateOptions options;
    readonly pd profile;
    public RaceManager race { get; }

    BenchRace(SimulateOptions options, pd profile, RaceManager race)
    {
        this.options = options;
        this.profile = profile;
        this.race = race;
    }

    /// <summary>Loads the track's race scene into the host with a single-race profile for the cars.</summary>
    public static BenchRace Open(GameHost host, string track, int cars, int laps)
    {
        int carClass = (track[^1] - '0') % 2 == 1 ? 1 : 0;
        var options = new SimulateOptions(track, laps, carClass, 5, 1, RaceType.Circuit, cars);
        Scenes.Register(track, RaceScene.Build(track));
        var profile = RaceSimulation.SingleRaceProfile(carClass, cars, laps, options.difficulty);
        host.LoadSceneNow(track);
        var race = RaceManager.instance ?? throw new InvalidOperationException($"the scene \"{track}\" has no race");
        race._raceType = RaceType.Circuit;
        return new BenchRace(options, profile, race);
    }

    /// <summary>The field and the player's car, found once the race is under way, so the bench's own checks each frame search nothing and allocate nothing.</summary>
    Statistics[] cars = Array.Empty<Statistics>();
    SceneObject? playerCar;

    public bool started => race.raceStarted;
    public int racers => SceneObject.FindObjectsOfType<Statistics>().Length;

    /// <summary>Every car home (or knocked out), as `lapline simulate` ends a circuit race.</summary>
    public bool over
    {
        get
        {
            if (!race.raceStarted) return false;
            if (cars.Length == 0 || Array.Exists(cars, s => s.sceneObject.isDestroyed)) cars = SceneObject.FindObjectsOfType<Statistics>();
            if (cars.Length == 0) return RaceSimulation.Over(race, options);
            foreach (var racer in cars)
                if (!racer.finishedRace && !racer.knockedOut) return false;
            return true;
        }
    }

    /// <summary>After each frame: the AI keeps the player's car.</summary>
    public void AfterFrame()
    {
        if (playerCar == null || playerCar.isDestroyed) playerCar = SceneObject.FindWithTag("Player");
        RaceSimulation.KeepTheAIAtTheWheel(race, playerCar);
    }

    public void Dispose()
    {
        SceneObject.Destroy(profile.sceneObject);
        pd.persistentData = null;
    }
}
