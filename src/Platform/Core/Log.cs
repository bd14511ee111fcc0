namespace Lapline.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel level, string message);

/// <summary>
/// The engine's developer log. Lines are printed (errors and warnings to standard error) and the most recent ones are
/// kept in memory so tests and the smoke run can read what a scene said.
/// </summary>
public static class Log
{
    const int KeptLines = 20000;
    static readonly List<LogEntry> kept = new();
    static readonly object gate = new();

    /// <summary>Print lines as they are logged (on by default; tests may turn it off to keep output short).</summary>
    public static bool echo = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static IReadOnlyList<LogEntry> entries
    {
        get { lock (gate) return kept.ToArray(); }
    }

    public static bool Contains(string message)
    {
        lock (gate) return kept.Exists(e => e.message == message);
    }

    public static void Clear()
    {
        lock (gate) kept.Clear();
    }

    static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (kept.Count >= KeptLines) kept.RemoveRange(0, KeptLines / 4);
            kept.Add(new LogEntry(level, message));
        }
        if (!echo) return;
        switch (level)
        {
            case LogLevel.Info: Console.Out.WriteLine(message); break;
            case LogLevel.Warning: Console.Error.WriteLine("[warning] " + message); break;
            default: Console.Error.WriteLine("[error] " + message); break;
        }
    }
}
