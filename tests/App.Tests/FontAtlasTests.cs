using Lapline.Platform.Desktop;
using Raylib_cs;

namespace Lapline.App.Tests;

/// <summary>
/// Font atlases are rasterised off the drawing thread and only uploaded on it; what is rasterised must be what the
/// window library's own font loading makes, or text would shift or lose glyphs. Neither needs a window: without one
/// the library makes no texture.
/// </summary>
public sealed unsafe class FontAtlasTests
{
    [Theory]
    [InlineData("Fonts.DejaVuSans.ttf", 14)]
    [InlineData("Fonts.DejaVuSans-Bold.ttf", 122)]
    public void An_atlas_rasterised_ahead_has_the_glyphs_the_library_makes(string resource, int pixelSize)
    {
        var data = FontLibrary.ReadFont(resource);
        var made = FontLibrary.Rasterise(data, pixelSize);
        Font library;
        fixed (byte* bytes = data)
        fixed (int* codepoints = FontLibrary.Codepoints)
        {
            sbyte* extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            library = Raylib.LoadFontFromMemory(extension, bytes, data.Length, pixelSize, codepoints, FontLibrary.Codepoints.Length);
        }
        try
        {
            Assert.Equal(FontLibrary.Codepoints.Length, library.GlyphCount);
            var glyphs = (GlyphInfo*)made.glyphs;
            var rectangles = (Rectangle*)made.rectangles;
            for (int i = 0; i < library.GlyphCount; i++)
            {
                var ours = glyphs[i];
                var theirs = library.Glyphs[i];
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (ours.Value, ours.OffsetX, ours.OffsetY, ours.AdvanceX));
                Assert.Equal(library.Recs[i], rectangles[i]);
                Assert.Equal((theirs.Image.Width, theirs.Image.Height, theirs.Image.Format), (ours.Image.Width, ours.Image.Height, ours.Image.Format));
                int size = Raylib.GetPixelDataSize(ours.Image.Width, ours.Image.Height, ours.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(ours.Image.Data, size).SequenceEqual(new ReadOnlySpan<byte>(theirs.Image.Data, size)), $"glyph {ours.Value} differs");
            }
        }
        finally
        {
            FontLibrary.Release(made);
            Raylib.UnloadFont(library);
        }
    }
}
