using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The scene the app opens on: the profile (kept across every later scene load) and the hand-off to the menu.
/// Objects that must exist before the menu and survive scene loads are made here too.
/// </summary>
public static class StartScene
{
    public const string Name = "start";

    public static void Build()
    {
        new SceneObject("Profile").AddComponent<pd>();
        new SceneObject("GameLoad").AddComponent<gameload>();
    }
}
