/*
 * Checks the background music, the named sound effects and the stored master volume with a silent
 * audio backend that only keeps a list of what is playing. The constructor puts the temporary
 * storage folder and the backend in place before the host is made, and each test then builds its
 * own SoundManager with the music it needs. The tests run frames of 0.02 s and read the music
 * source's clip or the backend's list of voices.
 */
using Lapline.Game.Presentation;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Presentation;

public sealed class SoundManagerTests : IDisposable
{
    readonly SilentAudioBackend output = new();
    readonly HeadlessHost host;
    readonly string folder = AppData.CreateTemporaryFolder();

    public SoundManagerTests()
    {
        AppData.UseFolder(folder);
        AudioDevice.Use(output);
        host = new HeadlessHost(seed: 9, frameStep: 0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        // The listener's volume is static and would otherwise carry over into later tests.
        AudioListener.volume = 1f;
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Silent mono samples at 8000 a second; 0.1 s gives 800.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    SoundManager Manager(bool randomize, params AudioClip[] music)
    {
        var obj = new SceneObject("SoundManager");
        // Kept inactive while it is put together, so the manager first wakes with its music and
        // order already set.
        obj.SetActive(false);
        obj.AddComponent<AudioSource>().playOnAwake = false;
        var manager = obj.AddComponent<SoundManager>();
        manager.backgroundMusic = music;
        manager.randomize = randomize;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The pieces the music player starts, in order, over a run of frames.</summary>
    List<string> PiecesOver(int frames)
    {
        var pieces = new List<string>();
        AudioSource? music = null;
        AudioClip? last = null;
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            // The music object may not exist in the first frames, so it is looked for until found
            // and then kept.
            music ??= SceneObject.Find("Background Music")?.GetComponent<AudioSource>();
            var clip = music?.clip;
            // A piece is noted when the clip differs from the previous frame's, so one that plays
            // on or loops counts once.
            if (clip != null && (clip != last || !pieces.Any())) pieces.Add(clip.name);
            last = clip;
        }
        return pieces;
    }

    [Fact]
    public void An_ordered_playlist_plays_its_pieces_in_turn_and_starts_again()
    {
        Manager(false, Tone("a", 0.1f), Tone("b", 0.1f), Tone("c", 0.1f));
        // Forty frames are 0.8 s, room for about eight pieces of 0.1 s; the first seven show the
        // order and the return to the start.
        Assert.Equal(new[] { "a", "b", "c", "a", "b", "c", "a" }, PiecesOver(40).Take(7));
    }

    [Fact]
    public void A_shuffled_playlist_never_plays_the_same_piece_twice_running()
    {
        Manager(true, Tone("a", 0.06f), Tone("b", 0.06f), Tone("c", 0.06f));
        var pieces = PiecesOver(300);
        // Six seconds hold at most about 100 pieces of 0.06 s; over 50 leaves room for the frames
        // lost between them.
        Assert.True(pieces.Count > 50);
        Assert.All(pieces.Zip(pieces.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(new[] { "a", "b", "c" }, pieces.Distinct().Order());
    }

    [Fact]
    public void A_single_piece_loops_and_no_other_is_drawn()
    {
        Manager(true, Tone("only", 0.1f));
        var pieces = PiecesOver(40);
        Assert.Equal(new[] { "only" }, pieces);
        Assert.True(SceneObject.Find("Background Music")!.GetComponent<AudioSource>()!.loop);
    }

    [Fact]
    public void Two_effects_with_one_name_play_together_and_an_unknown_name_plays_nothing()
    {
        var manager = Manager(false);
        var chime = Tone("chime", 0.5f);
        var bell = Tone("bell", 0.5f);
        manager.gameSounds.Add(new GameSounds { soundName = "checkpoint", sound = chime });
        manager.gameSounds.Add(new GameSounds { soundName = "start", sound = Tone("go", 0.5f) });
        manager.gameSounds.Add(new GameSounds { soundName = "checkpoint", sound = bell });
        host.RunFrames(1);
        Assert.Null(SceneObject.Find("Background Music"));

        // The capital C makes this the unknown name. Were it matched, chime and bell would each be
        // playing twice.
        manager.PlaySound("Checkpoint", true);
        manager.PlaySound("checkpoint", true);
        host.RunFrames(1);

        Assert.Equal(new[] { "bell", "chime" }, output.playing.Select(v => v.clip.name).Order());
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void The_master_volume_comes_from_the_stored_setting(float? stored, float volume)
    {
        // The key is removed first, so the null case really meets a missing setting and gets the
        // full volume of 1.
        KeyValueStore.DeleteKey(SoundManager.VolumeKey);
        if (stored is { } value) KeyValueStore.SetFloat(SoundManager.VolumeKey, value);
        // The volume is applied as the manager wakes; no frame has to run before it is read.
        Manager(false);
        Assert.Equal(volume, AudioListener.volume);
    }
}
