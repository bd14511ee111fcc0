using Lapline.Platform.Core;

namespace Lapline.Platform.Audio;

/// <summary>
/// The process's sound output. It starts silent; the desktop host opens a real device with <see cref="Use"/> before
/// its first scene and closes it on exit. Mixers of worlds made afterwards play through it.
/// </summary>
public static class AudioDevice
{
    static IAudioBackend current = new SilentAudioBackend();

    public static IAudioBackend backend => current;

    /// <summary>
    /// Opens the given backend and plays through it from now on; when it cannot open, logs one warning and stays
    /// (or goes back to) silent. Returns whether the given backend opened.
    /// </summary>
    public static bool Use(IAudioBackend candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        current.Close();
        bool opened;
        try
        {
            opened = candidate.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Sound: the {candidate.name} device failed ({e.Message}); playing silently");
            current = new SilentAudioBackend();
            return false;
        }
        if (!opened)
        {
            Log.Warning($"Sound: no {candidate.name} device could be opened; playing silently");
            current = new SilentAudioBackend();
            return false;
        }
        current = candidate;
        return true;
    }

    /// <summary>Closes the device and goes back to silence.</summary>
    public static void Close()
    {
        current.Close();
        current = new SilentAudioBackend();
    }
}
