namespace Lapline.Game.Race;

/// <summary>A race time's text, made again only when the time has moved on by a hundredth.</summary>
public sealed class FormattedTime
{
    float formatted = float.NaN;
    string text = "";

    public string For(float seconds)
    {
        if (seconds != formatted)
        {
            formatted = seconds;
            text = RaceManager.FormatTime(seconds);
        }
        return text;
    }
}
