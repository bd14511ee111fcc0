using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.App.Verbs;

/// <summary>
/// Runs the profile's start-up on the save file in the player's data folder (or LAPLINE_DATA_DIR) on a headless
/// host and prints the loaded profile as JSON. It writes nothing, not even the folder; with --quit it then runs the
/// app's quit path, which saves, and exits 1 when a save was refused or failed.
/// </summary>
public static class ProfileVerb
{
    public static int Run(string[] args)
    {
        bool quit = args.Contains("--quit");
        var unknown = args.Where(a => a != "--quit").ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"lapline profile: unknown argument \"{unknown[0]}\"; usage: lapline profile [--quit]");
            return 2;
        }

        AppData.UseFolder(null, lookOnly: !quit);
        Lapline.Content.GameContent.Register();
        bool echo = Log.echo;
        Log.echo = false; // the log lines go into the JSON, so standard output stays one JSON document
        Log.Clear();
        try
        {
            using var host = new HeadlessHost();
            host.LoadSceneNow(Lapline.Content.SceneFlow.StartScene.Name);
            host.RunFrames(1); // the frame in which the profile starts up; the menu it asks for is never loaded
            var profile = pd.persistentData ?? throw new InvalidOperationException("the start scene made no profile");
            // Saving changes nothing in the profile, so the report after the quit path shows what was loaded, and
            // its console lines include the quit path's own (an unreadable file kept aside, for one).
            int failedBefore = GuardedFile.failedWrites;
            if (quit) host.RunQuitPath();
            Console.WriteLine(ProfileReport.ToJson(profile, pd.savePath, ConsoleLines()));
            if (GuardedFile.failedWrites == failedBefore) return 0;
            Console.Error.WriteLine("lapline profile: the quit path could not save everything; the report's console lines say why");
            return 1;
        }
        finally
        {
            Log.echo = echo;
        }
    }

    static IEnumerable<string> ConsoleLines() => Log.entries.Select(e => e.level switch
    {
        LogLevel.Info => e.message,
        LogLevel.Warning => "[warning] " + e.message,
        _ => "[error] " + e.message,
    }).ToArray();
}
