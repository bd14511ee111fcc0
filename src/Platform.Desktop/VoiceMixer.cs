namespace Lapline.Platform.Desktop;

/// <summary>
/// Adds one voice into an interleaved stereo block: linear-interpolated resampling at the voice's step, per-side
/// gains that glide from their last values to their targets across the block, and a short fade for starts after a
/// seek, pauses and stops. Runs on the audio thread; allocates nothing.
/// </summary>
internal static class VoiceMixer
{
    public static void Mix(ref VoiceSlot v, Span<float> output, float fadeFrames)
    {
        var clip = v.clip!;
        float[] data = clip.samples;
        bool stereo = clip.channels == 2;
        int frames = clip.frameCount;
        int blockFrames = output.Length / 2;
        float fadeTarget = v.stopping || v.paused ? 0f : 1f;
        if (v.fade == 0f && fadeTarget == 0f)
        {
            v.finished = v.stopping;
            return;
        }

        float fadeStep = 1f / fadeFrames;
        float leftStep = (v.targetLeft - v.left) / blockFrames, rightStep = (v.targetRight - v.right) / blockFrames;
        float left = v.left, right = v.right, fade = v.fade;
        double position = v.position;
        for (int f = 0; f < blockFrames; f++)
        {
            fade = fadeTarget > fade ? MathF.Min(1f, fade + fadeStep) : MathF.Max(fadeTarget, fade - fadeStep);
            left += leftStep;
            right += rightStep;
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1 < frames ? i0 + 1 : v.loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
            }
            else l = r = data[i0] + (data[i1] - data[i0]) * frac;
            output[2 * f] += l * left * fade;
            output[2 * f + 1] += r * right * fade;

            position += v.step;
            if (position >= frames)
            {
                if (!v.loop)
                {
                    v.finished = true;
                    break;
                }
                position %= frames;
            }
            if (fade == 0f)
            {
                v.finished = v.stopping;
                break;
            }
        }
        v.position = position;
        v.fade = fade;
        v.left = v.targetLeft;
        v.right = v.targetRight;
    }

    /// <summary>Level up to which the limiter leaves the mix untouched.</summary>
    const float LimiterKnee = 0.6f;

    /// <summary>
    /// Keeps the sum of many voices inside -1..1 with a smooth knee instead of hard clipping: untouched up to the
    /// knee, then bent (tanh, meeting the straight part with the same slope) towards ±1.
    /// </summary>
    public static void SoftLimit(Span<float> output)
    {
        const float room = 1f - LimiterKnee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            float size = MathF.Abs(x);
            if (size <= LimiterKnee) continue;
            output[i] = MathF.CopySign(LimiterKnee + room * MathF.Tanh((size - LimiterKnee) / room), x);
        }
    }
}
