using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A static shape as the ray grid keeps it: its world box and, for a triangle, its corner and edges in world space,
/// read once when the grid is built (a static shape only moves by rebuilding the grid).
/// </summary>
internal readonly struct StaticRayEntry
{
    public readonly RigidBodyShape shape;
    public readonly JBoundingBox box;
    public readonly bool triangle;
    public readonly JVector a, ab, ac;

    public StaticRayEntry(RigidBodyShape shape)
    {
        this.shape = shape;
        box = shape.WorldBoundingBox;
        a = ab = ac = JVector.Zero;
        triangle = shape is MeshTriangleShape;
        if (shape is not MeshTriangleShape mesh) return;
        mesh.GetWorldVertices(out a, out var b, out var c);
        ab = b - a;
        ac = c - a;
    }
}
