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
    /// <summary>Shrinks the picture to keep its width-to-height ratio, centred in the image's rectangle.</summary>
    public bool preserveAspect;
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
        var area = preserveAspect ? FittedRect() : screenRect;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                PaintBar(painter, area);
                break;
            case FillMethod.Radial360:
                UiShapes.FillRadial(painter, picture, area, color, fill, StartHeading(), fillClockwise, pivotPoint, rotation);
                break;
            default:
                PaintPart(painter, area, uvRect);
                break;
        }
    }

    void PaintBar(IUiPainter painter, Rect r)
    {
        if (fill <= 0f) return;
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

    /// <summary>The largest rectangle with the shown picture part's proportions that fits, centred.</summary>
    Rect FittedRect()
    {
        var r = screenRect;
        if (picture == null || r.width <= 0f || r.height <= 0f) return r;
        float aspect = picture.width * uvRect.width / (picture.height * uvRect.height);
        if (!float.IsFinite(aspect) || aspect <= 0f) return r;
        float width = MathF.Min(r.width, r.height * aspect), height = width / aspect;
        return new Rect(r.x + (r.width - width) / 2f, r.y + (r.height - height) / 2f, width, height);
    }

    float StartHeading() => fillOrigin switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };
}
