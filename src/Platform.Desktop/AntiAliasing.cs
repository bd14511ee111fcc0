using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Platform.Desktop;

/// <summary>
/// How the window smooths the edges of what it draws, from the "antiAliasing" setting: "auto" (the default) uses
/// four-sample multisampling on a real graphics card and none under a software rasteriser, where multisampling
/// costs more than the whole rest of the frame; "multisample" and "off" force one or the other.
/// </summary>
public static class AntiAliasing
{
    public const string SettingKey = "antiAliasing";
    public const string Auto = "auto", Multisample = "multisample", Off = "off";

    /// <summary>The stored choice; anything unknown is logged and read as auto.</summary>
    public static string Choice()
    {
        var stored = KeyValueStore.GetString(SettingKey, Auto).Trim().ToLowerInvariant();
        if (stored is Auto or Multisample or Off) return stored;
        Log.Warning($"The {SettingKey} setting \"{stored}\" is not one of {Auto}, {Multisample} or {Off}; using {Auto}");
        return Auto;
    }

    /// <summary>Whether a window drawn by this renderer should be multisampled under the given choice.</summary>
    public static bool WantsMultisampling(string choice, string renderer) =>
        choice == Multisample || (choice == Auto && !GraphicsDriver.IsSoftware(renderer));
}
