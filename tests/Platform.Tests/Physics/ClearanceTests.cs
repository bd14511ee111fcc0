using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using PhysicsQueries = Lapline.Platform.Physics.Physics;

namespace Lapline.Platform.Tests.Physics;

/// <summary>The room map a driver's rays skip the static columns by: never more room than there is, and rays that find what they always found.</summary>
public class ClearanceTests
{
    [Fact]
    public void A_triangle_reaches_every_square_a_point_of_it_lies_in_walls_seen_edge_on_included()
    {
        var random = new Random(3);
        for (int t = 0; t < 300; t++)
        {
            var a = new Vector2(random.NextSingle() * 10, random.NextSingle() * 10);
            var ab = new Vector2(random.NextSingle() * 16 - 8, random.NextSingle() * 16 - 8);
            // Every third triangle stands upright, as a wall's do: from above, its third corner lies on its first edge.
            var ac = t % 3 == 0 ? ab * 0.4f : new Vector2(random.NextSingle() * 16 - 8, random.NextSingle() * 16 - 8);
            for (int p = 0; p < 40; p++)
            {
                float u = random.NextSingle(), v = random.NextSingle() * (1 - u);
                var point = a + ab * u + ac * v;
                float x = MathF.Floor(point.X), z = MathF.Floor(point.Y);
                Assert.True(TriangleFootprint.Reaches(a, ab, ac, x, z, 1f, 0f), $"triangle {t}, point {point}");
            }
        }
        // A diagonal wall reaches the squares along it and not the far corners of its box.
        var wallStart = Vector2.Zero;
        var along = new Vector2(20, 20);
        var up = Vector2.Zero;
        Assert.True(TriangleFootprint.Reaches(wallStart, along, up, 10, 10, 1f, 0.05f));
        Assert.False(TriangleFootprint.Reaches(wallStart, along, up, 15, 2, 1f, 0.05f));
        Assert.False(TriangleFootprint.Reaches(wallStart, along, up, 2, 15, 1f, 0.05f));
    }

    [Fact]
    public void The_room_map_never_gives_more_room_than_the_nearest_taken_square_leaves_and_little_less()
    {
        var random = new Random(5);
        const int columns = 60, rows = 23;
        const float size = 1.5f, unit = 0.1f;
        var taken = new bool[columns * rows];
        // Scattered squares on the left, none on the right, so the room there runs out past what a square can hold.
        for (int i = 0; i < taken.Length; i++) taken[i] = i % columns < 20 && random.Next(12) == 0;
        var room = ClearanceMap.Build(taken, columns, rows, size, unit);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // The nearest approach of two squares of the grid, by brute force.
                float nearest = float.MaxValue;
                for (int i = 0; i < taken.Length; i++)
                {
                    if (!taken[i]) continue;
                    float dx = MathF.Max(0, MathF.Abs(i % columns - c) - 1) * size, dz = MathF.Max(0, MathF.Abs(i / columns - r) - 1) * size;
                    nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
                }
                float given = room[r * columns + c] * unit;
                if (taken[r * columns + c]) Assert.Equal(0f, given);
                Assert.True(given <= nearest + 1e-4f, $"square {c},{r}: room {given}, nearest {nearest}");
                Assert.True(given >= MathF.Min(nearest, 25.5f) - 2 * size, $"square {c},{r}: room {given} for {nearest}");
            }
        Assert.Contains(room, value => value == 255);
    }

    [Fact]
    public void A_ray_fan_among_diagonal_and_curved_triangle_walls_posts_and_cars_finds_what_single_rays_find()
    {
        using var host = PhysicsFixture.Host();
        // The road's layer is left out of the rays, as a driver's are.
        PhysicsFixture.Ground(160f, 40).sceneObject.layer = Layers.Ground;
        const int mask = Layers.Everything & ~(1 << Layers.Ground);
        // A barrier of upright quads along a curve, crossing the columns at every angle, and a straight diagonal one.
        Wall("Curve", Enumerable.Range(0, 25).Select(i => new Vector3(MathF.Cos(i * 0.13f) * 22f, 0, MathF.Sin(i * 0.13f) * 22f)).ToArray());
        Wall("Diagonal", new Vector3(-30, 0, -10), new Vector3(-5, 0, 15));
        for (int i = 0; i < 6; i++) PhysicsFixture.StaticBox(new Vector3(-12 + 5 * i, 0.5f, -6f + i), new Vector3(0.3f, 1f, 0.3f), $"Post{i}");
        var own = PhysicsFixture.Box(new Vector3(0, 1, 0), new Vector3(2, 1.2f, 4.5f), name: "Own");
        own.isKinematic = true;
        // Cars standing about, which the rays must see wherever the map shows the static world clear.
        for (int i = 0; i < 12; i++)
        {
            var car = PhysicsFixture.Box(new Vector3(-24 + 4 * i, 1f, 18f - 3.5f * i), new Vector3(2, 1.2f, 4.5f), name: $"Car{i}");
            car.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.9f, 0f, 0f);
            car.isKinematic = true;
        }
        host.RunFrames(1);

        var random = new Random(11);
        int hits = 0, clear = 0, carHits = 0;
        for (int f = 0; f < 300; f++)
        {
            var origin = new Vector3(random.NextSingle() * 50 - 25, 0.5f + random.NextSingle(), random.NextSingle() * 50 - 25);
            var fan = PhysicsQueries.StartRayFan(own, origin, 10f, mask);
            for (int i = 0; i < 9; i++)
            {
                float yaw = random.NextSingle() * MathF.Tau;
                var direction = new Vector3(MathF.Sin(yaw), random.NextSingle() * 0.1f - 0.05f, MathF.Cos(yaw));
                float length = 2f + random.NextSingle() * 8f;
                bool single = PhysicsQueries.RaycastPast(own, origin, direction, out var alone, length, mask);
                bool fanned = fan.Raycast(direction, out var inFan, length);
                Assert.True(single == fanned, $"fan {f} ray {i} from {origin}: single {alone.collider?.name}, fan {inFan.collider?.name}");
                if (!single)
                {
                    clear++;
                    continue;
                }
                hits++;
                if (alone.rigidbody != null) carHits++;
                Assert.Same(alone.collider, inFan.collider);
                Assert.Equal(alone.distance, inFan.distance);
            }
        }
        Assert.InRange(hits, 200, 2500);
        Assert.InRange(clear, 200, 2500);
        Assert.InRange(carHits, 50, 1500);

        // A wall put up where the map had room is met by the next fan.
        var open = new Vector3(-10, 1, -20);
        Assert.False(PhysicsQueries.StartRayFan(own, open, 10f, mask).Raycast(Vector3.UnitZ, out _, 8f));
        PhysicsFixture.StaticBox(new Vector3(-10, 1, -14), new Vector3(4, 2, 0.5f), "Late");
        host.RunFrames(1);
        Assert.True(PhysicsQueries.StartRayFan(own, open, 10f, mask).Raycast(Vector3.UnitZ, out var late, 8f));
        Assert.Equal("Late", late.collider.name);
    }

    /// <summary>An upright barrier 1.5 m tall, a quad (two triangles, both faces) between each point and the next.</summary>
    static void Wall(string name, params Vector3[] points)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            int first = vertices.Count;
            vertices.AddRange(new[] { points[i], points[i + 1], points[i] + Vector3.UnitY * 1.5f, points[i + 1] + Vector3.UnitY * 1.5f });
            triangles.AddRange(new[] { first, first + 2, first + 1, first + 1, first + 2, first + 3 });
            triangles.AddRange(new[] { first, first + 1, first + 2, first + 1, first + 3, first + 2 });
        }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.SetTriangles(triangles.ToArray(), 0);
        var wall = new SceneObject(name);
        wall.layer = Layers.Default;
        wall.AddComponent<MeshCollider>().sharedMesh = mesh;
    }
}
