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
    const float Margin = 1f;

    /// <summary>A line on the screen; position is the top-left of its line box, size its height, in pixels.</summary>
    public static void DrawScreen(FontLibrary fonts, ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold)
    {
        var face = fonts.For(size, bold);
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
                float x = MathF.Round(penX + (info.OffsetX - padding) * scale) + (padding - Margin) * scale;
                float y = MathF.Round(position.Y + (info.OffsetY - padding) * scale) + (padding - Margin) * scale;
                float w = (source.Width + 2f * Margin) * scale, h = (source.Height + 2f * Margin) * scale;
                Quad(font.Texture, source, Margin, new Vector3(x, y, 0f), new Vector3(w, 0f, 0f), new Vector3(0f, h, 0f));
            }
            penX += FontLibrary.Advance(face, glyph) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
                Quad(font.Texture, source, Margin, corner, right * (source.Width + 2f * Margin), down * (source.Height + 2f * Margin));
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

    /// <summary>A glyph's part of the atlas, source grown by margin texels on every side, on a quad.</summary>
    static void Quad(Texture2D texture, Rectangle source, float margin, Vector3 corner, Vector3 across, Vector3 down)
    {
        Rlgl.CheckRenderBatchLimit(4);
        float u0 = (source.X - margin) / texture.Width, v0 = (source.Y - margin) / texture.Height;
        float u1 = (source.X + source.Width + margin) / texture.Width, v1 = (source.Y + source.Height + margin) / texture.Height;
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
