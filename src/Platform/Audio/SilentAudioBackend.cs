using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lapline.Platform.Audio;

/// <summary>
/// The backend used when no sound device is open (tests, CI, the headless host, a machine without sound). It makes
/// no sound; the mixer still runs every clock, so isPlaying and playback time follow the clip lengths exactly as on
/// a device. It remembers what each voice was last told, so tests can see what would have been heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, (AudioClip clip, VoiceSettings settings, bool paused)> voices = new();
    int nextVoice = 1;

    public string name => "silent";

    public bool Open() => true;

    public int StartVoice(AudioClip clip, float startSeconds, in VoiceSettings settings)
    {
        int voice = nextVoice++;
        voices[voice] = (clip, settings, false);
        return voice;
    }

    // Every playing voice is updated every frame (a full field's engines and tyres): one look-up, changed in place.
    public void UpdateVoice(int voice, in VoiceSettings settings)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(voices, voice);
        if (!Unsafe.IsNullRef(ref entry)) entry.settings = settings;
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var entry)) voices[voice] = entry with { paused = paused };
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public void Close() => voices.Clear();

    /// <summary>Voices started and not yet stopped.</summary>
    public int voiceCount => voices.Count;

    /// <summary>The clip and last settings of every voice started and not yet stopped, oldest first.</summary>
    public IEnumerable<(AudioClip clip, VoiceSettings settings, bool paused)> playing =>
        voices.OrderBy(v => v.Key).Select(v => v.Value);

    /// <summary>The clip and last settings of a voice, or null when it is not playing.</summary>
    public (AudioClip clip, VoiceSettings settings, bool paused)? Voice(int voice) =>
        voices.TryGetValue(voice, out var entry) ? entry : null;
}
