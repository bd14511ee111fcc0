/*
 * Drives the player's car through simulated keys and tilt, then compares what PlayerControl writes
 * to the vehicle with the values of the on-screen buttons. Each test loads its own race through
 * DrivingRace.Track, whose steering argument is stored before the scene loads and so picks the
 * steering mode. The touch and tilt driving tests must run to the start first, because the inputs
 * stay at zero until then. Frames last 0.02 s, and a button's value moves by 1.5 a second, which
 * is where the expected mid-ramp values come from.
 */
using Lapline.Game.Vehicles;
using Lapline.Platform.Input;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>The player's on-screen path in a real race: the pedals, the reverse rule, left wins, tilt, the start gate.</summary>
public class PlayerControlTests
{
    [Fact]
    public void Nothing_is_written_before_the_start_then_the_gas_key_drives_and_the_brake_alone_reverses_from_a_standstill()
    {
        using var race = DrivingRace.Track();
        var host = race.host;
        var car = DrivingRace.Player().GetComponent<VehicleController>()!;
        var control = DrivingRace.Player().GetComponent<PlayerControl>()!;
        // The car alone on the track, as in qualifying: the cars ahead on the grid stay out of its way.
        foreach (var other in Lapline.Platform.Core.SceneObject.FindObjectsWithTag("Opponent")) other.SetActive(false);
        // The key stays down for 60 frames, 1.2 s, longer than a pedal needs to ramp fully, so a
        // zero throttle here comes from the start gate and not from a slow pedal.
        host.input.Hold(Key.W);
        host.RunFrames(60);
        Assert.Equal(0f, car.throttleInput);
        Assert.NotNull(control.accelerate);

        host.RunToStart();
        host.RunSeconds(3f);
        Assert.Equal(1f, car.throttleInput);
        Assert.True(car.speed > 8f, $"{car.speed:0.0} m/s after 3 s of gas");

        host.input.Hold(Key.W, false);
        host.input.Hold(Key.S);
        // After 0.3 s the gas has eased from 1 to about 0.55 and the brake has risen to about
        // 0.45, hence a sum of 1.
        host.RunSeconds(0.3f);
        // Both pedals ease over: the gas lets go as the brake goes down.
        Assert.Equal(control.accelerate!.inputValue, car.throttleInput);
        Assert.Equal(control.brake!.inputValue, car.brakeInput);
        Assert.Equal(1f, car.throttleInput + car.brakeInput, 2);
        Assert.True(host.RunUntil(() => car.speed < 2f, 500));
        // Below walking pace the held brake turns into reverse: throttle goes to -1 and the brake
        // input to 0, although the brake pedal itself is still fully down.
        host.RunFrames(2);
        Assert.Equal((-1f, 0f), (car.throttleInput, car.brakeInput));
        host.RunSeconds(2f);
        Assert.True(car.speed < -1f, $"reversing at {car.speed:0.0} m/s");
        Assert.Equal(-1f, car.throttleInput);

        host.input.Hold(Key.W);
        // The gas pedal starts again from 0, so two frames give a small positive throttle, while
        // the brake pedal has been at 1 throughout and shows in full at once.
        host.RunFrames(2);
        Assert.True(car.throttleInput > 0f, "both pedals: the reverse rule lets go");
        Assert.Equal(1f, car.brakeInput);
        host.RunSeconds(1f);
        Assert.Equal((1f, 1f), (car.throttleInput, car.brakeInput));

        // Let go of both: the inputs follow the pedals as they ease back, with no reverse left over.
        host.input.Hold(Key.W, false);
        host.input.Hold(Key.S, false);
        host.RunSeconds(0.3f);
        Assert.Equal((control.accelerate.inputValue, control.brake.inputValue), (car.throttleInput, car.brakeInput));
        // Down from 1 for 0.3 s at 1.5 a second leaves about 0.55.
        Assert.InRange(car.brakeInput, 0.4f, 0.6f);
    }

    [Fact]
    public void With_both_turn_keys_held_the_left_wins_and_a_released_right_turn_eases_out()
    {
        using var race = DrivingRace.Track();
        var host = race.host;
        var car = DrivingRace.Player().GetComponent<VehicleController>()!;
        var control = DrivingRace.Player().GetComponent<PlayerControl>()!;
        host.RunToStart();
        Assert.Equal(SteerType.TouchSteer, control.steerType);
        host.input.Hold(Key.D);
        host.RunSeconds(1f);
        Assert.Equal(1f, car.steerInput);
        host.input.Hold(Key.A);
        // In 0.2 s the left button reaches about 0.3, so the steer reads about -0.3 even though
        // the right button still stands at 1: the two are not summed.
        host.RunSeconds(0.2f);
        Assert.Equal(-control.leftTurn!.inputValue, car.steerInput);
        Assert.True(car.steerInput < -0.2f);
        host.input.Hold(Key.A, false);
        host.input.Hold(Key.D, false);
        host.RunFrames(1);
        // One frame after release the right button has eased to about 0.97. The left one still
        // holds a remainder near 0.27, which no longer counts once it is let go; subtracting it
        // would give about 0.7 and miss this range.
        Assert.InRange(car.steerInput, 0.9f, 1f);
        host.RunSeconds(1f);
        Assert.Equal(0f, car.steerInput);
    }

    [Fact]
    public void Tilt_steering_passes_the_reported_tilt_on_unclamped_and_binds_no_turn_buttons()
    {
        using var race = DrivingRace.Track(steering: "Tilt");
        var host = race.host;
        var car = DrivingRace.Player().GetComponent<VehicleController>()!;
        var control = DrivingRace.Player().GetComponent<PlayerControl>()!;
        host.RunToStart();
        Assert.Equal(SteerType.TiltToSteer, control.steerType);
        Assert.Null(control.leftTurn);
        // The sideways reading goes straight through: 1.7 is kept although it exceeds 1, and one
        // frame is enough because no button ramp lies between.
        host.input.acceleration = new(1.7f, -1f, 0f);
        host.RunFrames(1);
        Assert.Equal(1.7f, car.steerInput);
        host.input.acceleration = new(-0.25f, -1f, 0f);
        host.RunFrames(1);
        Assert.Equal(-0.25f, car.steerInput);
    }

    [Fact]
    public void A_stored_steering_mode_other_than_Touch_or_Tilt_switches_nothing_and_steering_stays_tilt()
    {
        using var race = DrivingRace.Track(steering: "Wobble");
        var host = race.host;
        var control = DrivingRace.Player().GetComponent<PlayerControl>()!;
        host.RunFrames(2);
        Assert.Equal(SteerType.TiltToSteer, control.steerType);
        Assert.Null(control.rightTurn);
    }

    [Fact]
    public void The_desktop_path_with_auto_acceleration_drives_at_full_throttle_and_pulling_back_drops_it()
    {
        using var race = DrivingRace.Track();
        var host = race.host;
        var root = DrivingRace.Player();
        var control = root.GetComponent<PlayerControl>()!;
        // The arcade controller is added to the player's car by hand and assigned to the control,
        // so the desktop path has a target to write to.
        var arcade = root.AddComponent<Car_Controller>();
        control.car_controller = arcade;
        control.inputType = InputTypes.Desktop;
        control.autoAcceleration = true;
        host.RunFrames(2);
        Assert.Equal((1f, 0f), (arcade.motorInput, arcade.brakeInput));
        host.input.Hold(Key.DownArrow);
        host.input.Hold(Key.LeftShift);
        // One frame suffices: desktop keys act at full strength at once, unlike the ramped
        // on-screen pedals.
        host.RunFrames(1);
        Assert.Equal((0f, 1f, true), (arcade.motorInput, arcade.brakeInput, arcade.usingNitro));
    }
}
