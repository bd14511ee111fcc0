using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The way back from a track until the race has its own exit: made in the start scene and kept for the whole run,
/// on Escape in a track scene it returns through the loading scene to the menu, on the league page after a career
/// run.
/// </summary>
public sealed class MenuReturn : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes(sceneObject);

    static bool onTrack => Scenes.active.name is not (gameload.MenuScene or levelload.LoadingScene or StartScene.Name) && Scenes.pending == null;

    protected override void OnFrame()
    {
        if (!onTrack || !Input.GetKeyDown(Key.Escape) || pd.persistentData is not { } profile) return;
        profile.nextScene = gameload.MenuScene;
        profile.flagLM = !profile.SR && profile.league != null;
        Scenes.Load(levelload.LoadingScene);
    }

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (onTrack) gui.Label(new Rect(20f, 680f, 400f, 30f), "Esc: back to the menu");
    }
}
