using System.Runtime.InteropServices;
using Lapline.Content;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.App.Verbs;

/// <summary>
/// Opens the game window on the start scene, in the player's own data folder, until the player closes it. Exits 1
/// when a save of the run was refused or failed (a second copy on the same folder, a full disk).
/// </summary>
public static class PlayVerb
{
    static void QuitGracefully(PosixSignalContext signal)
    {
        signal.Cancel = true;
        Application.Quit();
    }

    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"lapline play: unexpected argument \"{args[0]}\"");
            return 2;
        }
        // The cars' data is read, the music and sounds are made, and the game's code compiled, on other threads while
        // the window opens and the menus show, instead of holding up the menu and the first race.
        StartUp.BeforeWindow();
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
        // Ctrl+C in a terminal or a logout's SIGTERM ends the game the way closing the window does: the frame loop
        // stops and the quit path saves the profile and settings, instead of the process dying mid-frame.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGracefully);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGracefully);
        using (host)
        {
            StartUp.OpenOnMenu(host);
            host.Run();
        }
        if (GuardedFile.failedWrites == 0) return 0;
        Console.Error.WriteLine($"lapline: {GuardedFile.failedWrites} save(s) of this run were refused or failed; the log lines above say why");
        return 1;
    }
}
