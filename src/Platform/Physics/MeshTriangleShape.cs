using Jitter2.Collision.Shapes;

namespace Lapline.Platform.Physics;

/// <summary>One triangle of a static mesh or terrain, with the index it has in its source geometry.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public Collider owner { get; }
    /// <summary>The triangle's index in the source mesh (all sub-meshes in order) or terrain grid.</summary>
    public int sourceTriangle { get; }

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index, int sourceTriangle) : base(mesh, index)
    {
        this.owner = owner;
        this.sourceTriangle = sourceTriangle;
    }
}
