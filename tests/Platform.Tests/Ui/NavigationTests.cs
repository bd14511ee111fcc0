/*
 * Drives the menu with keys, pad buttons and the pointer, and checks which button holds focus,
 * whether the focus ring shows, and which clicks result. The fixture keeps one UiScene, a list of
 * clicked names in order, and a lookup from name to button; tests call BuildMenu first to fill
 * that lookup. Focus itself lives in the static UiSystem.focusedWidget. Having focus and showing
 * it are separate states: the pointer gives focus without the ring, and Enter and Space act only
 * once the ring shows. Key presses and clicks through the scene run their own frames, whereas a
 * direct change such as hiding a button needs an explicit Frame before focus is checked.
 */
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

public sealed class NavigationTests : IDisposable
{
    readonly UiScene scene = new();
    readonly List<string> clicks = new();
    readonly Dictionary<string, Button> buttons = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A menu laid out as:      play    options
    ///                          career  (disabled)
    ///                                  quit
    /// </summary>
    void BuildMenu()
    {
        Add("play", new Rect(100, 100, 200, 60));
        Add("options", new Rect(400, 100, 200, 60));
        Add("career", new Rect(100, 200, 200, 60));
        // Sits between options and quit in the right column, so moving down from options has to
        // pass over it.
        Add("disabled", new Rect(400, 200, 200, 60)).interactable = false;
        Add("quit", new Rect(400, 300, 200, 60));
    }

    /// <summary>
    /// The name serves as caption, object name, lookup key and the entry written to clicks, so it
    /// must be unique within a menu; a repeated name would replace the earlier button in the
    /// lookup.
    /// </summary>
    Button Add(string name, Rect rect)
    {
        var button = UiBuilder.Button(scene.canvas, rect, name, () => clicks.Add(name), name: name);
        buttons[name] = button;
        return button;
    }

    [Theory]
    [InlineData(new[] { Key.DownArrow }, "play")]                                   // the first press focuses the top left
    [InlineData(new[] { Key.DownArrow, Key.RightArrow }, "options")]
    [InlineData(new[] { Key.DownArrow, Key.DownArrow }, "career")]
    [InlineData(new[] { Key.DownArrow, Key.RightArrow, Key.DownArrow }, "quit")]      // skips the disabled button
    [InlineData(new[] { Key.DownArrow, Key.UpArrow }, "play")]                        // nothing above: focus stays
    [InlineData(new[] { Key.PadDown, Key.PadRight, Key.PadLeft }, "play")]
    public void Arrows_move_focus_to_the_nearest_usable_button_in_that_direction(Key[] keys, string expected)
    {
        BuildMenu();
        foreach (var key in keys) scene.Press(key);
        Assert.Same(buttons[expected], UiSystem.focusedWidget);
        Assert.True(buttons[expected].showsFocus);
        // Moving focus must also take it away from the previous button, so exactly one may report
        // it.
        Assert.Single(buttons.Values, b => b.hasFocus);
    }

    [Fact]
    public void Enter_and_Space_click_the_focused_button_but_a_mouse_click_shows_no_focus_for_them()
    {
        BuildMenu();
        scene.Press(Key.Enter);
        Assert.Empty(clicks);              // nothing has focus yet
        scene.Press(Key.DownArrow);
        scene.Press(Key.Enter);
        scene.Press(Key.RightArrow);
        scene.Press(Key.Space);
        Assert.Equal(new[] { "play", "options" }, clicks);

        scene.Click(150, 230);             // career, by the pointer: it takes focus without the ring
        Assert.Same(buttons["career"], UiSystem.focusedWidget);
        Assert.False(buttons["career"].showsFocus);
        scene.Press(Key.Space);            // so driving keys do not click it again
        Assert.Equal(new[] { "play", "options", "career" }, clicks);
        scene.Press(Key.RightArrow);       // the first arrow shows the ring where the focus is
        Assert.True(buttons["career"].showsFocus);
    }

    [Fact]
    public void When_the_focused_button_goes_away_a_keyboard_player_keeps_a_focus_and_a_pointer_player_has_none()
    {
        BuildMenu();
        scene.Press(Key.DownArrow);
        buttons["play"].sceneObject.SetActive(false);
        // Focus moves when the frame runs, and not to the closest button: career is 100 below play
        // and options 300 to its right, yet options gets it. That agrees with the first press,
        // which picks the top left of what is usable.
        scene.Frame();
        Assert.Same(buttons["options"], UiSystem.focusedWidget);
        Assert.True(buttons["options"].showsFocus);
        scene.Press(Key.Enter);
        Assert.Equal(new[] { "options" }, clicks);

        // The click hands focus to career without the ring, which is what makes this a pointer
        // player. Hiding career then leaves no focus, where the same step above passed it on.
        scene.Click(150, 230);
        buttons["career"].sceneObject.SetActive(false);
        scene.Frame();
        Assert.Null(UiSystem.focusedWidget);

        // With navigation off, an arrow must not create a focus, although usable buttons remain.
        scene.canvas.keyboardNavigation = false;
        scene.Press(Key.DownArrow);
        Assert.Null(UiSystem.focusedWidget);
    }

    [Fact]
    public void A_canvas_first_selected_and_a_focused_default_take_the_first_press()
    {
        BuildMenu();
        scene.canvas.firstSelected = buttons["quit"];
        // The direction does not matter for a press that only establishes focus: firstSelected
        // wins over the top-left button.
        scene.Press(Key.LeftArrow);
        Assert.Same(buttons["quit"], UiSystem.focusedWidget);

        // Focus given from code accepts Enter straight away, unlike focus given by the pointer.
        buttons["options"].Focus();
        scene.Press(Key.Enter);
        Assert.Equal(new[] { "options" }, clicks);
    }

    [Fact]
    public void Escape_clicks_the_top_most_cancel_button_or_runs_the_canvas_cancel()
    {
        BuildMenu();
        int cancels = 0;
        scene.canvas.onCancel.AddListener(() => cancels++);
        // No button is marked as cancel yet, so the key reaches the canvas listener.
        scene.Press(Key.Escape);
        Assert.Equal(1, cancels);

        var dialog = UiBuilder.Canvas("Dialog", sortOrder: 2);
        var back = UiBuilder.Button(dialog, new Rect(500, 500, 200, 60), "Back", () => clicks.Add("back"));
        back.isCancelButton = true;
        scene.Press(Key.Escape);
        // The pad's B button takes the same route as Escape. The cancel button uses up both
        // presses, so the count on the canvas underneath stays at 1.
        scene.Press(Key.PadB);
        Assert.Equal(new[] { "back", "back" }, clicks);
        Assert.Equal(1, cancels);

        back.interactable = false;         // a cancel button that cannot be used lets Escape fall through
        scene.Press(Key.Escape);
        Assert.Equal(2, cancels);
    }
}
