using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>The plain menu scene: the roster and the menu that shows the profile and leads to the tracks.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<gameData>();
        menu.AddComponent<PlainMenu>();
    }
}
