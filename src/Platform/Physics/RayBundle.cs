using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A few short rays that stand close together (a wheel's, a hand's breadth apart down the same suspension), cast at
/// once: the column entries and moving shapes near them are read once for all of them, and each ray keeps its own
/// nearest hit, the same one it would find cast alone. Reused from cast to cast, so casting allocates nothing.
/// </summary>
internal sealed class RayBundle
{
    public const int MostRays = 3;
    public int count;
    public readonly StaticRay[] rays = new StaticRay[MostRays];
    /// <summary>Each ray's reach, and once cast the distance to its nearest hit.</summary>
    public readonly float[] lambdas = new float[MostRays];
    public readonly RigidBodyShape?[] shapes = new RigidBodyShape?[MostRays];
    public readonly JVector[] normals = new JVector[MostRays];
    /// <summary>The box around every ray of the bundle.</summary>
    public JBoundingBox around;

    public void Clear() => count = 0;

    public void Add(in JVector origin, in JVector direction, float length)
    {
        var ray = new StaticRay(origin, direction, length);
        rays[count] = ray;
        lambdas[count] = length;
        shapes[count] = null;
        normals[count] = JVector.Zero;
        var end = origin + direction * length;
        var low = JVector.Min(origin, end);
        var high = JVector.Max(origin, end);
        around = count == 0 ? new JBoundingBox(low, high) : new JBoundingBox(JVector.Min(around.Min, low), JVector.Max(around.Max, high));
        count++;
    }

    /// <summary>Whether a box lies wholly clear of the bundle's box, so that no ray of it can touch the box.</summary>
    public bool Misses(in JBoundingBox box) =>
        box.Max.X < around.Min.X || box.Min.X > around.Max.X || box.Max.Z < around.Min.Z || box.Min.Z > around.Max.Z
        || box.Max.Y < around.Min.Y || box.Min.Y > around.Max.Y;

    /// <summary>Tests every ray against a shape whose box meets the bundle's, each keeping its nearer hit.</summary>
    public void Test(RigidBodyShape shape, Func<RigidBodyShape, bool> accept)
    {
        for (int i = 0; i < count; i++) StaticRayGrid.Test(shape, rays[i], accept, ref shapes[i], ref normals[i], ref lambdas[i]);
    }
}
