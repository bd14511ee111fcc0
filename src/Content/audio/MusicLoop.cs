using Lapline.Platform.Audio;

namespace Lapline.Content.Audio;

/// <summary>
/// The background tune: sixteen bars at 160 beats a minute (24 s), stereo, looping. Four passes over a four-chord
/// progression: the first with bass, pad, arpeggio and a light beat; the second adds a melody and the snare; the
/// third turns the progression round (Am F C G) under a second melody; the fourth brings the first melody back,
/// and its closing G leads into the opening C. Everything is written into a loop buffer, so the ringing of the
/// last notes runs into the opening bar.
/// </summary>
internal static class MusicLoop
{
    const float Beat = 60f / 160f;
    const float Bar = 4 * Beat;

    /// <summary>The bars' chords, one per bar.</summary>
    static readonly string[] Chords =
    {
        "C", "Am", "F", "G", "C", "Am", "F", "G", "Am", "F", "C", "G", "C", "Am", "F", "G",
    };

    /// <summary>The first bar of each melody pass; the arpeggio steps back while a melody plays.</summary>
    const int MelodyFrom = 4;

    /// <summary>Melodies as note:beats (note names, "-" a rest), four bars each.</summary>
    const string MelodyA = "E5:1 G5:1 C6:1.5 B5:0.5 A5:2 G5:1 E5:1 F5:1 A5:1 C6:1 A5:1 G5:3 -:1";
    const string MelodyB = "C6:1 B5:0.5 A5:0.5 E5:2 F5:1 A5:1 C6:2 E6:1.5 D6:0.5 C6:1 G5:1 D6:2 B5:1 G5:1";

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

    public static float lengthSeconds => Chords.Length * Bar;

    public static AudioClip Make()
    {
        var buffer = new SynthBuffer(lengthSeconds, stereo: true, loop: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float start = bar * Bar;
            var tones = ChordTones(Chords[bar]);
            AddBass(buffer, start, tones[0]);
            AddPad(buffer, start, tones);
            AddArpeggio(buffer, start, tones, bar < MelodyFrom ? 0.16f : 0.09f);
            AddDrums(buffer, start, withSnare: bar >= MelodyFrom);
        }
        AddMelody(buffer, 4 * Bar, MelodyA);
        AddMelody(buffer, 8 * Bar, MelodyB);
        AddMelody(buffer, 12 * Bar, MelodyA);
        buffer.Normalize(0.8f);
        return buffer.ToClip("music");
    }

    /// <summary>MIDI notes of a triad around middle C, root first.</summary>
    static int[] ChordTones(string chord) => chord switch
    {
        "C" => new[] { 60, 64, 67 },
        "Am" => new[] { 57, 60, 64 },
        "F" => new[] { 53, 57, 60 },
        "G" => new[] { 55, 59, 62 },
        _ => throw new ArgumentException($"no chord \"{chord}\" in the tune", nameof(chord)),
    };

    static void AddBass(SynthBuffer buffer, float barStart, int root)
    {
        // The root two octaves down, kept between A1 and G#2.
        int note = root - 24;
        while (note > 44) note -= 12;
        float hz = Signals.Midi(note);
        (float beat, float beats, int octave)[] pattern = { (0f, 1.5f, 0), (1.5f, 0.5f, 0), (2f, 1f, 0), (3f, 0.5f, 1), (3.5f, 0.5f, 0) };
        foreach (var (beat, beats, octave) in pattern)
            buffer.AddTone(barStart + beat * Beat, beats * Beat, hz * (1 << octave), BassTone, 0.004f, 0.05f, 0.4f);
    }

    static void AddPad(SynthBuffer buffer, float barStart, int[] tones)
    {
        float[] pans = { -0.5f, 0f, 0.5f };
        for (int i = 0; i < tones.Length; i++)
            buffer.AddTone(barStart, Bar + 0.4f, Signals.Midi(tones[i]), PadTone, 0.35f, 0.6f, 0.07f, pans[i]);
    }

    static void AddArpeggio(SynthBuffer buffer, float barStart, int[] tones, float gain)
    {
        for (int step = 0; step < ArpeggioSteps.Length; step++)
        {
            int index = ArpeggioSteps[step];
            int note = (index == 3 ? tones[0] + 12 : tones[index]) + 12;
            float pan = 0.35f * MathF.Sin(step * MathF.PI / 4f);
            buffer.AddTone(barStart + step * Beat / 2f, 0.45f, Signals.Midi(note), PluckTone, 0.002f, 0.1f, gain, pan);
        }
    }

    static void AddMelody(SynthBuffer buffer, float start, string melody)
    {
        float at = start;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float beats = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "-")
                buffer.AddTone(at, beats * Beat * 0.95f, Signals.Midi(NoteNumber(parts[0])), LeadTone, 0.02f, 0.12f, 0.22f, 0.1f);
            at += beats * Beat;
        }
    }

    /// <summary>"C6" → 84, "B5" → 83 (no sharps needed in this key).</summary>
    static int NoteNumber(string name)
    {
        int step = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new ArgumentException($"bad note \"{name}\"", nameof(name)) };
        return 12 * (name[1] - '0' + 1) + step;
    }

    static void AddDrums(SynthBuffer buffer, float barStart, bool withSnare)
    {
        AddKick(buffer, barStart);
        AddKick(buffer, barStart + 2 * Beat);
        for (int eighth = 0; eighth < 8; eighth++)
            buffer.AddNoiseBurst(barStart + eighth * Beat / 2f, 0.05f, Hat, 0.012f, eighth % 2 == 1 ? 0.1f : 0.05f, 0.3f);
        if (!withSnare) return;
        foreach (float beat in new[] { 1f, 3f })
        {
            buffer.AddNoiseBurst(barStart + beat * Beat, 0.18f, Snare, 0.05f, 0.22f, -0.1f);
            buffer.AddTone(barStart + beat * Beat, 0.12f, 185f, SnareBody, 0.001f, 0.04f, 0.15f);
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
