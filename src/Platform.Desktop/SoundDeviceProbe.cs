namespace Lapline.Platform.Desktop;

/// <summary>
/// Tells, before anything native is touched, whether this machine can have a sound device at all. On Linux a
/// machine with no sound card and no sound server (a CI box, a container under Xvfb) would otherwise make the
/// sound library print a screen of lookup failures before it gives up; there we skip straight to silence.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return HasSoundCard() || HasSoundServer() || HasOwnSoundSetup();
    }

    // A sound set-up of the player's own (a network sink, a plug-in, a recording to a file) can give a device with
    // neither a card nor a server; the library is asked then.
    static bool HasOwnSoundSetup()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return File.Exists("/etc/asound.conf") || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
    }

    static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        try
        {
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var sockets = new List<string> { "/var/run/pulse/native", "/run/pulse/native" };
        if (!string.IsNullOrEmpty(runtime))
        {
            sockets.Add(Path.Combine(runtime, "pulse", "native"));
            sockets.Add(Path.Combine(runtime, "pipewire-0"));
        }
        return sockets.Exists(File.Exists);
    }
}
