using Lapline.Platform.Core;

namespace Lapline.App.Verbs;

/// <summary>
/// Runs one single race headless to its end and prints how it went as one JSON object. The log stays quiet, so the
/// JSON is the whole of standard output; its error lines (a data file refused, a scene that cannot be built) go to
/// standard error and make the exit code 1.
/// </summary>
public static class SimulateVerb
{
    public static int Run(string[] args)
    {
        if (!SimulateOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"lapline simulate: {problem}");
            return 2;
        }
        AutomationFolder.Use();
        Log.echo = false;
        try
        {
            var report = RaceSimulation.Run(options);
            Console.WriteLine(report.ToJson());
        }
        catch (InvalidOperationException noRace)
        {
            Console.Error.WriteLine($"lapline simulate: {noRace.Message}");
            ReportErrors();
            return 1;
        }
        return ReportErrors() ? 1 : 0;
    }

    static bool ReportErrors()
    {
        var errors = Log.entries.Where(e => e.level == LogLevel.Error).ToList();
        foreach (var error in errors) Console.Error.WriteLine($"[error] {error.message}");
        return errors.Count > 0;
    }
}
