using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Race;

/// <summary>
/// A respawn puts a car back on its wheels wherever the track runs: flat, banked, on a crest. Each track's field is
/// respawned at every path node in turn (fourteen nodes at a time, the cars passing through each other) and watched
/// for three seconds as the drivers set off again: no car leans far against the road or leaves it.
/// </summary>
public class RespawnLandingTests
{
    /// <summary>Most the car may lean against the road under it while it settles, degrees.</summary>
    const float MostLean = 20f;
    /// <summary>Most the car may rise above the road under it, metres: a car thrown up lands hard and rolls.</summary>
    const float MostRise = 0.6f;

    public static TheoryData<string> tracks => new(Lapline.Content.Tracks.TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(tracks))]
    public void A_car_respawned_at_any_node_settles_on_its_wheels_by_the_node(string track)
    {
        using var run = new RaceFixture();
        var race = run.Load(track);
        run.RunToStart();
        var cars = run.racers.Select(r => r.sceneObject).ToList();
        var nodes = race.pathContainer!.Descendants();
        var faults = new List<string>();
        for (int first = 0; first < nodes.Count; first += cars.Count)
        {
            var placed = cars.Zip(nodes.Skip(first)).ToList();
            foreach (var (car, node) in placed) race.RespawnRacer(car, node, 3f);
            var lean = placed.ToDictionary(p => p.First, _ => 0f);
            var rise = placed.ToDictionary(p => p.First, _ => 0f);
            for (int frame = 0; frame < 150; frame++)
            {
                run.host.RunFrames(1);
                foreach (var (car, _) in placed)
                {
                    var (leaning, height) = OnTheRoad(car.transform);
                    lean[car] = MathF.Max(lean[car], leaning);
                    rise[car] = MathF.Max(rise[car], height);
                }
            }
            foreach (var (car, node) in placed)
                if (lean[car] > MostLean || rise[car] > MostRise) faults.Add($"node {node.name}: leaned {lean[car]:F0}°, rose {rise[car]:F2} m");
        }
        Assert.True(faults.Count == 0, $"{track}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// The angle between the car's up and the road's up under it, degrees, and the height of the car's base above
    /// the road, metres (180° when no road lies under it).
    /// </summary>
    static (float lean, float height) OnTheRoad(Transform car)
    {
        if (!Physics.Raycast(car.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var road, 6f, 1 << Layers.Ground)) return (180f, 0f);
        float cos = Math.Clamp(Vector3.Dot(car.up, Vector3.Normalize(road.normal)), -1f, 1f);
        return (MathF.Acos(cos) * 180f / MathF.PI, car.position.Y - road.point.Y);
    }
}
