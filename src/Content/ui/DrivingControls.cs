using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// Ties the race screen's driving controls to the player's input: the steering-mode manager shows the turn buttons
/// (the touch-steering panel) or hides them for tilt steering, and R works the respawn button. (The camera button
/// has V through the camera switcher, and C is the look back.)
/// </summary>
public static class DrivingControls
{
    public static MobileControlManager Wire()
    {
        var manager = new SceneObject("MobileControlManager").AddComponent<MobileControlManager>();
        manager.touchPanel = SceneObject.Find(RacingPanel.TouchSteerName);
        KeyFor("Respawn_UI", Key.R);
        return manager;
    }

    static void KeyFor(string buttonName, Key key)
    {
        var button = SceneObject.Find(buttonName)?.GetComponent<Button>();
        if (button != null) button.sceneObject.AddComponent<ButtonKey>().key = key;
    }
}
