using System.Diagnostics;
using Lapline.Content;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.App.Verbs;

/// <summary>
/// Races a field round each track headless and prints what it cost, one figure a line; with --window it also
/// races it in the real window at 1280×720 and prints the frame times there.
/// </summary>
public static class BenchVerb
{
    public const string Usage = "bench [--track all|F1..F5] [--laps N] [--cars 1..14] [--window [--frames N]]";
    /// <summary>Game seconds the field runs before the steady figures start: the start and the first bend.</summary>
    const float SettleSeconds = 2f;
    /// <summary>The most game seconds a lap may take before the bench gives up waiting for the leader.</summary>
    const float LongestLapSeconds = 150f;

    public static int Run(string[] args)
    {
        if (!BenchOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"lapline bench: {problem}; usage: lapline {Usage}");
            return 2;
        }
        AutomationFolder.Use();
        GameContent.Register();
        Log.echo = false;
        Console.WriteLine($"bench drivers: {BenchField.drivers}");
        int result = 0;
        if (options.window) result = BenchWindow.Run(options);
        foreach (var track in options.tracks) Headless(track, options);
        return result;
    }

    static void Headless(string track, BenchOptions options)
    {
        var figures = new BenchFigures(track);
        using var host = new HeadlessHost(seed: 1, frameStep: Time.fixedDeltaTime);
        var loading = Stopwatch.StartNew();
        host.LoadSceneNow(BenchField.VenueScene(track));
        var pilots = BenchField.Place(TrackSettings.current!, options.cars);
        host.RunFrames(1);
        figures.Print("track load to first race frame", loading.Elapsed.TotalMilliseconds, "ms", "0");

        host.RunSeconds(SettleSeconds);
        int most = (int)(options.laps * LongestLapSeconds / Time.fixedDeltaTime);
        var frameCosts = new double[most];
        StepTimers.Reset(most + 8);
        StepTimers.enabled = true;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        float gameStart = Time.time;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        while (frames < most && BenchField.LeaderLaps(pilots) < options.laps)
        {
            long started = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            frameCosts[frames++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        StepTimers.enabled = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        figures.Print("cars", pilots.Count, "", "0");
        figures.Print("laps by the leader", BenchField.LeaderLaps(pilots), "", "0");
        figures.Print("simulated time", Time.time - gameStart, "s", "0.0");
        figures.Print("simulated seconds per wall second", (Time.time - gameStart) / wallSeconds, "", "0");
        figures.PrintSpread("frame", frameCosts, frames);
        var stepCosts = StepTimers.stepCosts.Take(Math.Min(StepTimers.steps, StepTimers.stepCosts.Length)).Select(StepTimers.Milliseconds).ToArray();
        figures.PrintSpread("physics step", stepCosts, stepCosts.Length);
        PrintShares(figures);
        figures.Print("bytes allocated per frame", frames > 0 ? (double)allocated / frames : 0, "B", "0");
        figures.Print("gen0 collections", GC.CollectionCount(0) - collectionsBefore, "", "0");
        figures.Print("peak memory", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB", "0");
    }

    static void PrintShares(BenchFigures figures)
    {
        double step = Math.Max(1, StepTimers.stepTicks);
        long driving = StepTimers.HookTicksOf(IsDriving);
        long race = StepTimers.HookTicksOf(IsRaceLogic);
        figures.Print("share of step in physics library", 100.0 * StepTimers.libraryTicks / step, "%", "0");
        figures.Print("share of step in wheel rays and tyres", 100.0 * StepTimers.wheelTicks / step, "%", "0");
        figures.Print("share of step in AI driving", 100.0 * driving / step, "%", "0");
        figures.Print("share of step in race logic", 100.0 * race / step, "%", "0");
    }

    static bool IsDriving(Type type) => type == typeof(TrackPilot) || type.Namespace == "Lapline.Game.Vehicles";

    static bool IsRaceLogic(Type type) => type.Namespace == "Lapline.Game.Race";
}
