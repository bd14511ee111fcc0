using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// A colour or a tinted picture that can show only a share of itself (a nitro bar, a progress bar, a round gauge).
/// </summary>
public sealed class Image : Widget
{
    public Color color = Color.white;
    public Texture2D? picture;
    /// <summary>The part of the picture shown, 0..1 of the texture, y down.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
    public FillMethod fillMethod = FillMethod.None;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise when on.</summary>
    public bool fillClockwise = true;
    float fill = 1f;

    /// <summary>The share shown, 0..1 (values outside are clamped; not-a-number shows nothing).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    protected internal override void Paint(IUiPainter painter)
    {
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                PaintBar(painter);
                break;
            case FillMethod.Radial360:
                UiShapes.FillRadial(painter, picture, screenRect, color, fill, StartHeading(), fillClockwise, pivotPoint, rotation);
                break;
            default:
                PaintPart(painter, screenRect, uvRect);
                break;
        }
    }

    void PaintBar(IUiPainter painter)
    {
        if (fill <= 0f) return;
        var r = screenRect;
        var uv = uvRect;
        if (fillMethod == FillMethod.Horizontal)
        {
            bool fromRight = fillOrigin == FillOrigin.Right;
            float shown = r.width * fill;
            r = new Rect(fromRight ? r.xMax - shown : r.x, r.y, shown, r.height);
            float uvShown = uv.width * fill;
            uv = new Rect(fromRight ? uv.xMax - uvShown : uv.x, uv.y, uvShown, uv.height);
        }
        else
        {
            bool fromTop = fillOrigin == FillOrigin.Top;
            float shown = r.height * fill;
            r = new Rect(r.x, fromTop ? r.y : r.yMax - shown, r.width, shown);
            float uvShown = uv.height * fill;
            uv = new Rect(uv.x, fromTop ? uv.y : uv.yMax - uvShown, uv.width, uvShown);
        }
        PaintPart(painter, r, uv);
    }

    void PaintPart(IUiPainter painter, Rect r, Rect uv)
    {
        if (picture != null) DrawPicture(painter, picture, r, uv, color);
        else FillShape(painter, r, color);
    }

    float StartHeading() => fillOrigin switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };
}
