using System.Globalization;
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
    string text = "";

    /// <summary>prefix + value, e.g. "Current " + a lap time.</summary>
    public string Text(string prefix, string value)
    {
        if (!ReferenceEquals(prefix, this.prefix) || !ReferenceEquals(value, this.value))
        {
            this.prefix = prefix;
            this.value = value;
            suffix = null;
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
            text = second < 0 ? prefix + Number(first) + suffix : prefix + Number(first) + "/" + Number(second) + suffix;
        }
        return text;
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
