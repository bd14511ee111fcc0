/*
 * Tests ScriptedPresses, which turns text such as "5:Enter", "2-4:UpArrow" or "2-3:1188,635" into
 * input for given frames, along with the axes and key queries that read it. The TryAdd methods
 * parse and report success as a bool; Apply then writes one frame's state into an InputSnapshot.
 * Handing Apply to the host as its script runs it for every frame, while the mouse test calls it
 * directly and needs no host.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;

namespace Lapline.Platform.Tests.Core;

/// <summary>Scripted keys reach the game the way real ones do: held keys move the driving axes, a tap lasts one frame.</summary>
public class ScriptedKeysTests
{
    sealed class AxisWatcher : Component
    {
        public readonly List<(float vertical, float horizontal, bool enterDown)> frames = new();

        protected internal override void OnFrame() =>
            frames.Add((Input.Input.GetAxis("Vertical"), Input.Input.GetAxis("Horizontal"),
                Input.Input.GetKeyDown(Key.Enter)));
    }

    [Fact]
    public void Held_keys_drive_the_axes_and_a_press_is_one_frame()
    {
        var script = new ScriptedPresses();
        // Both ends of a hold are included, so this one covers frames 2, 3 and 4. Key names may be
        // lower case, as the next line shows.
        Assert.True(script.TryAddHold("2-4:UpArrow"));
        Assert.True(script.TryAddHold("3-5:a"));
        Assert.True(script.TryAddHold("4-4:S"));
        Assert.True(script.TryAdd("5:Enter"));
        using var host = new HeadlessHost();
        var watcher = new SceneObject("watcher").AddComponent<AxisWatcher>();
        host.script = script.Apply;
        host.RunFrames(6);
        // Frame by frame: nothing on 1, Up on 2, A joins on 3, S cancels Up on 4, A and the Enter
        // tap on 5, nothing on 6.
        Assert.Equal(new (float, float, bool)[]
        {
            (0f, 0f, false), (1f, 0f, false), (1f, -1f, false), (0f, -1f, false), (0f, -1f, true), (0f, 0f, false),
        }, watcher.frames);
    }

    [Fact]
    public void Keys_add_to_the_analogue_share_and_the_sum_is_clamped()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("watcher").AddComponent<AxisWatcher>();
        host.input.vertical = 0.5f;
        host.input.horizontal = -0.25f;
        host.input.Hold(Key.W);
        host.input.Hold(Key.RightArrow);
        host.RunFrames(1);
        // Vertical is 0.5 + 1 = 1.5, clamped to 1; horizontal is -0.25 + 1 = 0.75, which needs no
        // clamp.
        Assert.Equal((1f, 0.75f, false), watcher.frames[0]);
    }

    [Fact]
    public void A_scripted_mouse_button_is_held_at_its_point_scaled_to_the_window_and_let_go_after_its_span()
    {
        var script = new ScriptedPresses();
        Assert.True(script.TryAddPointer("2-3:1188,635"));
        var input = new InputSnapshot { screenSize = new(640f, 360f) };
        var held = new List<(bool, System.Numerics.Vector2)>();
        for (int frame = 1; frame <= 4; frame++)
        {
            script.Apply(frame, input);
            held.Add((input.pointerHeld, input.pointerPosition));
        }
        // Half the scripted point, 1188 to 594 and 635 to 317.5, which fits a 1280 by 720 script
        // space mapped onto a 640 by 360 window. After the span the button is up but the pointer
        // stays where it was.
        var at = new System.Numerics.Vector2(594f, 317.5f);
        Assert.Equal(new[] { (false, System.Numerics.Vector2.Zero), (true, at), (true, at), (false, at) }, held);
    }

    /// <summary>
    /// In turn: a single frame where a span is needed, a span running backwards, a missing Y, a
    /// coordinate that is no number, one past the right edge, and a negative one.
    /// </summary>
    [Theory]
    [InlineData("5:10,10")]
    [InlineData("5-4:10,10")]
    [InlineData("1-5:10")]
    [InlineData("1-5:x,10")]
    [InlineData("1-5:1281,10")]
    [InlineData("1-5:10,-1")]
    public void A_mouse_hold_that_is_not_FROM_TO_X_Y_on_the_screen_is_refused(string text) =>
        Assert.False(new ScriptedPresses().TryAddPointer(text));

    /// <summary>
    /// Frame 0 is refused because frames count from 1. "5:3" is refused although a plain enum parse
    /// would take a bare number as a value.
    /// </summary>
    [Theory]
    [InlineData("0:Enter")]
    [InlineData("5")]
    [InlineData("x:Enter")]
    [InlineData("5:NoSuchKey")]
    [InlineData("5:None")]
    [InlineData("5:3")]
    [InlineData("-5:Enter")]
    public void A_press_that_is_not_FRAME_KEY_is_refused(string text) => Assert.False(new ScriptedPresses().TryAdd(text));

    /// <summary>
    /// A hold needs two frame numbers, the first at least 1 and the second not smaller, followed by
    /// a usable key.
    /// </summary>
    [Theory]
    [InlineData("10:UpArrow")]
    [InlineData("10-5:UpArrow")]
    [InlineData("0-5:UpArrow")]
    [InlineData("5-:UpArrow")]
    [InlineData("1-2-3:UpArrow")]
    [InlineData("1-9:Count")]
    public void A_hold_that_is_not_FROM_TO_KEY_is_refused(string text) => Assert.False(new ScriptedPresses().TryAddHold(text));
}
