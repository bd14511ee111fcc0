/*
 * Carries one scripted window session from command line to exit code. Run parses the arguments,
 * registers the content and checks the scene name; only then does Shoot open the window, prepare a
 * race profile if one was asked for, step the frames and run the quit path. The player's car can
 * be driven by scripted input, fed in through the host's script, or by the AI, which is put at the
 * wheel again after each frame of the loop. Once the host is closed, the pictures, the distance
 * driven and the logged errors decide the result.
 */
using System.Globalization;
using Lapline.Content;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;
using Lapline.Platform.Input;

namespace Lapline.App.Verbs;

/// <summary>
/// Opens the real window, runs a scene for some frames and saves what the window shows as a PNG. Exits 1 when the
/// picture is blank or one flat colour, when an error line was logged, or on a crash; 2 on bad arguments.
/// </summary>
public static class ScreenshotVerb
{
    public const string Usage = "screenshot OUT.png [--scene NAME] [--frames N] [--width W --height H] [--step SECONDS] [--press FRAME:KEY]... [--hold FROM-TO:KEY]... [--mouse FROM-TO:X,Y]... [--race LAPS [--qualifying] [--race-type TYPE]] [--autopilot | --hands keys|mouse|pad] [--must-drive METRES] [--shot FRAME]...";

    /// <param name="step">game seconds each frame advances (null: the real clock), so scripted frames land at set game times</param>
    /// <param name="raceLaps">a single race of this many laps from a live profile (0: the scene as it opens on its own)</param>
    /// <param name="qualifying">that single race's qualifying run</param>
    /// <param name="autopilot">the AI drives the player's car, so a picture can be taken mid-race or at the results</param>
    /// <param name="raceType">the single race's race type</param>
    /// <param name="hands">a stand-in person drives the player's car with the keys, the mouse on the pedals or a gamepad (null: nobody)</param>
    /// <param name="mustDrive">the run fails unless the player's car drove at least this many metres (0: no check)</param>
    /// <param name="shots">frames at which a picture is saved besides the last one, as OUT-FRAME.png</param>
    sealed record Options(string output, string? scene, int frames, int width, int height, ScriptedPresses presses,
        float? step = null, int raceLaps = 0, bool qualifying = false, bool autopilot = false,
        RaceType raceType = RaceType.Circuit, HandsKind? hands = null, float mustDrive = 0f, IReadOnlyList<int>? shots = null);

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"lapline screenshot: {problem}; usage: lapline {Usage}");
            return 2;
        }
        AutomationFolder.Use();
        GameContent.Register();
        // The name is checked after the content is registered, so the list of known scenes can be
        // printed, and before a window opens, so a mistyped name ends with 2 and not as a crash.
        var scene = options.scene ?? GameContent.startScene;
        if (!Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"lapline screenshot: no scene is named \"{scene}\"; known scenes: {string.Join(", ", Scenes.registered.Order())}");
            return 2;
        }
        try
        {
            return Shoot(options, scene);
        }
        catch (Exception crash)
        {
            Console.Error.WriteLine($"lapline screenshot: the run crashed: {crash}");
            return 1;
        }
    }

    static int Shoot(Options options, string scene)
    {
        // Declared outside the using block because the picture's result is judged after the host
        // has been disposed.
        ScreenshotResult? shot;
        DesktopHost opened;
        try
        {
            // The seed is the same for every run, and a null step leaves the frames on the real
            // clock.
            opened = new DesktopHost(options.width, options.height, seed: 1) { fixedFrameSeconds = options.step };
            opened.script = options.presses.Apply;
            // Added with += so that the scripted presses set just above keep working beside the
            // hands; a plain assignment would replace them.
            if (options.hands is { } kind) opened.script += new ScriptedHands { kind = kind }.Apply;
        }
        catch (InvalidOperationException noWindow)
        {
            Console.Error.WriteLine($"lapline screenshot: {noWindow.Message}");
            return 1;
        }
        if (options.raceLaps > 0)
        {
            // SingleRaceProfile also makes this profile the live one (pd.persistentData), so the
            // two settings below reach the race through it. It has to be in place before the scene
            // is loaded, because the race reads its field from it.
            var profile = RaceSimulation.SingleRaceProfile(carClass: 1, cars: 14, options.raceLaps, difficulty: 5);
            profile.isQ = options.qualifying;
            profile.srRaceType = options.raceType;
        }
        var watch = new PlayerDriveWatch();
        var extraShots = new List<ScreenshotResult>();
        using (var host = opened)
        {
            host.LoadSceneNow(scene);
            // Stops one frame short, as the last frame is run after the loop for the main picture:
            // with 120 frames the loop runs 1 to 119. A --shot frame of 120 or more then adds no
            // picture.
            for (int frame = 1; frame < options.frames; frame++)
            {
                bool picture = options.shots?.Contains(frame) == true;
                // The request goes in before the frame it is meant for is run, and the result is
                // picked up straight after, before a later picture takes its place in
                // lastScreenshot.
                if (picture) host.RequestScreenshot(ShotPath(options.output, frame));
                host.RunFrames(1);
                if (picture && host.lastScreenshot is { } extra) extraShots.Add(extra);
                // Repeated after each frame because the player's input can come back during a
                // race, as at a time trial's start. Scenes without a race have no RaceManager and
                // are left alone.
                if (options.autopilot && RaceManager.instance is { } race) RaceSimulation.KeepTheAIAtTheWheel(race);
                watch.Sample();
            }
            host.RequestScreenshot(options.output);
            host.RunFrames(1);
            shot = host.lastScreenshot;
            host.RunQuitPath();
        }
        // Collected after the quit path has run, so an error logged while quitting fails the run
        // too.
        var errors = Log.entries.Where(e => e.level == LogLevel.Error).ToList();
        // The checks from here on all return 1, and the first that fails chooses the message: no
        // picture, too little driving, a blank picture, then logged errors.
        if (shot == null || !shot.saved)
        {
            Console.Error.WriteLine("lapline screenshot: no picture was saved (the window closed before the last frame?)");
            return 1;
        }
        Console.WriteLine($"Saved {shot.width}×{shot.height} screenshot of \"{scene}\" after {options.frames} frames to {shot.path}");
        foreach (var extra in extraShots) Console.WriteLine($"Saved {extra.path}");
        // Printed ahead of the checks below, so a run that fails them still tells how the car
        // drove.
        if (options.raceLaps > 0 || watch.statistics != null) Console.WriteLine(watch.Summary());
        // Without --must-drive the limit is 0, and the distance, a sum of lengths, cannot be below
        // it.
        if (watch.metresDriven < options.mustDrive)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"lapline screenshot: the player's car drove {watch.metresDriven:0} m, not the {options.mustDrive:0} m asked: the scripted driving did not move it"));
            return 1;
        }
        if (!shot.showsSomething || extraShots.Any(e => !e.showsSomething))
        {
            Console.Error.WriteLine("lapline screenshot: the picture is blank or a single colour");
            return 1;
        }
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"lapline screenshot: {errors.Count} error line(s) were logged, the first: {errors[0].message}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Reads the arguments from left to right into locals and builds the options only when
    /// everything has passed. On false, problem says what was wrong and options holds just the
    /// defaults.
    /// </summary>
    static bool TryParse(string[] args, out Options options, out string problem)
    {
        // An out parameter must be set before any return, the early ones included; Run does not
        // use this value when parsing fails.
        options = new Options("", null, 120, 1280, 720, new ScriptedPresses());
        int raceLaps = 0;
        bool qualifying = false, autopilot = false;
        var raceType = RaceType.Circuit;
        bool raceTypeGiven = false;
        float? step = null;
        float mustDrive = 0f;
        HandsKind? hands = null;
        var shots = new List<int>();
        problem = "";
        var presses = new ScriptedPresses();
        string? output = null, scene = null;
        int frames = 120, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (output != null) { problem = $"unexpected argument \"{arg}\""; return false; }
                output = arg;
                continue;
            }
            if (arg == "--qualifying" || arg == "--autopilot")
            {
                if (arg == "--qualifying") qualifying = true;
                else autopilot = true;
                continue;
            }
            // From here each option takes the next argument as its value, whatever it looks like:
            // "--scene --race" asks for a scene named "--race". The ++i below keeps the value from
            // being read again as an option.
            if (i + 1 >= args.Length) { problem = $"{arg} needs a value"; return false; }
            string value = args[++i];
            // Most options have two cases: the first, with a when guard, parses and stores the
            // value, and if the guard fails the plain case after it sets the problem. The guarded
            // case must stay first, or good values would be refused.
            switch (arg)
            {
                case "--scene": scene = value; break;
                case "--press" when presses.TryAdd(value): break;
                case "--press":
                    problem = $"--press takes FRAME:KEY with a frame number and a key name such as Enter or DownArrow, not \"{value}\"";
                    return false;
                case "--hold" when presses.TryAddHold(value): break;
                case "--hold":
                    problem = $"--hold takes FROM-TO:KEY with the first and last frame to hold the key and a key name such as UpArrow, not \"{value}\"";
                    return false;
                case "--mouse" when presses.TryAddPointer(value): break;
                case "--mouse":
                    problem = $"--mouse takes FROM-TO:X,Y with the first and last frame to hold the left button and a point on the 1280×720 screen, not \"{value}\"";
                    return false;
                case "--step" when TryNumber(value, 0.001f, DesktopHost.MaxFrameSeconds, out float seconds): step = seconds; break;
                case "--step": problem = $"--step takes game seconds per frame, 0.001 to {DesktopHost.MaxFrameSeconds}, not \"{value}\""; return false;
                case "--must-drive" when TryNumber(value, 0f, 1e6f, out mustDrive): break;
                case "--must-drive": problem = $"--must-drive takes a distance in metres, not \"{value}\""; return false;
                // Enum.TryParse also accepts numbers, so "1" could pass for a kind of hands. The
                // int.TryParse test refuses such text, and IsDefined refuses values that are not
                // members.
                case "--hands" when Enum.TryParse(value, ignoreCase: true, out HandsKind kind) && Enum.IsDefined(kind) && !int.TryParse(value, out _):
                    hands = kind;
                    break;
                case "--hands": problem = $"--hands takes keys, mouse or pad, not \"{value}\""; return false;
                case "--shot" when TryPositive(value, 1, out int shotFrame): shots.Add(shotFrame); break;
                case "--shot": problem = $"--shot takes a frame number (at least 1), not \"{value}\""; return false;
                case "--frames" when TryPositive(value, 1, out frames): break;
                // At least 1, so a raceLaps of 0 after the loop means that --race was not given.
                case "--race" when TryPositive(value, 1, out raceLaps): break;
                case "--race": problem = $"--race takes a number of laps (at least 1), not \"{value}\""; return false;
                // A flag of its own is needed because raceType starts as Circuit, which looks the
                // same as Circuit asked for by name.
                case "--race-type" when SimulateOptions.TryRaceType(value, out raceType): raceTypeGiven = true; break;
                case "--race-type": problem = SimulateOptions.RaceTypeProblem(value); return false;
                case "--width" when TryPositive(value, 64, out width): break;
                case "--height" when TryPositive(value, 64, out height): break;
                // Reached when the guarded cases for these three fail. The message names the same
                // minimum as the guard: "--width 32" is told at least 64.
                case "--frames" or "--width" or "--height":
                    problem = $"{arg} takes a whole number (at least {(arg == "--frames" ? 1 : 64)}), not \"{value}\"";
                    return false;
                default: problem = $"unknown option {arg}"; return false;
            }
        }
        // Rules between options are checked after the loop, so their order on the command line
        // does not matter: --qualifying may come before --race.
        if (string.IsNullOrWhiteSpace(output)) { problem = "name the PNG file to write"; return false; }
        if (qualifying && raceLaps == 0) { problem = "--qualifying goes with --race LAPS"; return false; }
        if (raceTypeGiven && raceLaps == 0) { problem = "--race-type goes with --race LAPS"; return false; }
        if (autopilot && hands != null) { problem = "--autopilot and --hands both drive the player's car: choose one"; return false; }
        options = new Options(output, scene, frames, width, height, presses, step, raceLaps, qualifying, autopilot, raceType,
            hands, mustDrive, shots);
        return true;
    }

    /// <summary>OUT.png's picture at a frame: OUT-FRAME.png beside it.</summary>
    static string ShotPath(string output, int frame) =>
        Path.Combine(Path.GetDirectoryName(output) ?? "", $"{Path.GetFileNameWithoutExtension(output)}-{frame}{Path.GetExtension(output)}");

    /// <summary>
    /// Both limits are allowed values. NaN parses as a float but fails the comparisons, so it is
    /// refused, as is infinity. The invariant culture makes "0.02" mean the same on every machine.
    /// </summary>
    static bool TryNumber(string text, float least, float most, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;

    /// <summary>
    /// The minimum itself is accepted. Fractions and numbers too large for an int fail the parse
    /// and are refused like any other bad text.
    /// </summary>
    static bool TryPositive(string text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= minimum;
}
