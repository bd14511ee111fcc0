/*
 * Builds a flat floor and a drivable vehicle out of bare components, so arcade controllers can be
 * driven without a track scene. Car and Bike hand their wheel mounts to Vehicle, which assembles
 * body, box and wheels and attaches the controller last, once the parts it works with are in
 * place. Body and ForwardSpeed then read the motion back through a component on the vehicle's
 * root. The number of mounts alone decides the build: two give a bike's mass and box, any other
 * count a car's.
 */
using System.Numerics;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>A flat floor and arcade vehicles on it, in a host that runs one physics step per frame.</summary>
internal static class ArcadeFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(1, Step);

    public static void Floor(float size = 400f)
    {
        var floor = new SceneObject("Floor");
        var mesh = new Mesh
        {
            vertices = new[]
            {
                new Vector3(-size, 0f, -size), new Vector3(-size, 0f, size), new Vector3(size, 0f, size), new Vector3(size, 0f, -size),
            },
        };
        // Both triangles are wound so that the cross product of their edges points to +y, the side
        // the vehicles stand on.
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>An arcade vehicle of a kind on wheels at the given (x, z) mounts, standing at the origin facing +z.</summary>
    public static T Vehicle<T>(params (float x, float z)[] mounts) where T : ArcadeController, new()
    {
        var root = new SceneObject(typeof(T).Name) { tag = "Player" };
        root.transform.position = new Vector3(0f, 0.1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mounts.Length == 2 ? 250f : 1400f;
        var box = SceneObject.CreateChild("Body", root.transform).AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.8f, 0f);
        // Centred at 0.8, the box spans local heights 0.5 to 1.1 on a bike and 0.45 to 1.15 on a
        // car, which keeps its underside off the floor.
        box.size = mounts.Length == 2 ? new Vector3(0.5f, 0.6f, 1.8f) : new Vector3(1.8f, 0.7f, 4.4f);
        foreach (var (x, z) in mounts)
        {
            var wheel = SceneObject.CreateChild("Wheel", root.transform);
            wheel.transform.localPosition = new Vector3(x, 0.5f, z);
            wheel.AddComponent<WheelCollider>();
        }
        var controller = root.AddComponent<T>();
        controller.controllable = true;
        return controller;
    }

    public static Car_Controller Car() => Vehicle<Car_Controller>((-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f));

    public static Motorbike_Controller Bike() => Vehicle<Motorbike_Controller>((0f, 0.7f), (0f, -0.7f));

    public static Rigidbody Body(this Component component) => component.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Projected on the vehicle's own forward axis, so rolling backwards reads negative and
    /// sideways sliding adds nothing.
    /// </summary>
    public static float ForwardSpeed(this Component component) =>
        Vector3.Dot(component.Body().velocity, component.transform.forward);
}
