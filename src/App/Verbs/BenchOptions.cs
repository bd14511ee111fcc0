/*
 * Turns the bench's command line into one immutable record. Parsing starts from a complete set of
 * defaults, and each option swaps in a copy with one value replaced, so a repeated option keeps
 * its last value. The first bad word ends the parse with false and a message for the caller to
 * print.
 */
using System.Globalization;
using Lapline.Content.Tracks;

namespace Lapline.App.Verbs;

/// <summary>What the bench was asked to measure: which tracks, how many laps and cars, and whether in the window.</summary>
public sealed record BenchOptions(IReadOnlyList<string> tracks, int laps, int cars, bool window, int windowFrames, bool passes = false)
{
    public const int MostCars = 14;

    public static bool TryParse(string[] args, out BenchOptions options, out string problem)
    {
        options = new BenchOptions(TrackDataFile.sceneNames.ToList(), 3, MostCars, false, 900);
        problem = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--window") { options = options with { window = true }; continue; }
            if (arg == "--passes") { options = options with { passes = true }; continue; }
            if (!arg.StartsWith("--", StringComparison.Ordinal)) { problem = $"unexpected argument \"{arg}\""; return false; }
            // The switches that stand alone have continued by now, so the next word is taken as
            // the value whatever it looks like: --laps --window is refused as a bad lap count.
            if (i + 1 >= args.Length) { problem = $"{arg} needs a value"; return false; }
            string value = args[++i];
            switch (arg)
            {
                case "--track" when value == "all": options = options with { tracks = TrackDataFile.sceneNames.ToList() }; break;
                case "--track" when TrackDataFile.sceneNames.Contains(value): options = options with { tracks = new[] { value } }; break;
                case "--track":
                    problem = $"--track takes all or one of {string.Join(", ", TrackDataFile.sceneNames)}, not \"{value}\"";
                    return false;
                case "--laps" when TryWhole(value, 1, 100, out int laps): options = options with { laps = laps }; break;
                case "--cars" when TryWhole(value, 1, MostCars, out int cars): options = options with { cars = cars }; break;
                case "--frames" when TryWhole(value, 10, 1_000_000, out int frames): options = options with { windowFrames = frames }; break;
                // Reached when a guard above refused the value. The ranges are spelled out by
                // hand, so a changed limit, MostCars included, must be changed here too.
                case "--laps" or "--cars" or "--frames":
                    problem = $"{arg} takes a whole number from {(arg == "--cars" ? "1 to 14" : arg == "--laps" ? "1 to 100" : "10 on")}, not \"{value}\"";
                    return false;
                default:
                    problem = $"unknown option {arg}";
                    return false;
            }
        }
        // Checked after the loop so the two switches may come in either order.
        if (options.passes && !options.window) { problem = "--passes goes with --window"; return false; }
        return true;
    }

    /// <summary>
    /// Both ends are allowed, so --cars 14 passes and 15 fails; text that overflows an int fails
    /// too.
    /// </summary>
    static bool TryWhole(string text, int least, int most, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;
}
