using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The plain menu's way back: it travels with the player into the track and, on Escape, returns through the loading
/// scene to the menu, where it ends. It stands in for the race's own exit until that exists.
/// </summary>
public sealed class MenuReturn : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes(sceneObject);

    protected override void OnFrame()
    {
        var scene = Scenes.active.name;
        if (scene == gameload.MenuScene && Scenes.pending == null)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        if (scene == levelload.LoadingScene || !Input.GetKeyDown(Key.Escape) || pd.persistentData is not { } profile) return;
        profile.nextScene = gameload.MenuScene;
        profile.flagLM = false;
        Scenes.Load(levelload.LoadingScene);
    }

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (Scenes.active.name == gameload.MenuScene) return;
        gui.Label(new Rect(20f, 680f, 400f, 30f), "Esc: back to the menu");
    }
}
