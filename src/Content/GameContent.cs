using Lapline.Content.Cars;
using Lapline.Content.SceneFlow;
using Lapline.Content.Tracks;
using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Content;

/// <summary>Registers every scene and resource of the game with the engine. Call once before a host starts.</summary>
public static class GameContent
{
    static bool registered;

    /// <summary>The scene the game opens on: the profile starts up there and hands over to the menu.</summary>
    public static string startScene = StartScene.Name;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Audio.GameAudio.Register();
        Scenes.Register(StartScene.Name, StartScene.Build);
        Scenes.Register(levelload.LoadingScene, LoadingScene.Build);
        Scenes.Register(gameload.MenuScene, MenuScene.Build);
        Resources.Register(Roster.DriverNamesResource, () => EmbeddedText.Read("names/RacerNames.txt"));
        Scenes.Register(DemoScene.Name, DemoScene.Build);
        foreach (var track in TrackDataFile.sceneNames) Scenes.Register(track, RaceScene.Build(track));
        TrackShowcase.Register();
        TrackPicture.Register();
        CarTemplates.Register();
        CarShowroom.Register();
    }
}
