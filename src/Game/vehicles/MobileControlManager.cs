using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The race HUD's choice between the touch-steering panel (the two turn buttons) and the tilt-steering panel, made
/// from the stored "MobileControlType" setting when the player's car starts.
/// </summary>
public sealed class MobileControlManager : Component
{
    public const string ControlTypeKey = "MobileControlType";

    public static MobileControlManager? instance;

    /// <summary>The panel with the touch-steering buttons.</summary>
    public SceneObject? touchPanel;
    /// <summary>The panel shown with tilt steering.</summary>
    public SceneObject? tiltPanel;

    protected override void OnCreated()
    {
        instance = this;
        if (!KeyValueStore.HasKey(ControlTypeKey)) KeyValueStore.SetString(ControlTypeKey, "Touch");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the panel of the stored steering mode and tells the player's input which mode it is in.</summary>
    public void UpdateControls(PlayerControl? control)
    {
        switch (KeyValueStore.GetString(ControlTypeKey))
        {
            case "Touch":
                touchPanel?.SetActive(true);
                tiltPanel?.SetActive(false);
                if (control != null) control.steerType = SteerType.TouchSteer;
                break;
            case "Tilt":
                touchPanel?.SetActive(false);
                tiltPanel?.SetActive(true);
                if (control != null) control.steerType = SteerType.TiltToSteer;
                break;
        }
    }
}
