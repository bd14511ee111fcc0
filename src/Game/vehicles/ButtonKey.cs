using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Ui;

namespace Lapline.Game.Vehicles;

/// <summary>Clicks the HUD button on its object when its key goes down (R for respawn, C for the camera).</summary>
public sealed class ButtonKey : Component
{
    public Key key = Key.None;
    Button? button;

    protected override void OnStart() => button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (key != Key.None && button != null && Input.GetKeyDown(key)) button.Click();
    }
}
