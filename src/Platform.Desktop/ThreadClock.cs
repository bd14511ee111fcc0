using System.Runtime.InteropServices;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The processor time the calling thread has used, where the system can tell (Linux). A software rasteriser bins a
/// frame's triangles on the drawing thread and only then shades the pixels on its own threads, so the drawing
/// thread's share of a pass is work the frame waits for however many cores shade.
/// </summary>
internal static partial class ThreadClock
{
    const int ThreadProcessorTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether <see cref="Milliseconds"/> tells anything on this system.</summary>
    public static bool isAvailable { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The calling thread's processor time so far, milliseconds; 0 where it cannot be told.</summary>
    public static double Milliseconds()
    {
        if (!isAvailable || ClockGetTime(ThreadProcessorTime, out var time) != 0) return 0;
        return time.seconds * 1000.0 + time.nanoseconds / 1e6;
    }

    static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadProcessorTime, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
