using System.Globalization;

namespace Lapline.Platform.Input;

/// <summary>
/// Keys for automated runs of the window: a press for one frame ("60:DownArrow") or a key held over a span of frames
/// ("200-900:UpArrow", both ends included). They land in the frame's input as if the player had touched the
/// keyboard, so the driving axes and the on-screen pedals answer to them exactly as to real keys.
/// </summary>
public sealed class ScriptedPresses
{
    readonly List<(int from, int to, Key key, bool tap)> keys = new();

    /// <summary>Adds a press written as FRAME:KEY; false when the text is not one.</summary>
    public bool TryAdd(string text)
    {
        if (!TrySplit(text, out var frames, out var key) || !TryFrame(frames, out int frame)) return false;
        keys.Add((frame, frame, key, true));
        return true;
    }

    /// <summary>Adds a held key written as FROM-TO:KEY (frames from 1, FROM not after TO); false when the text is not one.</summary>
    public bool TryAddHold(string text)
    {
        if (!TrySplit(text, out var frames, out var key)) return false;
        var span = frames.Split('-');
        if (span.Length != 2 || !TryFrame(span[0], out int from) || !TryFrame(span[1], out int to) || to < from) return false;
        keys.Add((from, to, key, false));
        return true;
    }

    /// <summary>
    /// Puts this frame's keys into the input. A key whose press or hold ended last frame is let go (a headless host keeps
    /// keys held from frame to frame), before the keys held or pressed now go down.
    /// </summary>
    public void Apply(int frame, InputSnapshot input)
    {
        foreach (var (_, to, key, _) in keys)
            if (frame == to + 1) input.Hold(key, false);
        foreach (var (from, to, key, tap) in keys)
        {
            if (frame < from || frame > to) continue;
            if (tap) input.Press(key);
            else input.Hold(key);
        }
    }

    static bool TrySplit(string text, out string frames, out Key key)
    {
        var parts = text.Split(':');
        frames = parts[0];
        key = Key.None;
        return parts.Length == 2 && Enum.TryParse(parts[1], ignoreCase: true, out key) && Enum.IsDefined(key)
            && key is not (Key.None or Key.Count) && !int.TryParse(parts[1], out _);
    }

    static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
}
