using Lapline.Platform.Core;

namespace Lapline.Content.Cars;

/// <summary>What a car template is: its identifier, team, body model, class and race number.</summary>
public sealed class CarInfo : Component
{
    public string car = "";
    public string team = "";
    public string model = "";
    /// <summary>"Street Stock" or "Super Cup".</summary>
    public string carClass = "";
    public int number;
    string? shownNumber;

    /// <summary>The race number as the scoring pylon and boards show it, made once.</summary>
    public string numberText => shownNumber ??= number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
