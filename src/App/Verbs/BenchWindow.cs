using System.Diagnostics;
using System.Globalization;
using Lapline.Content;
using Lapline.Content.Audio;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;
using Lapline.Platform.Hosting;

namespace Lapline.App.Verbs;

/// <summary>
/// The windowed half of the bench: one window at 1280×720 without vsync opens on the start scene (the time to the
/// menu's first frame is measured from the process start), then each track's race is loaded and timed frame by
/// frame from the countdown on, filmed by the race's own chase camera behind the player's car, with its HUD.
/// </summary>
public static class BenchWindow
{
    const double HitchMilliseconds = 50;

    public static int Run(BenchOptions options)
    {
        // As the game does before it opens its window.
        StartUp.BeforeWindow();
        DesktopHost opened;
        try
        {
            opened = new DesktopHost(1280, 720, seed: 1, vsync: false);
        }
        catch (InvalidOperationException noWindow)
        {
            Console.Error.WriteLine($"lapline bench: {noWindow.Message}");
            return 1;
        }
        using var host = opened;
        var figures = new BenchFigures("window");
        figures.Note("renderer", host.rendererDescription);
        figures.Note("anti-aliasing", host.antiAliasing switch
        {
            AntiAliasing.Method.Multisample => "4x multisampling",
            AntiAliasing.Method.EdgeFilter => "edge filter",
            _ => "none",
        });
        StartUp.OpenOnMenu(host);
        figures.Print("start-up to menu first frame", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds, "ms", "0");
        // The player meets the first track after the menus, by when the sounds are made and the code compiled.
        var ahead = Stopwatch.StartNew();
        GameAudio.WaitUntilPrepared();
        CodeWarmUp.WaitUntilDone();
        figures.Print("wait after the menu for sounds and code made ahead", ahead.Elapsed.TotalMilliseconds, "ms", "0");
        foreach (var track in options.tracks) Race(host, track, options);
        return 0;
    }

    /// <summary>
    /// Where the frame's processor time went, by thread: under a software rasteriser a frame waits on whichever of
    /// the game's thread, the driver's command thread or the rasteriser's threads is busiest.
    /// </summary>
    static void PrintThreadGroups(BenchFigures figures, ThreadGroupTimes before, ThreadGroupTimes after, int frames)
    {
        if (!before.known || !after.known || frames == 0) return;
        // Threads that end between the readings take their time with them, so the rest is not shown.
        foreach (var (group, milliseconds) in ThreadGroupTimes.Between(before, after))
            if (group != ThreadGroupTimes.Other)
                figures.Print($"processor time per frame, {group}", milliseconds / frames, "ms", "0.00");
    }

    static void Race(DesktopHost host, string track, BenchOptions options)
    {
        var figures = new BenchFigures("window " + track);
        var loading = Stopwatch.StartNew();
        using var race = BenchRace.Open(host, track, options.cars, options.laps);
        double opened = loading.Elapsed.TotalMilliseconds;
        host.passTimer.Clear();
        host.passTimer.enabled = options.passes;
        host.RunFrames(1);
        host.passTimer.enabled = false;
        race.AfterFrame();
        figures.Print("track load to first race frame", loading.Elapsed.TotalMilliseconds, "ms", "0");
        if (options.passes) PrintFirstFrame(host.passTimer, figures, loading.Elapsed.TotalMilliseconds - opened);
        // Frames are timed from the countdown on, the start and the first bends of the race included.
        var frameCosts = new double[options.windowFrames];
        var process = Process.GetCurrentProcess();
        var processorBefore = process.TotalProcessorTime;
        int gameThread = ThreadGroupTimes.CurrentThreadId();
        var threadsBefore = ThreadGroupTimes.Read(gameThread);
        host.passTimer.Clear();
        host.passTimer.enabled = options.passes;
        int frames = 0;
        while (frames < options.windowFrames && !host.shouldStop && !race.over)
        {
            long started = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            race.AfterFrame();
            frameCosts[frames++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        process.Refresh();
        var processor = process.TotalProcessorTime - processorBefore;
        host.passTimer.enabled = false;
        figures.Print("cars", race.racers, "", "0");
        figures.PrintSpread("frame", frameCosts, frames);
        // The software rasteriser draws on every core: its processor time is steadier than the wall clock when
        // other work shares the machine.
        figures.Print("processor time per frame, all threads", frames > 0 ? processor.TotalMilliseconds / frames : 0, "ms", "0.0");
        PrintThreadGroups(figures, threadsBefore, ThreadGroupTimes.Read(gameThread), frames);
        figures.Print("frames over 50 ms", frameCosts.Take(frames).Count(ms => ms > HitchMilliseconds), "", "0");
        if (options.passes) PrintPasses(host.passTimer, figures);
    }

    /// <summary>
    /// Where the load's first race frame went (uploads, shader variants, the map's picture, font atlases), pass by
    /// pass; the rest of the load is the scene being built before it.
    /// </summary>
    static void PrintFirstFrame(PassTimer timer, BenchFigures figures, double frameMilliseconds)
    {
        figures.Print("first race frame", frameMilliseconds, "ms", "0");
        foreach (var pass in timer.passes)
        {
            figures.Print("first race frame pass " + pass, timer.Samples(pass)[0], "ms", "0.0");
            var thread = timer.DrawingThreadSamples(pass);
            if (thread.Count > 0) figures.Print("first race frame pass " + pass + " drawing thread", thread[0], "ms", "0.0");
        }
    }

    /// <summary>The median of each timed pass, in the order the frame draws them.</summary>
    static void PrintPasses(PassTimer timer, BenchFigures figures)
    {
        foreach (var pass in timer.passes)
        {
            var samples = timer.Samples(pass).ToArray();
            Array.Sort(samples);
            var (draws, triangles) = timer.AverageWork(pass);
            figures.Print("pass " + pass + " median", samples[samples.Length / 2], "ms");
            var thread = timer.DrawingThreadSamples(pass).ToArray();
            Array.Sort(thread);
            if (thread.Length > 0) figures.Print("pass " + pass + " drawing thread median", thread[thread.Length / 2], "ms");
            if (draws > 0) figures.Note("pass " + pass + " work", string.Create(CultureInfo.InvariantCulture, $"{draws:0} draws, {triangles:0} triangles"));
        }
    }
}
