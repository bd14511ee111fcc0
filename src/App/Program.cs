using Lapline.App.Verbs;

namespace Lapline.App;

/// <summary>
/// The lapline executable. With no arguments it opens the game window on the start scene; otherwise the first
/// argument names a verb for automation (see --help).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return PlayVerb.Run(Array.Empty<string>());
        var verbArgs = args.Skip(1).ToArray();
        var name = args[0] == "--headless" && args.Length > 1 ? args[1] : args[0];
        if (args[0] == "--headless") verbArgs = args.Skip(2).ToArray();
        if (name is "--help" or "-h" or "help")
        {
            PrintHelp();
            return 0;
        }
        var verb = VerbTable.Find(name);
        if (verb == null)
        {
            Console.Error.WriteLine($"lapline: unknown verb \"{name}\"; try lapline --help");
            return 2;
        }
        return verb.run(verbArgs);
    }

    static void PrintHelp()
    {
        Console.WriteLine("lapline                 play the game in a window");
        foreach (var verb in VerbTable.all)
            Console.WriteLine($"lapline {verb.usage}".PadRight(24) + "  " + verb.summary);
        Console.WriteLine();
        Console.WriteLine("Automation verbs run on a fresh temporary data folder unless LAPLINE_DATA_DIR names one,");
        Console.WriteLine("so they never change a player's own save or settings.");
    }
}
