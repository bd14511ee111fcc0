/*
 * Checks the generated textures by reading their pixels back, with no host or scene needed. The
 * ground textures go through one theory that uses Step to compare colour changes across the wrap
 * with changes inside the picture, then samples scattered pairs to rule out a flat one. The other
 * tests cover seeding and the exact layout of checkers and stripes.
 */
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class ProceduralTextureTests
{
    public static TheoryData<string, Texture2D> Ground => new()
    {
        { "asphalt", ProceduralTextures.Asphalt(64) },
        { "grass", ProceduralTextures.Grass(64) },
        { "dirt", ProceduralTextures.Dirt(64) },
        { "concrete", ProceduralTextures.Concrete(64) },
        { "noise", ProceduralTextures.Noise(64, Color.black, Color.white, cells: 4, octaves: 3) },
    };

    /// <summary>Mean difference between neighbouring pixels along a line, 0..1.</summary>
    static float Step(Texture2D t, Func<int, (int x0, int y0, int x1, int y1)> pairs, int count)
    {
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            var (x0, y0, x1, y1) = pairs(i);
            var a = t.GetPixel(x0, y0);
            var b = t.GetPixel(x1, y1);
            // Averages the three colour channels; alpha is left out.
            sum += (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b)) / 3f;
        }
        return sum / count;
    }

    [Theory]
    [MemberData(nameof(Ground))]
    public void Ground_textures_tile_without_a_seam_and_are_not_flat(string name, Texture2D t)
    {
        // The width serves for both axes, so the textures are taken to be square.
        int n = t.width;
        // Across the wrap (last column to first) the picture changes no more than between inner neighbours.
        float inner = Step(t, y => (n / 2 - 1, y, n / 2, y), n);
        float seamX = Step(t, y => (n - 1, y, 0, y), n);
        float seamY = Step(t, x => (x, n - 1, x, 0), n);
        // The fixed 0.01 keeps a very smooth texture from failing on tiny differences: an inner
        // step of 0.02 allows a seam of 0.05.
        Assert.True(seamX <= inner * 2f + 0.01f, $"{name}: seam across x {seamX} vs inner {inner}");
        Assert.True(seamY <= inner * 2f + 0.01f, $"{name}: seam across y {seamY} vs inner {inner}");

        // The multipliers scatter the pairs over the picture: i = 70 compares pixel (6, 1) with
        // (55, 7).
        float spread = Step(t, i => (i % n, i / n % n, (i * 7 + 13) % n, (i * 11 + 5) % n), 500);
        Assert.True(spread > 0.005f, $"{name} is flat");
    }

    [Fact]
    public void The_same_seed_makes_the_same_picture_and_another_seed_another()
    {
        var a = ProceduralTextures.Noise(32, Color.black, Color.white, seed: 3);
        var b = ProceduralTextures.Noise(32, Color.black, Color.white, seed: 3);
        var c = ProceduralTextures.Noise(32, Color.black, Color.white, seed: 4);
        Assert.Equal(a.pixels, b.pixels);
        Assert.NotEqual(a.pixels, c.pixels);
    }

    [Fact]
    public void Checkers_and_stripes_alternate_their_two_colours()
    {
        // Two cells across 8 pixels are 4 pixels each, so x = 4 is the next cell, and (7, 7) is
        // one cell over on both axes, back to white.
        var checker = ProceduralTextures.Checker(8, 2, Color.white, Color.black);
        Assert.Equal(Color.white, checker.GetPixel(0, 0));
        Assert.Equal(Color.black, checker.GetPixel(4, 0));
        Assert.Equal(Color.black, checker.GetPixel(0, 4));
        Assert.Equal(Color.white, checker.GetPixel(7, 7));

        var stripes = ProceduralTextures.Stripes(8, 2, Color.red, Color.blue);
        Assert.Equal(new[] { Color.red, Color.red, Color.blue, Color.blue, Color.red, Color.red, Color.blue, Color.blue },
            Enumerable.Range(0, 8).Select(x => stripes.GetPixel(x, 5)));
        Assert.Throws<ArgumentException>(() => ProceduralTextures.Stripes(8, 0, Color.red, Color.blue));
    }
}
