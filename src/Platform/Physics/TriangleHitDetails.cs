/*
 * Describes a ray's hit by the kind of collider owning the triangle: a mesh is looked up by source
 * triangle, a terrain works from the hit point. For a mesh, the world-space point becomes three
 * corner weights, which then blend the corners' texture coordinates.
 */
using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Physics;

/// <summary>The details of a ray's hit on a mesh or terrain triangle: its sub-mesh, corner weights and texture coordinate.</summary>
internal static class TriangleHitDetails
{
    public static int SubMesh(MeshTriangleShape triangle) => triangle.owner switch
    {
        MeshCollider mesh => mesh.SubMeshOfTriangle(triangle.sourceTriangle),
        TerrainCollider => 0,
        _ => -1,
    };

    public static Vector2 TextureCoord(MeshTriangleShape triangle, Vector3 point) => triangle.owner switch
    {
        MeshCollider mesh => MeshUv(mesh.sharedMesh, triangle.sourceTriangle, Weights(triangle, point)),
        TerrainCollider terrain => terrain.TextureCoordAt(point),
        _ => Vector2.Zero,
    };

    public static Vector3 Weights(MeshTriangleShape triangle, Vector3 point)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return Barycentric(point, a.ToNumerics(), b.ToNumerics(), c.ToNumerics());
    }

    static Vector2 MeshUv(Mesh? mesh, int triangleIndex, Vector3 weights)
    {
        // Without one coordinate per vertex, the vertex indices below could run past the array.
        if (mesh == null || mesh.uv.Length != mesh.vertexCount) return Vector2.Zero;
        int first = triangleIndex * 3;
        // Triangles are numbered on through the sub-meshes, so each one passed takes its index
        // count off: with 6 and 9 indices, triangle 3 starts at 9, then at 3 in the second.
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            if (first < indices.Length)
            {
                var uv = mesh.uv;
                return uv[indices[first]] * weights.X + uv[indices[first + 1]] * weights.Y + uv[indices[first + 2]] * weights.Z;
            }
            first -= indices.Length;
        }
        return Vector2.Zero;
    }

    static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denominator = d00 * d11 - d01 * d01;
        // This is twice the triangle's area, squared; near zero the division would blow up, so
        // corner a takes all the weight.
        if (MathF.Abs(denominator) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / denominator;
        float w = (d00 * d21 - d01 * d20) / denominator;
        return new Vector3(1f - v - w, v, w);
    }
}
