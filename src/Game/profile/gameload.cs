using Lapline.Platform.Core;

namespace Lapline.Game.Profile;

/// <summary>The start scene's hand-off: at its start it loads the menu.</summary>
public sealed class gameload : Component
{
    public const string MenuScene = "mainMenu";

    protected override void OnStart() => Scenes.Load(MenuScene);
}
