/*
 * Checks the order and clipping of what the UI paints, and that a copied button is independent of
 * its source. A RecordingUiPainter keeps the draw calls in sequence, so order is tested by
 * position in its lists. Widgets are laid out by a frame first and painted afterwards;
 * immediate-mode labels are gathered separately by RunImmediateGui and handed to UiSystem.Paint.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;
using Kind = Lapline.Platform.Ui.RecordingUiPainter.Kind;

namespace Lapline.Platform.Tests.Ui;

public sealed class PaintingTests : IDisposable
{
    readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    sealed class FrameTime : Component
    {
        protected internal override void OnImmediateGui(ImmediateGui gui) => gui.Label(new Rect(10, 20, 200, 30), "16.7 ms");
    }

    [Fact]
    public void Canvases_paint_by_sort_order_parents_under_children_then_immediate_labels_on_top()
    {
        // Created before the widgets on the base canvas, so painting in creation order would put
        // its label first and fail the test.
        var top = UiBuilder.Canvas("Top", sortOrder: 3);
        UiBuilder.Label(top, new Rect(0, 0, 100, 30), "top");
        var panel = UiBuilder.Panel(scene.canvas, new Rect(0, 0, 400, 300));
        UiBuilder.Label(panel, new Rect(0, 0, 100, 30), "child");
        UiBuilder.Label(scene.canvas, new Rect(0, 0, 100, 30), "sibling");
        new SceneObject("readout").AddComponent<FrameTime>();
        scene.Frame();

        var painter = new RecordingUiPainter(2560, 1440);
        // UiSystem.Paint is called directly because UiScene.Paint passes no immediate labels. The
        // painter is twice 1280×720 in both directions, so the label placed at (10, 20) is
        // expected at (20, 40).
        UiSystem.Paint(scene.host.world, painter, scene.host.world.RunImmediateGui());
        Assert.Equal(Kind.FillRect, painter.calls[0].kind);
        // "child" comes before "sibling" because the panel's whole subtree is painted before the
        // next child of the canvas.
        Assert.Equal(new[] { "child", "sibling", "top", "16.7 ms" }, painter.texts.Select(t => t.text));
        var readout = painter.texts.Last();
        Assert.Equal((new Vector2(20, 40), 40f), (readout.rect.position, readout.size));
    }

    [Fact]
    public void A_clipping_panel_clips_its_children_in_paint_and_for_the_pointer()
    {
        var list = UiBuilder.Panel(scene.canvas, new Rect(100, 100, 300, 200));
        list.clipChildren = true;
        var inner = UiBuilder.Group(list, new Rect(0, 0, 300, 150));
        int clicks = 0;
        // The row covers y 280 to 340 on screen and the list ends at 300, so only its top 20
        // pixels show. The group between them is just 150 high but does not clip, so the clip has
        // to come from a grandparent.
        UiBuilder.Button(inner, new Rect(0, 180, 300, 60), "half hidden", () => clicks++);
        UiBuilder.Label(scene.canvas, new Rect(500, 500, 100, 30), "outside");
        scene.Frame();

        scene.Click(200, 330);     // the hidden half of the row: the pointer finds nothing there
        scene.Click(200, 290);
        Assert.Equal(1, clicks);

        var calls = scene.Paint().calls;
        int push = calls.ToList().FindIndex(c => c.kind == Kind.PushClip);
        Assert.Equal(new Rect(100, 100, 300, 200), calls[push].rect);
        Assert.Equal(Kind.FillRoundedRect, calls[push + 1].kind);   // the row draws inside the clip
        int pop = calls.ToList().FindIndex(c => c.kind == Kind.PopClip);
        Assert.True(pop > push + 1);
        // The label outside the list must come straight after the pop, or it would be cut by the
        // list's rect.
        Assert.Equal("outside", calls[pop + 1].text);
    }

    [Fact]
    public void A_copied_button_gets_its_own_listener_list()
    {
        int originalClicks = 0, copyClicks = 0;
        var original = UiBuilder.Button(scene.canvas, new Rect(100, 100, 200, 50), "Play", () => originalClicks++);
        var copy = SceneObject.Instantiate(original.sceneObject).GetComponent<Button>()!;
        copy.onClick.AddListener(() => copyClicks++);

        original.Click();
        copy.Click();
        // The copy starts with the original's listener, so both clicks raise originalClicks to 2.
        // If the two shared one list, the listener added to the copy would run for both clicks and
        // copyClicks would also be 2.
        Assert.Equal((2, 1), (originalClicks, copyClicks));
        Assert.Equal("Play", copy.text);
    }
}
