using Lapline.Platform.Audio;

namespace Lapline.Platform.Desktop;

/// <summary>One voice in the desktop mixer's table; a slot whose clip is null is free.</summary>
internal struct VoiceSlot
{
    public AudioClip? clip;
    /// <summary>The number handed to the engine: a generation count above the slot index, so stale numbers miss.</summary>
    public int id;
    /// <summary>Read position in clip frames (fractional).</summary>
    public double position;
    /// <summary>Clip frames advanced per output frame: pitch × clip rate ÷ output rate.</summary>
    public double step;
    public float left, right, targetLeft, targetRight;
    /// <summary>0..1: rises on start after a seek and on resume, falls on pause and stop.</summary>
    public float fade;
    public bool loop, paused, stopping, finished;
}
