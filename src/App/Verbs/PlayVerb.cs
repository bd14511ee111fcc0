namespace Lapline.App.Verbs;

/// <summary>Opens the game window on the start scene and runs until the player closes it.</summary>
public static class PlayVerb
{
    public static int Run(string[] args)
    {
        Lapline.Content.GameContent.Register();
        Console.Error.WriteLine("The game window is not built into this version yet.");
        return 1;
    }
}
