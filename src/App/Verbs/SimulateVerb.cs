using Lapline.Platform.Core;

namespace Lapline.App.Verbs;

/// <summary>Runs one single race headless to its end and prints how it went as one JSON object.</summary>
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
        var report = RaceSimulation.Run(options);
        Console.WriteLine(report.ToJson());
        return 0;
    }
}
