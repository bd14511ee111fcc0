/*
 * Turns the arguments of the simulate verb into an immutable record of race settings, or into one
 * line of text saying what is wrong with them. TryParse walks the arguments as pairs of option and
 * value and hands each pair to TryApply, which returns a changed copy of the record, so a repeated
 * option keeps its last value. Parsing stops at the first bad pair, and SimulateVerb then prints
 * the problem and returns 2.
 */
using System.Globalization;
using Lapline.Content.Tracks;
using Lapline.Game.Race;

namespace Lapline.App.Verbs;

/// <summary>What a simulated race was asked for: the track, laps, car class, difficulty, seed, race type and field size.</summary>
public sealed record SimulateOptions(string track, int laps, int carClass, int difficulty, int seed, RaceType raceType, int cars)
{
    /// <summary>
    /// The ranges here are typed by hand and repeat the limits in TryApply, so change both
    /// together.
    /// </summary>
    public const string Usage = "simulate --track F1..F5 --laps N [--class 0|1] [--difficulty 1..10] [--seed S] [--race-type TYPE] [--cars 1..14]";

    public static bool TryParse(string[] args, out SimulateOptions options, out string problem)
    {
        // These values stand for options left out, except that 0 laps, below the least TryApply
        // accepts, marks --laps as not given.
        options = new SimulateOptions("", 0, 0, 5, 1, RaceType.Circuit, 14);
        problem = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // A following word that starts with two dashes counts as the next option, so "--track
            // --laps 3" reports --track, while "--seed -5" passes.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                problem = $"{arg} needs a value";
                return false;
            }
            // Steps onto the value, so the loop's own increment lands on the next option.
            string value = args[++i];
            if (!TryApply(options, arg, value, out options, out problem)) return false;
        }
        if (options.track == "") problem = "--track is required (one of " + string.Join(", ", TrackDataFile.sceneNames) + ")";
        else if (options.laps == 0) problem = "--laps is required (a whole number from 1 to 100)";
        return problem == "";
    }

    static bool TryApply(SimulateOptions current, string arg, string value, out SimulateOptions next, out string problem)
    {
        next = current;
        problem = "";
        // The guarded case takes a good value; the plain case after it catches the same option
        // with a bad one.
        switch (arg)
        {
            case "--track" when TrackDataFile.sceneNames.Contains(value): next = current with { track = value }; return true;
            case "--track": problem = $"--track takes one of {string.Join(", ", TrackDataFile.sceneNames)}, not \"{value}\""; return false;
            case "--laps" when TryWhole(value, 1, 100, out int laps): next = current with { laps = laps }; return true;
            case "--laps": problem = $"--laps takes a whole number from 1 to 100, not \"{value}\""; return false;
            // The guard admits a single digit only, so subtracting '0' gives the number: '1' - '0'
            // is 1.
            case "--class" when value is "0" or "1": next = current with { carClass = value[0] - '0' }; return true;
            case "--class": problem = $"--class takes 0 (Street Stock) or 1 (Super Cup), not \"{value}\""; return false;
            case "--difficulty" when TryWhole(value, 1, 10, out int difficulty): next = current with { difficulty = difficulty }; return true;
            case "--difficulty": problem = $"--difficulty takes a whole number from 1 to 10, not \"{value}\""; return false;
            case "--seed" when TryWhole(value, int.MinValue, int.MaxValue, out int seed): next = current with { seed = seed }; return true;
            case "--seed": problem = $"--seed takes a whole number, not \"{value}\""; return false;
            case "--race-type" when TryRaceType(value, out var type): next = current with { raceType = type }; return true;
            case "--race-type": problem = RaceTypeProblem(value); return false;
            case "--cars" when TryWhole(value, 1, 14, out int cars): next = current with { cars = cars }; return true;
            case "--cars": problem = $"--cars takes a whole number from 1 to 14, not \"{value}\""; return false;
            default: problem = $"unknown option {arg}"; return false;
        }
    }

    /// <summary>A race type by its name (any case), not by its number.</summary>
    public static bool TryRaceType(string value, out RaceType type) =>
        Enum.TryParse(value, ignoreCase: true, out type) && Enum.IsDefined(type) && !int.TryParse(value, out _);

    public static string RaceTypeProblem(string value) => $"--race-type takes one of {string.Join(", ", Enum.GetNames<RaceType>())}, not \"{value}\"";

    /// <summary>
    /// Text such as "1.5" or a number too big for an int fails to parse and is refused like one out
    /// of range.
    /// </summary>
    static bool TryWhole(string text, int least, int most, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;
}
