namespace Lapline.Content.Audio;

/// <summary>
/// A tyre scrubbing over grass and dirt, one and a half seconds looping: low rumbling noise with a spatter of small
/// stones on top. The rumble is filtered as a loop and the stones fall at fixed places in it, so the clip repeats
/// without a seam.
/// </summary>
internal static class GravelSound
{
    const float LoopSeconds = 1.5f;

    public static Platform.Audio.AudioClip Make()
    {
        var buffer = new SynthBuffer(LoopSeconds, stereo: false, loop: true);
        var signal = buffer.mono;
        var rumble = Signals.WhiteNoise(signal.Length, 61);
        Signals.LowPassLoop(rumble, 260f);
        Signals.LowPassLoop(rumble, 500f);
        Signals.Normalize(rumble, 1f);
        for (int i = 0; i < signal.Length; i++) signal[i] += 0.8f * rumble[i];
        AddStones(buffer, signal.Length);
        Signals.Normalize(signal, 0.55f);
        return buffer.ToClip("gravel");
    }

    static void AddStones(SynthBuffer buffer, int frames)
    {
        var random = new Random(62);
        var click = Signals.WhiteNoise(600, 63);
        Signals.HighPassLoop(click, 2500f);
        Signals.Normalize(click, 1f);
        float seconds = (float)frames / Signals.Rate;
        for (int k = 0; k < 90; k++)
        {
            float at = (float)random.NextDouble() * seconds;
            buffer.AddNoiseBurst(at, 0.012f, click, 0.003f, 0.15f + 0.3f * (float)random.NextDouble());
        }
    }
}
