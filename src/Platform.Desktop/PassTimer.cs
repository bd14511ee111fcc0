using System.Diagnostics;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Where a drawn frame's time goes: when switched on, the renderer waits for the driver to finish after each pass
/// (shadow map, opaque surfaces, terrain, sky, …) and this adds the time since the previous mark to that pass. The
/// waits stop the driver from overlapping passes, so the total is a little above an untimed frame; off, it costs
/// nothing. Where the system tells a thread's processor time, each pass also books what the drawing thread itself
/// spent on it (<see cref="ThreadClock"/>).
/// </summary>
public sealed class PassTimer
{
    readonly Dictionary<string, List<double>> samples = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    readonly Dictionary<string, (long draws, long triangles)> work = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<double>> threadSamples = new(StringComparer.Ordinal);
    long last;
    double lastThread;
    int draws, triangles;

    public bool enabled { get; set; }

    /// <summary>The passes in the order they were first timed.</summary>
    public IReadOnlyList<string> passes => order;

    /// <summary>Starts timing from now, after waiting for what the driver still has to do.</summary>
    public void Start()
    {
        if (!enabled) return;
        GraphicsDriver.Finish();
        last = Stopwatch.GetTimestamp();
        lastThread = ThreadClock.Milliseconds();
        draws = triangles = 0;
    }

    /// <summary>Counts one draw call of some triangles towards the pass being timed.</summary>
    public void CountDraw(int triangleCount)
    {
        draws++;
        triangles += triangleCount;
    }

    /// <summary>Waits for the driver and books the time since the last mark to a pass of a camera.</summary>
    public void Mark(string camera, string pass)
    {
        if (enabled) Mark(camera + " " + pass);
    }

    /// <summary>Waits for the driver and books the time since the last mark to a pass.</summary>
    public void Mark(string pass)
    {
        if (!enabled) return;
        GraphicsDriver.Finish();
        long now = Stopwatch.GetTimestamp();
        if (!samples.TryGetValue(pass, out var list))
        {
            list = new List<double>();
            samples[pass] = list;
            threadSamples[pass] = new List<double>();
            order.Add(pass);
        }
        list.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        double thread = ThreadClock.Milliseconds();
        threadSamples[pass].Add(thread - lastThread);
        lastThread = thread;
        work.TryGetValue(pass, out var sum);
        work[pass] = (sum.draws + draws, sum.triangles + triangles);
        draws = triangles = 0;
        last = now;
    }

    /// <summary>The timings of one pass, milliseconds, one per time it was drawn.</summary>
    public IReadOnlyList<double> Samples(string pass) => samples.TryGetValue(pass, out var list) ? list : Array.Empty<double>();

    /// <summary>
    /// The drawing thread's own processor time in one pass, milliseconds, one per time it was drawn; empty where the
    /// system cannot tell it.
    /// </summary>
    public IReadOnlyList<double> DrawingThreadSamples(string pass) =>
        ThreadClock.isAvailable && threadSamples.TryGetValue(pass, out var list) ? list : Array.Empty<double>();

    /// <summary>Draw calls and triangles of one pass, averaged over the times it was drawn.</summary>
    public (double draws, double triangles) AverageWork(string pass)
    {
        if (!samples.TryGetValue(pass, out var list) || list.Count == 0) return (0, 0);
        var sum = work[pass];
        return ((double)sum.draws / list.Count, (double)sum.triangles / list.Count);
    }

    public void Clear()
    {
        threadSamples.Clear();
        work.Clear();
        samples.Clear();
        order.Clear();
    }
}
