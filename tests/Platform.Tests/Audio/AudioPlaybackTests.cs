/*
 * Sources are played in a headless world and observed from two sides: the state the source reports
 * and the voices the output holds. Each test starts with a fresh host and a fresh output, then
 * steps frames of 0.01 s to move playback on. Times are chosen just before and just after a clip
 * should end, so an error of a few frames shows. The output is installed on the static
 * AudioDevice, which has to be closed again after every test.
 */
using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Audio;

/// <summary>Playback state on the silent output, as the headless host and CI see it.</summary>
public sealed class AudioPlaybackTests : IDisposable
{
    const float Frame = 0.01f;
    readonly SilentAudioBackend output = new();
    readonly HeadlessHost host = new(frameStep: Frame);

    public AudioPlaybackTests() => AudioDevice.Use(output);

    /// <summary>
    /// The host goes first, so that its voices end while the output is still installed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        AudioDevice.Close();
    }

    /// <summary>Whole frames for the given seconds (the host's own RunSeconds rounds a float ratio up).</summary>
    void Run(float seconds) => host.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// 1000 samples a second in one channel keep the buffers small: half a second is 500 samples.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Play on awake is on by default and takes effect in the first frame, so it is switched off
    /// right after the component is added. Otherwise the clip would start by itself in tests that
    /// control Play.
    /// </summary>
    static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.0f, 2.0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_clip_plays_for_its_length_divided_by_pitch(float length, float pitch)
    {
        var source = Source(Clip(length));
        source.pitch = pitch;
        source.Play();
        float heard = length / pitch;

        // For a length of 1 at pitch 2 the clip is heard for 0.5 s. After 0.48 s the source
        // reports 0.96, since time counts seconds of the clip and not of the clock. Three more
        // frames cross the end, where the time returns to 0 and the voice is given back.
        Run(heard - 2 * Frame);
        Assert.True(source.isPlaying);
        Assert.Equal((heard - 2 * Frame) * pitch, source.time, 2);

        host.RunFrames(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, output.voiceCount);
    }

    [Fact]
    public void A_looping_clip_runs_on_and_its_time_wraps_round()
    {
        var source = Source(Clip(0.5f));
        source.loop = true;
        source.Play();

        // 1.7 s is three full rounds of 0.5 s and 0.2 s more. With looping then switched off, the
        // round in progress plays its last 0.3 s and ends within the 0.35 s that follow.
        Run(1.7f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 2);

        source.loop = false;
        Run(0.35f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_through_a_game_pause_until_the_game_pauses_it()
    {
        var source = Source(Clip(1f));
        source.Play();
        Time.timeScale = 0f;
        Run(0.3f);
        Assert.Equal(0.3f, source.time, 2);

        source.Pause();
        // The pause outlasts the 0.7 s left of the clip, so a clock that kept running would have
        // ended it. The voice stays in the output, marked as paused, and goes on from 0.3 to 0.8.
        Run(2f);
        Assert.False(source.isPlaying);
        Assert.Equal(0.3f, source.time, 2);
        Assert.True(output.playing.Single().paused);

        source.UnPause();
        Run(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.8f, source.time, 2);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot_at_once()
    {
        var source = Source(Clip(5f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip(3f));
        host.RunFrames(5);
        Assert.Equal(2, output.voiceCount);

        source.Stop();
        Assert.False(source.isPlaying);
        // No frame has run since Stop, so the voices must be ended by the call itself. The frames
        // after it check that the loop does not come back.
        Assert.Equal(0, output.voiceCount);
        host.RunFrames(5);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_main_clip()
    {
        var source = Source(Clip(2f, "main"));
        source.volume = 0.5f;
        source.PlayOneShot(Clip(0.3f, "short"), 0.5f);
        source.PlayOneShot(Clip(0.6f, "long"));
        // A running one-shot alone makes isPlaying true, while time stays 0 because it follows the
        // main clip, which was not started.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        // The source's volume multiplies the scale of each shot: 0.5 × 0.5 = 0.25, and 0.5 with
        // the scale left out.
        Assert.Equal(new[] { 0.25f, 0.5f }, output.playing.Select(v => v.settings.volume));

        Run(0.4f);
        Assert.True(source.isPlaying);
        Assert.Equal("long", output.playing.Single().clip.name);

        Run(0.3f);
        Assert.False(source.isPlaying);
        Assert.Equal("main", source.clip!.name);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_start()
    {
        var source = Source(Clip(1f));
        source.Play();
        Run(0.6f);
        source.Play();
        // The two runs add up to 1.2 s, more than the clip holds. A second Play that was ignored
        // would have let it end, and one that added a voice would leave two.
        Run(0.6f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.6f, source.time, 2);
        Assert.Equal(1, output.voiceCount);
    }

    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_once_it_has_played()
    {
        var played = AudioSource.PlayClipAtPoint(Clip(0.5f), new Vector3(3f, 0f, 4f), 0.8f);
        Assert.NotNull(played);
        var holder = SceneObject.Find("One shot audio");
        Assert.Same(played!.sceneObject, holder);
        Assert.Equal(new Vector3(3f, 0f, 4f), holder!.transform.position);
        Assert.Equal(1f, played.spatialBlend);

        // The object is still there at 0.45 s and gone at 0.55 s, on either side of the clip's 0.5
        // s.
        Run(0.45f);
        Assert.False(holder.isDestroyed);
        Run(0.1f);
        Assert.True(holder.isDestroyed);
        Assert.Null(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void A_source_that_is_switched_off_or_destroyed_falls_silent()
    {
        var looping = Source(Clip(1f), "looping");
        looping.loop = true;
        looping.Play();
        var other = Source(Clip(1f), "other");
        other.Play();
        host.RunFrames(2);

        looping.enabled = false;
        SceneObject.Destroy(other.sceneObject);
        // Destroy takes effect at the end of a frame, so one is run before both sources are
        // checked.
        host.RunFrames(1);
        Assert.False(looping.isPlaying);
        Assert.False(other.isPlaying);
        Assert.Equal(0, output.voiceCount);
    }

    [Fact]
    public void A_source_with_a_clip_and_play_on_awake_starts_by_itself_before_the_first_frame()
    {
        var source = new SceneObject("radio").AddComponent<AudioSource>();
        source.clip = Clip(1f);
        source.loop = true;
        // A one-shot is already sounding when the first frame comes, and it must not stop the main
        // clip from starting. It would also make isPlaying true by itself, so the check on time is
        // what proves the main clip runs.
        source.PlayOneShot(Clip(0.5f));
        host.RunFrames(2);
        Assert.True(source.isPlaying);
        Assert.Equal(2 * Frame, source.time, 3);

        var quiet = Source(Clip(1f), "quiet");
        host.RunFrames(1);
        Assert.False(quiet.isPlaying);

        // Made and played by the game during a frame: its start, a frame later, must not play it over again.
        var maker = new SceneObject("maker").AddComponent<PlaysWhatItMakes>();
        maker.clip = Clip(1f);
        host.RunFrames(1);
        Run(0.3f);
        // One frame for the playing in which it was made and 30 more give 0.31 s; a restart on the
        // following frame would have lost some of that.
        Assert.Equal(0.31f, maker.made!.time, 3);
    }

    /// <summary>
    /// Play on awake keeps its default here, so an explicit Play and the automatic one both apply
    /// to the same source. The null check makes it create one source only.
    /// </summary>
    sealed class PlaysWhatItMakes : Component
    {
        public AudioClip? clip;
        public AudioSource? made;

        protected internal override void OnFrame()
        {
            if (made != null) return;
            made = new SceneObject("made").AddComponent<AudioSource>();
            made.clip = clip;
            made.Play();
        }
    }

    [Fact]
    public void Playing_without_a_clip_warns_once_and_plays_nothing()
    {
        Log.Clear();
        var source = Source(name: "mute");
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        // Two calls without a clip, Play and PlayOneShot, must leave a single warning between
        // them. The log is static and was cleared first, so older entries cannot count.
        Assert.Single(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains("\"mute\""));
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void Closing_the_host_ends_every_voice_of_its_world()
    {
        var source = Source(Clip(1f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip(1f));
        // The output itself stays installed, so its voices can still be counted. The class
        // disposes the host once more afterwards, which must do no harm.
        host.Dispose();
        Assert.Equal(0, output.voiceCount);
    }
}
