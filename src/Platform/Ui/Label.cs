using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// Text in a rectangle: colour, size, alignment, bold, wrapping at the rectangle's width, optional clipping to it,
/// and an optional shadow or outline for text over the moving scene. Text is drawn upright even on a turned object.
/// A label lets the pointer through by default.
/// </summary>
public sealed class Label : Widget
{
    public string text = "";
    public Color color = UiStyle.textColor;
    /// <summary>Line height of the text in reference units.</summary>
    public float fontSize = UiStyle.bodySize;
    public TextAlignment alignment = TextAlignment.MiddleLeft;
    public bool bold;
    /// <summary>Breaks lines at the label's width; off, each line runs on past the edge.</summary>
    public bool wrap = true;
    /// <summary>Hides any text outside the label's rectangle.</summary>
    public bool clip;
    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;
    public Color shadowColor = Color.clear;
    /// <summary>Shadow offset in reference units, y down.</summary>
    public Vector2 shadowOffset = new(2f, 2f);
    public Color outlineColor = Color.clear;
    /// <summary>Outline thickness in reference units.</summary>
    public float outlineWidth = 1.5f;

    /// <summary>The share of its alpha a label keeps on a button that cannot be used.</summary>
    const float DisabledTextAlpha = 0.45f;

    TextLayout layout = new();

    public Label() => raycastTarget = false;

    /// <summary>The lines the label showed at its last paint.</summary>
    public IReadOnlyList<string> lines => layout.lineTexts;

    protected internal override void Paint(IUiPainter painter)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f || fontSize <= 0f) return;
        float size = fontSize * scale;
        layout.Update(painter, text, screenRect.width, size, bold, wrap);
        if (clip) painter.PushClip(clipRect is { } outer ? outer.Intersect(screenRect) : screenRect);
        if (shadowColor.a > 0f) PaintLines(painter, size, shadowOffset * scale, shadowColor);
        if (outlineColor.a > 0f) PaintLines(painter, size, Vector2.Zero, outlineColor, outlineWidth * scale);
        PaintLines(painter, size, Vector2.Zero, underDisabled ? color.WithAlpha(color.a * DisabledTextAlpha) : color);
        if (clip) painter.PopClip();
    }

    /// <summary>Each line at its place moved by offset; with an outline width, the lines' outlines instead.</summary>
    void PaintLines(IUiPainter painter, float size, Vector2 offset, Color tint, float? outline = null)
    {
        var lineTexts = layout.lineTexts;
        var lineWidths = layout.lineWidths;
        float lineHeight = size * lineSpacing;
        float blockHeight = size + lineHeight * (lineTexts.Count - 1);
        for (int i = 0; i < lineTexts.Count; i++)
        {
            if (lineTexts[i].Length == 0) continue;
            var at = TextLayout.LinePosition(screenRect, alignment, lineWidths[i], blockHeight, i * lineHeight) + offset;
            if (outline is { } width) painter.DrawTextOutline(lineTexts[i], at, size, tint, bold, width);
            else painter.DrawText(lineTexts[i], at, size, tint, bold);
        }
    }

    protected internal override void OnCopied() => layout = new TextLayout();
}
