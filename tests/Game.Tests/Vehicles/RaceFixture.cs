/*
 * Sets up the race in a fixed order: content is registered and the saved profile and steering mode
 * are set before the scene loads, so that the scene starts from them. The caller owns the returned
 * host and disposes it.
 */
using Lapline.Content;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>A real track scene with its full field on the grid in a headless host, and runs up to the start.</summary>
internal static class RaceFixture
{
    public static HeadlessHost Track(string scene = "F1", string steering = "Touch", int seed = 2)
    {
        GameContent.Register();
        pd.persistentData = null;
        KeyValueStore.SetString(MobileControlManagerKey, steering);
        var host = new HeadlessHost(seed, 0.02f);
        host.LoadSceneNow(scene);
        // Runs one frame so that the scene has taken its first step before a test looks for the
        // cars in it.
        host.RunFrames(1);
        return host;
    }

    const string MobileControlManagerKey = Lapline.Game.Vehicles.MobileControlManager.ControlTypeKey;

    /// <summary>
    /// Allows 1000 frames, 20 s at this step; a missing race manager counts as not started.
    /// </summary>
    public static void RunToStart(this HeadlessHost host) =>
        Assert.True(host.RunUntil(() => RaceManager.instance is { raceStarted: true }, 1000), "the race did not start");

    public static SceneObject Player() => SceneObject.FindWithTag("Player")!;

    public static SceneObject FirstOpponent() =>
        SceneObject.FindObjectsOfType<Statistics>().First(s => s.sceneObject.CompareTag("Opponent")).sceneObject;
}
