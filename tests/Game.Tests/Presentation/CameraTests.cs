/*
 * Checks the race cameras: the chase camera's swing when reversing, the switch between cameras,
 * the follow camera's views and the in-car look limits. The first three load F1 and run two frames
 * before looking up the camera in the scene; the last calls a static function and needs no scene.
 */
using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Tests.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Presentation;

public class CameraTests
{
    /// <summary>
    /// Rolling backwards at 0.5 m/s keeps the camera behind the car; from 1 m/s it swings round to look back, and
    /// has all but done so a second later (a shade over 1 m/s: until the start the car is pushed gently forward).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1.05f, 180f)]
    [InlineData(3f, 180f)]
    public void The_chase_camera_looks_back_once_the_car_reverses_at_1_metre_a_second(float backwards, float swing)
    {
        using var run = new RaceFixture();
        run.Load("F1");
        run.host.RunFrames(2);
        var camera = SceneObject.FindObjectOfType<PlayerCamera>()!;
        var car = run.player.transform;
        var body = car.sceneObject.GetComponent<Rigidbody>()!;
        float carYaw = MathX.ToEuler(car.rotation).Y;

        body.velocity = car.forward * -backwards;
        // Called directly to read the angle the camera is heading for, before any smoothing.
        // DeltaAngle takes the shorter way round, so 350 and -10 count as equal.
        camera.HandleRotation();
        Assert.Equal(0f, MathX.DeltaAngle(carYaw + swing, camera.wantedRotationAngle), 1f);

        for (int frame = 0; frame < 50; frame++)
        {
            // Set again before each frame, because the physics would otherwise change the speed
            // and might carry it across the 1 m/s threshold.
            body.velocity = car.forward * -backwards;
            run.host.RunFrames(1);
        }
        Assert.Equal(0f, MathX.DeltaAngle(MathX.ToEuler(car.rotation).Y + swing, camera.rotationAngle), 5f);
    }

    [Fact]
    public void Pressing_V_shows_the_next_camera_and_only_that_one()
    {
        using var run = new RaceFixture();
        run.Load("F1");
        run.host.RunFrames(2);
        var switcher = SceneObject.FindObjectOfType<CameraSwitcher>()!;
        Assert.Equal(4, switcher.cameras.Count);
        Assert.Same(SceneObject.FindObjectOfType<PlayerCamera>()!.GetComponent<Camera>(), switcher.cameras[0]);
        var shown = new List<int>();
        // Five presses over four cameras, starting from the first, also cover the wrap from index
        // 3 back to 0.
        for (int press = 0; press < 5; press++)
        {
            run.host.input.Press(CameraSwitcher.SwitchKey);
            run.host.RunFrames(1);
            shown.Add(switcher.cameras.FindIndex(c => c.enabled));
            Assert.Single(switcher.cameras, c => c.enabled);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, shown);
        // The on-screen button takes the same step as the key, here from 1 to 2, and needs no
        // frame to do so.
        SceneObject.Find(CameraSwitcher.CameraButtonName)!.GetComponent<Lapline.Platform.Ui.Button>()!.Click();
        Assert.Equal(2, switcher.cameras.FindIndex(c => c.enabled));
    }

    [Fact]
    public void The_follow_camera_cycles_its_views_and_their_fields_of_view()
    {
        using var run = new RaceFixture();
        run.Load("F1");
        run.host.RunFrames(2);
        var follow = SceneObject.FindObjectOfType<camFollow>()!;
        var camera = follow.GetComponent<Camera>()!;
        Assert.Equal(1, follow.camPos);
        follow.switchCam();
        Assert.Equal((2, 60f, 6f, 2f), (follow.camPos, camera.fieldOfView, follow.distance, follow.height));
        follow.switchCam();
        Assert.Equal((3, 50f, 6f, 2f), (follow.camPos, camera.fieldOfView, follow.distance, follow.height));
        // The view's numbers change at once, but the camera only moves to the dashboard point when
        // a frame runs.
        run.host.RunFrames(1);
        var dash = run.player.transform.FindDeep(camFollow.DashboardName)!;
        Assert.True(Vector3.Distance(dash.position, follow.transform.position) < 1e-3f, "the dashboard view sits on the car's dashboard point");
        follow.switchCam();
        Assert.Equal((1, 60f, 5f, 0.5f), (follow.camPos, camera.fieldOfView, follow.distance, follow.height));
    }

    /// <summary>
    /// A yaw of 200 stops at 150; wrapped to -160 first, it would have ended at -150. Values within
    /// the limits pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 30f, 0f)]
    [InlineData(-400f, 200f, -20f, 150f)]
    [InlineData(10f, -10f, 10f, -10f)]
    public void The_in_car_camera_holds_its_look_within_the_limits(float pitch, float yaw, float clampedPitch, float clampedYaw)
    {
        Assert.Equal(clampedPitch, PlayerFPCamera.ClampAngle(pitch, -20f, 30f));
        Assert.Equal(clampedYaw, PlayerFPCamera.ClampAngle(yaw, -150f, 150f));
    }
}
