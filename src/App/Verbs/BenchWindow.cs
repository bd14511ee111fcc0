using System.Diagnostics;
using Lapline.Content;
using Lapline.Content.Tracks;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;

namespace Lapline.App.Verbs;

/// <summary>
/// The windowed half of the bench: one window at 1280×720 without vsync opens on the start scene (the time to the
/// menu's first frame is measured from the process start), then each track is loaded with the field, filmed by the
/// chase camera from the middle of the pack, and timed frame by frame.
/// </summary>
public static class BenchWindow
{
    const int WarmUpFrames = 30;
    const int LongestStartFrames = 600;
    const double HitchMilliseconds = 50;

    public static int Run(BenchOptions options)
    {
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
        figures.Note("anti-aliasing", host.multisampled ? "4x multisampling" : "none");
        host.LoadSceneNow(GameContent.startScene);
        for (int i = 0; i < LongestStartFrames && Scenes.active.name != gameload.MenuScene; i++) host.RunFrames(1);
        host.RunFrames(1);
        figures.Print("start-up to menu first frame", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds, "ms", "0");
        foreach (var track in options.tracks) Race(host, track, options);
        return 0;
    }

    static void Race(DesktopHost host, string track, BenchOptions options)
    {
        var figures = new BenchFigures("window " + track);
        var loading = Stopwatch.StartNew();
        host.LoadSceneNow(BenchField.VenueScene(track));
        var pilots = BenchField.Place(TrackSettings.current!, options.cars);
        BenchField.FilmThePack(pilots);
        host.RunFrames(1);
        figures.Print("track load to first race frame", loading.Elapsed.TotalMilliseconds, "ms", "0");
        host.RunFrames(WarmUpFrames);
        var frameCosts = new double[options.windowFrames];
        var process = Process.GetCurrentProcess();
        var processorBefore = process.TotalProcessorTime;
        int frames = 0;
        while (frames < options.windowFrames && !host.shouldStop)
        {
            long started = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            frameCosts[frames++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        process.Refresh();
        var processor = process.TotalProcessorTime - processorBefore;
        figures.Print("cars", pilots.Count, "", "0");
        figures.PrintSpread("frame", frameCosts, frames);
        // The software rasteriser draws on every core: its processor time is steadier than the wall clock when
        // other work shares the machine.
        figures.Print("processor time per frame, all threads", frames > 0 ? processor.TotalMilliseconds / frames : 0, "ms", "0.0");
        figures.Print("frames over 50 ms", frameCosts.Take(frames).Count(ms => ms > HitchMilliseconds), "", "0");
    }
}
