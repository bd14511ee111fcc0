using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A static shape as the ray grid keeps it: for a triangle, its corner and edges in world space, read once when the
/// grid is built (a static shape only moves by rebuilding the grid). The grid keeps the shape's box apart.
/// </summary>
internal readonly struct StaticRayEntry
{
    public readonly RigidBodyShape shape;
    public readonly bool triangle;
    public readonly JVector a, ab, ac;

    public StaticRayEntry(RigidBodyShape shape)
    {
        this.shape = shape;
        a = ab = ac = JVector.Zero;
        triangle = shape is MeshTriangleShape;
        if (shape is not MeshTriangleShape mesh) return;
        mesh.GetWorldVertices(out a, out var b, out var c);
        ab = b - a;
        ac = c - a;
    }
}
