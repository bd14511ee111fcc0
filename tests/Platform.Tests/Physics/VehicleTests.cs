/*
 * Drives simulated cars through a headless host and checks how they accelerate, brake, steer,
 * collide and lap. Each test builds its own world, writes inputs on the VehicleController or lets
 * a component write them, advances the host by frames, then reads speed and pose. The flat-ground
 * tests share CarOnFlatGround, while the lap tests build a BankedOval and leave the driving to
 * TestPilot, which overwrites throttle, brake and steer in each physics step. Expected values are
 * ranges, because the results come out of a simulation.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Platform.Tests.Physics;

public class VehicleTests
{
    /// <summary>
    /// Creates the host before the ground and car, and hands it to the caller, who must dispose it.
    /// The car starts at z = -900 and drives towards +z, so forward progress reads as growing Z and
    /// a turn to the right as growing X.
    /// </summary>
    static (Hosting.HeadlessHost host, VehicleController car, Rigidbody body) CarOnFlatGround()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Ground(2000f, 40);
        var car = PhysicsFixture.Car(new Vector3(0, 0.1f, -900));
        host.RunFrames(60); // settle on the springs
        return (host, car, car.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void Full_throttle_accelerates_straight_up_to_the_speed_limit()
    {
        var (host, car, body) = CarOnFlatGround();
        // A deconstructed tuple element cannot be declared with using, so this second local
        // disposes the host when the test ends.
        using var _ = host;
        car.maxSpeedForward = 60f;
        car.throttleInput = 1f;
        float fastest = 0f;
        // NaN means the speed has not been reached yet. If it never is, NaN sorts below 8 and the
        // range check fails.
        float reachedAt = float.NaN;
        for (int step = 0; step < 1000; step++)
        {
            host.RunFrames(1);
            fastest = MathF.Max(fastest, car.speed);
            // Only the first crossing is kept. The time is the loop count times the physics step,
            // which counts one frame as one step.
            if (float.IsNaN(reachedAt) && car.speed > 58f) reachedAt = step * PhysicsFixture.Step;
        }
        Assert.InRange(reachedAt, 8f, 16f);
        // The lower bound shows the limit is really reached, the upper one allows half a metre per
        // second of overshoot.
        Assert.InRange(fastest, 59f, 60.5f);
        Assert.InRange(body.transform.position.X, -0.5f, 0.5f);
        Assert.True(car.wheels.All(w => w.isGrounded), "all four wheels stay on the ground");
    }

    [Fact]
    public void Brakes_stop_the_car_and_it_then_stays_put_even_when_pushed()
    {
        var (host, car, body) = CarOnFlatGround();
        using var _ = host;
        car.throttleInput = 1f;
        host.RunUntil(() => car.speed > 40f, 2000);
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        float from = body.transform.position.Z;
        Assert.True(host.RunUntil(() => car.speed < 0.05f, 500), "stopped");
        // Braking distance is v² / 2a: 1600 / 19.6 is about 82 m at 1 g. The range admits
        // decelerations from about 7.3 to 13.3 m/s².
        Assert.InRange(body.transform.position.Z - from, 60f, 110f); // about 1 g from 40 m/s
        // With the pedal released, whatever holds the car against the push below has to come from
        // the car itself.
        car.brakeInput = 0f;
        float stoppedAt = body.transform.position.Z;
        for (int step = 0; step < 150; step++)
        {
            body.AddForce(body.transform.forward * 1000f); // the pre-start push of the race rules
            host.RunFrames(1);
        }
        Assert.InRange(body.transform.position.Z - stoppedAt, -0.05f, 0.2f);
    }

    [Fact]
    public void Throttle_back_from_a_standstill_reverses_up_to_the_reverse_limit()
    {
        var (host, car, body) = CarOnFlatGround();
        using var _ = host;
        float from = body.transform.position.Z;
        car.throttleInput = -1f;
        host.RunFrames(300);
        // Speed is signed and negative in reverse. With a reverse limit of 10, the accepted range
        // would be -10.5 to -9.
        Assert.InRange(car.speed, -car.maxSpeedReverse - 0.5f, -car.maxSpeedReverse + 1f);
        Assert.True(body.transform.position.Z < from - 20f, "it went backwards");

        // Backwards throttle while rolling forwards brakes first.
        car.throttleInput = 1f;
        host.RunUntil(() => car.speed > 20f, 1000);
        car.throttleInput = -1f;
        host.RunFrames(50);
        // Still positive after 50 frames, so the car has slowed from 20 m/s without yet rolling
        // backwards.
        Assert.InRange(car.speed, 5f, 19f);
    }

    [Fact]
    public void Positive_steer_turns_right_and_negative_steer_left()
    {
        foreach (var (steer, rightward) in new[] { (0.5f, true), (-0.5f, false) })
        {
            // A fresh world for each direction, disposed at the end of the loop body, so the
            // second turn starts from the same state as the first.
            var (host, car, body) = CarOnFlatGround();
            using var _ = host;
            car.throttleInput = 1f;
            host.RunUntil(() => car.speed > 15f, 1000);
            car.throttleInput = 0.3f;
            car.steerInput = steer;
            float startX = body.transform.position.X;
            host.RunFrames(75);
            // DeltaAngle gives the signed turn from zero, so a heading read as 330 degrees counts
            // as -30 and can be compared with -20.
            float yaw = MathX.DeltaAngle(0f, body.transform.eulerAngles.Y);
            Assert.True(rightward ? yaw > 20f : yaw < -20f, $"steer {steer}: yaw {yaw}");
            Assert.True(rightward ? body.transform.position.X > startX + 3f : body.transform.position.X < startX - 3f);
        }
    }

    [Fact]
    public void A_car_whose_parts_are_on_IgnoreCollision_drives_through_a_parked_car_but_not_through_a_wall()
    {
        var (host, car, body) = CarOnFlatGround();
        using var _ = host;
        var parked = PhysicsFixture.Car(body.transform.position + new Vector3(0, 0, 25), 0f, "Parked");
        PhysicsFixture.StaticBox(body.transform.position + new Vector3(0, 1, 80), new Vector3(30, 2, 1), "Wall", "Wall");
        // As the race rules do it: every descendant of the car's root, the root itself keeps its layer.
        foreach (var part in car.GetComponentsInChildren<Component>().Select(c => c.sceneObject).Distinct())
            if (part != car.sceneObject) part.layer = Layers.IgnoreCollision;
        // Lets the parked car settle on its springs first; otherwise its own sinking would count
        // as having been touched.
        host.RunFrames(30);
        var parkedAt = parked.transform.position;

        car.throttleInput = 0.6f;
        host.RunFrames(400);

        Assert.True(Vector3.Distance(parked.transform.position, parkedAt) < 0.05f, "the parked car was not touched");
        Assert.True(body.transform.position.Z > parkedAt.Z + 10f, "it drove through the parked car");
        // The wall's centre is 80 m ahead of the start and the parked car 25 m, so the wall stands
        // 55 m beyond the parked car.
        Assert.True(body.transform.position.Z < parkedAt.Z + 55f, "the wall stopped it");
        // Grounded wheels alone would not prove this, since wheels resting on the parked car could
        // count as grounded too; the height limit rules that out.
        Assert.True(car.wheels.All(w => w.isGrounded) && body.transform.position.Y < 0.2f, "its wheels stayed on the road, not on the other car");
    }

    [Fact]
    public void The_keyboard_input_drives_steers_and_lets_go_when_switched_off()
    {
        var (host, car, body) = CarOnFlatGround();
        using var _ = host;
        var keyboard = car.sceneObject.AddComponent<VehicleStandardInput>();
        host.input.vertical = 1f;
        host.input.horizontal = 1f;
        host.RunFrames(120);
        Assert.True(car.speed > 5f, $"at {car.speed} m/s");
        Assert.InRange(car.steerInput, 0.3f, 1f);           // eased in and narrowed with speed, but to the right
        Assert.True(MathX.DeltaAngle(0f, body.transform.eulerAngles.Y) > 5f);

        keyboard.enabled = false;                           // the race hands the car to the AI this way
        // No frame runs between disabling and this check, so the inputs have to be zeroed by the
        // disabling itself, not by a later update.
        Assert.Equal((0f, 0f, 0f), (car.throttleInput, car.brakeInput, car.steerInput));
        // Both input axes are still held at 1 here, so a component that went on reading them would
        // show up.
        host.RunFrames(10);
        Assert.Equal(0f, car.throttleInput);                // the keys no longer reach the car
    }

    [Fact]
    public void A_car_holding_a_target_speed_laps_a_banked_oval_cleanly_with_and_without_spin_updates()
    {
        var lapTimes = new List<float>();
        // The order matters: lapTimes[0] is the run with spin updates and lapTimes[1] the one
        // without.
        foreach (bool spin in new[] { true, false })
        {
            using var host = PhysicsFixture.Host();
            var oval = new BankedOval(turnRadius: 150f, straightLength: 300f, width: 20f, bankingDegrees: 20f);
            var car = PhysicsFixture.Car(oval.start + Vector3.UnitY * 0.1f);
            car.spinUpdate = spin;
            var pilot = car.sceneObject.AddComponent<TestPilot>();
            // The pilot looks up its nearest track point in OnStart, so the track has to be set
            // before the first frame runs.
            pilot.track = oval;
            pilot.targetSpeed = 52f;

            host.RunUntil(() => pilot.laps >= 3, 5000);

            Assert.Equal(3, pilot.laps);
            Assert.Equal(0, pilot.wallSteps);
            Assert.Equal(0, pilot.bodySteps);
            Assert.True(pilot.widest < 3f, $"strayed {pilot.widest} m from the centre line");
            // The third lap is a flying one; the first includes the standing start.
            float flying = pilot.lapTimes[2];
            // The ideal time is length / speed. For a 1500 m lap that is 28.8 s, with 28.3 to 30.3
            // s accepted.
            Assert.InRange(flying, oval.length / 52f * 0.98f, oval.length / 52f * 1.05f);
            lapTimes.Add(flying);
        }
        Assert.InRange(lapTimes[1] / lapTimes[0], 0.99f, 1.01f); // the cheap mode drives the same
    }

    [Fact]
    public void Flat_out_on_the_banking_the_car_runs_at_its_limit_and_shrugs_off_a_tap()
    {
        using var host = PhysicsFixture.Host();
        var oval = new BankedOval(turnRadius: 200f, straightLength: 400f, width: 20f, bankingDegrees: 24f);
        var car = PhysicsFixture.Car(oval.start + Vector3.UnitY * 0.1f);
        car.maxSpeedForward = 72f;
        var pilot = car.sceneObject.AddComponent<TestPilot>();
        pilot.track = oval;
        // At 72 m/s the pilot's error is still 18, and 18 * 0.5 clamps to a throttle of 1 while
        // the brake stays at 0.
        pilot.targetSpeed = 90f; // more than the car has: full throttle all the way round
        var body = car.GetComponent<Rigidbody>()!;

        host.RunUntil(() => pilot.laps >= 2, 6000);
        Assert.Equal(2, pilot.laps);
        Assert.Equal(0, pilot.wallSteps);
        // The second lap, free of the standing start, must average between 66 and 72 m/s.
        Assert.InRange(pilot.lapTimes[1], oval.length / 72f, oval.length / 66f);

        // A tap from another car in the turn: a sideways shove and a twist.
        host.RunUntil(() => body.transform.position.Z > oval.straightLength / 2f + 60f, 1000);
        // VelocityChange ignores mass, so this adds 2.5 m/s to the car's left whatever it weighs.
        body.AddForce(-body.transform.right * 2.5f, ForceMode.VelocityChange);
        body.angularVelocity += new Vector3(0f, 0.6f, 0f);
        // Read after the tap, because the wait for the car to reach the turn may itself have
        // completed a lap.
        int lapsBefore = pilot.laps;
        host.RunUntil(() => pilot.laps > lapsBefore, 3000);
        Assert.Equal(lapsBefore + 1, pilot.laps);
        Assert.Equal(0, pilot.wallSteps);
        Assert.True(car.speed > 60f, $"back up to speed, at {car.speed}");
    }

    /// <summary>
    /// The visible wheels follow the wheels' poses as the car drives, steers over a bump and rolls: a wheel as cars are
    /// built (its model placed in the car's own axes), one turned on its mount, and one whose model hangs lower down.
    /// </summary>
    [Fact]
    public void The_visible_wheels_sit_at_the_wheels_poses_however_they_are_hung()
    {
        var (host, car, body) = CarOnFlatGround();
        using var _ = host;
        PhysicsFixture.StaticBox(body.transform.position + new Vector3(0.8f, 0f, 12f), new Vector3(1f, 0.12f, 0.6f), "Bump");
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        wheels[1].transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        foreach (var (wheel, k) in wheels.Select((w, k) => (w, k)))
        {
            // The third wheel's model gets an extra parent, so copying the wheel's local pose
            // straight onto the model is not enough in general.
            var hanger = k == 2 ? SceneObject.CreateChild("Hanger", wheel.transform).transform : wheel.transform;
            wheel.wheelModel = SceneObject.CreateChild("Model", hanger).transform;
        }
        car.throttleInput = 0.6f;
        car.steerInput = 0.4f;
        for (int frame = 0; frame < 120; frame++)
        {
            host.RunFrames(1);
            foreach (var wheel in wheels)
            {
                // Compared after each single frame, so a model trailing its wheel by a frame would
                // fail while the car moves.
                wheel.GetWorldPose(out var position, out var rotation);
                var model = wheel.wheelModel!;
                Assert.True(Vector3.Distance(position, model.position) < 1e-4f, $"{wheel.name} at {model.position}, pose {position}");
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot product of 0.99999 allows about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, model.rotation)) > 0.99999f, $"{wheel.name} turned {model.rotation}, pose {rotation}");
            }
        }
        // Guards the comparisons above, which would pass trivially if the wheels had neither
        // rolled nor steered.
        Assert.True(wheels.All(w => w.rpm > 50f), "the wheels rolled");
        Assert.True(MathF.Abs(wheels[0].steerAngle) > 1f, "the front wheels steered");
    }
}
