/*
 * Component hooks are recorded as words in one static list, and the tests compare that list with
 * the expected order of a frame. Nested components write to it as hosts step them through
 * creation, start, physics, frame and late frame, up to their destruction. A second class covers
 * hooks that throw and checks that the error is logged while the rest of the frame still runs.
 * Tests clear the shared list or log before the part they measure, so that earlier entries do not
 * count.
 */
using System.Collections;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Static so that the nested components can reach it without a reference. xUnit builds a new
    /// instance for each test and runs the tests of one class in turn, so clearing it in the
    /// constructor is enough.
    /// </summary>
    static readonly List<string> calls = new();

    public FrameOrderTests()
    {
        calls.Clear();
        host = new HeadlessHost(seed: 7, frameStep: 0.02f);
    }

    public void Dispose() => host.Dispose();

    sealed class Recorder : Component
    {
        protected internal override void OnCreated() => calls.Add("created");
        protected internal override void OnEnabled() => calls.Add("enabled");
        protected internal override void OnStart()
        {
            calls.Add("start");
            StartRoutine(EveryFrame());
            Schedule(() => calls.Add("scheduled"), 0f);
        }
        protected internal override void OnPhysicsStep() => calls.Add("physics");
        protected internal override void OnFrame() => calls.Add("frame");
        protected internal override void OnLateFrame() => calls.Add("late");
        protected internal override void OnDisabled() => calls.Add("disabled");
        protected internal override void OnDestroyed() => calls.Add("destroyed");

        /// <summary>
        /// The yield comes before the first entry, so "routine" is missing in the frame that starts
        /// it and appears from the next one on.
        /// </summary>
        IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                calls.Add("routine");
            }
        }
    }

    [Fact]
    public void A_component_lives_through_the_frame_in_order()
    {
        var obj = new SceneObject("recorder");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, calls);

        host.RunFrames(1);
        // A call scheduled with no delay still waits until after OnFrame and runs before
        // OnLateFrame. Routines take the same place in the next frame, and start does not come
        // again.
        Assert.Equal(new[] { "created", "enabled", "start", "physics", "frame", "scheduled", "late" }, calls);

        calls.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "physics", "frame", "routine", "late" }, calls);

        calls.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object: it lives through one more full frame, and the disabled
        // and destroyed hooks follow after the late hook.
        Assert.False(obj.isDestroyed);
        host.RunFrames(1);
        Assert.Equal(new[] { "physics", "frame", "routine", "late", "disabled", "destroyed" }, calls);
        Assert.Null(SceneObject.Find("recorder"));
    }

    [Fact]
    public void A_component_added_mid_frame_starts_before_its_first_frame_update()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        host.RunFrames(1);
        // The newcomer gets no hook for the rest of the frame that made it, not even the late one;
        // its start and first update both fall in the next frame.
        Assert.Empty(calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "start", "physics", "frame", "scheduled", "late" }, calls);
        Assert.True(spawner.spawned);
    }

    sealed class Spawner : Component
    {
        public bool spawned;
        protected internal override void OnFrame()
        {
            if (spawned) return;
            spawned = true;
            new SceneObject("late arrival").AddComponent<Recorder>();
            // Created and enabled have already run inside AddComponent, so clearing here leaves
            // only what the frame loop calls later.
            calls.Clear();
        }
    }

    sealed class Starter : Component
    {
        protected internal override void OnStart() => calls.Add("start " + name);
    }

    [Fact]
    public void A_component_that_waited_many_frames_starts_once_it_is_switched_on_by_any_path()
    {
        // There are three ways to be kept waiting: the component is disabled, its object is off,
        // or its parent is off. Each is undone by a different route, the last by moving the child
        // under an active parent.
        var disabled = new SceneObject("disabled").AddComponent<Starter>();
        disabled.enabled = false;
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Starter>();
        var hiddenParent = new SceneObject("hidden parent");
        hiddenParent.SetActive(false);
        var child = new SceneObject("moved");
        child.transform.SetParent(hiddenParent.transform, false);
        child.AddComponent<Starter>();
        var shownLater = new SceneObject("shown later");
        host.RunFrames(5);
        Assert.Empty(calls);

        disabled.enabled = true;
        host.RunFrames(3);
        hidden.SetActive(true);
        host.RunFrames(3);
        child.transform.SetParent(shownLater.transform, false);
        host.RunFrames(3);
        // Three frames follow each switch, so the list also shows that no start is repeated.
        Assert.Equal(new[] { "start disabled", "start hidden", "start moved" }, calls);
    }

    [Fact]
    public void Physics_runs_one_step_per_fixed_step_of_game_time()
    {
        using var slow = new HeadlessHost(seed: 1, frameStep: 0.05f);
        new SceneObject("recorder").AddComponent<Recorder>();
        // Ten frames of 0.05 s are 0.5 s of game time, which at 0.02 s a step makes 25 steps. A
        // frame is 2.5 steps long, so the remainder has to be carried from frame to frame.
        slow.RunFrames(10);
        Assert.Equal(25, calls.Count(c => c == "physics"));
    }

    [Fact]
    public void Switching_an_object_off_disables_its_components_and_their_per_frame_calls()
    {
        var obj = new SceneObject("recorder");
        var child = SceneObject.CreateChild("child", obj.transform);
        child.AddComponent<Recorder>();
        host.RunFrames(1);
        calls.Clear();

        obj.SetActive(false);
        // The hook runs inside SetActive, before any frame. The child keeps its own active flag
        // and is off only through its parent.
        Assert.Equal(new[] { "disabled" }, calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.RunFrames(3);
        Assert.Equal(new[] { "disabled" }, calls);

        obj.SetActive(true);
        host.RunFrames(1);
        // Switching back on gives enabled but no second start, and the routine begun in OnStart
        // does not run on.
        Assert.Equal(new[] { "disabled", "enabled", "physics", "frame", "late" }, calls);
    }
}

/// <summary>
/// Two components share a world, one whose own hooks throw and one whose scheduled call and routine
/// throw, to show that neither stops the other.
/// </summary>
public sealed class HookErrorTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class Broken : Component
    {
        public int frames;
        protected internal override void OnStart() => throw new InvalidOperationException("start broke");
        protected internal override void OnFrame()
        {
            // The count goes up before the throw, so four frames give 4 even though the second one
            // fails. It also shows that OnFrame runs although OnStart threw.
            frames++;
            if (frames == 2) throw new InvalidOperationException("frame broke");
        }
    }

    sealed class Healthy : Component
    {
        public int frames, scheduled;
        protected internal override void OnStart()
        {
            // Both calls fall due together and the one that throws is first, so the counter
            // reaches 1 only if the queue goes on after an error.
            Schedule(() => throw new InvalidOperationException("call broke"), 0f);
            Schedule(() => scheduled++, 0f);
            StartRoutine(BreaksLater());
        }
        protected internal override void OnFrame() => frames++;

        System.Collections.IEnumerator BreaksLater()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void An_error_escaping_a_hook_is_logged_and_the_frame_goes_on()
    {
        Log.Clear();
        var broken = new SceneObject("broken").AddComponent<Broken>();
        var healthy = new SceneObject("healthy").AddComponent<Healthy>();

        host.RunFrames(4);

        Assert.Equal(4, broken.frames);
        Assert.Equal(4, healthy.frames);
        Assert.Equal(1, healthy.scheduled);
        var errors = Log.entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();
        // One error each from the start, the second frame, the scheduled call and the routine. The
        // routine adds no more in later frames, because an iterator that has thrown is finished.
        Assert.Equal(4, errors.Length);
        Assert.Contains(errors, m => m.StartsWith("Unhandled error in Broken.OnStart on \"broken\": InvalidOperationException: start broke"));
        Assert.Contains(errors, m => m.Contains("Broken.OnFrame") && m.Contains("frame broke"));
        Assert.Contains(errors, m => m.Contains("call broke"));
        Assert.Contains(errors, m => m.Contains("Healthy.routine") && m.Contains("routine broke"));
    }
}
