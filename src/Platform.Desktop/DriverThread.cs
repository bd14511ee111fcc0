using System.Runtime.InteropServices;
using Lapline.Platform.Core;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Asks the open-source OpenGL drivers on Linux to take the game's drawing commands on a thread of their own
/// ("mesa_glthread"), before the window's context is made. Under a software rasteriser the driver sets up every
/// triangle on the thread that draws, so the game's own drawing code (sorting, culling, matrices) and the driver's
/// set-up then run side by side instead of one after the other: at 1280×720 about a millisecond a race frame, and
/// the slowest frames gain most. Other drivers do not read the variable. A player who sets it keeps their choice.
/// </summary>
internal static partial class DriverThread
{
    const string Variable = "mesa_glthread";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Turns the driver's own command thread on unless the environment already says either way.</summary>
    public static void AskForIt()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try
        {
            // The driver reads the process's own environment, which the runtime's copy does not change.
            if (SetEnv(Variable, "true", 0) != 0) Log.Warning($"Could not set {Variable}; drawing commands stay on the game's thread");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Could not set {Variable} ({e.Message}); drawing commands stay on the game's thread");
        }
    }
}
