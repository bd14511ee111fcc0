using System.Globalization;
using Lapline.Game.Race;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// One line of the race screen, rebuilt only when what it shows has changed, so the HUD does not make a new string
/// for every label every frame.
/// </summary>
public sealed class HudLine
{
    string? prefix, value, suffix;
    int first = int.MinValue, second = int.MinValue;
    float seconds = float.NaN;
    string text = "";

    /// <summary>prefix + value, e.g. "Current " + a lap time.</summary>
    public string Text(string prefix, string value)
    {
        if (!ReferenceEquals(prefix, this.prefix) || !ReferenceEquals(value, this.value))
        {
            this.prefix = prefix;
            this.value = value;
            suffix = null;
            seconds = float.NaN;
            text = prefix + value;
        }
        return text;
    }

    /// <summary>
    /// prefix + first + "/" + second + suffix, e.g. "Pos 4/14"; a negative second leaves the total out ("Lap 2",
    /// "Gear 3", "120 mph").
    /// </summary>
    public string Text(string prefix, int first, int second, string suffix = "")
    {
        if (!ReferenceEquals(prefix, this.prefix) || !ReferenceEquals(suffix, this.suffix) || first != this.first || second != this.second || value != null)
        {
            this.prefix = prefix;
            this.suffix = suffix;
            this.first = first;
            this.second = second;
            value = null;
            seconds = float.NaN;
            text = second < 0 ? prefix + Number(first) + suffix : prefix + Number(first) + "/" + Number(second) + suffix;
        }
        return text;
    }

    /// <summary>
    /// prefix + a race time (as <see cref="RaceManager.FormatTime"/> reads it), e.g. "Current 00:12:34": made as one
    /// string, and only when the time has moved on, as a running clock does every frame.
    /// </summary>
    public string Time(string prefix, float seconds)
    {
        if (ReferenceEquals(prefix, this.prefix) && seconds == this.seconds && value == null && suffix == null) return text;
        this.prefix = prefix;
        this.seconds = seconds;
        value = suffix = null;
        first = second = int.MinValue;
        text = seconds < 0f || !float.IsFinite(seconds)
            ? prefix + RaceManager.FormatTime(seconds)
            : string.Create(prefix.Length + RaceManager.TimeLength(seconds), (prefix, seconds), static (chars, line) =>
            {
                line.prefix.AsSpan().CopyTo(chars);
                RaceManager.WriteTime(chars[line.prefix.Length..], line.seconds);
            });
        return text;
    }

    public void WriteTime(Label? label, string prefix, float seconds)
    {
        if (label != null) label.text = Time(prefix, seconds);
    }

    public void Write(Label? label, string prefix, string value)
    {
        if (label != null) label.text = Text(prefix, value);
    }

    public void Write(Label? label, string prefix, int first, int second, string suffix = "")
    {
        if (label != null) label.text = Text(prefix, first, second, suffix);
    }

    /// <summary>A whole number in the plain decimal form, without grouping.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number in the plain decimal form: a whole value without decimals.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
