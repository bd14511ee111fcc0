using System.Diagnostics;
using Lapline.Content;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.App.Verbs;

/// <summary>
/// Races a field round each track headless and prints what it cost, one figure a line; with --window it also
/// races it in the real window at 1280×720 and prints the frame times there.
/// </summary>
public static class BenchVerb
{
    public const string Usage = "bench [--track all|F1..F5] [--laps N] [--cars 1..14] [--window [--frames N] [--passes]]";
    /// <summary>Frames the grid and countdown may take before the race starts.</summary>
    const int MostCountdownFrames = 1000;
    /// <summary>The most game seconds a lap may take before the bench gives up waiting for the field.</summary>
    const float LongestLapSeconds = 150f;
    /// <summary>The hooks are timed in one racing frame in this many, and the step's parts in another, so the timers barely slow the race.</summary>
    const int HookTimedEvery = 64;

    public static int Run(string[] args)
    {
        if (!BenchOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"lapline bench: {problem}; usage: lapline {Usage}");
            return 2;
        }
        AutomationFolder.Use();
        Log.echo = false;
        Console.WriteLine($"bench drivers: {BenchRace.drivers}");
        int result = 0;
        // The window registers the game's content once it is open, as the game does.
        if (options.window) result = BenchWindow.Run(options);
        GameContent.Register();
        // As the game does at start-up, the sounds are made and the code compiled on other threads; the player
        // meets the first track after the menus, when both are long done, so the bench waits for them rather than
        // time its first load against them.
        var ahead = Stopwatch.StartNew();
        Content.Audio.GameAudio.PrepareInBackground();
        GameCode.WarmUp();
        Content.Audio.GameAudio.WaitUntilPrepared();
        CodeWarmUp.WaitUntilDone();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sounds made and code compiled ahead in: {ahead.Elapsed.TotalMilliseconds:0} ms"));
        foreach (var track in options.tracks) Headless(track, options);
        return result;
    }

    static void Headless(string track, BenchOptions options)
    {
        var figures = new BenchFigures(track);
        using var host = new HeadlessHost(seed: 1, frameStep: Time.fixedDeltaTime, watched: false);
        var loading = Stopwatch.StartNew();
        using var race = BenchRace.Open(host, track, options.cars, options.laps);
        host.RunFrames(1);
        race.AfterFrame();
        figures.Print("track load to first race frame", loading.Elapsed.TotalMilliseconds, "ms", "0");
        var countdown = new double[MostCountdownFrames];
        int countdownFrames = 0;
        while (countdownFrames < MostCountdownFrames && !race.started)
        {
            long started = Stopwatch.GetTimestamp();
            Frame(host, race);
            countdown[countdownFrames++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        figures.PrintSpread("grid and countdown frame", countdown, countdownFrames);

        int most = (int)(options.laps * LongestLapSeconds / Time.fixedDeltaTime);
        var frameCosts = new double[most];
        StepTimers.Reset(most + 8);
        StepTimers.enabled = true;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        float gameStart = Time.time;
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        int hookTimedFrames = 0;
        while (frames < most && !race.over)
        {
            StepTimers.hooksTimed = frames % HookTimedEvery == 0;
            StepTimers.partsTimed = frames % HookTimedEvery == HookTimedEvery / 2;
            if (StepTimers.hooksTimed) hookTimedFrames++;
            long started = Stopwatch.GetTimestamp();
            Frame(host, race);
            frameCosts[frames++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        double processorSeconds = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalSeconds;
        StepTimers.enabled = false;
        StepTimers.hooksTimed = true;
        StepTimers.partsTimed = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        figures.Print("cars", race.racers, "", "0");
        figures.Print("race finished", race.over ? 1 : 0, "", "0");
        figures.Print("simulated time", Time.time - gameStart, "s", "0.0");
        figures.Print("simulated seconds per wall second", (Time.time - gameStart) / wallSeconds, "", "0");
        figures.Print("simulated seconds per processor second", (Time.time - gameStart) / Math.Max(processorSeconds, 1e-3), "", "0");
        figures.PrintSpread("frame", frameCosts, frames);
        var stepCosts = StepTimers.stepCosts.Take(Math.Min(StepTimers.steps, StepTimers.stepCosts.Length)).Select(StepTimers.Milliseconds).ToArray();
        figures.PrintSpread("physics step", stepCosts, stepCosts.Length);
        PrintShares(figures, hookTimedFrames);
        figures.Print("bytes allocated per frame", frames > 0 ? (double)allocated / frames : 0, "B", "0");
        figures.Print("gen0 collections", GC.CollectionCount(0) - collectionsBefore, "", "0");
        figures.Print("peak memory", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB", "0");
    }

    /// <summary>One frame of the race, the bench's own work (keeping the AI at the player's wheel) counted in.</summary>
    static void Frame(HeadlessHost host, BenchRace race)
    {
        host.RunFrames(1);
        race.AfterFrame();
    }

    /// <summary>The library's and the wheels' shares of the steps of the frames they were timed in; the hooks' likewise.</summary>
    static void PrintShares(BenchFigures figures, int hookTimedFrames)
    {
        double partsTimedStep = Math.Max(1, StepTimers.partsTimedStepTicks);
        double hookTimedStep = Math.Max(1, StepTimers.hookTimedStepTicks);
        figures.Print("share of step in physics library", 100.0 * StepTimers.libraryTicks / partsTimedStep, "%", "0");
        figures.Print("share of step in wheel rays and tyres", 100.0 * StepTimers.wheelTicks / partsTimedStep, "%", "0");
        figures.Print("share of step in AI driving", 100.0 * StepTimers.TicksOf(StepTimers.stepHookTicks, IsDriving) / hookTimedStep, "%", "0");
        figures.Print("share of step in race logic", 100.0 * StepTimers.TicksOf(StepTimers.stepHookTicks, IsRaceLogic) / hookTimedStep, "%", "0");
        double perFrame = 1.0 / Math.Max(1, hookTimedFrames);
        figures.Print("frame hooks of AI driving per frame", StepTimers.Milliseconds(StepTimers.TicksOf(StepTimers.frameHookTicks, IsDriving)) * perFrame, "ms");
        figures.Print("frame hooks of race logic per frame", StepTimers.Milliseconds(StepTimers.TicksOf(StepTimers.frameHookTicks, IsRaceLogic)) * perFrame, "ms");
        figures.Print("frame hooks of everything else per frame", StepTimers.Milliseconds(StepTimers.TicksOf(StepTimers.frameHookTicks, t => !IsDriving(t) && !IsRaceLogic(t))) * perFrame, "ms");
    }

    static bool IsDriving(Type type) => type.Namespace == "Lapline.Game.Vehicles";

    static bool IsRaceLogic(Type type) => type.Namespace == "Lapline.Game.Race";
}
