namespace Lapline.Platform.Hosting;

/// <summary>App-wide requests the game may make of whichever host runs it.</summary>
public static class Application
{
    internal static bool quitRequested;

    /// <summary>True under the headless host (tests, simulations, benchmarks).</summary>
    public static bool isHeadless { get; internal set; } = true;

    /// <summary>Asks the host to run the quit path and stop after this frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Opens a web address in the player's browser; the host decides how (the headless host only logs it).</summary>
    public static void OpenURL(string url) => urlOpener(url);

    internal static Action<string> urlOpener = url => Core.Log.Info($"Open URL: {url}");
}
