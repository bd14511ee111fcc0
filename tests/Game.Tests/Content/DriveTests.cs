/*
 * Drives a computer-steered car round the tracks in simulated time and judges the laps its pilot
 * recorded. Drive does the work for both tests: it builds the scene, spawns the car on the first
 * grid slot, hands the pilot the centre line and steps the host until enough laps are done. One
 * test checks each track and car pair for clean laps within a time band, the other that equal
 * seeds give equal times.
 */
using Lapline.Content.Cars;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Content;

/// <summary>The test pilot laps every track in a car of each class: clean laps, in the lap-time band.</summary>
public class DriveTests
{
    const string superCup = "Type10_1";
    const string streetStock = "Type80_1";

    public static TheoryData<string, string> runs()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in TrackDataFile.sceneNames)
        {
            data.Add(scene, superCup);
            data.Add(scene, streetStock);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(runs))]
    public void The_test_pilot_laps_cleanly_in_the_lap_time_band(string scene, string car)
    {
        var pilot = Drive(scene, car, laps: 2, seed: 5);
        // The count is checked first because Assert.All below passes on an empty list.
        Assert.True(pilot.lapTimes.Count == 2, $"{scene} {car}: {pilot.lapTimes.Count} laps completed");
        Assert.Equal(0, pilot.wallContacts);
        Assert.True(pilot.widestOffset < TrackDataFile.Load(scene).roadWidth * 0.5f, $"strayed {pilot.widestOffset:0.0} m off the centre line");
        float band = car == superCup ? 35f : 40f;
        Assert.All(pilot.lapTimes, t => Assert.InRange(t, 15f, band));
        Console.WriteLine($"{scene} {car}: laps {string.Join(", ", pilot.lapTimes.Select(t => t.ToString("0.000")))} s, widest {pilot.widestOffset:0.0} m");
    }

    [Fact]
    public void The_same_run_with_the_same_seed_gives_the_same_lap_times_in_a_second_host()
    {
        var first = Drive("F5", superCup, laps: 1, seed: 9).lapTimes.Select(Milliseconds).ToList();
        var second = Drive("F5", superCup, laps: 1, seed: 9).lapTimes.Select(Milliseconds).ToList();
        // Two runs without a finished lap would compare as equal, so an empty list has to fail
        // here.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Whole milliseconds are compared, so 21.2344 s becomes 21234.
    /// </summary>
    static long Milliseconds(float seconds) => (long)MathF.Round(seconds * 1000f);

    /// <summary>Puts one AI car of the given kind on pole with the test pilot at the wheel and runs until it has done the laps.</summary>
    internal static TrackPilot Drive(string scene, string car, int laps, int seed)
    {
        Scenes.Register(scene, TrackScene.Build(scene));
        CarTemplates.Register();
        using var host = new HeadlessHost(seed, frameStep: 0.04f);
        host.LoadSceneNow(scene);
        var settings = TrackSettings.current!;
        var slot = settings.spawnpointContainer!.GetChild(0);
        var racer = SceneObject.Instantiate(Resources.Load<SceneObject>(CarTemplates.aiPrefix + car)!, slot.position, slot.rotation);
        var pilot = racer.AddComponent<TrackPilot>();
        pilot.line = settings.layout!.centreLine;
        // The frame limit allows 100 simulated seconds a lap, so a stuck car cannot run forever:
        // two laps at 0.04 s a frame give about 5000 frames.
        host.RunUntil(() => pilot.lapTimes.Count >= laps, (int)(100f * laps / host.frameStep));
        return pilot;
    }
}
