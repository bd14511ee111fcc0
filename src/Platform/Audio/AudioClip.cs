namespace Lapline.Platform.Audio;

/// <summary>
/// A piece of sound held in memory: PCM samples as floats in -1..1, interleaved by channel (left, right, left, ...
/// for stereo). Clips are made once (at start-up, from code) and never change afterwards, so any number of sources
/// and the device's mixing thread may read the same clip at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The interleaved samples; read-only by contract once the clip exists.</summary>
    internal readonly float[] samples;

    public string name { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }
    /// <summary>Sample frames per second, in hertz.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => samples.Length / channels;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)frameCount / frequency;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Samples beyond -1..1 are kept as given: they clip on the
    /// device, so the makers of clips keep their levels inside that range.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentException("a clip has 1 or 2 channels", nameof(channels));
        if (frequency < 1000 || frequency > 192000)
            throw new ArgumentException($"sample rate {frequency} Hz is outside 1000..192000", nameof(frequency));
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("a clip needs at least one whole frame of samples", nameof(samples));
        foreach (float s in samples)
            if (!float.IsFinite(s)) throw new ArgumentException("samples must be finite numbers", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    /// <summary>Copies samples starting at the given frame into destination (as many as fit).</summary>
    public int GetData(Span<float> destination, int startFrame = 0)
    {
        if (startFrame < 0 || startFrame > frameCount) throw new ArgumentException("start frame is outside the clip", nameof(startFrame));
        var source = samples.AsSpan(startFrame * channels);
        int count = System.Math.Min(source.Length, destination.Length);
        source[..count].CopyTo(destination);
        return count;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
