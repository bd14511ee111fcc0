namespace Lapline.Platform.Hosting;

/// <summary>App-wide requests the game may make of whichever host runs it.</summary>
public static class Application
{
    internal static bool quitRequested;

    /// <summary>True under the headless host (tests, simulations, benchmarks).</summary>
    public static bool isHeadless { get; internal set; } = true;

    /// <summary>Whether the game fills the screen; a windowed host follows it at its next frame, and F11 flips it.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Asks the host to run the quit path and stop after this frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>
    /// Opens a web address in the player's browser; the host decides how (the headless host only logs it). Only
    /// absolute http and https addresses are handed on: anything else is refused with a warning, so a text from a
    /// file or a server can never start a program or open a local file.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Core.Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened");
            return;
        }
        urlOpener(url);
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>What the headless host does with an address: it only says so in the log.</summary>
    internal static void LogAddress(string url) => Core.Log.Info($"Open URL: {url}");

    internal static Action<string> urlOpener = LogAddress;
}
