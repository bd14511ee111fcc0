using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Content.Tracks;
using Lapline.Game.Presentation;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

public class ChaseCameraTests
{
    /// <summary>
    /// Seen from the chase camera, a car that is drawn smoothly must stay put on screen: the camera's offset to the
    /// drawn car, in the car's heading, may only drift a little from frame to frame. The gap between the car's drawn
    /// and stepped poses is measured too, to show the car moves fast enough between physics steps for a shiver to show.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void The_chase_camera_holds_its_place_behind_the_drawn_car_at_high_frame_rates(int framesPerSecond)
    {
        Scenes.Register("F1", TrackScene.Build("F1"));
        CarTemplates.Register();
        using var host = new HeadlessHost(seed: 4, frameStep: 1f / framesPerSecond);
        host.LoadSceneNow("F1");
        var settings = TrackSettings.current!;
        var slot = settings.spawnpointContainer!.GetChild(0);
        var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarTemplates.aiPrefix + "Type10_1")!, slot.position, slot.rotation);
        car.AddComponent<TrackPilot>().line = settings.layout!.centreLine;
        var camera = SceneObject.FindObjectOfType<PlayerCamera>()!;
        camera.target = car.transform;
        host.RunSeconds(4f);

        float drawnJump = 0f, widestGap = 0f;
        Vector3? lastDrawn = null;
        for (int frame = 0; frame < 3 * framesPerSecond; frame++)
        {
            host.RunFrames(1);
            var drawn = InHeading(camera.transform.position - RenderPose.Position(car.transform), RenderPose.Rotation(car.transform));
            if (lastDrawn is { } last) drawnJump = MathF.Max(drawnJump, Vector3.Distance(drawn, last));
            lastDrawn = drawn;
            widestGap = MathF.Max(widestGap, Vector3.Distance(RenderPose.Position(car.transform), car.transform.position));
        }

        Assert.True(widestGap > 0.3f, $"the car is drawn at most {widestGap:0.000} m from its stepped pose: too slow to show a shiver");
        Assert.True(drawnJump < 0.1f, $"the camera's offset to the drawn car jumps {drawnJump:0.000} m in a frame");
    }

    /// <summary>A world offset seen in the car's heading (yaw only, so body roll on the banking does not count).</summary>
    static Vector3 InHeading(Vector3 offset, Quaternion rotation) =>
        Vector3.Transform(offset, Quaternion.Inverse(MathX.Euler(0f, MathX.ToEuler(rotation).Y, 0f)));
}
