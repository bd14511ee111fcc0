using System.Globalization;

namespace Lapline.App.Verbs;

/// <summary>
/// The processor time the process's threads have used, summed by what they do: the game's own thread (the one
/// that runs the frame loop), the graphics driver's command thread and the software rasteriser's threads, the rest.
/// Read from /proc, so only where the system has it; elsewhere every group reads zero and the bench leaves the
/// figures out. Each group's time is steadier than the wall clock when other work shares the machine, and tells
/// which thread a frame waits on.
/// </summary>
public sealed class ThreadGroupTimes
{
    public const string Game = "game thread", Driver = "driver command thread", Rasteriser = "rasteriser threads", Other = "other threads";
    public static readonly string[] Groups = { Game, Driver, Rasteriser, Other };

    /// <summary>Milliseconds used so far, by group.</summary>
    public readonly Dictionary<string, double> milliseconds = Groups.ToDictionary(g => g, _ => 0.0);

    /// <summary>Whether the system told any thread's time.</summary>
    public bool known { get; private set; }

    /// <summary>Each group's time now; gameThreadId is the system's id of the thread that runs the frames.</summary>
    public static ThreadGroupTimes Read(int gameThreadId)
    {
        var times = new ThreadGroupTimes();
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return times;
        foreach (var folder in Directory.EnumerateDirectories(tasks))
        {
            if (!int.TryParse(Path.GetFileName(folder), out int id) || !TryReadTicks(folder, out long ticks)) continue;
            string name = TryReadName(folder);
            times.milliseconds[GroupOf(id, name, gameThreadId)] += ticks * 1000.0 / TicksPerSecond;
            times.known = true;
        }
        return times;
    }

    /// <summary>The system's id of the calling thread, or -1 where /proc does not tell it.</summary>
    public static int CurrentThreadId()
    {
        try
        {
            // "/proc/thread-self" links to "<process>/task/<thread>".
            string? target = new DirectoryInfo("/proc/thread-self").LinkTarget;
            return target != null && int.TryParse(Path.GetFileName(target), out int id) ? id : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Which group a thread belongs to, by its id and the name the system gives it.</summary>
    public static string GroupOf(int id, string name, int gameThreadId) =>
        id == gameThreadId ? Game
        : name.EndsWith("gl0", StringComparison.Ordinal) ? Driver
        : name.StartsWith("llvmpipe", StringComparison.Ordinal) ? Rasteriser
        : Other;

    /// <summary>Each group's time between two readings.</summary>
    public static Dictionary<string, double> Between(ThreadGroupTimes before, ThreadGroupTimes after) =>
        Groups.ToDictionary(g => g, g => after.milliseconds[g] - before.milliseconds[g]);

    /// <summary>Linux counts thread time in ticks of 1/100 s on every common build.</summary>
    const double TicksPerSecond = 100.0;

    /// <summary>User and system ticks from a thread's stat line (fields 14 and 15, counted after its name).</summary>
    static bool TryReadTicks(string folder, out long ticks)
    {
        ticks = 0;
        try
        {
            string stat = File.ReadAllText(Path.Combine(folder, "stat"));
            // The name, in brackets, may hold spaces: the fields are counted after its closing bracket.
            int close = stat.LastIndexOf(')');
            if (close < 0) return false;
            var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // After the name: state is field 3, so user time (14) and system time (15) are at 11 and 12 here.
            if (fields.Length < 13) return false;
            ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            // A thread that ended between the listing and the reading has no time left to count.
            return false;
        }
    }

    static string TryReadName(string folder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(folder, "comm")).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
