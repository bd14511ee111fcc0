using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using PhysicsQueries = Lapline.Platform.Physics.Physics;

namespace Lapline.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_stay_and_exit_once_each_on_both_sides()
    {
        using var host = PhysicsFixture.Host();
        var line = PhysicsFixture.StaticBox(new Vector3(0, 1, 10), new Vector3(20, 4, 1), "Line", "FinishLine");
        line.isTrigger = true;
        var lineLog = line.sceneObject.AddComponent<ContactRecorder>();
        // A car-like body: the rigid body on the root, its box on a child, sliding over the line without gravity.
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0, 1, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var body = SceneObject.CreateChild("Body", car.transform);
        body.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var carLog = car.AddComponent<ContactRecorder>();
        host.RunFrames(1);
        rb.velocity = new Vector3(0, 0, 10);

        host.RunFrames(250);

        Assert.True(rb.transform.position.Z > 20f, "the trigger pushed nothing");
        Assert.Equal(new[] { "Enter:Line", "Stay:Line", "Exit:Line" }, carLog.Runs());
        Assert.Equal(new[] { "Enter:Body", "Stay:Body", "Exit:Body" }, lineLog.Runs());
        Assert.Equal(1, carLog.Count("Enter:Line"));
        Assert.Equal(1, carLog.Count("Exit:Line"));
        Assert.InRange(carLog.Count("Stay:Line"), 15, 35); // 5 m of box and line at 10 m/s ≈ 0.5 s of steps
    }

    /// <summary>
    /// Eight zones on one spot, made in a scrambled order, and a body in all of them from the first step: every
    /// step's events reach the body in the order the zones joined the world. The library finds the touching pairs in
    /// an order of its own that can change from one run to the next, and a receiver that keeps only the last of two
    /// zones' verdicts (a driver in two overlapping brake zones) raced differently from run to run.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 2, 7, 0, 3, 6, 1, 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void Overlapping_triggers_report_to_a_body_in_the_order_they_joined_the_world(int[] zones)
    {
        using var host = PhysicsFixture.Host();
        foreach (int zone in zones)
            PhysicsFixture.StaticBox(new Vector3(0.1f * zone, 1, 0), new Vector3(6, 4, 6), "Zone" + zone, "Untagged").isTrigger = true;
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0, 1, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var log = car.AddComponent<ContactRecorder>();
        rb.velocity = new Vector3(0, 0, 0.5f);

        host.RunFrames(20);

        var expected = zones.Select(z => "Zone" + z).ToArray();
        var entered = log.calls.Where(c => c.StartsWith("Enter:")).Select(c => c["Enter:".Length..]).ToArray();
        Assert.Equal(expected, entered);
        var stays = log.calls.Where(c => c.StartsWith("Stay:")).Select(c => c["Stay:".Length..]).ToArray();
        Assert.True(stays.Length >= 8 * 10, $"{stays.Length} stays");
        for (int step = 0; step + 8 <= stays.Length; step += 8) Assert.Equal(expected, stays[step..(step + 8)]);
    }

    /// <summary>Plays a sound when the body enters a trigger: the first sound of the scene starts its mixer there.</summary>
    sealed class BeepOnEnter : Component
    {
        public int beeps;

        protected internal override void OnTriggerEnter(Collider other)
        {
            var source = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
            source.PlayOneShot(AudioClip.Create("beep", new float[480], 1, 48000));
            beeps++;
        }
    }

    [Fact]
    public void A_trigger_callback_may_play_the_scenes_first_sound()
    {
        using var host = PhysicsFixture.Host();
        var line = PhysicsFixture.StaticBox(new Vector3(0, 1, 5), new Vector3(20, 4, 1), "Line");
        line.isTrigger = true;
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0, 1, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        SceneObject.CreateChild("Body", car.transform).AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var beeper = car.AddComponent<BeepOnEnter>();
        host.RunFrames(1);
        rb.velocity = new Vector3(0, 0, 10);
        host.RunFrames(60);
        Assert.Equal(1, beeper.beeps);
    }

    [Fact]
    public void A_box_dropped_on_a_mesh_comes_to_rest_and_reports_the_contact_until_lifted()
    {
        using var host = PhysicsFixture.Host();
        var ground = PhysicsFixture.Ground();
        ground.sceneObject.tag = "Wall";
        var box = PhysicsFixture.Box(new Vector3(3.3f, 4f, -2.7f), new Vector3(1, 1, 1));
        box.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var log = box.sceneObject.AddComponent<ContactRecorder>();

        host.RunFrames(300);

        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        Assert.True(box.angularVelocity.Length() < 0.05f, $"still turning at {box.angularVelocity}");
        log.calls.Clear();
        host.RunFrames(50);
        Assert.Equal(Enumerable.Repeat("CollisionStay:Wall", 50), log.calls); // resting: one stay per step, no exit

        box.transform.position = new Vector3(3.3f, 10f, -2.7f);
        host.RunFrames(3);
        Assert.Equal(1, log.Count("CollisionExit:Wall"));
    }

    [Fact]
    public void Bodies_on_IgnoreCollision_pass_through_other_bodies_but_not_through_walls()
    {
        using var host = PhysicsFixture.Host();
        // Frictionless, so the movers slide all the way.
        var slippery = new PhysicsMaterial(0f, 0f);
        PhysicsFixture.Ground().material = slippery;
        PhysicsFixture.StaticBox(new Vector3(0, 1, 30), new Vector3(20, 2, 1), "Wall");
        var cases = new[] { (layer: Layers.Default, passes: false), (layer: Layers.IgnoreCollision, passes: true) };
        var pairs = new List<(Rigidbody mover, Rigidbody parked, bool passes)>();
        float x = -6f;
        foreach (var c in cases)
        {
            var parked = PhysicsFixture.Box(new Vector3(x, 0.5f, 10), new Vector3(1.8f, 1, 4), 1500f, "Parked");
            var mover = PhysicsFixture.Box(new Vector3(x, 0.5f, 0), new Vector3(1.8f, 1, 4), 1500f, "Mover");
            mover.sceneObject.layer = c.layer;
            mover.GetComponent<BoxCollider>()!.material = slippery;
            pairs.Add((mover, parked, c.passes));
            x += 12f;
        }
        host.RunFrames(5);
        foreach (var (mover, _, _) in pairs) mover.velocity = new Vector3(0, 0, 15);

        host.RunFrames(150);

        foreach (var (mover, parked, passes) in pairs)
        {
            if (passes)
            {
                Assert.True(parked.transform.position.Z < 10.1f && parked.velocity.Length() < 0.1f, "the parked body was not touched");
                Assert.InRange(mover.transform.position.Z, 25f, 29.5f); // through the parked one, stopped by the wall
            }
            else
            {
                Assert.True(parked.transform.position.Z > 11f, "the parked body was shoved");
                Assert.True(mover.transform.position.Z < parked.transform.position.Z, "the mover stayed behind it");
            }
        }
    }

    [Fact]
    public void A_transform_moved_by_code_moves_the_body_and_written_velocity_is_used()
    {
        using var host = PhysicsFixture.Host();
        PhysicsFixture.Ground();
        var box = PhysicsFixture.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(20);

        box.transform.position = new Vector3(40, 0.5f, 40);
        box.velocity = new Vector3(0, 0, 5);
        host.RunFrames(1);

        Assert.Equal(40f, box.transform.position.X, 2);
        Assert.InRange(box.transform.position.Z, 40.05f, 40.15f);
        Assert.Equal(new Vector3(40, 0.5f, 40), box.drawPosition); // drawn from the new place on, never smeared from the old
    }

    [Theory]
    [InlineData(-20f, 0f, "straight down fast")]
    [InlineData(-6f, 12f, "down while tumbling")]
    [InlineData(-12f, 4f, "down fast and turning")]
    public void A_body_slammed_onto_a_road_lands_on_it_and_never_sinks_into_it(float downSpeed, float spin, string what)
    {
        using var host = PhysicsFixture.Host();
        var road = new SceneObject("Road");
        road.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);   // banked, like an oval's turn
        road.AddComponent<MeshCollider>().sharedMesh = PhysicsFixture.FlatMesh(60f, 12);
        var up = Vector3.Transform(Vector3.UnitY, road.transform.rotation);
        var box = PhysicsFixture.Box(up * 3f, new Vector3(1.8f, 0.6f, 4.4f), mass: 1500f);
        box.velocity = up * downSpeed;
        box.angularVelocity = new Vector3(spin, 0.5f * spin, 0f);

        float deepest = float.MaxValue, resting = 0f;
        for (int i = 0; i < 250; i++)
        {
            host.RunFrames(1);
            var corners = from x in new[] { -0.9f, 0.9f } from y in new[] { -0.3f, 0.3f } from z in new[] { -2.2f, 2.2f } select new Vector3(x, y, z);
            resting = corners.Min(corner => Vector3.Dot(box.transform.TransformPoint(corner), up));
            deepest = MathF.Min(deepest, resting);
        }
        // A hard landing may sink as far as the body travels in one step before the contact pushes it out; one
        // step later would be twice that.
        float oneStep = (-downSpeed + MathF.Abs(spin) * 2.4f) * PhysicsFixture.Step;
        Assert.True(deepest > -oneStep - 0.05f, $"{what}: a corner sank {-deepest:0.00} m into the road");
        Assert.True(MathF.Abs(resting) < 0.05f, $"{what}: at rest its lowest corner is {resting:0.00} m off the road");
        Assert.True(box.velocity.Length() < 0.5f, $"{what}: it came to rest on the road, at {box.velocity.Length():0.0} m/s");
    }

    [Fact]
    public void A_surface_only_rays_see_lies_over_a_coarse_one_only_bodies_touch()
    {
        using var host = PhysicsFixture.Host();
        var road = new SceneObject("Road");
        var drawn = road.AddComponent<MeshCollider>();
        drawn.sharedMesh = PhysicsFixture.FlatMesh(60f, 30, height: 0.2f);
        drawn.touchesBodies = false;
        var carrying = road.AddComponent<MeshCollider>();
        carrying.sharedMesh = PhysicsFixture.FlatMesh(20f, 1);
        carrying.seenByRays = false;
        var carried = PhysicsFixture.Box(new Vector3(3f, 2f, 3f), Vector3.One, name: "Carried");
        var beyond = PhysicsFixture.Box(new Vector3(20f, 2f, 20f), Vector3.One, name: "Beyond");
        host.RunFrames(100);

        Assert.InRange(carried.transform.position.Y, 0.47f, 0.52f);
        Assert.True(beyond.transform.position.Y < -5f, $"over the drawn surface alone a box falls through it, not to {beyond.transform.position.Y:0.00} m");
        // Short rays go through the ray grid, long ones through the library's tree: both find only the drawn surface.
        foreach (float reach in new[] { 5f, 100f })
        {
            Assert.True(PhysicsQueries.Raycast(new Vector3(-5.5f, 3f, -4.7f), -Vector3.UnitY, out var hit, reach), $"a ray of {reach} m");
            Assert.Same(drawn, hit.collider);
            Assert.Equal(0.2f, hit.point.Y, 3);
        }
        var all = PhysicsQueries.RaycastAll(new Vector3(-5.5f, 3f, -4.7f), -Vector3.UnitY, 10f);
        Assert.Equal(new Collider[] { drawn }, all.Select(h => (Collider)h.collider));

        // Moved, the drawn surface is found where it now stands, by both kinds of ray.
        road.transform.position = new Vector3(0f, 1f, 0f);
        foreach (float reach in new[] { 5f, 100f })
        {
            Assert.True(PhysicsQueries.Raycast(new Vector3(-5.5f, 3f, -4.7f), -Vector3.UnitY, out var hit, reach), $"a ray of {reach} m");
            Assert.Equal(1.2f, hit.point.Y, 3);
        }
        Assert.Equal(1.2f, PhysicsQueries.RaycastAll(new Vector3(-5.5f, 3f, -4.7f), -Vector3.UnitY, 10f).Single().point.Y, 3);
    }

    [Fact]
    public void A_crowd_of_boxes_keeps_every_contact_while_the_pair_set_grows_from_its_small_start_and_it_shrinks_back_after()
    {
        using var host = PhysicsFixture.Host();
        var scene = PhysicsScene.OfCurrent()!;
        Assert.Equal(PairSlots.Start, scene.pairSlots);
        PhysicsFixture.Ground(40f, 40).sceneObject.tag = "Wall";
        var boxes = new List<Rigidbody>();
        for (int x = 0; x < 15; x++)
            for (int z = 0; z < 15; z++)
                boxes.Add(PhysicsFixture.Box(new Vector3(x * 1.05f - 7f, 0.8f + 0.1f * ((x + z) % 3), z * 1.05f - 7f), Vector3.One));
        int most = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            host.RunFrames(1);
            most = System.Math.Max(most, scene.pairSlots);
        }

        // Each box stands on several ground triangles beside several boxes: far more pairs than the start holds.
        Assert.True(most > PairSlots.Start, $"the pair set kept to {most} slots");
        var sunk = boxes.Where(box => box.transform.position.Y < 0.45f).ToList();
        Assert.True(sunk.Count == 0, $"{sunk.Count} boxes sank into the ground, the lowest to {boxes.Min(box => box.transform.position.Y):0.00} m");

        // The crowd gone but for one box, the set goes back to its small start and keeps that box's contacts.
        foreach (var box in boxes.Skip(1)) SceneObject.Destroy(box.sceneObject);
        var log = boxes[0].sceneObject.AddComponent<ContactRecorder>();
        host.RunFrames(300);
        Assert.Equal(PairSlots.Start, scene.pairSlots);
        Assert.True(boxes[0].transform.position.Y > 0.45f, $"the last box sank to {boxes[0].transform.position.Y:0.00} m");
        Assert.Contains("CollisionStay:Wall", log.calls.TakeLast(5));
    }

    [Fact]
    public void A_body_sliding_over_the_ground_keeps_pairs_only_with_the_triangles_near_it()
    {
        using var host = PhysicsFixture.Host();
        var scene = PhysicsScene.OfCurrent()!;
        PhysicsFixture.Ground(200f, 100);
        var box = PhysicsFixture.Box(new Vector3(-60f, 0.5f, 0.3f), Vector3.One);
        var counts = new List<int>();
        for (int frame = 0; frame < 150; frame++)
        {
            box.velocity = new Vector3(20f, box.velocity.Y, 0f);
            host.RunFrames(1);
            counts.Add(scene.pairCount);
        }

        // It slid some 60 m over 2 m cells; the library alone would keep a pair with every triangle of the last 2.5 s.
        Assert.True(box.transform.position.X > -5f, $"the box only got to {box.transform.position.X:0.0} m");
        Assert.True(box.transform.position.Y > 0.4f, $"the box sank to {box.transform.position.Y:0.00} m");
        Assert.InRange(counts.Skip(50).Max(), 1, 30);
    }
}
