/*
 * Checks what physics ray queries hit and report, first on small scenes whose answers can be
 * worked out by hand, then by casting many seeded random rays two ways and demanding the same
 * answer. In the paired tests RaycastAll's first hit is the reference for Raycast, and RaycastPast
 * is the reference for the wheel bundles and the ray fan. Each test makes its own host before its
 * objects, and those that move something run a frame before asking again. Hit counts are bounded
 * at the end of the random tests, so that agreement on nothing but misses cannot pass.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using PhysicsQueries = Lapline.Platform.Physics.Physics;

namespace Lapline.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_hits_the_nearest_collider_and_reports_where()
    {
        // Neither the fixture's objects nor the static queries are handed the host, so it is
        // created first and lives until the test ends. No frame is run here: the colliders must be
        // found as soon as they exist.
        using var host = PhysicsFixture.Host();
        var near = PhysicsFixture.StaticBox(new Vector3(0, 0, 10), new Vector3(2, 2, 2), "Near");
        var far = PhysicsFixture.StaticBox(new Vector3(0, 0, 20), new Vector3(2, 2, 2), "Far");
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(5, 0, 0);
        ball.AddComponent<SphereCollider>().radius = 1f;

        // The direction has length 3, yet the distance must come back in metres: the near box is 2
        // m deep around z = 10, so its face stands at z = 9.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f));
        Assert.Same(near, hit.collider);
        Assert.Equal(9f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 9), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // A box has no triangles, which the hit reports as -1, since 0 is a valid triangle index.
        Assert.Equal(-1, hit.triangleIndex);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f));
        Assert.Equal("Ball", hit.collider.name);
        Assert.Equal(4f, hit.distance, 3);

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 8.5f), "the near box lies beyond maxDistance");
        // The order matters as well as the content: nearest first. The paired tests below rely on
        // it when they take the first element as the nearest hit.
        var all = PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { near, far }, all.Select(h => (Collider)h.collider));
    }

    [Fact]
    public void Layer_masks_triggers_and_a_start_inside_a_shape_are_skipped()
    {
        using var host = PhysicsFixture.Host();
        var water = PhysicsFixture.StaticBox(new Vector3(0, 0, 5), new Vector3(2, 2, 2), "Water");
        water.sceneObject.layer = Layers.Water;
        var line = PhysicsFixture.StaticBox(new Vector3(0, 0, 8), new Vector3(4, 4, 0.5f), "Line");
        line.isTrigger = true;
        var wall = PhysicsFixture.StaticBox(new Vector3(0, 0, 12), new Vector3(2, 2, 2), "Wall");
        // This box reaches 0.5 m each way around the origin, where the rays start, so it would be
        // the nearest hit if a shape holding the start counted.
        var around = PhysicsFixture.StaticBox(Vector3.Zero, new Vector3(1, 1, 1), "Around");

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(water, hit.collider);
        // With the water masked out, the ray must also pass the trigger at z = 8 before it reaches
        // the wall, so this one cast covers both the mask and the trigger rule.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~Layers.GetMask("Water")));
        Assert.Same(wall, hit.collider);
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.GetMask("Ground")));
        Assert.DoesNotContain(PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f), h => h.collider == around || h.collider == line);
    }

    [Fact]
    public void A_mesh_hit_names_its_triangle_sub_mesh_and_texture_coordinate()
    {
        using var host = PhysicsFixture.Host();
        // Two quads side by side (x 0..1 and 1..2), each a sub-mesh of two triangles, all facing up.
        var mesh = new Mesh
        {
            vertices = new[]
            {
                new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0),
                new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(2, 0, 1),
            },
            uv = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(1, 1) },
        };
        // The diagonal of each quad runs from its low corner to its high one, so the first
        // triangle of a pair covers the part where z exceeds x within the quad, and the second the
        // rest.
        mesh.SetTriangles(new[] { 0, 3, 4, 0, 4, 1 }, 0);
        mesh.SetTriangles(new[] { 1, 4, 5, 1, 5, 2 }, 1);
        var road = new SceneObject("Road");
        road.transform.position = new Vector3(10, 0, 0);
        var collider = road.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;

        // Triangle numbers run on across sub-meshes: the second sub-mesh starts at 2, not at 0.
        // For x = 11.2, z = 0.7 the point lies 0.2 into the second quad, and 0.7 > 0.2 picks that
        // quad's first triangle, number 2.
        var cases = new[]
        {
            (x: 10.2f, z: 0.7f, triangle: 0, subMesh: 0),
            (x: 10.7f, z: 0.2f, triangle: 1, subMesh: 0),
            (x: 11.2f, z: 0.7f, triangle: 2, subMesh: 1),
            (x: 11.8f, z: 0.3f, triangle: 3, subMesh: 1),
        };
        foreach (var c in cases)
        {
            Assert.True(PhysicsQueries.Raycast(new Vector3(c.x, 5, c.z), -Vector3.UnitY, out var hit, 10f), $"ray at {c.x},{c.z}");
            Assert.Same(collider, hit.collider);
            Assert.Equal((c.triangle, c.subMesh), (hit.triangleIndex, hit.subMeshIndex));
            Assert.Equal(5f, hit.distance, 3);
            Assert.Equal(Vector3.UnitY, hit.normal);
            // The collider stands at x = 10 and its u runs from 0 to 1 over 2 m, so x = 10.2 gives
            // 0.1. This checks that the coordinate is blended inside the triangle after the
            // object's offset is taken off; v equals z directly.
            Assert.Equal((c.x - 10f) / 2f, hit.textureCoord.X, 3);
            Assert.Equal(c.z, hit.textureCoord.Y, 3);
        }
        Assert.False(PhysicsQueries.Raycast(new Vector3(10.5f, -5, 0.5f), Vector3.UnitY, 10f), "triangles face up: a ray from below passes");
    }

    [Fact]
    public void A_terrain_carries_rays_and_tells_the_dominant_layer()
    {
        using var host = PhysicsFixture.Host();
        var ground = new SceneObject("Terrain");
        ground.transform.position = new Vector3(-50, 0, -50);
        var terrain = ground.AddComponent<Terrain>();
        var heights = new float[5, 5];
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++) heights[r, c] = c * 2f;   // rises 2 m per 25 m along x
        // Heights are given in metres, not as fractions of the 10 m size: column 2 holds 4 and is
        // expected to lie at y = 4. Five samples over 100 m stand 25 m apart.
        terrain.terrainData.size = new Vector3(100, 10, 100);
        terrain.terrainData.SetHeights(heights);
        terrain.terrainData.terrainLayers = new[] { new TerrainLayer(), new TerrainLayer(), new TerrainLayer() };
        // Weights are indexed by row along z, column along x, then layer. The terrain starts at
        // -50, so a world x of 30 is 80 m in and falls in the second of the two columns.
        var weights = new float[2, 2, 3];
        weights[0, 0, 0] = 1f;                          // south-west: layer 0
        weights[0, 1, 1] = 0.7f; weights[0, 1, 2] = 0.3f; // south-east: layer 1
        weights[1, 0, 1] = 0.5f; weights[1, 0, 2] = 0.5f; // north-west: a tie goes to the lower layer
        terrain.terrainData.SetAlphamaps(weights);        // north-east: all zero, layer 0
        ground.AddComponent<TerrainCollider>();

        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 20, 10), -Vector3.UnitY, out var hit, 50f));
        Assert.IsType<TerrainCollider>(hit.collider);
        Assert.NotNull(hit.collider.GetComponent<Terrain>());
        Assert.Equal(4f, hit.point.Y, 3);
        Assert.Equal(4f, terrain.SampleHeight(new Vector3(0, 0, 10)), 3);
        // The hit at (0, 10) lies 50 m and 60 m from the terrain's corner, and dividing by its 100
        // m size gives (0.5, 0.6).
        Assert.Equal(new Vector2(0.5f, 0.6f), hit.textureCoord);

        var layerCases = new[] { (x: -30f, z: -30f, layer: 0), (x: 30f, z: -30f, layer: 1), (x: -30f, z: 30f, layer: 1), (x: 30f, z: 30f, layer: 0) };
        foreach (var c in layerCases) Assert.Equal(c.layer, terrain.GetDominantLayer(new Vector3(c.x, 0, c.z)));
        Assert.Equal(new[] { 0f, 0.7f, 0.3f }, terrain.GetTextureMix(new Vector3(30, 0, -30)));
    }

    [Fact]
    public void Short_rays_see_the_static_world_as_it_now_stands_and_the_moving_bodies_on_it()
    {
        using var host = PhysicsFixture.Host();
        var ground = PhysicsFixture.Ground(200f, 50);
        var wall = PhysicsFixture.StaticBox(new Vector3(30, 1, 0), new Vector3(2, 2, 2));
        var box = PhysicsFixture.Box(new Vector3(-30, 0.5f, 0), Vector3.One);
        // Runs a step, so that the first queries look at a world that has already been stepped,
        // and the move further down has to be noticed as a change to it.
        host.RunFrames(1);

        // A short ray (the column grid) and a long one (the shape tree) find the same ground point.
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 3, 5), -Vector3.UnitY, out var near, 5f));
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 60, 5), -Vector3.UnitY, out var far, 100f));
        Assert.Same(ground, near.collider);
        Assert.Same(ground, far.collider);
        Assert.Equal(far.point, near.point);
        Assert.Equal(far.triangleIndex, near.triangleIndex);

        Assert.True(PhysicsQueries.Raycast(new Vector3(30, 3, 0), -Vector3.UnitY, out var onWall, 5f));
        Assert.Same(wall, onWall.collider);
        Assert.Equal(1f, onWall.distance, 3);
        Assert.True(PhysicsQueries.Raycast(new Vector3(-30, 3, 0), -Vector3.UnitY, out var onBox, 5f));
        Assert.Same(box, onBox.rigidbody);
        // The box is 1 m high around y = 0.5, so its top is 2 m below the ray's start. It is a
        // live body that has just been stepped, hence two decimals here against three for the
        // static wall.
        Assert.Equal(2f, onBox.distance, 2);

        // Moves a collider that has no Rigidbody. After the next frame it must be gone from its
        // old place as well as present in the new one, so both spots are probed.
        wall.transform.position = new Vector3(30, 1, 20);
        host.RunFrames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(30, 3, 0), -Vector3.UnitY, out var gone, 5f));
        Assert.Same(ground, gone.collider);
        Assert.True(PhysicsQueries.Raycast(new Vector3(30, 3, 20), -Vector3.UnitY, out var moved, 5f));
        Assert.Same(wall, moved.collider);
    }

    [Fact]
    public void Slanted_short_rays_through_many_columns_find_what_the_shape_tree_finds()
    {
        using var host = PhysicsFixture.Host();
        // 120 m in 30 cells gives ground squares of 4 m.
        PhysicsFixture.Ground(120f, 30);
        // Posts on a 3 m lattice, small against the 4 m columns, and a few tilted slabs that span several columns.
        for (int x = -10; x <= 10; x++)
            for (int z = -10; z <= 10; z++)
                if ((x * 7 + z * 3) % 4 == 0) PhysicsFixture.StaticBox(new Vector3(x * 3f, 0.5f, z * 3f), new Vector3(0.4f, 1f, 0.4f), $"Post{x},{z}");
        // The slabs stand at x = -20, -7, 6 and 19, and each is turned one radian further than the
        // last, so that their long sides cross the columns at different angles.
        for (int i = 0; i < 4; i++)
        {
            var slab = PhysicsFixture.StaticBox(new Vector3(-20 + 13 * i, 1f, 7 - 5 * i), new Vector3(9f, 0.3f, 1f), $"Slab{i}");
            slab.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f + i, 0.3f, 0.2f);
        }
        host.RunFrames(1);

        // The fixed seed gives the same rays on each run, so a failing ray number can be found
        // again. Adding or reordering a draw changes the rays that follow it.
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3(random.NextSingle() * 70 - 35, 0.2f + random.NextSingle() * 1.5f, random.NextSingle() * 70 - 35);
            float yaw = random.NextSingle() * MathF.Tau, dip = random.NextSingle() * 0.4f;
            var direction = new Vector3(MathF.Sin(yaw), -dip, MathF.Cos(yaw));
            float length = 2f + random.NextSingle() * 30f;
            bool shortHit = PhysicsQueries.Raycast(origin, direction, out var viaGrid, length);
            // RaycastAll gives an empty result on a miss, and FirstOrDefault then yields a hit
            // whose collider is null; that null is what the next line reads as "no hit".
            var viaTree = PhysicsQueries.RaycastAll(origin, direction, length).FirstOrDefault();
            Assert.True(shortHit == (viaTree.collider != null), $"ray {i} from {origin} along {direction}: grid {viaGrid.collider?.name}, tree {viaTree.collider?.name}");
            if (!shortHit) continue;
            hits++;
            Assert.Same(viaTree.collider, viaGrid.collider);
            Assert.Equal(viaTree.distance, viaGrid.distance, 3);
        }
        // Of 400 rays at least 100 must hit and at least one must miss, so both outcomes are
        // compared.
        Assert.InRange(hits, 100, 399);
    }

    [Fact]
    public void Wheel_rays_on_ground_of_long_thin_and_tilted_triangles_and_terrain_find_what_the_shape_tree_finds_alone_and_together()
    {
        using var host = PhysicsFixture.Host();
        // Ground-layer triangles the way a road's look from above: long slivers fanned out across many columns
        // (most of each one's box is bare), a strip turning through a bend, and a bumpy patch, facing up whichever
        // way their corners run.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            // A positive y in this cross product means the corners already run the way that faces
            // up; otherwise b and c are swapped. Rays from above pass through triangles that face
            // down, so without the swap part of this ground would be invisible to both methods.
            bool up = Vector3.Cross(b - a, c - a).Y > 0f;
            vertices.AddRange(up ? new[] { a, b, c } : new[] { a, c, b });
            // Each triangle adds three vertices of its own, so its indices are the last three in
            // the list, and they are only right after the vertices have been added.
            triangles.AddRange(new[] { vertices.Count - 3, vertices.Count - 2, vertices.Count - 1 });
        }
        for (int i = 0; i < 24; i++)
        {
            float from = i * MathF.Tau / 24f, to = (i + 1) * MathF.Tau / 24f;
            // Each sliver is 30 m long and spans 15 degrees, about 7.8 m at the rim. It leaves the
            // rim at 0.1 and arrives at -0.2, so neighbours do not meet in height along their
            // shared edge.
            Add(new Vector3(0, 0.4f, 0), new Vector3(MathF.Cos(from) * 30f, 0.1f, MathF.Sin(from) * 30f), new Vector3(MathF.Cos(to) * 30f, -0.2f, MathF.Sin(to) * 30f));
        }
        for (int i = 0; i < 20; i++)
        {
            // Twenty pieces of 0.15 rad turn the strip through 3 rad, nearly a half circle, 12 m
            // wide and raised 1.5 m at its outer edge.
            float from = i * 0.15f, to = (i + 1) * 0.15f;
            Vector3 Edge(float angle, float radius, float bank) => new(40f + MathF.Cos(angle) * radius, 1f + bank, MathF.Sin(angle) * radius);
            Add(Edge(from, 20f, 0f), Edge(from, 32f, 1.5f), Edge(to, 32f, 1.5f));
            Add(Edge(from, 20f, 0f), Edge(to, 32f, 1.5f), Edge(to, 20f, 0f));
        }
        // One generator feeds the patch, the terrain and then the rays and wheel bundles, so a
        // draw added anywhere shifts everything after it, and the hit counts checked below with
        // it.
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var centre = new Vector3(-40f + random.NextSingle() * 20f, 2f, -40f + random.NextSingle() * 20f);
            Vector3 Corner() => centre + new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 0.6f, random.NextSingle() * 6f - 3f);
            Add(Corner(), Corner(), Corner());
        }
        var land = new SceneObject("Land") { layer = Layers.Ground };
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.triangles = triangles.ToArray();
        land.AddComponent<MeshCollider>().sharedMesh = mesh;
        // Bumpy terrain under it all, in oblong 4 m by 5 m cells, which rays find through the terrain's own cells.
        var hills = new SceneObject("Hills") { layer = Layers.Ground };
        hills.transform.position = new Vector3(-60f, -1f, -50f);
        var terrain = hills.AddComponent<Terrain>();
        // One more sample than cells each way: 31 columns over 120 m make 30 cells of 4 m, and 21
        // rows over 100 m make 20 cells of 5 m. With the object at y = -1, the surface lies
        // between -1 and 1.5.
        var heights = new float[21, 31];
        for (int r = 0; r < 21; r++)
            for (int c = 0; c < 31; c++) heights[r, c] = random.NextSingle() * 2.5f;
        terrain.terrainData.size = new Vector3(120f, 6f, 100f);
        terrain.terrainData.SetHeights(heights);
        hills.AddComponent<TerrainCollider>();
        host.RunFrames(1);

        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            var origin = new Vector3(random.NextSingle() * 110f - 50f, 0.3f + random.NextSingle() * 3f, random.NextSingle() * 80f - 45f);
            // Most nearly upright and short (a wheel's on a rolling car), some slanted and long.
            bool wheel = i % 4 != 0;
            var direction = wheel
                ? new Vector3(random.NextSingle() * 0.2f - 0.1f, -1f, random.NextSingle() * 0.2f - 0.1f)
                : new Vector3(random.NextSingle() * 2f - 1f, -0.3f, random.NextSingle() * 2f - 1f);
            float length = wheel ? 3.5f : 30f;
            bool shortHit = PhysicsQueries.Raycast(origin, direction, out var viaGrid, length);
            var viaTree = PhysicsQueries.RaycastAll(origin, direction, length).FirstOrDefault();
            Assert.True(shortHit == (viaTree.collider != null), $"ray {i} from {origin} along {direction}: grid {shortHit}, tree {viaTree.collider != null}");
            if (!shortHit) continue;
            hits++;
            Assert.Same(viaTree.collider, viaGrid.collider);
            Assert.Equal(viaTree.distance, viaGrid.distance, 3);
            Assert.Equal(viaTree.normal.Y, viaGrid.normal.Y, 3);
        }
        // The upper limit equals the number of rays, so only too few hits can fail here.
        Assert.InRange(hits, 1500, 3000);

        // A wheel's three rays cast together find what each finds alone past the wheel's own body, on the land, on
        // a parked car or on the wheel's own car, whether the three stand in one column or straddle two.
        var own = PhysicsFixture.Box(new Vector3(0f, 2f, 10f), new Vector3(2f, 1f, 4f), name: "Own");
        // The parked boxes and the wheel's own are kinematic, so the step that follows neither
        // drops them nor lets the ground push them about.
        for (int i = 0; i < 6; i++) PhysicsFixture.Box(new Vector3(-30f + i * 11f, 2.5f, -20f + i * 6f), new Vector3(2f, 1f, 4f), name: $"Parked{i}").isKinematic = true;
        own.isKinematic = true;
        host.RunFrames(1);
        var scene = PhysicsScene.OfCurrent()!;
        // One array serves all the bundles. A ray that finds nothing must therefore have its entry
        // reset by the call, or the hit of an earlier bundle would show up as a mismatch below.
        var contacts = new RayContact[3];
        int wheelHits = 0;
        for (int i = 0; i < 1500; i++)
        {
            // Every third bundle starts at the centre height of the own box and within its 2 m by
            // 4 m outline, so its rays begin inside the body they must ignore. The others are
            // scattered over the land and may meet that body from outside.
            var mount = i % 3 == 0
                ? own.transform.position + new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 4f - 2f)
                : new Vector3(random.NextSingle() * 110f - 50f, 0.5f + random.NextSingle() * 3.5f, random.NextSingle() * 80f - 45f);
            float yaw = random.NextSingle() * MathF.Tau;
            // Puts the second and third rays 0.19 m behind and ahead of the mount, at a random
            // heading, so that some bundles cross a column's edge.
            var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 0.19f;
            var down = new Vector3(random.NextSingle() * 0.2f - 0.1f, -1f, random.NextSingle() * 0.2f - 0.1f);
            Vector3[] origins = { mount, mount - heading, mount + heading };
            float[] lengths = { 3.5f, 3.2f, 3.2f };
            scene.WheelRays(origins, lengths, down, own, own.sceneObject.layer, contacts);
            for (int r = 0; r < 3; r++)
            {
                bool alone = PhysicsQueries.RaycastPast(own, origins[r], down, out var single, lengths[r]);
                Assert.True(alone == (contacts[r].found), $"bundle {i} ray {r} from {origins[r]}: together {contacts[r].found}, alone {alone}");
                if (!alone) continue;
                wheelHits++;
                var together = PhysicsScene.Describe(contacts[r]);
                Assert.Same(single.collider, together.collider);
                // Distance and normal must be equal to the last bit, not just close: casting the
                // rays together may save work but must not change the result.
                Assert.Equal(single.distance, together.distance);
                Assert.Equal(single.normal, together.normal);
            }
        }
        // This counts rays, not bundles: 1500 bundles of three give at most 4500.
        Assert.InRange(wheelHits, 2000, 4500);
    }

    [Fact]
    public void Short_rays_meet_tilted_moving_boxes_where_the_general_shape_cast_does()
    {
        using var host = PhysicsFixture.Host();
        // Bodies turned every way, each box on a child that is itself moved and turned, as a car's body box is.
        var random = new Random(11);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // The remainders by 4 and by 3 place twelve bodies at twelve different x and z pairs,
            // while the whole-number division i / 4 lifts each group of four by 3 m. For i = 7
            // that gives (12, 7, 0).
            var body = PhysicsFixture.Box(new Vector3(i % 4 * 8f - 12f, 4f + i / 4 * 3f, i % 3 * 7f - 7f), new Vector3(0.5f, 0.5f, 0.5f), name: $"Body{i}");
            body.isKinematic = true;
            body.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 3f, random.NextSingle() * 3f);
            // The root keeps its own small box, so each body carries two colliders, and the hit
            // must name the right one. The shell's pose combines the turns of body and child with
            // the box's own centre offset.
            var child = SceneObject.CreateChild("Shell", body.transform);
            child.transform.localPosition = new Vector3(0.3f, -0.2f, 0.6f);
            child.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, -0.3f);
            var shell = child.AddComponent<BoxCollider>();
            shell.size = new Vector3(1.8f, 1.2f, 4.2f);
            shell.center = new Vector3(0f, 0.1f, -0.2f);
            bodies.Add(body);
        }
        host.RunFrames(1);

        int hits = 0;
        for (int i = 0; i < 600; i++)
        {
            // Aimed near a body (some past its edges, some falling short), from anywhere around the field.
            var target = bodies[i % bodies.Count].transform.position + RandomIn(random, 2.5f);
            var origin = target + RandomIn(random, 12f);
            var direction = Vector3.Normalize(target - origin);
            // The reach is 0.7 to 1.7 times the distance to the target, so some rays end before
            // the point they are aimed at.
            float length = Vector3.Distance(target, origin) * (0.7f + random.NextSingle());
            bool shortHit = PhysicsQueries.Raycast(origin, direction, out var exact, length);
            var general = PhysicsQueries.RaycastAll(origin, direction, length).FirstOrDefault();
            Assert.True(shortHit == (general.collider != null), $"ray {i} from {origin} along {direction}: short {exact.collider?.name}, general {general.collider?.name}");
            if (!shortHit) continue;
            hits++;
            Assert.Same(general.collider, exact.collider);
            Assert.True(MathF.Abs(general.distance - exact.distance) < 1e-3f, $"ray {i}: distance {exact.distance}, general {general.distance}");
            Assert.True(Vector3.Distance(general.normal, exact.normal) < 1e-3f, $"ray {i}: normal {exact.normal}, general {general.normal}");
        }
        // At least 50 of the 600 rays must miss, so that false hits would be noticed too.
        Assert.InRange(hits, 100, 550);
    }

    /// <summary>
    /// Picks a point in a cube reaching size each way, not in a ball: with size 12 it can lie up to
    /// about 20.8 m away. Each call takes three draws from the shared generator.
    /// </summary>
    static Vector3 RandomIn(Random random, float size) =>
        new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * size;

    [Fact]
    public void A_ray_fan_finds_what_single_rays_past_the_body_find()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Ground(120f, 30);
        for (int i = 0; i < 6; i++) PhysicsFixture.StaticBox(new Vector3(-15 + 6 * i, 1f, 9f - i), new Vector3(3f, 2f, 0.5f), $"Wall{i}");
        var own = PhysicsFixture.Box(new Vector3(0, 1, 0), new Vector3(2, 1.2f, 4.5f), name: "Own");
        var others = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            var car = PhysicsFixture.Box(new Vector3(MathF.Sin(i) * (4 + i), 1f, MathF.Cos(i * 1.7f) * (3 + i)), new Vector3(2, 1.2f, 4.5f), name: $"Car{i}");
            car.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0f, 0f);
            others.Add(car);
        }
        // Some of these boxes overlap: Car0 starts 3 m ahead of the own box, and both are 4.5 m
        // long. Being kinematic, they stay where they are put, and the origin stays inside the own
        // box.
        foreach (var body in others.Append(own)) body.isKinematic = true;
        host.RunFrames(1);

        var origin = new Vector3(0, 1.2f, 0);
        int carHits = 0;
        void Compare(RayFan fan, string when)
        {
            for (int i = 0; i < 72; i++)
            {
                // Steps of 25 degrees over 72 rays make five full turns and land on 72 different
                // headings, 5 degrees apart, in a scattered order rather than as a sweep.
                float yaw = i * 25f * MathF.PI / 180f;
                var direction = new Vector3(MathF.Sin(yaw), -0.02f, MathF.Cos(yaw));
                // The lengths cycle through 3, 5.5, 8 and 10.5 m. The last is beyond the 10 m the
                // fans are started with, so a quarter of the rays in each comparison test that
                // case too.
                float length = 3f + i % 4 * 2.5f;
                bool single = PhysicsQueries.RaycastPast(own, origin, direction, out var alone, length);
                bool fanned = fan.Raycast(direction, out var inFan, length);
                Assert.True(single == fanned, $"{when}, ray {i}: single {alone.collider?.name}, fan {inFan.collider?.name}");
                if (!single) continue;
                Assert.Same(alone.collider, inFan.collider);
                if (alone.rigidbody != null) carHits++;
                Assert.Equal(alone.distance, inFan.distance);
                Assert.Equal(alone.point, inFan.point);
            }
        }

        var started = PhysicsQueries.StartRayFan(own, origin, 10f);
        Compare(started, "as started");
        // A ray longer than the fan's reach, and a fan kept past a step that moved the cars, cast plainly.
        Assert.True(started.Raycast(Vector3.UnitZ, out var far, 30f) == PhysicsQueries.RaycastPast(own, origin, Vector3.UnitZ, out var farAlone, 30f));
        // Both colliders may be null here if neither ray hit, which also counts as agreement.
        Assert.Equal(farAlone.collider, far.collider);
        foreach (var car in others) car.transform.position += new Vector3(1.5f, 0f, -2f);
        host.RunFrames(1);
        // Reuses the fan started before the cars moved: it must give the answers of the present
        // world, not those of the moment it was started.
        Compare(started, "after the cars moved");
        Compare(PhysicsQueries.StartRayFan(own, origin, 10f), "started again");
        // Counts hits on bodies over all three comparisons, 216 rays in total; hits on the static
        // walls are left out because they have no rigidbody.
        Assert.InRange(carHits, 20, 200);
    }

    [Fact]
    public void A_static_collider_put_on_another_layer_is_seen_by_that_layers_rays_at_once()
    {
        using var host = PhysicsFixture.Host();
        var wall = PhysicsFixture.StaticBox(new Vector3(0, 1, 6), new Vector3(4, 2, 1));
        host.RunFrames(1);
        int waterOnly = Layers.GetMask("Water");
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, waterOnly));

        // Only the layer changes and the wall does not move, so the change has to be noticed
        // without any change of pose. Both masks are asked, since a stale layer would fail the
        // first and a wall kept under both layers the last.
        wall.sceneObject.layer = Layers.Water;
        host.RunFrames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f, waterOnly));
        Assert.Same(wall, hit.collider);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, ~waterOnly));
    }

    [Fact]
    public void A_ray_past_a_body_looks_out_from_inside_it()
    {
        using var host = PhysicsFixture.Host();
        var own = PhysicsFixture.Box(new Vector3(0, 5, 0), new Vector3(2, 2, 4), name: "Own");
        var other = PhysicsFixture.Box(new Vector3(0, 5, 8), new Vector3(2, 2, 4), name: "Other");
        own.isKinematic = other.isKinematic = true;
        host.RunFrames(1);

        // From the back of its own body, the nearest thing ahead is the other body, not its own front.
        Assert.True(PhysicsQueries.RaycastPast(own, new Vector3(0, 5, -1.5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(other, hit.rigidbody);
        // The other box is 4 m long around z = 8, so its near face is at 6, and 6 - (-1.5) = 7.5.
        Assert.Equal(7.5f, hit.distance, 2);
        // The plain ray starts at z = -2.5, outside the own box's back face at -2, because a ray
        // that begins inside a shape skips it and would not show the difference.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, -2.5f), Vector3.UnitZ, out var plain, 20f));
        Assert.Same(own, plain.rigidbody);
    }

    /// <summary>
    /// A car's wheels look at the other cars near them once per car and step; after the other cars have moved, the
    /// next step's wheels see them where they are now, not where they were: one that drove up under a wheel, one
    /// that drove away.
    /// </summary>
    [Fact]
    public void A_wheel_sees_other_cars_where_they_have_moved_to_since_the_last_step()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Ground();
        var own = PhysicsFixture.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 4f), name: "Own");
        var arriving = PhysicsFixture.Box(new Vector3(40f, 0.5f, 0f), new Vector3(2f, 1f, 4f), name: "Arriving");
        var leaving = PhysicsFixture.Box(new Vector3(1.5f, 0.5f, 0f), new Vector3(2f, 1f, 4f), name: "Leaving");
        own.isKinematic = arriving.isKinematic = leaving.isKinematic = true;
        host.RunFrames(1);
        var scene = PhysicsScene.OfCurrent()!;
        var contacts = new RayContact[3];
        float[] lengths = { 3.5f, 3.2f, 3.2f };
        // Casts a wheel's three rays straight down at the given x and names what the middle one
        // meets. The ground is 2 m below and the reach is 3.5 m, so there is a hit to describe at
        // both places asked about.
        string Under(float x)
        {
            Vector3[] origins = { new(x, 2f, 1.4f), new(x, 2f, 1.2f), new(x, 2f, 1.6f) };
            scene.WheelRays(origins, lengths, -Vector3.UnitY, own, own.sceneObject.layer, contacts);
            return PhysicsScene.Describe(contacts[0]).collider.name;
        }

        // These first calls make the scene look for the cars near this wheel before anything
        // moves. Without them, the calls after the move would have no earlier answer to hold on
        // to, and the test would prove nothing.
        Assert.Equal("Leaving", Under(1.5f));
        Assert.Equal("Ground", Under(-1.5f));

        arriving.transform.position = new Vector3(-1.5f, 0.5f, 0f);
        leaving.transform.position = new Vector3(-40f, 0.5f, 0f);
        host.RunFrames(1);

        Assert.Equal("Ground", Under(1.5f));
        Assert.Equal("Arriving", Under(-1.5f));
    }
}
