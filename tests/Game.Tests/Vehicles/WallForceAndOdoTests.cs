/*
 * Three small vehicle components are tested on bodies built by hand, so that a change in velocity
 * or distance comes from the component under test. Each test opens its own headless host, builds
 * its objects inside that world and then steps frames. The body tests share a helper that switches
 * gravity off, and the odometer needs only a bare object moved through its transform.
 */
using System.Numerics;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>The small per-object parts: the wall shove, the odometer and the nitro key.</summary>
public class WallForceAndOdoTests
{
    /// <summary>
    /// The collider sits on a child, as a part of the body. With no gravity and no floor the body
    /// stays at rest until something pushes it, so the tests can read velocity directly.
    /// </summary>
    static Rigidbody FloatingBody(Vector3 position)
    {
        var obj = new SceneObject("Car");
        obj.transform.position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = false;
        SceneObject.CreateChild("Body", obj.transform).AddComponent<BoxCollider>().size = Vector3.One;
        return body;
    }

    [Theory]
    [InlineData("Wall", true)]
    [InlineData("Untagged", false)]
    public void The_wall_trigger_shoves_its_body_along_world_minus_x_only_against_a_wall(string tag, bool shoved)
    {
        using var host = ArcadeFixture.Host();
        var body = FloatingBody(new Vector3(0f, 5f, 0f));
        // The quarter turn tells world axes from local ones: a push along the body's own x would
        // now show up in world Z, which the test holds under 0.5.
        body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var sensor = SceneObject.CreateChild("WallSensor", body.transform);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.size = new Vector3(6f, 2f, 6f);
        trigger.isTrigger = true;
        sensor.AddComponent<wallForce>().rb = body;
        var wall = new SceneObject("Barrier") { tag = tag };
        // The wall spans z 2.25 to 2.75. The trigger reaches 3 and overlaps it, while the body's
        // own box ends at 0.5, so no contact can add velocity.
        wall.transform.position = new Vector3(0f, 5f, 2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 0.5f);
        host.RunFrames(10);
        if (shoved)
        {
            Assert.True(body.velocity.X < -1f, $"velocity {body.velocity}");
            Assert.InRange(MathF.Abs(body.velocity.Z), 0f, 0.5f);
        }
        else Assert.Equal(0f, body.velocity.X, 3);
    }

    [Fact]
    public void The_odometer_adds_up_the_path_its_object_travels()
    {
        using var host = ArcadeFixture.Host();
        var meter = new SceneObject("Car").AddComponent<odo>();
        meter.transform.position = new Vector3(1f, 0f, 1f);
        // This frame runs after the object is placed, so the jump from the origin to (1, 0, 1)
        // must not be counted. The two later moves give 3 + 4 = 7, where the straight line between
        // the ends would be 5.
        host.RunFrames(1);
        meter.transform.position += new Vector3(3f, 0f, 0f);
        host.RunFrames(1);
        meter.transform.position += new Vector3(0f, 0f, -4f);
        host.RunFrames(1);
        Assert.Equal(7f, meter.totalDistance, 4);
    }

    [Theory]
    [InlineData(VehicleNitro.Mode.Impulse, 4f)]
    [InlineData(VehicleNitro.Mode.Acceleration, 10f * 10 * ArcadeFixture.Step)]
    public void The_nitro_key_pushes_forward_below_its_speed_cap(VehicleNitro.Mode mode, float gained)
    {
        using var host = ArcadeFixture.Host();
        var body = FloatingBody(Vector3.Zero);
        var nitro = body.sceneObject.AddComponent<VehicleNitro>();
        // In Impulse mode ten held frames still gain only 4, one push per press; in Acceleration
        // mode the gain grows with each step. Neither figure is divided by the mass of 1000.
        nitro.mode = mode;
        nitro.value = mode == VehicleNitro.Mode.Impulse ? 4f : 10f;
        host.RunFrames(2);
        host.input.Hold(Key.N);
        host.RunFrames(10);
        // A frame may run one physics step fewer than its share while the step clock catches up.
        Assert.InRange(body.velocity.Z, gained - nitro.value * ArcadeFixture.Step - 0.01f, gained + 0.01f);
        host.input.Hold(Key.N, false);
        // The key is let go first, so the next hold is a fresh press that would fire an impulse
        // again if the cap did not stop it.
        body.velocity = new Vector3(0f, 0f, 60f);
        host.RunFrames(2);
        float fast = body.velocity.Z;
        host.input.Hold(Key.N);
        host.RunFrames(5);
        Assert.True(fast > nitro.maxVelocity);
        Assert.Equal(fast, body.velocity.Z, 2);
    }
}
