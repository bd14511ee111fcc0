using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Physics;

/// <summary>
/// A static triangle mesh (track surfaces, walls, banking). Ray hits name the triangle (its index over all
/// sub-meshes in order, as <see cref="Mesh.triangles"/> lists them) and its sub-mesh. Triangles are one-sided: each
/// faces the side of cross(b − a, c − a), the side <see cref="Mesh.RecalculateNormals"/> points to; rays and contacts
/// from behind pass through (so a road faces up and a wall faces the track). A mesh collider under a rigid body is
/// not supported: it stays part of the static world. A fine surface can leave carrying bodies to a coarse stand-in
/// laid just under it: the fine mesh then touches no body and the coarse one is seen by no ray, so wheels and looks at
/// the ground read the fine one while a car's body tests a handful of large triangles instead of dozens of small ones.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int meshVersion = -1;
    int[] subMeshFirstTriangle = Array.Empty<int>();
    bool rays = true;
    bool bodies = true;

    /// <summary>The mesh whose triangles collide; changing the mesh afterwards rebuilds the collider at the next step.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override bool staticOnly => true;

    /// <summary>Whether ray casts find the mesh (off for a stand-in that only carries bodies).</summary>
    public bool seenByRays
    {
        get => rays;
        set { if (rays != value) { rays = value; ShapeChanged(); } }
    }

    /// <summary>
    /// Whether bodies collide with the mesh (off for a surface that only rays read: it then stands apart from the
    /// world the bodies move in, so their search for pairs never meets its triangles).
    /// </summary>
    public bool touchesBodies
    {
        get => bodies;
        set { if (bodies != value) { bodies = value; ShapeChanged(); } }
    }

    /// <summary>Which sub-mesh holds a triangle (an index over all sub-meshes in order); -1 outside the mesh.</summary>
    public int SubMeshOfTriangle(int triangleIndex)
    {
        if (triangleIndex < 0) return -1;
        for (int s = subMeshFirstTriangle.Length - 1; s >= 0; s--)
            if (triangleIndex >= subMeshFirstTriangle[s]) return s;
        return -1;
    }

    internal bool meshChangedSinceBuild => mesh != null && mesh.version != meshVersion;

    internal override void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> shapes)
    {
        if (mesh == null) return;
        meshVersion = mesh.version;
        var inverseFrame = Quaternion.Inverse(frameRotation);
        var source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
            vertices[i] = Vector3.Transform(transform.TransformPoint(source[i]) - framePosition, inverseFrame).ToJ();

        var kept = new List<uint>();
        var sourceIndex = new List<int>();
        subMeshFirstTriangle = new int[mesh.subMeshCount];
        int triangleNumber = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            subMeshFirstTriangle[s] = triangleNumber;
            var indices = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < indices.Length; i += 3, triangleNumber++)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (IsDegenerate(vertices[a], vertices[b], vertices[c])) continue;
                kept.Add((uint)a); kept.Add((uint)b); kept.Add((uint)c);
                sourceIndex.Add(triangleNumber);
            }
        }
        if (kept.Count == 0) return;
        AddTriangles(this, vertices, kept.ToArray(), sourceIndex, shapes);
    }

    /// <summary>Makes one shape per triangle; a mesh the library still rejects is logged and left out.</summary>
    internal static void AddTriangles(Collider owner, JVector[] vertices, uint[] indices, List<int> sourceIndex, List<RigidBodyShape> shapes)
    {
        TriangleMesh triangles;
        try
        {
            triangles = new TriangleMesh(vertices, indices, false);
        }
        catch (TriangleMesh.DegenerateTriangleException error)
        {
            Log.Error($"Collider \"{owner.name}\" has triangles the physics cannot use ({error.Message}); it does not collide.");
            return;
        }
        for (int i = 0; i < sourceIndex.Count; i++)
            shapes.Add(new MeshTriangleShape(owner, triangles, i, sourceIndex[i]));
    }

    static bool IsDegenerate(JVector a, JVector b, JVector c)
    {
        var ab = (b - a).ToNumerics();
        var ac = (c - a).ToNumerics();
        return Vector3.Cross(ab, ac).LengthSquared() < 1e-12f;
    }
}
