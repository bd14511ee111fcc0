using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>
/// The engine loop: a V8 at a low cruise, one second long. Its harmonics sit on a 40 Hz grid (the uneven firing of
/// the crank gives the half-order burble) with the 80 Hz firing order strongest, and a rasp of low-passed noise
/// pulses with each firing. Every component repeats a whole number of times per second and the noise is filtered
/// as a loop, so the clip joins itself seamlessly; the loop point falls between two firings, where the wave is
/// calmest. The game raises its pitch with speed.
/// </summary>
internal static class EngineSound
{
    const float LoopSeconds = 1f;
    const float HalfOrderHz = 40f;
    const float FiringHz = 80f;

    public static AudioClip Make()
    {
        var buffer = new SynthBuffer(LoopSeconds, stereo: false, loop: true);
        var signal = buffer.mono;
        AddHarmonics(signal);
        AddFiringRasp(signal);
        Signals.Saturate(signal, 1.8f);
        Signals.LowPassLoop(signal, 3500f);
        Signals.Normalize(signal, 0.6f);
        return buffer.ToClip("engine");
    }

    static void AddHarmonics(float[] signal)
    {
        var random = new Random(80);
        for (int k = 1; k <= 36; k++)
        {
            // Firing-order multiples carry the body; the odd half-orders are the burble under it.
            float level = (k % 2 == 0 ? 1f : 0.4f) / MathF.Pow(k, 0.85f);
            double phase = k <= 4 ? Math.PI / 2 : random.NextDouble() * 2.0 * Math.PI;
            double w = 2.0 * Math.PI * HalfOrderHz * k / Signals.Rate;
            for (int i = 0; i < signal.Length; i++) signal[i] += level * (float)Math.Sin(w * i + phase);
        }
    }

    static void AddFiringRasp(float[] signal)
    {
        var noise = Signals.WhiteNoise(signal.Length, 81);
        Signals.LowPassLoop(noise, 1200f);
        Signals.Normalize(noise, 1f);
        float w = 2f * MathF.PI * FiringHz / Signals.Rate;
        for (int i = 0; i < signal.Length; i++)
        {
            float pulse = 0.5f - 0.5f * MathF.Cos(w * i);
            signal[i] += 0.9f * noise[i] * pulse * pulse * pulse;
        }
    }
}
