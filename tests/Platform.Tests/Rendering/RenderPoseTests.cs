/*
 * Checks that RenderPose gives the pose to draw and not the last stepped one. The first test moves
 * a body with a child wheel and compares RenderPose with a pose worked out by hand from the body's
 * drawPosition and drawRotation; the second confirms that an object with no body keeps its plain
 * transform.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class RenderPoseTests : IDisposable
{
    // A frame step that is not a whole number of physics steps leaves the drawn pose between two steps.
    readonly HeadlessHost host = new(seed: 2, frameStep: 0.013f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Parts_of_a_moving_body_are_drawn_at_the_body_interpolated_pose()
    {
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0f, 20f, 0f);
        car.transform.rotation = MathX.Euler(0f, 30f, 0f);
        car.AddComponent<BoxCollider>();
        var body = car.AddComponent<Rigidbody>();
        body.velocity = new Vector3(8f, 0f, 3f);
        body.angularVelocity = new Vector3(0f, 2f, 0f);
        var wheel = SceneObject.CreateChild("Wheel", car.transform);
        wheel.transform.localPosition = new Vector3(0.8f, -0.3f, 1.4f);
        wheel.transform.localRotation = MathX.Euler(0f, 0f, 90f);

        bool sawInterpolation = false;
        for (int frame = 0; frame < 20; frame++)
        {
            host.RunFrames(1);
            // The wheel's local offset, turned by the body's drawn rotation and added to its drawn
            // position; the numbers must match the localPosition set above.
            var drawnWheel = body.drawPosition + Vector3.Transform(new Vector3(0.8f, -0.3f, 1.4f), body.drawRotation);
            var model = RenderPose.ModelMatrix(wheel.transform);
            Assert.True(Vector3.Distance(drawnWheel, model.Translation) < 1e-3f, $"frame {frame}");
            Assert.True(Vector3.Distance(drawnWheel, RenderPose.Position(wheel.transform)) < 1e-3f);
            // The right-hand quaternion applies first: the wheel's own turn, then the body's.
            var drawnRotation = body.drawRotation * MathX.Euler(0f, 0f, 90f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(drawnRotation, RenderPose.Rotation(wheel.transform))) > 0.9999f);
            // One differing frame is enough. Without this check the test would also pass if the
            // drawn pose simply equalled the stepped one.
            sawInterpolation |= Vector3.Distance(body.drawPosition, car.transform.position) > 1e-3f;
        }
        Assert.True(sawInterpolation, "the drawn pose should differ from the stepped one between steps");
    }

    [Fact]
    public void Objects_without_a_body_are_drawn_where_their_transform_says()
    {
        var sign = new SceneObject("Sign");
        sign.transform.position = new Vector3(3f, 4f, 5f);
        sign.transform.localScale = new Vector3(2f, 2f, 2f);
        host.RunFrames(3);
        Assert.Equal(sign.transform.localToWorldMatrix, RenderPose.ModelMatrix(sign.transform));
        Assert.Equal(sign.transform.position, RenderPose.Position(sign.transform));
    }
}
