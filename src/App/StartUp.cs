using Lapline.Content;
using Lapline.Content.Audio;
using Lapline.Content.Cars;
using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Desktop;

namespace Lapline.App;

/// <summary>
/// How the game window starts: the cars' data file is read, the menu's music made and the game's code compiled on
/// other threads while the window opens, the game's scenes and resources are registered once it is open, and the
/// race's sounds are made only once the menu is on screen, so the menu's first frame does not share the cores with
/// work the first race needs later.
/// </summary>
public static class StartUp
{
    /// <summary>The most frames the start scene may take to hand over to the menu.</summary>
    const int LongestStartFrames = 600;

    /// <summary>Before the window opens.</summary>
    public static void BeforeWindow()
    {
        CarDataFile.ReadAhead();
        GameAudio.PrepareInBackground(MenuScene.Sounds);
        GameCode.WarmUp();
    }

    /// <summary>
    /// Loads the start scene and runs frames until the menu has drawn its first one (fewer if the window closes),
    /// then starts making the race's sounds.
    /// </summary>
    public static void OpenOnMenu(DesktopHost host)
    {
        GameContent.Register();
        host.LoadSceneNow(GameContent.startScene);
        for (int i = 0; i < LongestStartFrames && Scenes.active.name != gameload.MenuScene; i++) host.RunFrames(1);
        host.RunFrames(1);
        GameAudio.PrepareInBackground();
    }
}
