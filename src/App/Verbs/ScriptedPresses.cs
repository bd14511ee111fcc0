using System.Globalization;
using Lapline.Platform.Input;

namespace Lapline.App.Verbs;

/// <summary>Key presses planned for given frames ("60:DownArrow", "75:Enter"), for automated runs of the window.</summary>
public sealed class ScriptedPresses
{
    readonly List<(int frame, Key key)> presses = new();

    /// <summary>Adds a press written as FRAME:KEY; false when the text is not one.</summary>
    public bool TryAdd(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1
            || !Enum.TryParse(parts[1], ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key is Key.None or Key.Count)
            return false;
        presses.Add((frame, key));
        return true;
    }

    public void Apply(int frame, InputSnapshot input)
    {
        foreach (var (at, key) in presses)
            if (at == frame) input.Press(key);
    }
}
