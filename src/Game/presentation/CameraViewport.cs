using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// Draws a camera into the part of the window a race screen frame takes (the minimap's corner), whatever the
/// window's shape, and only while that frame is on screen: a paused race hides the map with its panel.
/// </summary>
public sealed class CameraViewport : Component, IViewOnly
{
    public Widget? frame;
    Camera? view;

    protected override void OnStart() => view = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (view == null || frame == null) return;
        var screen = Input.screenSize;
        bool shown = frame.isShown && frame.isActiveAndEnabled && screen.X > 0f && screen.Y > 0f;
        view.enabled = shown;
        if (!shown) return;
        var r = frame.screenRect;
        view.rect = new Rect(r.x / screen.X, r.y / screen.Y, r.width / screen.X, r.height / screen.Y);
    }
}
