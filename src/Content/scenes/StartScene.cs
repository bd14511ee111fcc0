using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The scene the app opens on: the profile and the advertising objects (all kept across every later scene load)
/// and the hand-off to the menu.
/// </summary>
public static class StartScene
{
    public const string Name = "start";

    public static void Build()
    {
        new SceneObject("Profile").AddComponent<pd>();
        new SceneObject("Adverts").AddComponent<myUA>();
        new SceneObject("AdsInitializer").AddComponent<AdsInitializer>();
        new SceneObject("GameLoad").AddComponent<gameload>();
    }
}
