using System.Diagnostics;

namespace Lapline.Platform.Core;

/// <summary>
/// Where a frame's time goes, for the benchmark: while <see cref="enabled"/> the frame records each physics step's
/// cost; in the frames the bench picks for the hooks (<see cref="hooksTimed"/>) every component type's hook time,
/// and in others it picks for the step's parts (<see cref="partsTimed"/>) the time inside the physics library and in
/// the wheels' rays and tyres. Reading the clock around every hook and every part of every step would cost a full
/// field's frame a share of its time, which the bench would then report as the race's. Each kind of picked frame
/// keeps its own steps' total to set its figures against; the parts are never timed in a frame whose hooks are,
/// whose clock readings would swell the step they are set against. All figures are in <see cref="Stopwatch"/>
/// ticks and add up until <see cref="Reset"/>.
/// Off (the default), nothing is timed and the frame runs as it always does.
/// </summary>
public static class StepTimers
{
    public static bool enabled;
    /// <summary>Ticks inside the physics library's own step (broad and narrow phase, solver), in the parts' frames.</summary>
    public static long libraryTicks;
    /// <summary>Ticks the wheel colliders spent casting their rays and working out tyre forces, in the parts' frames.</summary>
    public static long wheelTicks;
    /// <summary>Ticks of whole physics steps: the components' step hooks, the world step and the contact callbacks.</summary>
    public static long stepTicks;
    public static int steps;
    /// <summary>Whether this frame's component hooks are timed (with <see cref="enabled"/>).</summary>
    public static bool hooksTimed = true;
    /// <summary>Whether this frame's library and wheel time is read (with <see cref="enabled"/>).</summary>
    public static bool partsTimed;
    internal static bool partsTimedNow => enabled && partsTimed;
    /// <summary>Ticks of the whole physics steps taken while the hooks were timed.</summary>
    public static long hookTimedStepTicks;
    /// <summary>Ticks of the whole physics steps taken while the library and the wheels were timed.</summary>
    public static long partsTimedStepTicks;
    /// <summary>Ticks each component type spent in its physics-step hooks.</summary>
    public static readonly Dictionary<Type, long> stepHookTicks = new();
    /// <summary>Ticks each component type spent in its frame and late-frame hooks.</summary>
    public static readonly Dictionary<Type, long> frameHookTicks = new();
    /// <summary>True while the physics steps' hooks run, so their time is told from the frame hooks'.</summary>
    internal static bool inStep;
    /// <summary>The cost of each physics step in ticks, in order, while there is room left in the buffer.</summary>
    public static long[] stepCosts = Array.Empty<long>();

    public static void Reset(int stepCapacity = 0)
    {
        libraryTicks = wheelTicks = stepTicks = hookTimedStepTicks = partsTimedStepTicks = 0;
        steps = 0;
        stepHookTicks.Clear();
        frameHookTicks.Clear();
        if (stepCosts.Length < stepCapacity) stepCosts = new long[stepCapacity];
    }

    internal static void AddStep(long ticks)
    {
        stepTicks += ticks;
        if (hooksTimed) hookTimedStepTicks += ticks;
        if (partsTimed) partsTimedStepTicks += ticks;
        if (steps < stepCosts.Length) stepCosts[steps] = ticks;
        steps++;
    }

    internal static void AddHook(Type type, long ticks)
    {
        var table = inStep ? stepHookTicks : frameHookTicks;
        table.TryGetValue(type, out long before);
        table[type] = before + ticks;
    }

    /// <summary>Ticks spent in the hooks of a table by the component types a test picks out.</summary>
    public static long TicksOf(Dictionary<Type, long> table, Func<Type, bool> which)
    {
        long sum = 0;
        foreach (var (type, ticks) in table)
            if (which(type)) sum += ticks;
        return sum;
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
