using System.Numerics;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Lays a line of text out glyph by glyph and emits one textured quad per glyph, either flat on the screen or on a
/// plane in the world. Nothing is allocated per call.
/// </summary>
internal static unsafe class TextDrawer
{
    /// <summary>
    /// Atlas texels drawn around each glyph: one is as far as the bilinear filter reaches past the glyph's edge.
    /// The rest of the atlas's padding is empty, and a software rasteriser blends empty pixels at the full price
    /// (a race's panels draw about 650 glyphs a frame, and their padded boxes were twice the pixels).
    /// </summary>
    internal const float Margin = 1f;

    /// <summary>A line on the screen; position is the top-left of its line box, size its height, in pixels.</summary>
    public static void DrawScreen(FontLibrary fonts, ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold) =>
        DrawScreen(fonts.For(size, bold), text, position, size, color, null);

    /// <summary>
    /// An outline's ring of copies of each glyph, width whole pixels out, for the glyphs whose outer copies sit
    /// shift pixels off that (see <see cref="RingShift"/>).
    /// </summary>
    internal readonly record struct Ring(float width, int shiftX, int shiftY);

    /// <summary>
    /// A line on the screen from a face; with a ring, the ring's glyphs each on a quad grown to hold its copies, the
    /// atlas mapped on it as on the glyph itself.
    /// </summary>
    public static void DrawScreen(FontLibrary.Face face, ReadOnlySpan<char> text, Vector2 position, float size, Color color, Ring? ring)
    {
        float scale = size / face.pixelSize;
        float penX = position.X;
        var font = face.font;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (char c in text)
        {
            int glyph = face.GlyphIndex(c);
            var info = font.Glyphs[glyph];
            var source = font.Recs[glyph];
            if (c != ' ' && source.Width > 0f)
            {
                float padding = font.GlyphPadding;
                // Glyphs on whole pixels keep their edges as sharp as the atlas drew them: the glyph's padded box
                // starts on a whole pixel, and the quad is the part of that box the glyph and its margin cover.
                float left = penX + (info.OffsetX - padding) * scale, top = position.Y + (info.OffsetY - padding) * scale;
                float inset = (padding - Margin) * scale;
                var corner = new Vector3(MathF.Round(left) + inset, MathF.Round(top) + inset, 0f);
                float w = (source.Width + 2f * Margin) * scale, h = (source.Height + 2f * Margin) * scale;
                if (ring is not { } r)
                    Quad(font.Texture, source, Margin, Vector2.Zero, corner, new Vector3(w, 0f, 0f), new Vector3(0f, h, 0f));
                else if (RingShift(left, r.width) == r.shiftX && RingShift(top, r.width) == r.shiftY)
                    Quad(font.Texture, source, Margin + r.width / scale, new Vector2(r.shiftX, r.shiftY) / scale,
                        corner + new Vector3(r.shiftX - r.width, r.shiftY - r.width, 0f),
                        new Vector3(w + 2f * r.width, 0f, 0f), new Vector3(0f, h + 2f * r.width, 0f));
            }
            penX += FontLibrary.Advance(face, glyph) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// How far the two outer copies of an outline (width whole pixels out from a glyph whose padded box starts at
    /// at) sit to one side of width: each copy is put on whole pixels on its own and halves round to even, so at a
    /// half-pixel place both sit a pixel to the same side (-1, 0 or 1). The copy in line with the glyph does not.
    /// </summary>
    public static int RingShift(float at, float width) =>
        (int)((MathF.Round(at - width) + MathF.Round(at + width)) * 0.5f - MathF.Round(at));

    /// <summary>The ring shifts a line's glyphs take, one bit for each (shiftX + 1) * 3 + shiftY + 1.</summary>
    public static int RingShifts(FontLibrary.Face face, ReadOnlySpan<char> text, Vector2 position, float size, float width)
    {
        float scale = size / face.pixelSize;
        float penX = position.X;
        var font = face.font;
        int shifts = 0;
        foreach (char c in text)
        {
            int glyph = face.GlyphIndex(c);
            var info = font.Glyphs[glyph];
            float padding = font.GlyphPadding;
            int x = RingShift(penX + (info.OffsetX - padding) * scale, width);
            int y = RingShift(position.Y + (info.OffsetY - padding) * scale, width);
            shifts |= 1 << ((x + 1) * 3 + y + 1);
            penX += FontLibrary.Advance(face, glyph) * scale;
        }
        return shifts;
    }

    /// <summary>
    /// A line in the world: origin is the top-left of the line box, right and down the world directions of one pixel
    /// of the face (their lengths set the scale).
    /// </summary>
    public static void DrawWorld(FontLibrary.Face face, ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 down, Color color)
    {
        var font = face.font;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float penX = 0f;
        foreach (char c in text)
        {
            int glyph = face.GlyphIndex(c);
            var info = font.Glyphs[glyph];
            var source = font.Recs[glyph];
            if (c != ' ' && source.Width > 0f)
            {
                var corner = origin + right * (penX + info.OffsetX - Margin) + down * (info.OffsetY - Margin);
                Quad(font.Texture, source, Margin, Vector2.Zero, corner, right * (source.Width + 2f * Margin), down * (source.Height + 2f * Margin));
            }
            penX += FontLibrary.Advance(face, glyph);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Width of a line in face pixels.</summary>
    public static float Width(FontLibrary.Face face, ReadOnlySpan<char> text)
    {
        float width = 0f;
        foreach (char c in text) width += FontLibrary.Advance(face, face.GlyphIndex(c));
        return width;
    }

    /// <summary>A glyph's part of the atlas, source grown by margin texels on every side and moved by shift texels, on a quad.</summary>
    static void Quad(Texture2D texture, Rectangle source, float margin, Vector2 shift, Vector3 corner, Vector3 across, Vector3 down)
    {
        Rlgl.CheckRenderBatchLimit(4);
        float u0 = (source.X - margin + shift.X) / texture.Width, v0 = (source.Y - margin + shift.Y) / texture.Height;
        float u1 = (source.X + source.Width + margin + shift.X) / texture.Width, v1 = (source.Y + source.Height + margin + shift.Y) / texture.Height;
        Vertex(corner, u0, v0);
        Vertex(corner + down, u0, v1);
        Vertex(corner + down + across, u1, v1);
        Vertex(corner + across, u1, v0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
