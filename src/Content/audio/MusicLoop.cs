using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>
/// A background tune written into a loop buffer, stereo: bass, pad, arpeggio and drums over a chord per bar, with
/// melodies laid over the later passes. The ringing of the last notes runs into the opening bar, so a tune repeats
/// without a seam. Three tunes make the race playlist: <see cref="Drive"/> (the first one written),
/// <see cref="Sprint"/> and <see cref="Night"/>.
/// </summary>
internal sealed record Tune(string name, float beatsPerMinute, string[] chords, (int bar, string melody)[] melodies, int melodyFrom)
{
    /// <summary>
    /// Sixteen bars at 160 beats a minute (24 s): four passes over C Am F G, the third turned round (Am F C G); the
    /// first melody comes in on the second pass and returns on the fourth, and its closing G leads into the opening C.
    /// </summary>
    public static readonly Tune Drive = new("music", 160f,
        new[] { "C", "Am", "F", "G", "C", "Am", "F", "G", "Am", "F", "C", "G", "C", "Am", "F", "G" },
        new[]
        {
            (4, "E5:1 G5:1 C6:1.5 B5:0.5 A5:2 G5:1 E5:1 F5:1 A5:1 C6:1 A5:1 G5:3 -:1"),
            (8, "C6:1 B5:0.5 A5:0.5 E5:2 F5:1 A5:1 C6:2 E6:1.5 D6:0.5 C6:1 G5:1 D6:2 B5:1 G5:1"),
            (12, "E5:1 G5:1 C6:1.5 B5:0.5 A5:2 G5:1 E5:1 F5:1 A5:1 C6:1 A5:1 G5:3 -:1"),
        }, 4);

    /// <summary>Sixteen bars at 176 (about 22 s) in G, driving: G D Em C, then Em C G D under a second tune.</summary>
    public static readonly Tune Sprint = new("music2", 176f,
        new[] { "G", "D", "Em", "C", "G", "D", "Em", "C", "Em", "C", "G", "D", "G", "D", "C", "D" },
        new[]
        {
            (4, "B5:1 D6:1 G6:1 F#6:1 E6:1.5 D6:0.5 B5:2 C6:1 E6:1 G6:1 E6:1 D6:3 -:1"),
            (8, "G5:0.5 B5:0.5 E6:1 D6:1 B5:1 C6:1 E6:1 G6:2 B5:1 D6:1 G6:1.5 F#6:0.5 F#6:2 A5:2"),
            (12, "B5:1 D6:1 G6:1 F#6:1 E6:1.5 D6:0.5 B5:2 C6:1 E6:1 G6:1 E6:1 F#6:2 A6:2"),
        }, 4);

    /// <summary>Sixteen bars at 132 (about 29 s) in A minor, darker and wider: Am F G Em, the melody entering late.</summary>
    public static readonly Tune Night = new("music3", 132f,
        new[] { "Am", "F", "G", "Em", "Am", "F", "G", "Em", "F", "G", "Am", "Am", "Dm", "F", "G", "E" },
        new[]
        {
            (4, "A5:2 C6:1 E6:1 F6:2 E6:1 D6:1 D6:1.5 C6:0.5 B5:2 G5:3 -:1"),
            (8, "C6:1 D6:1 E6:2 B5:1 C6:1 D6:2 E6:1 A5:1 C6:1 E6:1 A6:3 -:1"),
            (12, "F6:1.5 E6:0.5 D6:2 A5:1 C6:1 F6:2 D6:1 B5:1 G5:2 G#5:3 -:1"),
        }, 4);

    public static readonly Tune[] Playlist = { Drive, Sprint, Night };

    public float beat => 60f / beatsPerMinute;
    public float bar => 4 * beat;
    public float lengthSeconds => chords.Length * bar;
}

/// <summary>Writes a <see cref="Tune"/> into a clip. Melodies are note:beats (note names, "-" a rest).</summary>
internal static class MusicLoop
{
    static readonly Partial[] BassTone = { new(1f, 1f, 1.5f), new(2f, 0.5f, 3f), new(3f, 0.2f, 5f), new(4f, 0.1f, 7f) };
    static readonly Partial[] PadTone = { new(1f, 1f), new(1.003f, 0.6f), new(2f, 0.22f), new(3f, 0.08f) };
    static readonly Partial[] PluckTone =
    {
        new(1f, 1f, 3f), new(2f, 0.5f, 5f), new(3f, 0.25f, 8f), new(4f, 0.12f, 11f), new(5f, 0.06f, 14f),
    };
    static readonly Partial[] SnareBody = { new(1f, 1f, 30f) };
    static readonly Partial[] LeadTone = { new(1f, 1f, 0.6f), new(2f, 0.35f, 1.2f), new(3f, 0.15f, 2f), new(4f, 0.07f, 3f) };

    /// <summary>Arpeggio steps per eighth note: index into the chord's tones (3 = the root an octave up).</summary>
    static readonly int[] ArpeggioSteps = { 0, 1, 2, 3, 2, 1, 0, 2 };

    public static AudioClip Make(Tune tune)
    {
        var buffer = new SynthBuffer(tune.lengthSeconds, stereo: true, loop: true);
        for (int bar = 0; bar < tune.chords.Length; bar++)
        {
            float start = bar * tune.bar;
            var tones = ChordTones(tune.chords[bar]);
            AddBass(buffer, tune, start, tones[0]);
            AddPad(buffer, tune, start, tones);
            AddArpeggio(buffer, tune, start, tones, bar < tune.melodyFrom ? 0.16f : 0.09f);
            AddDrums(buffer, tune, start, withSnare: bar >= tune.melodyFrom);
        }
        foreach (var (bar, melody) in tune.melodies) AddMelody(buffer, tune, bar * tune.bar, melody);
        buffer.Normalize(0.8f);
        return buffer.ToClip(tune.name);
    }

    /// <summary>MIDI notes of a major or minor ("m") triad with its root between F3 and E4, root first.</summary>
    static int[] ChordTones(string chord)
    {
        bool minor = chord.EndsWith('m');
        int root = 60 + Step(chord.TrimEnd('m'));
        if (root > 64) root -= 12;
        return new[] { root, root + (minor ? 3 : 4), root + 7 };
    }

    static void AddBass(SynthBuffer buffer, Tune tune, float barStart, int root)
    {
        // The root two octaves down, kept between A1 and G#2.
        int note = root - 24;
        while (note > 44) note -= 12;
        float hz = Signals.Midi(note);
        (float beat, float beats, int octave)[] pattern = { (0f, 1.5f, 0), (1.5f, 0.5f, 0), (2f, 1f, 0), (3f, 0.5f, 1), (3.5f, 0.5f, 0) };
        foreach (var (beat, beats, octave) in pattern)
            buffer.AddTone(barStart + beat * tune.beat, beats * tune.beat, hz * (1 << octave), BassTone, 0.004f, 0.05f, 0.4f);
    }

    static void AddPad(SynthBuffer buffer, Tune tune, float barStart, int[] tones)
    {
        float[] pans = { -0.5f, 0f, 0.5f };
        for (int i = 0; i < tones.Length; i++)
            buffer.AddTone(barStart, tune.bar + 0.4f, Signals.Midi(tones[i]), PadTone, 0.35f, 0.6f, 0.07f, pans[i]);
    }

    static void AddArpeggio(SynthBuffer buffer, Tune tune, float barStart, int[] tones, float gain)
    {
        for (int step = 0; step < ArpeggioSteps.Length; step++)
        {
            int index = ArpeggioSteps[step];
            int note = (index == 3 ? tones[0] + 12 : tones[index]) + 12;
            float pan = 0.35f * MathF.Sin(step * MathF.PI / 4f);
            buffer.AddTone(barStart + step * tune.beat / 2f, 0.45f, Signals.Midi(note), PluckTone, 0.002f, 0.1f, gain, pan);
        }
    }

    static void AddMelody(SynthBuffer buffer, Tune tune, float start, string melody)
    {
        float at = start;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float beats = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "-")
                buffer.AddTone(at, beats * tune.beat * 0.95f, Signals.Midi(NoteNumber(parts[0])), LeadTone, 0.02f, 0.12f, 0.22f, 0.1f);
            at += beats * tune.beat;
        }
    }

    /// <summary>"C6" → 84, "B5" → 83, "F#6" → 90.</summary>
    static int NoteNumber(string name)
    {
        int octave = name[^1] - '0';
        return 12 * (octave + 1) + Step(name[..^1]);
    }

    /// <summary>Semitones above C of a note name without its octave: "C" 0, "F#" 6, "B" 11.</summary>
    static int Step(string note)
    {
        int step = note[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"bad note \"{note}\"", nameof(note)),
        };
        return note.Length > 1 && note[1] == '#' ? step + 1 : step;
    }

    static void AddDrums(SynthBuffer buffer, Tune tune, float barStart, bool withSnare)
    {
        AddKick(buffer, barStart);
        AddKick(buffer, barStart + 2 * tune.beat);
        for (int eighth = 0; eighth < 8; eighth++)
            buffer.AddNoiseBurst(barStart + eighth * tune.beat / 2f, 0.05f, Hat, 0.012f, eighth % 2 == 1 ? 0.1f : 0.05f, 0.3f);
        if (!withSnare) return;
        foreach (float beat in new[] { 1f, 3f })
        {
            buffer.AddNoiseBurst(barStart + beat * tune.beat, 0.18f, Snare, 0.05f, 0.22f, -0.1f);
            buffer.AddTone(barStart + beat * tune.beat, 0.12f, 185f, SnareBody, 0.001f, 0.04f, 0.15f);
        }
    }

    static void AddKick(SynthBuffer buffer, float at)
    {
        // A falling sine: 140 Hz sliding to 50 Hz in a few hundredths of a second.
        int first = (int)MathF.Round(at * Signals.Rate);
        int count = (int)(0.3f * Signals.Rate);
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Signals.Rate;
            float hz = 50f + 90f * MathF.Exp(-t / 0.03f);
            float level = MathF.Exp(-t / 0.12f) * MathF.Min(1f, i / 40f) * MathF.Min(1f, (count - i) / 400f);
            buffer.Add(first + i, 0.45f * level * MathF.Sin((float)phase));
            phase += 2.0 * Math.PI * hz / Signals.Rate;
        }
    }

    static readonly float[] Hat = HighNoise(2400, 12, 7000f);
    static readonly float[] Snare = HighNoise(8000, 13, 1500f);

    static float[] HighNoise(int length, int seed, float cutoff)
    {
        var noise = Signals.WhiteNoise(length, seed);
        Signals.HighPassLoop(noise, cutoff);
        Signals.Normalize(noise, 1f);
        return noise;
    }
}
