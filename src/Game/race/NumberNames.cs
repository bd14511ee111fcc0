using System.Globalization;

namespace Lapline.Game.Race;

/// <summary>Marker names made of a running number ("01", "002"), made once and reused every frame after.</summary>
public sealed class NumberNames
{
    readonly string format;
    readonly List<string> made = new();

    public NumberNames(string format) => this.format = format;

    public string this[int number]
    {
        get
        {
            while (made.Count <= number) made.Add(made.Count.ToString(format, CultureInfo.InvariantCulture));
            return made[number];
        }
    }
}
