using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// The physics world of one scene world, an engine stage that steps with the frame. One step of 0.02 s:
/// 1 shapes of new or changed colliders are (re)built; 2 engine-side changes (a moved transform, written velocity,
/// mass, kinematic switch, forces) go to the bodies; 3 wheel colliders cast their rays and push their bodies;
/// then wheel groups (a car's anti-roll bars) act on this step's compressions; 4 the library steps on this thread, in its deterministic solve mode with fixed iterations; 5 bodies write their
/// poses back to transforms and velocities; 6 trigger and collision callbacks run. Everything is kept in lists in
/// the order it was added, so two runs with the same seed step identically.
/// </summary>
internal sealed partial class PhysicsScene : IFrameStage, IDisposable
{
    const int Substeps = 2;
    const int SolverIterations = 6;
    const int RelaxationIterations = 2;
    /// <summary>Steps between looks at whether the pair set may shrink back (see <see cref="PairSlots"/>).</summary>
    const int ShrinkCheckSteps = 64;
    int stepsTaken;

    internal readonly World world;
    readonly StalePairs stalePairs;
    /// <summary>
    /// A second library world, never stepped, for the static meshes that touch no body (a drawn road whose contacts a
    /// coarse one takes): rays find them in its tree, and the stepped world's search for pairs never walks past them.
    /// </summary>
    readonly World rayWorld;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> staticColliders = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<IWheelGroup> wheelGroups = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    bool disposed;
    /// <summary>The length of the step being taken, seconds.</summary>
    float stepSeconds = Time.fixedDeltaTime;

    public PhysicsScene()
    {
        // First, so the rehearsal's bodies are always made before this world's, whichever thread rehearses.
        RehearseOnce();
        // Made here, not as a field, so that its ids too come after the rehearsal's: the library numbers the
        // bodies and shapes of every world from one counter, and the order of the numbers orders its pairs.
        rayWorld = new World();
        world = new World
        {
            SubstepCount = Substeps,
            SolverIterations = (SolverIterations, RelaxationIterations),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = Physics.gravity.ToJ(),
        };
        edgeFilter = new TriangleEdgeCollisionFilter();
        // Pairs of static shapes never enter the tree's list of potential pairs: otherwise the road, walls and ground
        // that overlap each other stay in it for good, and every step walks them.
        world.DynamicTree.Filter = TreeMayPair;
        // The library would reinsert a few leaves every step to keep its tree tidy, visiting the track's tens of
        // thousands of static shapes in turn: they were placed once at load and never move. The cars' leaves are
        // reinserted near where they were whenever they leave their widened boxes, which is every few steps.
        world.DynamicTree.EnableAutomaticOptimization = false;
        world.BroadPhaseFilter = new PairFilter(this);
        world.NarrowPhaseFilter = new ContactFilter(this);
        PairSlots.StartSmall(world);
        stalePairs = new StalePairs(world);
        CreateQueryFilters();
    }

    public static PhysicsScene Of(SceneWorld world) => world.Service<PhysicsScene>();

    public static PhysicsScene? OfCurrent()
    {
        var current = SceneWorld.current;
        return current == null ? null : Of(current);
    }

    public int bodyCount => bodies.Count;

    /// <summary>How many slots the library's set of potential pairs has now (see <see cref="PairSlots"/>).</summary>
    internal int pairSlots => PairSlots.Count(world);

    /// <summary>How many potential pairs the library's set holds now (see <see cref="StalePairs"/>).</summary>
    internal int pairCount => world.DynamicTree.HashSetInfo.Item2;

    void IFrameStage.PhysicsStep(float dt) => Step(dt);

    void IFrameStage.AfterPhysics(float interpolation) => Interpolate(interpolation);

    void IFrameStage.SceneUnloaded() => ForgetContacts();

    internal void Step(float dt)
    {
        if (disposed) return;
        world.Gravity = Physics.gravity.ToJ();
        stepSeconds = dt;
        BuildPendingShapes();
        PushEngineState(dt);
        bool timed = StepTimers.partsTimedNow;
        long started = timed ? Stopwatch.GetTimestamp() : 0;
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(dt);
        if (timed) StepTimers.wheelTicks += Stopwatch.GetTimestamp() - started;
        for (int i = 0; i < wheelGroups.Count; i++) wheelGroups[i].AfterWheels(dt);
        ApplyPendingForces();
        BeginContactRecording();
        started = timed ? Stopwatch.GetTimestamp() : 0;
        stalePairs.Sweep();
        if (++stepsTaken % ShrinkCheckSteps == 0) PairSlots.ShrinkWhenSparse(world);
        world.Step(dt, false);
        movingVersion++;
        if (timed) StepTimers.libraryTicks += Stopwatch.GetTimestamp() - started;
        PullBodyState(dt);
        DispatchContacts();
    }

    internal void AddWheel(WheelCollider wheel)
    {
        if (!wheels.Contains(wheel)) wheels.Add(wheel);
    }

    internal void RemoveWheel(WheelCollider wheel) => wheels.Remove(wheel);

    internal void AddWheelGroup(IWheelGroup group)
    {
        if (!wheelGroups.Contains(group)) wheelGroups.Add(group);
    }

    internal void RemoveWheelGroup(IWheelGroup group) => wheelGroups.Remove(group);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        rayWorld.Dispose();
    }
}
