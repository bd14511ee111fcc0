using System.Globalization;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>The frame-time readout in the menu's top-left corner: a smoothed frame time and the frames a second it means.</summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
    public float msec;
    public float fps;
    public string text = "";

    protected override void OnFrame()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        msec = deltaTime * 1000f;
        fps = 1f / deltaTime;
        text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }

    protected override void OnImmediateGui(ImmediateGui gui) => gui.Label(new Rect(10f, 10f, 100f, 20f), text);
}
