/*
 * Tests game time through routines, scheduled calls, physics steps and delayed destruction. The
 * Timers component starts all its timers in OnStart, which runs in the first frame at 0.125 s, and
 * logs the time of each call. The frame step of 0.125 has an exact binary form, so the times add
 * up without rounding and can be compared for equality. Time is static and shared, so Dispose
 * resets its scale for whichever test comes next.
 */
using System.Collections;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Core;

public sealed class TimeTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1, frameStep: 0.125f);

    public void Dispose()
    {
        // Done here and not at the end of the test, so that a failed assertion cannot leave time
        // frozen for later tests.
        Time.timeScale = 1f;
        host.Dispose();
    }

    sealed class Timers : Component
    {
        public readonly List<(string what, float at)> log = new();
        public int physicsResumes;

        protected internal override void OnStart()
        {
            // Started by name, with 3 passed as the routine's argument; the name is also what lets
            // StopRoutine find it.
            StartRoutine(nameof(Countdown), 3);
            // Due at 0.125 + 0.45 = 0.575, so it runs on the frame at 0.625.
            Schedule(() => log.Add(("once", Time.time)), 0.45f);
            // The first delay is 0.25 and the interval 0.5: calls come at 0.375, 0.875 and so on.
            ScheduleRepeating(() => log.Add(("repeat", Time.time)), 0.25f, 0.5f);
            StartRoutine(AfterPhysics());
        }

        IEnumerator Countdown(int from)
        {
            for (int n = from; n > 0; n--)
            {
                log.Add(("count " + n, Time.time));
                yield return Wait.Seconds(1f);
            }
            log.Add(("go", Time.time));
        }

        IEnumerator AfterPhysics()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                physicsResumes++;
            }
        }
    }

    [Fact]
    public void Routines_and_scheduled_calls_run_in_game_time()
    {
        var timers = new SceneObject("timers").AddComponent<Timers>();
        host.RunSeconds(3.5f);
        // Frames are 0.125 s apart, so every due time lands on the first frame at or after it.
        Assert.Equal(new[] { ("count 3", 0.125f), ("count 2", 1.125f), ("count 1", 2.125f), ("go", 3.125f) },
            timers.log.Where(e => e.what.StartsWith("count") || e.what == "go"));
        Assert.Equal(new[] { 0.625f }, timers.log.Where(e => e.what == "once").Select(e => e.at));
        Assert.Equal(new[] { 0.375f, 0.875f, 1.375f, 1.875f, 2.375f, 2.875f, 3.375f },
            timers.log.Where(e => e.what == "repeat").Select(e => e.at));
        // 3.5 s holds 175 physics steps of 0.02 s. Getting all of them means the routine was
        // already waiting when the first frame's steps ran.
        Assert.Equal(5 * 35, timers.physicsResumes);
    }

    [Fact]
    public void Time_scale_zero_freezes_routines_schedules_and_physics()
    {
        var timers = new SceneObject("timers").AddComponent<Timers>();
        host.RunSeconds(1.0f);
        int entries = timers.log.Count, resumes = timers.physicsResumes;
        float frozenAt = Time.time;

        Time.timeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal(entries, timers.log.Count);
        Assert.Equal(resumes, timers.physicsResumes);
        Assert.Equal(frozenAt, Time.time);
        // Unscaled time goes on during the freeze, to about 1 + 5 = 6 s; the margin allows for
        // rounding.
        Assert.True(Time.unscaledTime > 5.9f);

        Time.timeScale = 1f;
        // Game time goes on from 1 s to 4 s, past the 3.125 s at which the countdown ends.
        host.RunSeconds(3f);
        Assert.Contains(timers.log, e => e.what == "go");
    }

    [Fact]
    public void Routines_stop_with_their_component_and_by_name()
    {
        var timers = new SceneObject("timers").AddComponent<Timers>();
        host.RunFrames(2);
        // Two frames in, the countdown is waiting on its first second. Four more seconds would
        // have brought it to "go".
        timers.StopRoutine("Countdown");
        host.RunSeconds(4f);
        Assert.DoesNotContain(timers.log, e => e.what == "go");

        SceneObject.Destroy(timers);
        // Gives the destruction a frame to take effect before the baseline is read.
        host.RunFrames(1);
        int resumes = timers.physicsResumes;
        host.RunSeconds(1f);
        Assert.Equal(resumes, timers.physicsResumes);
    }

    /// <summary>
    /// NaN has its own row because each comparison with it is false, so a plain test for zero or
    /// less would let it through. A refused value leaves the old step in place.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_physics_step_of_no_time_is_refused(float step)
    {
        Assert.Throws<ArgumentException>(() => Time.fixedDeltaTime = step);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Starting_a_routine_by_an_unknown_name_is_a_clear_error()
    {
        var timers = new SceneObject("timers").AddComponent<Timers>();
        var error = Assert.Throws<ArgumentException>(() => timers.StartRoutine("NoSuchRoutine"));
        Assert.Contains("NoSuchRoutine", error.Message);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long_in_game_time()
    {
        var doomed = new SceneObject("doomed");
        SceneObject.Destroy(doomed, 1f);
        // Seven frames reach 0.875 s, short of the delay. The 0.2 s below takes two more frames
        // and ends at 1.125 s, past it.
        host.RunSeconds(0.875f);
        Assert.NotNull(SceneObject.Find("doomed"));
        host.RunSeconds(0.2f);
        Assert.Null(SceneObject.Find("doomed"));
        Assert.True(doomed.isDestroyed);
    }
}
