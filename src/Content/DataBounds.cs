using System.Globalization;

namespace Lapline.Content;

/// <summary>
/// Range checks for the numbers of a data file. Every value that sizes a loop, an allocation or the physics must be a
/// finite number within bounds wide enough for any real venue or car, so a slip of the keyboard (1e30, a mass of 0,
/// a stray minus sign) is a line naming the field instead of an overflow, a hang or a crash deep in the build.
/// </summary>
public static class DataBounds
{
    /// <summary>Adds a problem unless value is finite and within least..most (both included).</summary>
    public static void Check(List<string> problems, string field, float value, float least, float most, string unit = "")
    {
        if (float.IsFinite(value) && value >= least && value <= most) return;
        problems.Add($"{field} is {Show(value)}{unit}, not a number from {Show(least)} to {Show(most)}{unit}");
    }

    /// <summary>Adds a problem unless value is within least..most (both included).</summary>
    public static void Check(List<string> problems, string field, int value, int least, int most, string unit = "")
    {
        if (value >= least && value <= most) return;
        problems.Add($"{field} is {value}{unit}, not a whole number from {least} to {most}{unit}");
    }

    static string Show(float value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
