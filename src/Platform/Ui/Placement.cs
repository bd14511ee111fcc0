using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// Where a widget sits in its parent, in the reference units of the 1280×720 canvas (y down). Anchors are points of
/// the parent in 0..1; with both anchors at one point the widget keeps its size and sits at an offset from that point,
/// with the anchors apart it stretches with the parent. A plain <see cref="Rect"/> converts to a placement pinned to
/// the parent's top-left corner.
/// </summary>
public readonly record struct Placement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
{
    public static implicit operator Placement(Rect rect) => At(Anchor.TopLeft, rect.x, rect.y, rect.width, rect.height);

    /// <summary>
    /// A widget of width × height units whose matching point (its top-right corner for TopRight, its centre for
    /// Center) lies x, y units from that point of the parent; use negative offsets to move in from the right or bottom.
    /// </summary>
    public static Placement At(Anchor anchor, float x, float y, float width, float height)
    {
        var point = PointOf(anchor);
        return new Placement(point, point, point, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Fills the parent, kept in by the given margins (units).</summary>
    public static Placement Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        Stretch(Vector2.Zero, Vector2.One, left, top, right, bottom);

    /// <summary>
    /// Stretches between two anchor points of the parent, kept in by margins (units): e.g. a bar across the top is
    /// Stretch((0,0), (1,0), 0, 0, 0, -60) with a height of 60 below the top edge.
    /// </summary>
    public static Placement Stretch(Vector2 anchorMin, Vector2 anchorMax, float left, float top, float right, float bottom)
    {
        var offsetMin = new Vector2(left, top);
        var offsetMax = new Vector2(-right, -bottom);
        var pivot = new Vector2(0.5f, 0.5f);
        return new Placement(anchorMin, anchorMax, pivot, (offsetMin + offsetMax) * 0.5f, offsetMax - offsetMin);
    }

    /// <summary>A band across the parent's full width: height units tall, its top y units below the parent's top.</summary>
    public static Placement Row(float y, float height, float margin = 0f) =>
        new(Vector2.Zero, Vector2.UnitX, Vector2.Zero, new Vector2(margin, y), new Vector2(-2f * margin, height));

    public static Vector2 PointOf(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 0f),
        Anchor.Top => new(0.5f, 0f),
        Anchor.TopRight => new(1f, 0f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 1f),
        Anchor.Bottom => new(0.5f, 1f),
        Anchor.BottomRight => new(1f, 1f),
        _ => throw new ArgumentException($"unknown anchor {anchor}", nameof(anchor)),
    };
}
