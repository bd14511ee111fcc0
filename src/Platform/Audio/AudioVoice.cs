namespace Lapline.Platform.Audio;

/// <summary>
/// One clip being played by a source: its main clip (Play) or one of its one-shots (PlayOneShot). The mixer owns
/// the voices, advances their clocks and keeps the backend's voice in step; voices are pooled and reused.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public IAudioBackend backend = null!;
    public int backendVoice = -1;
    public bool oneShot;
    /// <summary>Extra gain of a one-shot, 0..1 or more.</summary>
    public float volumeScale = 1f;
    /// <summary>Seconds into the clip at pitch 1.</summary>
    public float position;
    public bool paused;

    public bool loops => !oneShot && source.loop;
}
