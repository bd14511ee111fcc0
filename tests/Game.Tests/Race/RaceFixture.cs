using Lapline.Content;
using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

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

    public IEnumerable<Statistics> racers => SceneObject.FindObjectsOfType<Statistics>();
    public Statistics player => racers.Single(s => s.sceneObject.CompareTag("Player"));

    public void Dispose()
    {
        host.Dispose();
        pd.persistentData = null;
        Time.timeScale = 1f;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
