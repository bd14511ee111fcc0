/*
 * Checks where widgets end up on screen, how big they are drawn, and that pointer hits agree with
 * the drawing. The tests build widgets in canvas units through UiBuilder, run a frame so that
 * UiScene's host lays them out, and then compare screenRect, which is in window pixels, with
 * numbers worked out by hand. Canvas units and pixels match at 1280×720, and other window sizes
 * multiply them by the canvas scale factor. Painted output is read from the calls a
 * RecordingUiPainter has collected. Layout results are only read after a Frame call, because the
 * setup lines alone do not run one.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

public sealed class LayoutTests
{
    // A button pinned 100,100 from the top left (200×50), and one pinned 20 in from the bottom-right corner (100×40).
    [Theory]
    [InlineData(1280, 720, 1.0f, 100, 100, 200, 50)]
    [InlineData(2560, 1440, 2.0f, 200, 200, 400, 100)]
    [InlineData(640, 360, 0.5f, 50, 50, 100, 25)]
    [InlineData(1920, 720, 1.0f, 100, 100, 200, 50)]   // wider: the canvas gains width, right pins follow
    [InlineData(1280, 1024, 1.0f, 100, 100, 200, 50)]  // taller: the canvas gains height
    [InlineData(1920, 1200, 1.5f, 150, 150, 300, 75)] // 16:10, limited by the width ratio
    public void Layout_scales_with_the_window_and_the_pointer_hits_where_it_is_drawn(
        float width, float height, float scale, float x, float y, float w, float h)
    {
        using var scene = new UiScene(width, height);
        var clicked = 0;
        var button = UiBuilder.Button(scene.canvas, new Rect(100, 100, 200, 50), "Play", () => clicked++);
        var corner = UiBuilder.Button(scene.canvas, Placement.At(Anchor.BottomRight, -20, -20, 100, 40), "Back");
        scene.Frame();

        // The default scale is the smaller of width/1280 and height/720. For 1920×1200 the ratios
        // are 1.5 and 1.667, so the scale is 1.5 and the 200×50 button becomes 300×75.
        Assert.Equal(scale, scene.canvas.scaleFactor, 4);
        AssertRect(new Rect(x, y, w, h), button.screenRect);
        // The margin of 20 units scales too: at 2560×1440 the corner button must end at (2520,
        // 1400), which is 40 pixels in from both edges.
        Assert.Equal(new Vector2(width, height) - new Vector2(20f * scale), new Vector2(corner.screenRect.xMax, corner.screenRect.yMax));
        // The first click lands 2 pixels inside the bottom-right corner and the second 2 pixels
        // left of the button, so exactly one may count. At scale 2 the first is at (598, 298),
        // which would miss if hits were tested against the unscaled rect.
        scene.Click(x + w - 2, y + h - 2);
        scene.Click(x - 2, y);
        Assert.Equal(1, clicked);

        // The window size has to be handed over again, since Paint otherwise uses a 1280×720
        // painter.
        var painted = scene.Paint(width, height);
        Assert.Contains(painted.calls, c => c.kind == RecordingUiPainter.Kind.FillRoundedRect && c.rect == button.screenRect);
        var text = Assert.Single(painted.texts, t => t.text == "Play");
        Assert.Equal(UiStyle.buttonTextSize * scale, text.size, 3);
    }

    [Theory]
    [InlineData(CanvasScaleMode.Shrink, 0.5f, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 2560, 720, 1.41421f)]   // halfway in log space
    public void The_scale_follows_the_chosen_side(CanvasScaleMode mode, float match, float width, float height, float expected)
    {
        // ScaleFor takes the size as an argument, so no frame and no resized window are needed. At
        // 2560×720 the width ratio is 2 and the height ratio 1: a match of 0 gives 2, 1 gives 1,
        // and 0.5 gives the square root of 2. Shrink takes the smaller ratio and ignores the match
        // value, or its row with 0.5 would give 1.41421 as well.
        using var scene = new UiScene();
        scene.canvas.scaleMode = mode;
        scene.canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, scene.canvas.ScaleFor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_margins_scale()
    {
        // This window gives a scale of 2, so offsets and sizes below double in the expected
        // pixels.
        using var scene = new UiScene(2560, 1440);
        var panel = UiBuilder.Panel(scene.canvas, Placement.At(Anchor.Center, 0, 0, 600, 400));
        var fill = UiBuilder.Group(panel, Placement.Fill(10, 20, 30, 40));
        var header = UiBuilder.Group(panel, Placement.Row(0, 60, margin: 5));
        var topBar = UiBuilder.Group(scene.canvas, Placement.Stretch(Vector2.Zero, Vector2.UnitX, 0, 0, 0, -60));
        scene.Frame();

        // 600×400 units become 1200×800 pixels, centred: (2560 − 1200) / 2 = 680 and (1440 − 800)
        // / 2 = 320.
        AssertRect(new Rect(680, 320, 1200, 800), panel.screenRect);
        // The four margins are left, top, right and bottom. Doubled, they move the corner by (20,
        // 40) and take 20 + 60 from the width and 40 + 80 from the height.
        AssertRect(new Rect(700, 360, 1200 - 80, 800 - 120), fill.screenRect);
        AssertRect(new Rect(690, 320, 1180, 120), header.screenRect);
        // The anchors span the top edge and have no height of their own. The last offset of −60
        // pushes the bottom side 60 units below that edge, which makes a bar 120 pixels high.
        AssertRect(new Rect(0, 0, 2560, 120), topBar.screenRect);
    }

    [Fact]
    public void A_turned_widget_is_drawn_and_hit_turned_about_its_pivot()
    {
        using var scene = new UiScene();
        // A needle 200 long pointing right from its pivot at its left end; turned 90° anticlockwise it points up.
        var needle = UiBuilder.Image(scene.canvas, new Rect(600, 350, 200, 20), Color.red);
        // The pivot goes to the middle of the left edge, and anchoredPosition then puts that point
        // at (600, 360), where the unturned rect already has it. Only the rotation changes what is
        // covered.
        needle.rectTransform.pivot = new Vector2(0f, 0.5f);
        needle.rectTransform.anchoredPosition = new Vector2(600, 360);
        needle.transform.localEulerAngles = new Vector3(0, 0, 90);
        scene.Frame();

        // Screen y grows downwards, so (600, 250) is 110 pixels up along the turned needle. The
        // second point, (700, 360), lies inside the unturned rect and must no longer hit.
        Assert.True(needle.Contains(new Vector2(600, 250)));
        Assert.False(needle.Contains(new Vector2(700, 360)));
        var drawn = Assert.Single(scene.Paint().calls);
        Assert.Equal(RecordingUiPainter.Kind.Triangles, drawn.kind);
        // A turned image is recorded as triangles, and the rect is their bounds: 20 wide around x
        // = 600, and 200 high from 160 down to the pivot at 360.
        AssertRect(new Rect(590, 160, 20, 200), drawn.rect);
    }

    [Fact]
    public void Widgets_added_to_or_taken_off_a_laid_out_object_and_a_canvas_put_on_a_child_are_seen_the_next_frame()
    {
        using var scene = new UiScene();
        var panel = UiBuilder.Group(scene.canvas, new Rect(100, 100, 400, 300));
        var inner = UiBuilder.Group(panel, Placement.Fill(0, 0, 0, 0));
        // This frame must come before the components are added. It lays out the bare groups, which
        // draw nothing, so the later frames show that changes to an already laid out tree are
        // picked up.
        scene.Frame();
        Assert.Empty(scene.Paint().calls);

        var fill = panel.sceneObject.AddComponent<Image>();
        fill.color = Color.red;
        var mark = inner.sceneObject.AddComponent<Image>();
        mark.color = Color.blue;
        scene.Frame();
        Assert.Equal(2, scene.Paint().calls.Count);
        AssertRect(new Rect(100, 100, 400, 300), fill.screenRect);

        // A canvas of its own takes the child out of the panel's drawing; the panel's own fill goes with its removal.
        inner.sceneObject.AddComponent<Canvas>().enabled = false;
        SceneObject.Destroy(fill);
        scene.Frame();
        Assert.Empty(scene.Paint().calls);
    }

    /// <summary>
    /// Compares to two decimals, which leaves room for float rounding from scaling and rotation.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
