using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>The loading scene between the menu and the tracks: it loads whatever scene the profile names.</summary>
public static class LoadingScene
{
    public static void Build() => new SceneObject("LevelLoad").AddComponent<levelload>();
}
