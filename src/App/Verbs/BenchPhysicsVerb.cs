/*
 * Times single physics steps for a grid of pilot-driven cars, one track scene after another. The
 * options are read first, then the data folder is chosen and the content registered, because
 * scenes are looked up and loaded from that registration. Each scene gets a host of its own,
 * disposed before the next is measured, and prints one line of results. A bad option or an
 * unregistered scene name ends the run with exit code 2.
 */
using System.Diagnostics;
using System.Globalization;
using Lapline.Content;
using Lapline.Content.Cars;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Vehicles;

namespace Lapline.App.Verbs;

/// <summary>
/// Measures what one physics step costs with a full field: fourteen AI cars on the grid of a real track, each with
/// the track pilot at the wheel in its own lane, stepped headless one physics step per frame. Prints the median and
/// 99th-percentile step time per track after a settling second.
/// </summary>
public static class BenchPhysicsVerb
{
    public const string Usage = "bench-physics [--scene F1] [--steps N] [--class Type10_|Type80_] [--spin on|off]";

    public static int Run(string[] args)
    {
        var scenes = TrackDataFile.sceneNames.ToList();
        int steps = 1500;
        string prefix = "Type10_";
        bool spin = true;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene": scenes = new List<string> { args[i + 1] }; break;
                // Zero, a negative number or text fails the guard and lands in the default case,
                // so the timings always hold at least one entry to index.
                case "--steps" when int.TryParse(args[i + 1], out int n) && n > 0: steps = n; break;
                case "--class": prefix = args[i + 1]; break;
                case "--spin" when args[i + 1] is "on" or "off": spin = args[i + 1] == "on"; break;
                default:
                    Console.Error.WriteLine($"lapline bench-physics: unknown or bad option \"{args[i]}\"; usage: lapline {Usage}");
                    return 2;
            }
        }
        AutomationFolder.Use();
        GameContent.Register();
        Log.echo = false;
        foreach (var scene in scenes)
        {
            if (!Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"lapline bench-physics: no track scene is named \"{scene}\"");
                return 2;
            }
            Measure(scene, prefix, steps, spin);
        }
        return 0;
    }

    static void Measure(string scene, string prefix, int steps, bool spin)
    {
        // The frame step equals the physics step, which is what lets one RunFrames(1) be timed as
        // one step.
        using var host = new HeadlessHost(seed: 1, frameStep: Time.fixedDeltaTime);
        host.LoadSceneNow(scene);
        var settings = TrackSettings.current!;
        var slots = settings.spawnpointContainer!.childList;
        for (int i = 0; i < slots.Count; i++)
        {
            // Templates are numbered from 1 and slots from 0. A slot without a template stays
            // empty, so the printed car count comes from the pilots found, not from the slots.
            var template = Resources.Load<SceneObject>(CarTemplates.aiPrefix + prefix + (i + 1));
            if (template == null) continue;
            var car = SceneObject.Instantiate(template, slots[i].position, slots[i].rotation);
            car.GetComponent<VehicleController>()!.spinUpdate = spin; // off is what distant AI cars run with
            var pilot = car.AddComponent<TrackPilot>();
            pilot.line = settings.layout!.centreLine;
            pilot.laneOffset = settings.layout.GridSlotOffset(i);
            // The share falls by 0.015 a slot from the front: with fourteen slots the first car
            // gets 1.01 and the last 0.815.
            pilot.speedShare = 0.8f + 0.015f * (slots.Count - i);
        }
        // These 50 steps go untimed, so the cars' first moments on the grid stay out of the
        // figures.
        host.RunFrames(50);
        var times = new double[steps];
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            host.RunFrames(1);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        // Sorting lets both figures be read by index: of 1500 steps, the median is entry 750 and
        // the 99th percentile entry 1485. The order in which the steps ran is lost here.
        Array.Sort(times);
        var pilots = SceneObject.FindObjectsOfType<TrackPilot>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {pilots.Length} cars ({pilots.Sum(p => p.lapTimes.Count)} laps, {pilots.Count(p => p.wallContacts > 0)} touched a wall), {steps} physics steps of {Time.fixedDeltaTime * 1000f:0} ms game time: median {times[steps / 2]:0.000} ms, 99th percentile {times[(int)(steps * 0.99)]:0.000} ms per step"));
    }
}
