using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Lapline.Platform.Vehicles;

namespace Lapline.Platform.Tests.Physics;

/// <summary>Small worlds for physics tests: a host stepping one physics step per frame, ground, boxes and a test car.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host(int seed = 1) => new(seed, Step);

    /// <summary>A flat square of triangles facing up, centred on the origin, split into a grid of cells.</summary>
    public static Mesh FlatMesh(float size, int cells = 4, float height = 0f)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-size / 2 + size * x / cells, height, -size / 2 + size * z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange(new[] { a, c, d, a, d, b });
            }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    public static MeshCollider Ground(float size = 200f, int cells = 8, string name = "Ground")
    {
        var ground = new SceneObject(name);
        var collider = ground.AddComponent<MeshCollider>();
        collider.sharedMesh = FlatMesh(size, cells);
        return collider;
    }

    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 10f, string name = "Box")
    {
        var box = new SceneObject(name);
        box.transform.position = position;
        var rb = box.AddComponent<Rigidbody>();
        rb.mass = mass;
        box.AddComponent<BoxCollider>().size = size;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall", string tag = "Untagged")
    {
        var wall = new SceneObject(name) { tag = tag };
        wall.transform.position = position;
        var collider = wall.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    /// <summary>
    /// A stock car as the game builds one: a 1500 kg body on the root, its box on a "Body" child, four wheel
    /// colliders on children (mounts at the top of their travel) and the controller.
    /// </summary>
    public static VehicleController Car(Vector3 position, float yawDegrees = 0f, string name = "Car")
    {
        var car = new SceneObject(name);
        car.transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        rb.centerOfMass = new Vector3(0f, 0.45f, 0f);
        var body = SceneObject.CreateChild("Body", car.transform);
        var box = body.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.85f, 0f);
        box.size = new Vector3(1.9f, 0.9f, 4.8f);
        foreach (var (wheelName, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
        {
            var wheel = SceneObject.CreateChild(wheelName, car.transform);
            wheel.transform.localPosition = new Vector3(x, 0.55f, z);
            wheel.AddComponent<WheelCollider>();
        }
        return car.AddComponent<VehicleController>();
    }

    /// <summary>Runs physics steps (one per frame).</summary>
    public static void Steps(this HeadlessHost host, int count) => host.RunFrames(count);

    public static float Seconds(float seconds) => seconds;
}
