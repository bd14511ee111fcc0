using System.Globalization;

namespace Lapline.App.Verbs;

/// <summary>Prints the bench's figures, one a line as "name: value unit", and sorts out medians and percentiles.</summary>
public sealed class BenchFigures
{
    readonly string prefix;

    public BenchFigures(string track) => prefix = track + " ";

    public void Print(string name, double value, string unit, string format = "0.000") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}{name}: {value.ToString(format, CultureInfo.InvariantCulture)}{(unit.Length > 0 ? " " + unit : "")}"));

    public void Note(string name, string text) => Console.WriteLine($"{prefix}{name}: {text}");

    /// <summary>Median, 99th percentile and largest of some timings, printed as three lines.</summary>
    public void PrintSpread(string name, double[] milliseconds, int count)
    {
        if (count == 0) return;
        var sorted = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        Print(name + " median", sorted[count / 2], "ms");
        Print(name + " 99th percentile", sorted[Math.Min(count - 1, (int)(count * 0.99))], "ms");
        Print(name + " max", sorted[count - 1], "ms");
    }
}
