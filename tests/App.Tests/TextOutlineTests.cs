/*
 * Checks the two properties the one-pass text outline rests on, without opening a window. The
 * first test takes fractional positions and asks TextDrawer.RingShift for one whole-pixel
 * correction that has to serve both sides of the ring. The second rasterises a real font and
 * examines the atlas memory itself, first the glyph rectangles and then the pixels between them.
 * The atlas is unmanaged memory, so it is released even when an assertion fails.
 */
using Lapline.Platform.Desktop;
using Raylib_cs;

namespace Lapline.App.Tests;

/// <summary>
/// An outline is drawn in one pass that looks each glyph up where the eight copies it stands for would have it. That
/// holds only if the ring's copies sit on the pixels the copies were rounded to, and if the look-ups past a glyph
/// find nothing but empty atlas.
/// </summary>
public sealed unsafe class TextOutlineTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(5f)]
    public void The_rings_copies_sit_where_each_copy_rounded_on_its_own_would(float width)
    {
        // Halves matter most, as MathF.Round takes them to the even neighbour. With a width of 1,
        // 0.5 rounds to 0 but 1.5 to 2 and -0.5 to 0, so both sides need a shift of +1; at 1.5
        // both need -1. With a width of 2, 0.5 needs none.
        float[] places = { 0f, 0.25f, 0.5f, 0.75f, 1.5f, 2.5f, 26.5f, 27.5f, 30.49f, 30.51f, -3.5f, -0.5f, 99.999f };
        foreach (float at in places)
        {
            int shift = TextDrawer.RingShift(at, width);
            Assert.InRange(shift, -1, 1);
            foreach (int side in new[] { -1, 1 })
                Assert.True(MathF.Round(at) + side * width + shift == MathF.Round(at + side * width),
                    $"the copy {side * width} px from {at} lands at {MathF.Round(at + side * width)}, the ring puts it at {MathF.Round(at) + side * width + shift}");
        }
    }

    [Theory]
    [InlineData("Fonts.DejaVuSans-Bold.ttf", 25)]
    [InlineData("Fonts.DejaVuSans-Bold.ttf", 43)]
    [InlineData("Fonts.DejaVuSans.ttf", 18)]
    public void Around_every_glyph_of_an_atlas_lies_its_padding_and_nothing_else(string resource, int pixelSize)
    {
        var made = FontLibrary.Rasterise(FontLibrary.ReadFont(resource), pixelSize);
        try
        {
            var atlas = made.atlas;
            var rectangles = (Rectangle*)made.rectangles;
            var inGlyph = new bool[atlas.Width * atlas.Height];
            for (int i = 0; i < FontLibrary.Codepoints.Length; i++)
            {
                var r = rectangles[i];
                // This comes before the scan because it also keeps the padded rectangle, and so
                // each index into inGlyph, within the atlas.
                Assert.True(r.X >= FontLibrary.GlyphPadding && r.Y >= FontLibrary.GlyphPadding
                    && r.X + r.Width <= atlas.Width - FontLibrary.GlyphPadding && r.Y + r.Height <= atlas.Height - FontLibrary.GlyphPadding,
                    $"glyph {i} lies closer than its padding to the atlas's edge");
                for (int y = (int)r.Y - FontLibrary.GlyphPadding; y < r.Y + r.Height + FontLibrary.GlyphPadding; y++)
                    for (int x = (int)r.X - FontLibrary.GlyphPadding; x < r.X + r.Width + FontLibrary.GlyphPadding; x++)
                    {
                        bool inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                        // Looking only at glyphs marked so far is enough: the padding is equally
                        // wide around each, so if a later glyph intrudes on this one's, its own
                        // padding reaches this glyph.
                        Assert.False(inGlyph[y * atlas.Width + x] && !inside, $"glyph {i}'s padding overlaps another glyph at {x},{y}");
                        if (inside) inGlyph[y * atlas.Width + x] = true;
                    }
            }
            var pixels = (byte*)atlas.Data;
            // A pixel takes two bytes here, and the second, its alpha, must be zero wherever no
            // glyph claimed the pixel.
            for (int p = 0; p < inGlyph.Length; p++)
                Assert.True(inGlyph[p] || pixels[p * 2 + 1] == 0, $"the atlas has ink outside every glyph at {p % atlas.Width},{p / atlas.Width}");
        }
        finally
        {
            FontLibrary.Release(made);
        }
    }
}
