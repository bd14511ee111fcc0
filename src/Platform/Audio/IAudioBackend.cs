namespace Lapline.Platform.Audio;

/// <summary>
/// What the mixer sets on a playing voice every frame. Volume is a linear gain 0..1 with the listener's master
/// volume and distance already applied; pitch is a playback-rate factor (1 = as recorded); pan runs from -1 (left)
/// through 0 (centre) to 1 (right).
/// </summary>
public readonly record struct VoiceSettings(float volume, float pitch, float pan, bool loop);

/// <summary>
/// The sound output of a host. The engine's mixer decides which voices play, where they are in their clips and how
/// loud they are; a backend only turns that into sound. Every call comes from the main thread. A voice number that
/// is no longer known (it ended, or the backend had no room) is ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Shown in the log when the backend is chosen.</summary>
    string name { get; }

    /// <summary>Opens the device; false (with the backend unusable) when there is none.</summary>
    bool Open();

    /// <summary>Starts a voice on a clip at startSeconds into it; returns its number, or -1 when none can play.</summary>
    int StartVoice(AudioClip clip, float startSeconds, in VoiceSettings settings);

    void UpdateVoice(int voice, in VoiceSettings settings);

    void SetVoicePaused(int voice, bool paused);

    void StopVoice(int voice);

    /// <summary>Stops every voice and releases the device. The backend may be opened again afterwards.</summary>
    void Close();
}
