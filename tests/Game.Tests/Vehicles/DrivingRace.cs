using Lapline.Content;
using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>A real track scene with its full field on the grid in a headless host, and runs up to the start.</summary>
internal static class DrivingRace
{
    /// <summary>
    /// The race's singletons outlive the host that made them; they are let go with it, so a later test without a
    /// race does not find this one's race manager.
    /// </summary>
    public sealed class Run : IDisposable
    {
        public readonly HeadlessHost host;
        public Run(HeadlessHost host) => this.host = host;

        public void Dispose()
        {
            host.Dispose();
            RaceManager.instance = null;
            gameControl.gc = null;
            Lapline.Game.Vehicles.MobileControlManager.instance = null;
        }
    }

    /// <param name="streetStock">race a single Street Stock race (the player in its first car) instead of the scene's own field</param>
    public static Run Track(string scene = "F1", string steering = "Touch", int seed = 2, bool streetStock = false)
    {
        GameContent.Register();
        // Other tests put the bare venue under a track's name; this one races.
        Scenes.Register(scene, RaceScene.Build(scene));
        pd.persistentData = null;
        KeyValueStore.SetString(MobileControlManagerKey, steering);
        var host = new HeadlessHost(seed, 0.02f);
        if (streetStock) Race.RaceFixture.SingleRace(cars: 14, laps: 3, superCup: false);
        host.LoadSceneNow(scene);
        host.RunFrames(1);
        return new Run(host);
    }

    const string MobileControlManagerKey = Lapline.Game.Vehicles.MobileControlManager.ControlTypeKey;

    public static void RunToStart(this HeadlessHost host) =>
        Assert.True(host.RunUntil(() => RaceManager.instance is { raceStarted: true }, 1000), "the race did not start");

    public static SceneObject Player() => SceneObject.FindWithTag("Player")!;

    public static SceneObject FirstOpponent() =>
        SceneObject.FindObjectsOfType<Statistics>().First(s => s.sceneObject.CompareTag("Opponent")).sceneObject;
}
