using System.Diagnostics;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Core;

/// <summary>
/// Everything in the running scene and the frame that drives it. One frame, in order:
/// 1 queued main-thread work (ad callbacks); 2 a scene load asked for last frame; 3 OnStart of new components,
/// then the UI routes this frame's pointer and keys; 4 physics steps while the accumulator holds a fixed step (OnPhysicsStep, world step, contact callbacks);
/// 5 OnFrame; 6 routines and scheduled calls that are due, then the particles move; 7 OnLateFrame; 8 drawing and audio (by the host);
/// 9 deferred destroys.
/// </summary>
public sealed partial class SceneWorld
{
    [ThreadStatic] static SceneWorld? currentWorld;
    /// <summary>The world of the host running on this thread, or null when none is.</summary>
    public static SceneWorld? current
    {
        get => currentWorld;
        internal set => currentWorld = value;
    }

    readonly List<SceneObject> objects = new();
    readonly List<Component> components = new();
    readonly List<Component> pendingStart = new();
    readonly List<Routine> routines = new();
    readonly List<ScheduledCall> schedules = new();
    readonly List<(object target, float dueAt)> pendingDestroys = new();
    readonly List<object> dueDestroys = new();
    readonly Queue<Action> mainThreadQueue = new();
    readonly object queueGate = new();
    // Walked by index: a system can start up in the middle of a stage (the first sound, played from a trigger
    // callback inside the physics step, creates the mixer) and joins the list while it is being walked.
    internal readonly List<IFrameStage> stages = new();
    internal readonly ImmediateGui immediateGui = new();
    float physicsAccumulator;
    bool componentsDirty;

    /// <summary>Engine systems keep their per-world state here (the physics world, the mixer), keyed by type.</summary>
    internal readonly Dictionary<Type, object> services = new();

    internal T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var found))
        {
            found = new T();
            services[typeof(T)] = found;
            if (found is IFrameStage stage) stages.Add(stage);
        }
        return (T)found;
    }

    internal T? ServiceIfAny<T>() where T : class => services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Work for the main thread, run at the start of the next frame (thread-safe).</summary>
    public void Post(Action work)
    {
        lock (queueGate) mainThreadQueue.Enqueue(work);
    }

    internal IReadOnlyList<SceneObject> allObjects => objects;
    internal IReadOnlyList<Component> allComponents => components;

    // ---- the frame ----

    internal void RunQueuedWork()
    {
        while (true)
        {
            Action work;
            lock (queueGate)
            {
                if (mainThreadQueue.Count == 0) return;
                work = mainThreadQueue.Dequeue();
            }
            work();
        }
    }

    internal void StartNewComponents()
    {
        // Most of the list is components waiting, disabled or on hidden objects (closed panels), for many frames:
        // none of them can have become ready to start unless something was added or switched on since the last look.
        if (startChecked == componentsVersion + activations) return;
        startChecked = componentsVersion + activations;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.isDestroyed || c.started) continue;
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            HookGuard.Run(c, nameof(Component.OnStart), static c => c.OnStart());
        }
        pendingStart.RemoveAll(c => c.started || c.isDestroyed);
    }

    /// <summary>Lets the engine systems hand this frame's input to what takes it (the UI's widgets).</summary>
    internal void RouteInput()
    {
        for (int i = 0; i < stages.Count; i++) stages[i].RouteInput();
    }

    /// <summary>Runs as many fixed steps as the accumulated game time allows; returns how many ran.</summary>
    internal int RunPhysics(float gameDelta)
    {
        physicsAccumulator += gameDelta;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        // A long stall (a debugger, a slow load) must not make the world run hundreds of steps to catch up.
        const int MaxStepsPerFrame = 8;
        while (physicsAccumulator >= step - 1e-6f && steps < MaxStepsPerFrame)
        {
            long started = StepTimers.enabled ? Stopwatch.GetTimestamp() : 0;
            physicsAccumulator -= step;
            Time.fixedTime += step;
            StepTimers.inStep = true;
            CallEach(nameof(Component.OnPhysicsStep), physicsStepHooks, static c => c.OnPhysicsStep());
            StepTimers.inStep = false;
            for (int i = 0; i < stages.Count; i++) stages[i].PhysicsStep(step);
            ResumePhysicsRoutines();
            if (StepTimers.enabled) StepTimers.AddStep(Stopwatch.GetTimestamp() - started);
            steps++;
        }
        if (steps == MaxStepsPerFrame) physicsAccumulator = MathF.Min(physicsAccumulator, step);
        float interpolation = step > 0f ? MathF.Max(0f, physicsAccumulator) / step : 0f;
        for (int i = 0; i < stages.Count; i++) stages[i].AfterPhysics(interpolation);
        return steps;
    }

    internal void RunFrameHooks() => CallEach(nameof(Component.OnFrame), frameHooks, static c => c.OnFrame());

    internal void RunAfterFrameStages()
    {
        for (int i = 0; i < stages.Count; i++) stages[i].AfterFrame();
    }

    internal void RunLateFrameHooks() => CallEach(nameof(Component.OnLateFrame), lateFrameHooks, static c => c.OnLateFrame());

    internal ImmediateGui RunImmediateGui()
    {
        immediateGui.Clear();
        var gui = immediateGui;
        var members = Members(immediateGuiHooks);
        for (int i = 0; i < members.Length; i++)
        {
            var c = members[i];
            if (c.started && c.isActiveAndEnabled)
                HookGuard.Run(c, nameof(Component.OnImmediateGui), gui, static (c, g) => c.OnImmediateGui(g));
        }
        return gui;
    }

    internal void RunRoutinesAndSchedules()
    {
        bool paused = Time.timeScale == 0f;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.ReadyForFrame(paused)) AdvanceGuarded(r);
        }
        routines.RemoveAll(r => !r.isRunning);
        if (paused) return;
        for (int i = 0; i < schedules.Count; i++)
        {
            var call = schedules[i];
            if (call.isCancelled || call.owner.isDestroyed || Time.time < call.dueAt) continue;
            if (call.isRepeating) call.dueAt += call.interval;
            else call.Cancel();
            RunScheduled(call);
        }
        schedules.RemoveAll(s => s.isCancelled || s.owner.isDestroyed);
    }

    internal static void AdvanceGuarded(Routine routine)
    {
        try
        {
            routine.Advance();
        }
        catch (Exception e)
        {
            HookGuard.Report(routine.owner, "routine " + (routine.methodName ?? "(unnamed)"), e);
        }
    }

    static void RunScheduled(ScheduledCall call)
    {
        try
        {
            call.action();
        }
        catch (Exception e)
        {
            HookGuard.Report(call.owner, "scheduled call " + call.action.Method.Name, e);
        }
    }

    void ResumePhysicsRoutines()
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].waitsForPhysicsStep) AdvanceGuarded(routines[i]);
    }

    internal void EndFrame()
    {
        RunDeferredDestroys();
        if (componentsDirty)
        {
            components.RemoveAll(c => c.isDestroyed);
            ComponentsChanged();
            objects.RemoveAll(o => o.destroyed);
            componentsDirty = false;
        }
        for (int i = 0; i < stages.Count; i++) stages[i].EndOfFrame();
    }

    void CallEach(string hookName, HookList list, Action<Component> hook)
    {
        var members = Members(list);
        for (int i = 0; i < members.Length; i++)
        {
            var c = members[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            if (!StepTimers.enabled || !StepTimers.hooksTimed)
            {
                HookGuard.Run(c, hookName, hook);
                continue;
            }
            long started = Stopwatch.GetTimestamp();
            HookGuard.Run(c, hookName, hook);
            StepTimers.AddHook(c.GetType(), Stopwatch.GetTimestamp() - started);
        }
    }

    internal void CallAppQuit()
    {
        foreach (var c in components.ToArray())
            if (c.hooks.appQuit && !c.isDestroyed) HookGuard.Run(c, nameof(Component.OnAppQuit), static c => c.OnAppQuit());
    }

    // ---- registration ----

    internal void AddObject(SceneObject obj) => objects.Add(obj);

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        ComponentsChanged();
        if (c.sceneObject.activeInHierarchy) Activate(c);
    }

    /// <summary>Goes up whenever a component is switched on or its object shown (with the component list's version, what <see cref="StartNewComponents"/> looks at).</summary>
    int activations;
    int startChecked = -1;

    void Activate(Component c)
    {
        activations++;
        if (!c.created)
        {
            c.created = true;
            HookGuard.Run(c, nameof(Component.OnCreated), static c => c.OnCreated());
            if (c.isDestroyed) return;
        }
        if (c.enabled && c.sceneObject.activeInHierarchy && !c.enabledCalled)
        {
            c.enabledCalled = true;
            HookGuard.Run(c, nameof(Component.OnEnabled), static c => c.OnEnabled());
        }
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        HookGuard.Run(c, nameof(Component.OnDisabled), static c => c.OnDisabled());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.isDestroyed || !c.sceneObject.activeInHierarchy) return;
        if (c.enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.isDestroyed) continue;
            if (nowActive) Activate(c);
            else
            {
                Deactivate(c);
                StopRoutines(c, null);
            }
        }
    }

    internal void AddRoutine(Routine routine) => routines.Add(routine);

    internal void StopRoutines(Component owner, string? methodName)
    {
        foreach (var r in routines)
            if (r.owner == owner && (methodName == null || r.methodName == methodName)) r.Stop();
    }

    internal void AddSchedule(ScheduledCall call) => schedules.Add(call);

    internal void CancelSchedules(Component owner)
    {
        foreach (var s in schedules)
            if (s.owner == owner) s.Cancel();
    }

    // ---- look-ups ----

    internal SceneObject? FindActive(Predicate<SceneObject> match)
    {
        foreach (var o in objects)
            if (o.activeInHierarchy && match(o)) return o;
        return null;
    }

    internal SceneObject[] FindAllActive(Predicate<SceneObject> match)
    {
        var found = new List<SceneObject>();
        foreach (var o in objects)
            if (o.activeInHierarchy && match(o)) found.Add(o);
        return found.ToArray();
    }

    internal T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && c.isActiveAndEnabled) return match;
        return null;
    }

    internal T[] FindComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match && c.isActiveAndEnabled) found.Add(match);
        return found.ToArray();
    }

    // ---- destruction ----

    internal void QueueDestroy(object target, float delay) =>
        pendingDestroys.Add((target, delay <= 0f ? float.NegativeInfinity : Time.time + delay));

    void RunDeferredDestroys()
    {
        if (pendingDestroys.Count == 0) return;
        // Take the due ones out first: an OnDestroyed may itself ask for more destroys, which wait for the next frame.
        dueDestroys.Clear();
        int kept = 0;
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var pending = pendingDestroys[i];
            if (pending.dueAt > Time.time) pendingDestroys[kept++] = pending;
            else dueDestroys.Add(pending.target);
        }
        pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
        foreach (var target in dueDestroys) DestroyNow(target);
        dueDestroys.Clear();
    }

    internal void DestroyNow(object target)
    {
        switch (target)
        {
            case SceneObject obj: DestroyObject(obj); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(SceneObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.transform.children.ToArray()) DestroyObject(child.sceneObject);
        foreach (var c in obj.components.ToArray()) DestroyComponent(c);
        obj.destroyed = true;
        obj.transform.parent?.children.Remove(obj.transform);
        componentsDirty = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c.created)
        {
            Deactivate(c);
            HookGuard.Run(c, nameof(Component.OnDestroyed), static c => c.OnDestroyed());
        }
        c.isDestroyed = true;
        StopRoutines(c, null);
        CancelSchedules(c);
        c.sceneObject.components.Remove(c);
        c.sceneObject.componentsVersion++;
        componentsDirty = true;
    }

    /// <summary>Destroys everything not kept across scenes, at once (a scene load).</summary>
    internal void UnloadScene()
    {
        foreach (var obj in objects.ToArray())
            if (!obj.destroyed && obj.transform.parent == null && !obj.keepAcrossScenes) DestroyObject(obj);
        pendingDestroys.RemoveAll(p => p.target switch
        {
            SceneObject o => o.destroyed,
            Component c => c.isDestroyed,
            _ => true,
        });
        components.RemoveAll(c => c.isDestroyed);
        ComponentsChanged();
        objects.RemoveAll(o => o.destroyed);
        pendingStart.RemoveAll(c => c.isDestroyed);
        componentsDirty = false;
        for (int i = 0; i < stages.Count; i++) stages[i].SceneUnloaded();
    }
}
