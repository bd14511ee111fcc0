using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// Something a canvas draws and the pointer can hit: a component on an object under a canvas. The system lays every
/// active widget out once before routing input and again before painting, then paints them in tree order (parents
/// under their children) and hands the pointer to the top-most one that is a raycast target.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Whether the pointer can hit this widget. Widgets that are not targets let the pointer through.</summary>
    public bool raycastTarget = true;

    /// <summary>Where the widget was laid out, in window pixels, before any turn.</summary>
    public Rect screenRect { get; private set; }
    /// <summary>Window pixels per reference unit of its canvas.</summary>
    public float scale { get; private set; } = 1f;
    public Canvas? canvas { get; private set; }
    /// <summary>The rectangle the widget is clipped to, pixels, when a parent clips its children.</summary>
    internal Rect? clipRect;
    internal float rotation;
    internal Vector2 pivotPoint;
    internal int layoutPass;
    /// <summary>The widget belongs to a button or field that cannot be used (its text draws dimmed).</summary>
    internal bool underDisabled;

    /// <summary>The UI system of the canvas above this widget, also before the widget's first layout.</summary>
    internal UiSystem? system => canvas?.system ?? GetComponentInParent<Canvas>()?.system;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Whether the widget was laid out by the system's latest pass (it is active on a live canvas).</summary>
    public bool isShown => canvas != null && canvas.system != null && layoutPass == canvas.system.pass;

    internal void Place(Canvas owner, Rect rect, Rect? clipRect, float turn, Vector2 pivot, int pass, bool insideDisabled)
    {
        canvas = owner;
        screenRect = rect;
        this.clipRect = clipRect;
        rotation = turn;
        pivotPoint = pivot;
        scale = owner.scaleFactor;
        layoutPass = pass;
        underDisabled = insideDisabled;
    }

    /// <summary>Whether a window point (pixels) lies on the widget, taking its turn and any clipping into account.</summary>
    public bool Contains(Vector2 point)
    {
        if (clipRect is { } c && !c.Contains(point)) return false;
        return screenRect.Contains(rotation == 0f ? point : UiShapes.Rotate(point, pivotPoint, -rotation));
    }

    /// <summary>Draws the widget at its laid-out place.</summary>
    protected internal abstract void Paint(IUiPainter painter);

    /// <summary>A rectangle in the widget's own (unturned) pixels painted with its turn.</summary>
    protected void FillShape(IUiPainter painter, Rect rect, Color color, float cornerRadius = 0f)
    {
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        if (rotation != 0f) UiShapes.FillTurnedQuad(painter, null, rect, new Rect(0f, 0f, 1f, 1f), color, pivotPoint, rotation);
        else if (cornerRadius > 0f) painter.FillRoundedRect(rect, MathF.Min(cornerRadius * scale, MathF.Min(rect.width, rect.height) / 2f), color);
        else painter.FillRect(rect, color);
    }

    /// <summary>A picture (or part of one) over a rectangle in the widget's own pixels, with its turn.</summary>
    protected void DrawPicture(IUiPainter painter, Rendering.Texture2D picture, Rect rect, Rect uv, Color tint)
    {
        if (tint.a <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        if (rotation != 0f) UiShapes.FillTurnedQuad(painter, picture, rect, uv, tint, pivotPoint, rotation);
        else painter.DrawTexture(picture, rect, uv, tint);
    }
}
