using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

public sealed class PointerRoutingTests : IDisposable
{
    readonly UiScene scene = new();
    readonly List<string> clicks = new();

    public void Dispose() => scene.Dispose();

    Button CountingButton(Component parent, Rect rect, string name) =>
        UiBuilder.Button(parent, rect, name, () => clicks.Add(name), name: name);

    /// <summary>An on-screen pedal: held between pointer down and up, as the race HUD's pedals work.</summary>
    sealed class Pedal : Component, IPointerDownHandler, IPointerUpHandler
    {
        public bool held;
        public int downs, ups;
        public void OnPointerDown(PointerEventData eventData) { held = true; downs++; }
        public void OnPointerUp(PointerEventData eventData) { held = false; ups++; }
    }

    /// <summary>Reads a button's state in OnFrame, the way game code does.</summary>
    sealed class PressWatcher : Component
    {
        public Button? button;
        public readonly List<bool> seen = new();
        protected internal override void OnFrame() => seen.Add(button!.isPressed);
    }

    [Fact]
    public void A_click_reaches_only_the_top_most_widget_that_takes_the_pointer()
    {
        CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "below");
        CountingButton(scene.canvas, new Rect(150, 100, 200, 60), "above");
        var cover = UiBuilder.Panel(scene.canvas, new Rect(600, 80, 300, 300), name: "cover");
        CountingButton(scene.canvas, new Rect(620, 300, 100, 40), "overCover");
        CountingButton(cover, new Rect(10, 10, 100, 40), "onCover");
        var underCover = CountingButton(scene.canvas, new Rect(650, 150, 100, 40), "underCover");
        underCover.transform.SetParent(scene.canvas.transform, false); // last child: drawn above the cover

        scene.Click(200, 130);   // both buttons overlap here; the later sibling is on top
        scene.Click(120, 130);   // only the lower button is here
        scene.Click(630, 110);   // a child of the cover panel
        scene.Click(700, 250);   // the cover panel itself: it swallows the click
        scene.Click(660, 160);   // moved above the cover
        // A label on a button does not take the pointer, so the click goes to the button under it.
        scene.Click(640, 320);

        Assert.Equal(new[] { "above", "below", "onCover", "underCover", "overCover" }, clicks);
    }

    [Fact]
    public void Only_shown_widgets_on_enabled_canvases_take_part_and_higher_sort_orders_are_on_top()
    {
        CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "base");
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 5);
        var popup = UiBuilder.Panel(overlay, new Rect(50, 50, 400, 200));
        CountingButton(popup, new Rect(300, 100, 80, 40), "popup");

        scene.Click(150, 130);       // the popup panel on the higher canvas blocks the base button
        scene.Click(380, 170);       // popup's button
        popup.sceneObject.SetActive(false);
        scene.Click(150, 130);
        scene.Click(380, 170);       // the hidden popup's button takes nothing
        popup.sceneObject.SetActive(true);
        overlay.sortOrder = -1;      // now under the base canvas: the base button is on top where they overlap
        scene.Click(150, 130);

        Assert.Equal(new[] { "popup", "base", "base" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer_and_still_covers_what_is_under_it()
    {
        CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "under");
        var button = CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "off");
        button.interactable = false;

        scene.PointerDown(150, 130);
        Assert.False(button.isPressed);
        Assert.Equal(UiStyle.buttonDisabledColor, button.stateColor);
        Assert.True(scene.Paint().texts.Last().color.a < UiStyle.textColor.a);
        scene.PointerUp(150, 130);
        Assert.Empty(clicks);

        button.interactable = true;
        scene.Click(150, 130);
        Assert.Equal(new[] { "off" }, clicks);
    }

    [Fact]
    public void Down_and_up_reach_a_pedal_and_a_click_needs_the_pointer_released_over_the_button()
    {
        var image = UiBuilder.Image(scene.canvas, new Rect(1000, 500, 150, 150), Color.gray);
        var pedal = image.sceneObject.AddComponent<Pedal>();
        var button = CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "go");
        var watcher = new SceneObject("watcher").AddComponent<PressWatcher>();
        watcher.button = button;
        scene.Frame();

        scene.PointerDown(1050, 550);
        Assert.True(pedal.held);
        scene.PointerUp(200, 300);   // released away from the pedal: the pedal still hears the up
        Assert.Equal((1, 1, false), (pedal.downs, pedal.ups, pedal.held));
        scene.PointerDown(1050, 550);
        image.sceneObject.SetActive(false);  // the HUD hides the pedals while it is held (the race pauses)
        scene.PointerUp(1050, 550);
        Assert.Equal((2, 2, false), (pedal.downs, pedal.ups, pedal.held));
        image.sceneObject.SetActive(true);

        watcher.seen.Clear();
        scene.PointerDown(150, 130);
        scene.PointerDown(400, 400); // dragged off while held
        scene.PointerUp(400, 400);
        Assert.Empty(clicks);
        // OnFrame saw the press in the frame it happened, and saw it end when the pointer left the button.
        Assert.Equal(new[] { true, false, false }, watcher.seen);
        Assert.Equal(2, pedal.downs);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks()
    {
        CountingButton(scene.canvas, new Rect(100, 100, 200, 60), "tap");
        scene.host.input.pointerPosition = new(150, 130);
        scene.host.input.pointerPressed = scene.host.input.pointerReleased = true;
        scene.Frame();
        Assert.Equal(new[] { "tap" }, clicks);
    }

    [Fact]
    public void A_listener_can_hide_its_own_panel_and_changes_to_the_listener_list_wait_for_the_next_click()
    {
        var panel = UiBuilder.Panel(scene.canvas, new Rect(0, 0, 640, 360));
        var button = CountingButton(panel, new Rect(100, 100, 200, 60), "first");
        button.onClick.AddListener(() =>
        {
            panel.sceneObject.SetActive(false);
            button.onClick.AddListener(() => clicks.Add("added"));
        });

        scene.Click(150, 130);
        Assert.Equal(new[] { "first" }, clicks);
        Assert.True(UiSystem.pointerOverUi);
        scene.Frame();
        Assert.False(UiSystem.pointerOverUi);

        panel.sceneObject.SetActive(true);
        scene.Click(150, 130);
        Assert.Equal(new[] { "first", "first", "added" }, clicks);
    }
}
