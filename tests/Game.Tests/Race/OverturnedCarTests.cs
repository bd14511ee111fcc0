using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Race;

/// <summary>
/// A car's body rests on the road when the car lies on its roof, wherever it comes down (a straight, a banked turn,
/// a crest): the road its body meets is not the drawn one its wheels read, and it must carry the body as that would,
/// never letting it sink through or hang above it.
/// </summary>
public class OverturnedCarTests
{
    /// <summary>Metres the body may rest above the drawn road: it lies on it.</summary>
    const float MostAbove = 0.03f;
    /// <summary>Metres it may rest below: the contact road's allowance and the physics' own give.</summary>
    const float MostBelow = Lapline.Content.Tracks.RoadContactMesh.deepest + 0.02f;

    public static TheoryData<string> tracks => new(Lapline.Content.Tracks.TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(tracks))]
    public void A_car_dropped_on_its_roof_rests_on_the_road_at_every_quarter_of_the_lap(string track)
    {
        using var run = new RaceFixture();
        var race = run.Load(track);
        run.RunToStart();
        var car = run.player.sceneObject;
        var body = car.GetComponent<Rigidbody>()!;
        var box = car.transform.Find("Body")!.sceneObject.GetComponent<BoxCollider>()!;
        var nodes = race.pathContainer!.Descendants();
        var faults = new List<string>();
        for (int quarter = 0; quarter < 4; quarter++)
        {
            var node = nodes[quarter * nodes.Count / 4 + nodes.Count / 8];
            // One frame upright first restarts the race's wait to put a stranded car back on its wheels.
            car.transform.SetPositionAndRotation(node.position + Vector3.UnitY * 2.5f, node.rotation);
            run.host.RunFrames(1);
            var upsideDown = Quaternion.CreateFromAxisAngle(node.forward, MathF.PI) * node.rotation;
            car.transform.SetPositionAndRotation(node.position + Vector3.UnitY * 2.5f, upsideDown);
            body.velocity = body.angularVelocity = Vector3.Zero;
            run.host.RunSeconds(1.5f);
            var (lowest, road) = LowestCornerOverRoad(box);
            if (car.transform.up.Y > -0.5f) faults.Add($"node {node.name}: the car did not stay on its roof (up {car.transform.up})");
            else if (road == null) faults.Add($"node {node.name}: no road under the car at {car.transform.position}");
            else if (lowest - road > MostAbove || road - lowest > MostBelow)
                faults.Add($"node {node.name}: the body's lowest corner rests {lowest - road:0.000} m off the road");
        }
        Assert.True(faults.Count == 0, $"{track}: {string.Join("; ", faults)}");
    }

    /// <summary>The height of the box's lowest corner, and of the drawn road straight under it (null where none is).</summary>
    static (float lowest, float? road) LowestCornerOverRoad(BoxCollider box)
    {
        var half = box.size * 0.5f;
        var corners = from x in new[] { -1f, 1f }
                      from y in new[] { -1f, 1f }
                      from z in new[] { -1f, 1f }
                      select box.transform.TransformPoint(box.center + new Vector3(x, y, z) * half);
        var lowest = corners.MinBy(corner => corner.Y);
        bool found = Physics.Raycast(lowest + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 6f, 1 << Layers.Ground);
        return (lowest.Y, found ? hit.point.Y : null);
    }
}
