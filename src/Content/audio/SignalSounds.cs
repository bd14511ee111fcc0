using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>The short race and menu signals: countdown beep, start beep, checkpoint chime and button click.</summary>
internal static class SignalSounds
{
    static readonly Partial[] Beep = { new(1f, 1f), new(2f, 0.22f), new(3f, 0.08f) };
    static readonly Partial[] Bell =
    {
        new(1f, 1f, 3.5f), new(2f, 0.45f, 6f), new(3f, 0.22f, 9f), new(4.16f, 0.12f, 13f), new(5.43f, 0.06f, 17f),
    };
    static readonly Partial[] Tick = { new(1f, 1f, 90f), new(2.7f, 0.35f, 160f) };

    /// <summary>One count of the start countdown: a plain 880 Hz beep, a third of a second.</summary>
    public static AudioClip Countdown()
    {
        var buffer = new SynthBuffer(0.35f, stereo: false, loop: false);
        buffer.AddTone(0f, 0.35f, 880f, Beep, attack: 0.005f, release: 0.08f, gain: 1f);
        buffer.Normalize(0.5f);
        return buffer.ToClip("countdown");
    }

    /// <summary>The go: an octave above the countdown, brighter and held longer.</summary>
    public static AudioClip Start()
    {
        var buffer = new SynthBuffer(0.8f, stereo: false, loop: false);
        ReadOnlySpan<Partial> bright = stackalloc Partial[] { new(1f, 1f, 0.8f), new(2f, 0.35f, 1.5f), new(3f, 0.18f, 2f), new(4f, 0.07f, 3f) };
        buffer.AddTone(0f, 0.8f, 1760f, bright, attack: 0.005f, release: 0.3f, gain: 1f);
        buffer.Normalize(0.55f);
        return buffer.ToClip("start");
    }

    /// <summary>A rising fifth on a bell, C6 then G6.</summary>
    public static AudioClip Checkpoint()
    {
        var buffer = new SynthBuffer(1f, stereo: false, loop: false);
        buffer.AddTone(0f, 0.9f, Signals.Midi(84), Bell, attack: 0.002f, release: 0.2f, gain: 0.8f);
        buffer.AddTone(0.1f, 0.9f, Signals.Midi(91), Bell, attack: 0.002f, release: 0.2f, gain: 1f);
        buffer.Normalize(0.6f);
        return buffer.ToClip("checkpoint");
    }

    /// <summary>A soft, short tick for menu buttons.</summary>
    public static AudioClip Button()
    {
        var buffer = new SynthBuffer(0.06f, stereo: false, loop: false);
        buffer.AddTone(0f, 0.06f, 1800f, Tick, attack: 0.0007f, release: 0.015f, gain: 1f);
        buffer.AddNoiseBurst(0f, 0.02f, Signals.WhiteNoise(1000, 7), timeConstant: 0.003f, gain: 0.25f);
        buffer.Normalize(0.5f);
        return buffer.ToClip("button");
    }
}
