using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>
/// The tyre squeal loop, two seconds long: three narrow tones between 1 and 2 kHz that waver in pitch and level
/// (the rubber's stick-slip) over a bed of band-passed hiss. Each tone completes whole cycles in the loop, its
/// wavering is periodic in the loop and the hiss is filtered as a loop, so the clip repeats without a seam.
/// </summary>
internal static class SkidSound
{
    const float LoopSeconds = 2f;

    /// <summary>Centre hertz (whole cycles per loop), depth of pitch waver, wavers per loop, level.</summary>
    static readonly (float hz, float depth, int wavers, float level)[] Tones =
    {
        (1150f, 0.035f, 3, 1f),
        (1420.5f, 0.025f, 5, 0.7f),
        (1765f, 0.02f, 7, 0.45f),
    };

    public static AudioClip Make()
    {
        var buffer = new SynthBuffer(LoopSeconds, stereo: false, loop: true);
        var signal = buffer.mono;
        int n = signal.Length;
        foreach (var tone in Tones) AddWaveringTone(signal, tone.hz, tone.depth, tone.wavers, tone.level);
        var hiss = Signals.WhiteNoise(n, 44);
        Signals.HighPassLoop(hiss, 900f);
        Signals.LowPassLoop(hiss, 5000f);
        Signals.Normalize(hiss, 1f);
        for (int i = 0; i < n; i++) signal[i] += 0.55f * hiss[i];
        Signals.Normalize(signal, 0.6f);
        return buffer.ToClip("skid");
    }

    static void AddWaveringTone(float[] signal, float hz, float depth, int wavers, float level)
    {
        int n = signal.Length;
        double phase = 0.0;
        for (int i = 0; i < n; i++)
        {
            float loopPhase = 2f * MathF.PI * i / n;
            float frequency = hz * (1f + depth * MathF.Sin(wavers * loopPhase));
            float flutter = 0.75f + 0.25f * MathF.Sin((wavers + 2) * loopPhase + 1f);
            float s = MathF.Sin((float)phase);
            signal[i] += level * flutter * (s + 0.3f * MathF.Sin(2f * (float)phase));
            phase += 2.0 * Math.PI * frequency / Signals.Rate;
            if (phase > 2.0 * Math.PI) phase -= 2.0 * Math.PI;
        }
    }
}
