using Lapline.Platform.Storage;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Saves what the window shows as a PNG file at the end of the frame that asked. A file name without a folder is put
/// in the app's data folder. Hosts without a window (tests, simulations) take no pictures.
/// </summary>
public static class ScreenCapture
{
    static string? pending;

    public static void CaptureScreenshot(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) throw new ArgumentException("a screenshot needs a file name", nameof(fileName));
        pending = Path.IsPathRooted(fileName) ? fileName : Path.Combine(AppData.folder, fileName);
    }

    /// <summary>The path of a picture asked for since the last call, or null; the host calls this once a frame.</summary>
    internal static string? TakeRequest()
    {
        var path = pending;
        pending = null;
        return path;
    }
}
