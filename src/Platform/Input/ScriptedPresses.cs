using System.Globalization;
using System.Numerics;

namespace Lapline.Platform.Input;

/// <summary>
/// Keys and the mouse for automated runs of the window: a press for one frame ("60:DownArrow"), a key held over a span
/// of frames ("200-900:UpArrow", both ends included), or the left mouse button held at a point of the 1280×720
/// reference screen over a span ("200-900:1188,635"). They land in the frame's input as if the player had touched the
/// keyboard or the mouse, so the driving axes, the on-screen pedals and the pointer's routing answer to them exactly
/// as to real ones.
/// </summary>
public sealed class ScriptedPresses
{
    /// <summary>The screen the pointer's points are given on; they scale with the window.</summary>
    public static readonly Vector2 referenceScreen = new(1280f, 720f);

    readonly List<(int from, int to, Key key, bool tap)> keys = new();
    readonly List<(int from, int to, Vector2 point)> pointer = new();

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
        if (!TrySplit(text, out var frames, out var key) || !TrySpan(frames, out int from, out int to)) return false;
        keys.Add((from, to, key, false));
        return true;
    }

    /// <summary>Adds the left mouse button held at a reference-screen point, written as FROM-TO:X,Y; false when the text is not one.</summary>
    public bool TryAddPointer(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 2 || !TrySpan(parts[0], out int from, out int to)) return false;
        var xy = parts[1].Split(',');
        if (xy.Length != 2 || !TryCoordinate(xy[0], referenceScreen.X, out float x) || !TryCoordinate(xy[1], referenceScreen.Y, out float y))
            return false;
        pointer.Add((from, to, new Vector2(x, y)));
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
        ApplyPointer(frame, input);
    }

    /// <summary>Lets the button go after a span (the headless host keeps it held otherwise), then holds it where asked.</summary>
    void ApplyPointer(int frame, InputSnapshot input)
    {
        foreach (var (_, to, _) in pointer)
            if (frame == to + 1) input.pointerHeld = false;
        foreach (var (from, to, point) in pointer)
        {
            if (frame < from || frame > to) continue;
            input.pointerPosition = point * input.screenSize / referenceScreen;
            input.pointerHeld = true;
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

    static bool TrySpan(string text, out int from, out int to)
    {
        var span = text.Split('-');
        to = 0;
        from = 0;
        return span.Length == 2 && TryFrame(span[0], out from) && TryFrame(span[1], out to) && to >= from;
    }

    static bool TryCoordinate(string text, float most, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && value <= most;

    static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
}
