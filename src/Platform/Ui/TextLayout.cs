using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// Text broken into lines for a width: at line breaks, and when wrapping at the last space that fits (a word wider
/// than the line is split between characters). Kept until the text, width, size or weight changes, so a label that
/// shows the same text every frame measures it once, and a one-line text that fits is laid out without copies.
/// </summary>
internal sealed class TextLayout
{
    readonly List<string> lines = new();
    readonly List<float> widths = new();
    string? laidOutText;
    float laidOutWidth = -1f, laidOutSize;
    IUiPainter? laidOutWith;
    bool laidOutBold, laidOutWrap;

    public IReadOnlyList<string> lineTexts => lines;
    public IReadOnlyList<float> lineWidths => widths;

    /// <summary>Breaks text for a line width in pixels at a text size in pixels.</summary>
    public void Update(IUiPainter painter, string text, float width, float size, bool bold, bool wrap)
    {
        if (string.Equals(text, laidOutText, StringComparison.Ordinal) && width == laidOutWidth && size == laidOutSize
            && bold == laidOutBold && wrap == laidOutWrap && ReferenceEquals(painter, laidOutWith)) return;
        laidOutText = text;
        laidOutWidth = width;
        laidOutSize = size;
        laidOutBold = bold;
        laidOutWrap = wrap;
        laidOutWith = painter;
        lines.Clear();
        widths.Clear();
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            // A one-line text (most labels) is laid out without cutting a copy of it.
            var paragraph = start == 0 && end == text.Length ? text : text[start..end].TrimEnd('\r');
            if (wrap && width > 0f) Wrap(painter, paragraph, width, size, bold);
            else Add(painter, paragraph, size, bold);
            start = end + 1;
        }
    }

    void Wrap(IUiPainter painter, string paragraph, float width, float size, bool bold)
    {
        if (paragraph.Length == 0 || Fits(painter, paragraph, width, size, bold))
        {
            Add(painter, paragraph, size, bold);
            return;
        }
        int start = 0;
        while (start < paragraph.Length)
        {
            int end = LongestFit(painter, paragraph, start, width, size, bold);
            Add(painter, paragraph[start..end].TrimEnd(), size, bold);
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
        }
    }

    /// <summary>The end of the longest run from start that fits, preferring to end at a space.</summary>
    static int LongestFit(IUiPainter painter, string text, int start, float width, float size, bool bold)
    {
        if (start > 0 && Fits(painter, text[start..], width, size, bold)) return text.Length;
        int lastSpace = -1;
        int end = start + 1;
        for (int i = start + 1; i <= text.Length; i++)
        {
            if (!Fits(painter, text[start..i].TrimEnd(), width, size, bold)) break;
            end = i;
            if (i < text.Length && text[i] == ' ') lastSpace = i;
        }
        return lastSpace > start ? lastSpace : end;
    }

    static bool Fits(IUiPainter painter, string run, float width, float size, bool bold) =>
        painter.MeasureText(run, size, bold).X <= width + 0.5f;

    void Add(IUiPainter painter, string line, float size, bool bold)
    {
        lines.Add(line);
        widths.Add(line.Length == 0 ? 0f : painter.MeasureText(line, size, bold).X);
    }

    /// <summary>Top-left corner of a line of a given width inside a rectangle for an alignment.</summary>
    public static Vector2 LinePosition(Rect rect, TextAlignment alignment, float lineWidth, float blockHeight, float y)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - lineWidth) / 2f,
            _ => rect.xMax - lineWidth,
        };
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - blockHeight) / 2f,
            _ => rect.yMax - blockHeight,
        };
        return new Vector2(x, top + y);
    }
}
