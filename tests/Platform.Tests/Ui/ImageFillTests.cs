/*
 * Checks what a partly filled image hands to the painter: the rectangle and uv of a straight fill,
 * and the triangles of a radial one. Bar builds an image on the scene's canvas and runs a frame;
 * the test may then change the image further before Paint returns the recorded calls. Expected
 * values are in screen units with y growing downward, so a fill from the bottom starts at a larger
 * y.
 */
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;
using Kind = Lapline.Platform.Ui.RecordingUiPainter.Kind;

namespace Lapline.Platform.Tests.Ui;

public sealed class ImageFillTests : IDisposable
{
    readonly UiScene scene = new();
    readonly Texture2D picture = new(8, 8);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Fixes the rectangle at 200 by 40 from (100, 100), so it ends at (300, 140); the expected
    /// numbers in the tests follow from that.
    /// </summary>
    Image Bar(FillMethod method, FillOrigin origin, float amount)
    {
        var image = UiBuilder.Image(scene.canvas, new Rect(100, 100, 200, 40), Color.green, picture);
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        scene.Frame();
        return image;
    }

    /// <summary>
    /// Filling a quarter from the right gives 200 × 0.25 = 50 wide, starting at 300 - 50 = 250 with
    /// u from 0.75. Half from the bottom is 20 tall, starting at y 120 with v from 0.5. Method None
    /// ignores the amount of 0.1 and draws the whole picture.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 100, 50, 40, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250, 100, 50, 40, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100, 120, 200, 20, 0, 0.5f, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100, 100, 200, 20, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 100, 100, 200, 40, 0, 0, 1, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 7f, 100, 100, 200, 40, 0, 0, 1, 1)]   // clamped to 1
    public void A_bar_shows_its_fill_share_of_the_rectangle_and_of_the_picture(FillMethod method, FillOrigin origin,
        float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        Bar(method, origin, amount);
        var drawn = Assert.Single(scene.Paint().calls);
        Assert.Equal(Kind.Texture, drawn.kind);
        Assert.Equal(new Rect(x, y, w, h), drawn.rect);
        Assert.Equal(new Rect(u, v, uw, vh), drawn.uv);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        var bar = Bar(FillMethod.Horizontal, FillOrigin.Left, amount);
        // The property itself must read back 0. NaN needs handling of its own, since an ordinary
        // clamp passes it through.
        Assert.Equal(0f, bar.fillAmount);
        Assert.Empty(scene.Paint().calls);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 200, 100, 100, 40)]      // half a turn clockwise from the top: the right half
    [InlineData(FillOrigin.Top, false, 100, 100, 100, 40)]     // anticlockwise: the left half
    [InlineData(FillOrigin.Left, true, 100, 100, 200, 20)]     // clockwise from the left: the top half
    public void A_radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float x, float y, float w, float h)
    {
        var dial = Bar(FillMethod.Radial360, origin, 0.5f);
        // Set after the frame has run, so Paint has to use the current value, not a shape stored
        // earlier.
        dial.fillClockwise = clockwise;
        var drawn = Assert.Single(scene.Paint().calls);
        Assert.Equal(Kind.Triangles, drawn.kind);
        // Rounded first because the corners of a sweep are computed in floats, while this
        // comparison of rectangles is exact.
        Assert.Equal(new Rect(x, y, w, h), Rounded(drawn.rect));
        // The bounds alone would also match a sweep with a gap in it. Half of 200 × 40 must cover
        // 4000 in each of the cases.
        Assert.Equal(w * h, Area(drawn.vertices!), 1);
    }

    [Fact]
    public void A_full_radial_fill_covers_the_whole_rectangle_with_uvs_that_match()
    {
        Bar(FillMethod.Radial360, FillOrigin.Bottom, 1f);
        var drawn = Assert.Single(scene.Paint().calls);
        Assert.Equal(200f * 40f, Area(drawn.vertices!), 1);
        foreach (var vertex in drawn.vertices!)
        {
            // The uv is the position as a share of the rectangle, so a corner at x 300 has u =
            // (300 - 100) / 200 = 1.
            Assert.Equal((vertex.position.X - 100f) / 200f, vertex.uv.X, 3);
            Assert.Equal((vertex.position.Y - 100f) / 40f, vertex.uv.Y, 3);
        }
    }

    [Fact]
    public void A_picture_that_keeps_its_aspect_is_centred_and_its_fill_follows_the_fitted_rectangle()
    {
        var wide = new Texture2D(40, 10);
        var image = UiBuilder.Image(scene.canvas, new Rect(100, 100, 200, 200), Color.white, wide);
        image.preserveAspect = true;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.5f;
        scene.Frame();
        // A 40 × 10 picture fits 200 × 200 as 200 × 50, centred at y = 100 + (200 - 50) / 2 = 175.
        // The half fill then cuts the fitted width to 100; filling before fitting would give
        // another shape.
        Assert.Equal(new Rect(100, 175, 100, 50), Assert.Single(scene.Paint().calls).rect);
    }

    /// <summary>
    /// Sums half the cross product of two sides per triangle. The absolute value makes winding
    /// irrelevant, and overlapping triangles count twice, so overlap shows up as too large a sum.
    /// The length must be a multiple of three.
    /// </summary>
    static float Area(UiVertex[] vertices)
    {
        float sum = 0f;
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var a = vertices[i].position;
            var b = vertices[i + 1].position;
            var c = vertices[i + 2].position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return sum;
    }

    static Rect Rounded(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
