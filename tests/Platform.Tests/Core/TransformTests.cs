/*
 * Pins down the conventions of Transform: forward is +Z, positive yaw turns it towards +X, and
 * Euler angles read back from 0 up to but not including 360. Further tests cover how children
 * follow a parent, what detaching preserves, and where LookAt leaves forward and up. Most
 * directions and positions are compared by distance with a small tolerance, because turning
 * through a quaternion leaves rounding errors.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;

namespace Lapline.Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each pitch lies within 90 degrees of level (350 is -10, 300 is -60). Beyond that, a second
    /// set of angles describes the same rotation and might be read back instead.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { 350f, 359f, 1f },
        { 45f, 270f, 180f },
        { 300f, 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        // The upper bound matters because adding 360 to a tiny negative float can round to exactly
        // 360.
        foreach (float angle in new[] { back.X, back.Y, back.Z })
            Assert.InRange(angle, 0f, 360f - 1e-4f);
        // A quaternion and its negation are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(Quaternion.Dot(t.rotation, MathX.Euler(back)) is > 0.99999f or < -0.99999f);
        Assert.Equal(x, back.X, 2f);
        Assert.Equal(y, back.Y, 2f);
        Assert.Equal(z, back.Z, 2f);
    }

    [Fact]
    public void Negative_angles_are_read_back_wrapped()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(0f, -90f, 0f);
        Assert.Equal(270f, t.eulerAngles.Y, 3f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.forward) < 1e-5f);
        // X comes first in Atan2 because yaw is measured from +Z towards +X.
        Assert.Equal(90f, MathF.Atan2(t.forward.X, t.forward.Z) * MathX.Rad2Deg, 3f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_order()
    {
        var car = new SceneObject("car").transform;
        var first = SceneObject.CreateChild("first", car).transform;
        var second = SceneObject.CreateChild("second", car).transform;
        first.localPosition = new Vector3(0f, 0f, 2f);
        car.position = new Vector3(10f, 0f, 0f);
        car.eulerAngles = new Vector3(0f, 90f, 0f);

        // The parent's yaw of 90 turns the local (0, 0, 2) into (2, 0, 0), and its position adds
        // 10 to X.
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), first.position) < 1e-4f);
        Assert.Equal(new[] { "first", "second" }, Enumerable.Range(0, car.childCount).Select(i => car.GetChild(i).name));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), car.InverseTransformPoint(first.position)) < 1e-4f);

        // Detaching keeps the world position, so the local one has to be recalculated.
        first.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), first.position) < 1e-4f);
        Assert.Equal(1, car.childCount);
        // The second object is still a child of the car; hanging the car below it would make a
        // loop, so it is refused.
        Assert.Throws<ArgumentException>(() => car.SetParent(second));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new SceneObject("camera").transform;
        t.position = new Vector3(0f, 5f, -10f);
        // The target is level with the camera, 10 units along +X, so up should stay exactly
        // vertical.
        t.LookAt(new Vector3(10f, 5f, -10f));
        Assert.True(Vector3.Distance(Vector3.UnitX, t.forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.up) < 1e-5f);

        t.LookAt(new Vector3(0f, 0f, 0f));
        // Target minus position is (0, -5, 10). Looking down tips the up vector, so it only has to
        // keep a positive Y.
        var expected = Vector3.Normalize(new Vector3(0f, -5f, 10f));
        Assert.True(Vector3.Distance(expected, t.forward) < 1e-5f);
        Assert.True(t.up.Y > 0f);
    }
}
