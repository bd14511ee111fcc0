using System.Runtime.CompilerServices;
using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>
/// A clip being written note by note. In a loop buffer, sound that runs past the end wraps round to the start, so
/// the tail of the last notes rings into the first bar and the loop has no seam; in a one-shot buffer it is cut.
/// Tones are sums of partials run by rotating phasors (exact pitch, cheap) under a raised-cosine attack and
/// release, so no note starts or ends with a click.
/// </summary>
internal sealed class SynthBuffer
{
    readonly float[] left;
    readonly float[] right;
    readonly bool stereo;
    readonly bool loop;

    public SynthBuffer(float seconds, bool stereo, bool loop)
    {
        int frames = (int)MathF.Round(seconds * Signals.Rate);
        left = new float[frames];
        right = stereo ? new float[frames] : left;
        this.stereo = stereo;
        this.loop = loop;
    }

    public int frames => left.Length;

    /// <summary>The mono signal (the left channel of a stereo buffer), for effects written sample by sample.</summary>
    public float[] mono => left;

    /// <summary>Adds a value at a frame, split by pan (-1 left .. 1 right) in a stereo buffer.</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        var (toLeft, toRight) = PanGains(pan);
        Add(frame, value, toLeft, toRight);
    }

    void Add(int frame, float value, float toLeft, float toRight)
    {
        if (frame >= frames)
        {
            if (!loop) return;
            frame %= frames;
        }
        if (!stereo)
        {
            left[frame] += value;
            return;
        }
        left[frame] += value * toLeft;
        right[frame] += value * toRight;
    }

    /// <summary>Balance law: the centre keeps both sides whole, a hard pan silences the far side.</summary>
    static (float toLeft, float toRight) PanGains(float pan) =>
        (MathF.Sqrt(Math.Clamp(1f - pan, 0f, 1f)), MathF.Sqrt(Math.Clamp(1f + pan, 0f, 1f)));

    /// <summary>
    /// Adds a note starting at start seconds, lasting duration seconds (release included), at frequency hertz.
    /// Partials above 18 kHz are left out; they would only alias.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTone(float start, float duration, float frequency, ReadOnlySpan<Partial> partials,
        float attack, float release, float gain, float pan = 0f)
    {
        int first = (int)MathF.Round(start * Signals.Rate);
        int count = (int)MathF.Round(duration * Signals.Rate);
        var envelope = Envelope(count, attack, release);
        var (toLeft, toRight) = PanGains(pan);
        foreach (var p in partials)
        {
            double hz = frequency * p.ratio;
            if (hz > 18000.0) continue;
            double step = 2.0 * Math.PI * hz / Signals.Rate;
            double c = Math.Cos(step), s = Math.Sin(step), x = 1.0, y = 0.0;
            double amplitude = p.amplitude * gain, decay = Math.Exp(-p.decayPerSecond / Signals.Rate);
            for (int i = 0; i < count; i++)
            {
                Add(first + i, (float)(y * amplitude) * envelope[i], toLeft, toRight);
                (x, y) = (x * c - y * s, x * s + y * c);
                amplitude *= decay;
            }
        }
    }

    /// <summary>Adds a burst of noise shaped by an exponential decay (time constant in seconds).</summary>
    public void AddNoiseBurst(float start, float duration, float[] noise, float timeConstant, float gain, float pan = 0f)
    {
        int first = (int)MathF.Round(start * Signals.Rate);
        int count = Math.Min((int)MathF.Round(duration * Signals.Rate), noise.Length);
        var envelope = Envelope(count, 0.0005f, duration * 0.3f);
        var (toLeft, toRight) = PanGains(pan);
        for (int i = 0; i < count; i++)
            Add(first + i, noise[i] * gain * envelope[i] * MathF.Exp(-i / (timeConstant * Signals.Rate)), toLeft, toRight);
    }

    /// <summary>Attack up from 0 and release down to 0, both raised-cosine, over count frames.</summary>
    static float[] Envelope(int count, float attack, float release)
    {
        var env = new float[count];
        int a = Math.Max(1, (int)(attack * Signals.Rate));
        int r = Math.Max(1, (int)(release * Signals.Rate));
        for (int i = 0; i < count; i++)
        {
            float up = i < a ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a) : 1f;
            int remaining = count - 1 - i;
            float down = remaining < r ? 0.5f - 0.5f * MathF.Cos(MathF.PI * remaining / r) : 1f;
            env[i] = up * down;
        }
        return env;
    }

    /// <summary>Scales both channels together so the loudest sample is peak.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float s in left) max = MathF.Max(max, MathF.Abs(s));
        if (stereo) foreach (float s in right) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < frames; i++) left[i] *= scale;
        if (stereo) for (int i = 0; i < frames; i++) right[i] *= scale;
    }

    public AudioClip ToClip(string name)
    {
        if (!stereo) return AudioClip.Create(name, left, 1, Signals.Rate);
        var interleaved = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            interleaved[2 * i] = left[i];
            interleaved[2 * i + 1] = right[i];
        }
        return AudioClip.Create(name, interleaved, 2, Signals.Rate);
    }
}
