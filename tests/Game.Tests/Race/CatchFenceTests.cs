using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Race;

/// <summary>A car thrown over the outside wall in a crash is kept on the track by the catch fence above the wall.</summary>
public class CatchFenceTests
{
    [Theory]
    [InlineData("F1")]
    [InlineData("F5")]
    public void A_car_flung_at_the_outside_wall_comes_down_on_the_track(string track)
    {
        using var run = new RaceFixture();
        var race = run.Load(track);
        run.RunToStart();
        var car = run.player.sceneObject;
        var node = race.pathContainer!.GetChild(2);
        // Towards the outside: away from the infield, which lies on the side the track turns to.
        var outward = OutsideOf(node, race.pathContainer!.GetChild(5));
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.SetPositionAndRotation(node.position + outward * 4f + Vector3.UnitY * 1.5f, node.rotation);
        body.velocity = outward * 18f + Vector3.UnitY * 6f;
        body.angularVelocity = Vector3.Zero;
        run.host.RunSeconds(3f);
        Assert.True(Physics.Raycast(car.transform.position + Vector3.UnitY * 3f, -Vector3.UnitY, out var under, 20f, 1 << Layers.Ground),
            "nothing under the car");
        Assert.Equal("Road", under.collider.sceneObject.name);
    }

    /// <summary>The node's right or left, whichever points away from where the track is heading a few nodes on.</summary>
    static Vector3 OutsideOf(Transform node, Transform later)
    {
        var right = node.right;
        return Vector3.Dot(later.position - node.position, right) > 0f ? -right : right;
    }
}
