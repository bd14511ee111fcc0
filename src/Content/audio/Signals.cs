namespace Lapline.Content.Audio;

/// <summary>
/// Small signal helpers for the clip synthesisers. The filters treat a buffer as one period of an endless loop
/// (they run over it twice and keep the second pass), so a filtered loop joins its own start without a seam.
/// </summary>
internal static class Signals
{
    public const int Rate = 44100;

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Uniform white noise in -1..1, the same for the same seed.</summary>
    public static float[] WhiteNoise(int length, int seed)
    {
        var random = new Random(seed);
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return noise;
    }

    /// <summary>One-pole low-pass at cutoff hertz, in place, as a loop.</summary>
    public static void LowPassLoop(float[] signal, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float state = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < signal.Length; i++)
            {
                state += a * (signal[i] - state);
                if (pass == 1) signal[i] = state;
            }
    }

    /// <summary>One-pole high-pass at cutoff hertz, in place, as a loop.</summary>
    public static void HighPassLoop(float[] signal, float cutoff)
    {
        var low = (float[])signal.Clone();
        LowPassLoop(low, cutoff);
        for (int i = 0; i < signal.Length; i++) signal[i] -= low[i];
    }

    /// <summary>Scales a signal so its largest magnitude is peak.</summary>
    public static void Normalize(float[] signal, float peak)
    {
        float max = 0f;
        foreach (float s in signal) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < signal.Length; i++) signal[i] *= scale;
    }

    /// <summary>A gentle saturation that rounds peaks off (drive 1 is almost clean).</summary>
    public static void Saturate(float[] signal, float drive)
    {
        for (int i = 0; i < signal.Length; i++) signal[i] = MathF.Tanh(signal[i] * drive);
    }
}
