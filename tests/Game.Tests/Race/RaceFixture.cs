using Lapline.App.Verbs;
using Lapline.Content;
using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Race;

/// <summary>
/// A track scene run on a headless host in a fresh data folder, with or without a live profile; the frame step is
/// the physics step, so every frame is one step of the race.
/// </summary>
sealed class RaceFixture : IDisposable
{
    public readonly HeadlessHost host;
    readonly string folder;

    public RaceFixture(int seed = 1, float frameStep = 0.02f)
    {
        GameContent.Register();
        folder = AppData.CreateTemporaryFolder();
        AppData.UseFolder(folder);
        pd.persistentData = null;
        Log.Clear();
        host = new HeadlessHost(seed, frameStep);
    }

    public RaceManager race => RaceManager.instance ?? throw new InvalidOperationException("no race manager is live");

    /// <summary>Loads the scene and runs its first frame (the field spawns there).</summary>
    public RaceManager Load(string scene, Action<RaceManager>? before = null)
    {
        // Other tests register the bare venue under the track's name; a race needs the race scene.
        Scenes.Register(scene, RaceScene.Build(scene));
        host.LoadSceneNow(scene);
        before?.Invoke(race);
        host.RunFrames(1);
        return race;
    }

    /// <summary>A live profile that is switched off, so it never starts up from a save file over what the test set.</summary>
    public static pd Profile()
    {
        var profile = SingleRace(cars: 14, laps: 3);
        profile.SR = false;
        profile.srGrid = null;
        return profile;
    }

    /// <summary>A single-race profile: the player drives the first team's car of the class, the rest of the teams race it.</summary>
    public static pd SingleRace(int cars, int laps, bool superCup = true) =>
        RaceSimulation.SingleRaceProfile(superCup ? 1 : 0, cars, laps, difficulty: 5);

    /// <summary>Hands the player's car to the AI driver, as the results screen does, so it races like the rest.</summary>
    public void PlayerToAI()
    {
        var car = player.sceneObject;
        var input = car.GetComponent<PlayerControl>();
        if (input != null)
        {
            input.enabled = false;
            SceneObject.Destroy(input);
        }
        var ai = car.GetComponent<OpponentControl>() ?? car.AddComponent<OpponentControl>();
        ai.enabled = race.raceStarted;
    }

    /// <summary>Runs until the race has started (the countdown takes about 7 s).</summary>
    public void RunToStart() => Assert.True(host.RunUntil(() => race.raceStarted, 1000), "the race never started");

    /// <summary>Runs until every racer has finished or been knocked out.</summary>
    public void RunToEnd(float mostSeconds) =>
        Assert.True(host.RunUntil(() => racers.All(r => r.finishedRace || r.knockedOut), (int)(mostSeconds / host.frameStep)), "the race did not end in time");

    public IEnumerable<Statistics> racers => SceneObject.FindObjectsOfType<Statistics>();
    public Statistics player => racers.Single(s => s.sceneObject.CompareTag("Player"));

    public void Dispose()
    {
        host.Dispose();
        // The host leaves its scene as it was: the race's singletons would outlive it into the next test.
        RaceManager.instance = null;
        RankManager.instance = null;
        gameControl.gc = null;
        pd.persistentData = null;
        Time.timeScale = 1f;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
