namespace Lapline.App.Verbs;

/// <summary>One command-line verb: how it is typed, what it does, and the code that runs it.</summary>
public sealed record Verb(string name, string usage, string summary, Func<string[], int> run);

/// <summary>The verbs the executable knows, in the order --help lists them.</summary>
public static class VerbTable
{
    public static readonly Verb[] all =
    {
        new("play", "play", "play the game in a window (the same as no arguments)", PlayVerb.Run),
        new("profile", "profile [--quit]", "print the saved profile as JSON; --quit then saves it as the app's quit does", ProfileVerb.Run),
        new("simulate", SimulateOptions.Usage, "run one single race headless to its end, the AI driving every car, and print the result as JSON", SimulateVerb.Run),
        new("screenshot", ScreenshotVerb.Usage, "render a scene in the window and save it as PNG", ScreenshotVerb.Run),
        new("bench", BenchVerb.Usage, "race a field round each track and print what it costs (--window: in the window too)", BenchVerb.Run),
    };

    public static Verb? Find(string name) => all.FirstOrDefault(v => v.name == name);
}
