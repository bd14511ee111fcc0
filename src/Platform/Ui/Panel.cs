using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// A background that groups widgets: a colour or a tinted picture, optionally with rounded corners, a border and
/// clipping of its children. It is a raycast target, so a panel stops the pointer reaching what lies under it.
/// </summary>
public sealed class Panel : Widget
{
    public Color color = UiStyle.panelColor;
    /// <summary>Stretched over the panel and tinted by color when set.</summary>
    public Texture2D? picture;
    /// <summary>Corner radius in reference units (plain-colour panels only).</summary>
    public float cornerRadius;
    public Color borderColor = Color.clear;
    /// <summary>Border thickness in reference units, drawn inside the panel's edge.</summary>
    public float borderWidth;
    /// <summary>Children draw and take the pointer only inside this panel.</summary>
    public bool clipChildren;

    protected internal override void Paint(IUiPainter painter)
    {
        if (picture != null) DrawPicture(painter, picture, screenRect, UiShapes.full, color);
        else FillShape(painter, screenRect, color, cornerRadius);
        if (borderWidth > 0f && rotation == 0f) UiShapes.Outline(painter, screenRect, borderWidth * scale, borderColor);
    }
}
