using Lapline.Content;
using Lapline.Content.Audio;
using Lapline.Content.SceneFlow;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Content;

public sealed class SynthesisedClipTests
{
    public SynthesisedClipTests() => GameContent.Register();

    /// <summary>Every clip the game plays, with the length it is made to have in seconds.</summary>
    public static TheoryData<string, float> ClipLengths => new()
    {
        { "engine", 1f }, { "skid", 2f }, { "gravel", 1.5f }, { "countdown", 0.35f }, { "start", 0.8f }, { "checkpoint", 1f },
        { "button", 0.06f }, { "music", 24f }, { "music2", 16 * 4 * 60f / 176f }, { "music3", 16 * 4 * 60f / 132f },
    };

    [Fact]
    public void The_table_covers_every_registered_clip()
    {
        var registered = Resources.paths.Where(p => p.StartsWith(GameAudio.Folder)).Select(p => p[GameAudio.Folder.Length..]);
        Assert.Equal(GameAudio.Clips.Select(c => c.name).Order(), registered.Order());
        Assert.Equal(ClipLengths.Select(row => (string)row[0]).Order(), registered.Order());
        // The menu's sounds are made first at start-up by name: a name that is no clip would leave the menu
        // synthesising its music itself.
        Assert.All(MenuScene.Sounds, name => Assert.Contains(name, registered));
    }

    [Theory]
    [MemberData(nameof(ClipLengths))]
    public void Each_clip_has_its_length_and_a_sane_level(string name, float seconds)
    {
        var clip = Resources.Load<AudioClip>("Audio/" + name);
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.length, 2);
        var samples = Samples(clip);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData("countdown")]
    [InlineData("start")]
    [InlineData("checkpoint")]
    [InlineData("button")]
    public void A_one_shot_starts_and_ends_on_silence(string name)
    {
        var samples = Samples(GameAudio.Load(name)!);
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.001f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.001f);
    }

    /// <summary>
    /// Looping clips join their own start: the step from the last frame back to the first is no bigger than a
    /// typical step inside the clip (a wave cut off mid-cycle jumps by a large part of its height there).
    /// </summary>
    [Theory]
    [InlineData("engine")]
    [InlineData("skid")]
    [InlineData("gravel")]
    [InlineData("music")]
    [InlineData("music2")]
    [InlineData("music3")]
    public void A_loop_has_no_seam(string name)
    {
        var clip = GameAudio.Load(name)!;
        var samples = Samples(clip);
        int ch = clip.channels;
        for (int c = 0; c < ch; c++)
        {
            double sumSquares = 0;
            for (int i = ch + c; i < samples.Length; i += ch)
                sumSquares += Math.Pow(samples[i] - samples[i - ch], 2);
            double typicalStep = Math.Sqrt(sumSquares / (clip.frameCount - 1));
            float seam = MathF.Abs(samples[c] - samples[samples.Length - ch + c]);
            Assert.True(seam <= 3 * typicalStep, $"{name} channel {c}: seam step {seam:0.0000}, typical step {typicalStep:0.0000}");
        }
    }

    [Fact]
    public void The_playlist_is_three_different_stereo_pieces_of_twenty_to_thirty_seconds()
    {
        Assert.Equal(3, GameAudio.Playlist.Length);
        var pieces = GameAudio.Playlist.Select(name => GameAudio.Load(name)!).ToArray();
        foreach (var music in pieces)
        {
            Assert.Equal(2, music.channels);
            Assert.InRange(music.length, 20f, 30f);
            Assert.Contains(GameAudio.Clips, c => c.name == music.name && c.loops);
        }
        // Not one piece under three names: their openings differ.
        var openings = pieces.Select(p => Samples(p).Take(44100).ToArray()).ToArray();
        Assert.NotEqual(openings[0], openings[1]);
        Assert.NotEqual(openings[1], openings[2]);
    }

    static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.frameCount * clip.channels];
        clip.GetData(samples);
        return samples;
    }
}
