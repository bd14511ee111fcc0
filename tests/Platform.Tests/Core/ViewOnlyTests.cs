/*
 * Compares watched and unwatched hosts. Gauge carries the IViewOnly marker and Racer does not;
 * both add to one shared list of calls, and TwoFrames returns that list for a given mode. The
 * other two tests run the same setup in both modes and look at particles, sound and button layout.
 * What can be seen may stop when nobody watches, but start hooks, ordinary components and the end
 * of a sound must not depend on it.
 */
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Core;

/// <summary>A world nobody watches skips the per-frame hooks of view-only components and lays out no UI; a watched one runs all.</summary>
public sealed class ViewOnlyTests
{
    /// <summary>
    /// Static so that both components can write to it. TwoFrames clears it first, or calls from the
    /// previous run would be counted.
    /// </summary>
    static readonly List<string> calls = new();

    sealed class Gauge : Component, IViewOnly
    {
        protected internal override void OnStart() => calls.Add("gauge start");
        protected internal override void OnPhysicsStep() => calls.Add("gauge physics");
        protected internal override void OnFrame() => calls.Add("gauge frame");
        protected internal override void OnLateFrame() => calls.Add("gauge late");
    }

    sealed class Racer : Component
    {
        protected internal override void OnStart() => calls.Add("racer start");
        protected internal override void OnFrame() => calls.Add("racer frame");
    }

    static List<string> TwoFrames(bool watched)
    {
        calls.Clear();
        // The frame step equals the physics step of 0.02 s, which gives one physics step per frame
        // and keeps the expected list simple.
        using var host = new HeadlessHost(seed: 3, frameStep: 0.02f, watched: watched);
        var obj = new SceneObject("car");
        obj.AddComponent<Gauge>();
        obj.AddComponent<Racer>();
        host.RunFrames(2);
        // Returns a copy, because the next run clears the shared list and would empty a result
        // still in use.
        return new List<string>(calls);
    }

    [Fact]
    public void Unwatched_a_view_only_component_starts_but_runs_no_frame_hooks()
    {
        Assert.Equal(new[] { "gauge start", "racer start", "racer frame", "racer frame" }, TwoFrames(watched: false));
        // Start hooks all come before the first physics step. Each frame then goes physics, frame,
        // late, and within a stage the components run in the order they were added.
        Assert.Equal(
            new[]
            {
                "gauge start", "racer start", "gauge physics", "gauge frame", "racer frame", "gauge late",
                "gauge physics", "gauge frame", "racer frame", "gauge late",
            },
            TwoFrames(watched: true));
    }

    [Fact]
    public void Unwatched_particles_stay_still_and_sounds_still_run_their_course()
    {
        foreach (bool watched in new[] { true, false })
        {
            using var host = new HeadlessHost(seed: 3, frameStep: 0.02f, watched: watched);
            var smoke = new SceneObject("smoke").AddComponent<ParticleSystem>();
            // At 50 per second, the 0.2 s run is long enough for about ten particles when watched;
            // unwatched, the count must stay at 0.
            smoke.rateOverTime = 50f;
            var horn = new SceneObject("horn").AddComponent<AudioSource>();
            // 4410 mono samples at 44100 per second last 0.1 s.
            horn.clip = AudioClip.Create("beep", new float[4410], 1, 44100);
            horn.Play();
            host.RunFrames(10);
            Assert.Equal(watched, smoke.particleCount > 0);
            // The 0.1 s sound has ended after 0.2 s whether or not anyone heard it.
            Assert.False(horn.isPlaying);
        }
    }

    [Fact]
    public void Unwatched_the_ui_is_not_laid_out()
    {
        foreach (bool watched in new[] { true, false })
        {
            using var host = new HeadlessHost(seed: 3, frameStep: 0.02f, watched: watched);
            var canvas = UiBuilder.Canvas("Canvas");
            var button = UiBuilder.Button(canvas, new Rect(100, 100, 200, 50), "Play");
            host.RunFrames(1);
            // The button is shown only once a layout pass has run. One frame is enough for that
            // when watched.
            Assert.Equal(watched, button.isShown);
        }
    }
}
