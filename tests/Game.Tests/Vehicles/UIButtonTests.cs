/*
 * Checks how an on-screen button turns a press into a value: it moves towards its target at 1.5 a
 * second and stops exactly there. Pointer and keys aim for 1, a pad axis for its own reading, and
 * release for 0. Pedal builds a button in a host with 0.01 s frames, which the test must dispose,
 * and the tests advance that host to let the ramp run.
 */
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>An on-screen pedal ramps while held by the pointer, a key or a trigger, and stays within 0..1.</summary>
public class UIButtonTests
{
    static (HeadlessHost host, UIButton pedal) Pedal()
    {
        var host = new HeadlessHost(1, 0.01f);
        var pedal = new SceneObject("Accelerate_UI").AddComponent<UIButton>();
        pedal.keys = new[] { Key.UpArrow, Key.W };
        pedal.padAxis = "Pad Right Trigger";
        return (host, pedal);
    }

    [Fact]
    public void The_pointer_ramps_the_value_to_exactly_1_in_two_thirds_of_a_second_and_back_to_exactly_0()
    {
        var (host, pedal) = Pedal();
        using var _ = host;
        pedal.OnPointerDown(null!);
        // 33 frames × 0.01 s × 1.5 = 0.495; 66 frames give 0.99, and the next two carry it to the
        // limit of 1.
        host.RunFrames(33);
        Assert.Equal(0.495f, pedal.inputValue, 3);
        host.RunFrames(33);
        Assert.True(pedal.inputValue < 1f);
        host.RunSeconds(0.02f);
        Assert.Equal(1f, pedal.inputValue);
        host.RunSeconds(1f);
        Assert.Equal(1f, pedal.inputValue);
        Assert.True(pedal.buttonPressed);

        pedal.OnPointerUp(null!);
        // 0.2 s of release takes off 0.3, leaving 0.7, while buttonPressed is already false: the
        // flag follows the press, not the value.
        host.RunSeconds(0.2f);
        Assert.False(pedal.buttonPressed);
        Assert.Equal(0.7f, pedal.inputValue, 2);
        host.RunSeconds(1f);
        Assert.Equal(0f, pedal.inputValue);
    }

    [Fact]
    public void A_held_key_presses_the_pedal_as_the_pointer_does()
    {
        var (host, pedal) = Pedal();
        using var _ = host;
        host.input.Hold(Key.W);
        host.RunSeconds(0.5f);
        Assert.True(pedal.buttonPressed);
        Assert.Equal(0.75f, pedal.inputValue, 2);
        // Changing from one bound key to the other between frames keeps the ramp going: 0.75 and
        // another 0.75 stop at 1.
        host.input.Hold(Key.W, false);
        host.input.Hold(Key.UpArrow);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, pedal.inputValue);
        host.input.Hold(Key.UpArrow, false);
        // S is not among this pedal's keys, so the value falls as if nothing were held.
        host.input.Hold(Key.S);
        host.RunSeconds(1f);
        Assert.False(pedal.buttonPressed);
        Assert.Equal(0f, pedal.inputValue);
    }

    [Fact]
    public void A_half_pulled_trigger_settles_the_pedal_at_half_from_either_side()
    {
        var (host, pedal) = Pedal();
        using var _ = host;
        host.input.padRightTrigger = 0.5f;
        host.RunSeconds(1f);
        Assert.Equal(0.5f, pedal.inputValue);
        Assert.True(pedal.buttonPressed);
        host.input.padRightTrigger = 1f;
        host.RunSeconds(1f);
        Assert.Equal(1f, pedal.inputValue);
        // Easing off the trigger brings the value down to the new reading and not to 0, since the
        // button still counts as pressed.
        host.input.padRightTrigger = 0.5f;
        host.RunSeconds(1f);
        Assert.Equal(0.5f, pedal.inputValue);
    }

    [Fact]
    public void A_pad_axis_holds_the_button_only_the_way_it_is_set_for()
    {
        using var host = new HeadlessHost(1, 0.01f);
        var left = new SceneObject("TurnLeft").AddComponent<UIButton>();
        left.padAxis = "Pad Stick X";
        left.padAxisSign = -1f;
        // The reading is multiplied by the sign: 0.6 × -1 is negative and does not press, while
        // -0.6 becomes 0.6 and does.
        host.input.padStick = new(0.6f, 0f);
        host.RunSeconds(1f);
        Assert.False(left.buttonPressed);
        host.input.padStick = new(-0.6f, 0f);
        host.RunSeconds(1f);
        Assert.True(left.buttonPressed);
        Assert.Equal(0.6f, left.inputValue, 3);
    }
}
