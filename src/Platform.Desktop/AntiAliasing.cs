using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Platform.Desktop;

/// <summary>
/// How the window smooths the edges of what it draws, from the "antiAliasing" setting: "auto" (the default) uses
/// four-sample multisampling on a real graphics card and none under a software rasteriser, where multisampling
/// costs more than the whole rest of the frame; "multisample" and "off" force one or the other, and "edges" draws
/// the scene into a picture and softens its sharp edges on the way to the window (<see cref="EdgeFilter"/>), which
/// a software rasteriser pays for once per pixel instead of four times.
/// </summary>
public static class AntiAliasing
{
    public const string SettingKey = "antiAliasing";
    public const string Auto = "auto", Multisample = "multisample", Edges = "edges", Off = "off";

    /// <summary>What the window does about jagged edges.</summary>
    public enum Method { None, Multisample, EdgeFilter }

    /// <summary>The stored choice; anything unknown is logged and read as auto.</summary>
    public static string Choice()
    {
        var stored = KeyValueStore.GetString(SettingKey, Auto).Trim().ToLowerInvariant();
        if (stored is Auto or Multisample or Edges or Off) return stored;
        Log.Warning($"The {SettingKey} setting \"{stored}\" is not one of {Auto}, {Multisample}, {Edges} or {Off}; using {Auto}");
        return Auto;
    }

    /// <summary>What a window drawn by this renderer does under the given choice.</summary>
    public static Method MethodFor(string choice, string renderer) => choice switch
    {
        Multisample => Method.Multisample,
        Edges => Method.EdgeFilter,
        Auto when !GraphicsDriver.IsSoftware(renderer) => Method.Multisample,
        _ => Method.None,
    };
}
