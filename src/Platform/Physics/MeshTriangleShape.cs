using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// One triangle of a static mesh or terrain, with the index it has in its source geometry. Its ray test includes
/// the edges (with a hair of tolerance), so a ray straight down a seam between two triangles still finds the road.
/// </summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    const float EdgeTolerance = 1e-5f;

    public Collider owner { get; }
    /// <summary>The triangle's index in the source mesh (all sub-meshes in order) or terrain grid.</summary>
    public int sourceTriangle { get; }

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index, int sourceTriangle) : base(mesh, index)
    {
        this.owner = owner;
        this.sourceTriangle = sourceTriangle;
    }

    /// <summary>The owner's pose version the world plane below was worked out for; −1 before the first time.</summary>
    int planeVersion = -1;
    JVector planeNormal, planeCorner;

    /// <summary>
    /// The triangle's plane in world space: its unit normal (out of the front face) and a corner; false for a
    /// triangle with no area. Kept until the static body is moved (the owner's pose version changes), as the
    /// contact checks ask for it every step.
    /// </summary>
    internal bool WorldPlane(out JVector normal, out JVector corner)
    {
        int version = owner.staticPoseVersion;
        if (version != planeVersion)
        {
            GetWorldVertices(out var a, out var b, out var c);
            var face = JVector.Cross(b - a, c - a);
            float area = face.Length();
            planeNormal = area > 1e-12f ? face * (1f / area) : JVector.Zero;
            planeCorner = a;
            planeVersion = version;
        }
        normal = planeNormal;
        corner = planeCorner;
        return normal.LengthSquared() > 0f;
    }

    /// <summary>A one-sided ray test in the body's frame: only rays meeting the front face hit.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        return RayHitsTriangle(a, Mesh.Vertices[triangle.IndexB] - a, Mesh.Vertices[triangle.IndexC] - a, origin, direction, out normal, out lambda);
    }

    /// <summary>
    /// The one-sided ray test of a triangle given by a corner and its two edges from there, in any one frame: only a
    /// ray meeting the face that cross(ab, ac) points out of hits.
    /// </summary>
    internal static bool RayHitsTriangle(in JVector a, in JVector ab, in JVector ac, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var face = JVector.Cross(ab, ac);
        float facing = JVector.Dot(face, direction);
        if (facing >= 0f) return false;
        var p = JVector.Cross(direction, ac);
        float determinant = JVector.Dot(ab, p);
        float inverse = 1f / determinant;
        var toOrigin = origin - a;
        float u = JVector.Dot(toOrigin, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(toOrigin, ab);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = JVector.Dot(ac, q) * inverse;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }
}
