using Lapline.Content;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;

namespace Lapline.App.Verbs;

/// <summary>Opens the game window on the start scene, in the player's own data folder, until the player closes it.</summary>
public static class PlayVerb
{
    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"lapline play: unexpected argument \"{args[0]}\"");
            return 2;
        }
        GameContent.Register();
        DesktopHost host;
        try
        {
            host = new DesktopHost();
        }
        catch (InvalidOperationException noWindow)
        {
            Console.Error.WriteLine($"lapline: {noWindow.Message}");
            return 1;
        }
        using (host)
        {
            host.LoadSceneNow(GameContent.startScene);
            host.Run();
        }
        return 0;
    }
}
