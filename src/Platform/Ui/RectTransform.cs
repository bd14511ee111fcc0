using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// The layout of a UI object inside its parent (see <see cref="Placement"/>); all values in reference units of the
/// 1280×720 canvas, y down. An object under a canvas without one fills its parent. The object's transform z rotation
/// (degrees, positive turns anticlockwise on screen) turns the widgets on it about the pivot; children are laid out
/// unturned.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchor points in the parent, 0..1 from its top-left corner.</summary>
    public Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One;
    /// <summary>The point of this rectangle, 0..1 from its top-left corner, that anchoredPosition places.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchor point, units.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the distance between the anchors, units (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta;

    /// <summary>Where the last layout put this object, in window pixels.</summary>
    public Rect screenRect { get; internal set; }
    /// <summary>The pivot's position in window pixels at the last layout.</summary>
    public Vector2 screenPivot { get; internal set; }

    public Placement placement
    {
        get => new(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        set => (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta) =
            (value.anchorMin, value.anchorMax, value.pivot, value.anchoredPosition, value.sizeDelta);
    }

    /// <summary>The rectangle in window pixels inside a parent rectangle (pixels) at scale pixels per unit.</summary>
    internal Rect Resolve(Rect parent, float scale, out Vector2 pivotPoint)
    {
        var anchorLow = parent.position + anchorMin * parent.size;
        var anchorHigh = parent.position + anchorMax * parent.size;
        var span = anchorHigh - anchorLow;
        var size = span + sizeDelta * scale;
        pivotPoint = anchorLow + span * pivot + anchoredPosition * scale;
        var topLeft = pivotPoint - size * pivot;
        return new Rect(topLeft.X, topLeft.Y, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    /// <summary>The z turn of the object, degrees anticlockwise, in -180..180.</summary>
    internal float ScreenRotation()
    {
        var q = transform.localRotation;
        if (q.IsIdentity) return 0f;
        float z = transform.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
