using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>Painting: every canvas by sort order, each widget in tree order, then the immediate-mode labels on top.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Paints a world's canvases and then the immediate-mode calls of this frame through painter, laid out for the
    /// painter's screen size. The desktop renderer calls this after drawing the scene.
    /// </summary>
    public static void Paint(SceneWorld world, IUiPainter painter, ImmediateGui? gui = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(painter);
        world.ServiceIfAny<UiSystem>()?.PaintCanvases(painter);
        if (gui != null) PaintImmediate(gui, painter);
    }

    internal void PaintCanvases(IUiPainter painter)
    {
        Layout(painter.screenSize);
        Rect? activeClip = null;
        foreach (var widget in drawOrder)
        {
            if (widget.clipRect != activeClip)
            {
                if (activeClip != null) painter.PopClip();
                if (widget.clipRect is { } clip) painter.PushClip(clip);
                activeClip = widget.clipRect;
            }
            widget.Paint(painter);
        }
        if (activeClip != null) painter.PopClip();
    }

    /// <summary>Immediate labels are placed in the 1280×720 reference space, scaled as a shrinking canvas would.</summary>
    static void PaintImmediate(ImmediateGui gui, IUiPainter painter)
    {
        var calls = gui.labelCalls;
        if (calls.Count == 0) return;
        var reference = Canvas.defaultReferenceResolution;
        float scale = MathF.Min(painter.screenSize.X / reference.X, painter.screenSize.Y / reference.Y);
        foreach (var call in calls)
        {
            var at = new Vector2(call.rect.x, call.rect.y) * scale;
            painter.DrawText(call.text, at, call.fontSize * scale, call.color, false);
        }
    }
}
