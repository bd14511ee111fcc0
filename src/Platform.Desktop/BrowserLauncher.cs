using System.Diagnostics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Opens a checked web address in the desktop's browser. The address goes to the opener as one argument, never
/// through a shell, so no character in it can change what runs.
/// </summary>
static class BrowserLauncher
{
    public static void Open(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url } };
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url} in a browser: {e.Message}");
        }
    }
}
