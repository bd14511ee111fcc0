using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/> of them. Triangles face the side their normal points
/// to: the builder winds each one clockwise as seen from that side (the engine's front-face convention), whatever
/// order the corners come in, so callers only say which way a surface faces.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> subMeshes = new() { new List<int>() };
    bool anyColor;

    /// <summary>The sub-mesh new triangles go into; setting a number past the end adds sub-meshes.</summary>
    public int subMesh
    {
        get => currentSubMesh;
        set
        {
            if (value < 0) throw new ArgumentException("sub-mesh numbers start at 0", nameof(value));
            while (subMeshes.Count <= value) subMeshes.Add(new List<int>());
            currentSubMesh = value;
        }
    }
    int currentSubMesh;

    public int vertexCount => positions.Count;

    /// <summary>Adds one vertex (position in metres) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.white);
        if (color.HasValue && color.Value != Color.white) anyColor = true;
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound to face the side their normals point to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var facing = normals[a] + normals[b] + normals[c];
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var indices = subMeshes[currentSubMesh];
        indices.Add(a);
        if (Vector3.Dot(cross, facing) >= 0f) { indices.Add(b); indices.Add(c); }
        else { indices.Add(c); indices.Add(b); }
    }

    /// <summary>
    /// Adds a flat four-cornered face; corners go round the edge in either direction, the uvs in the same order.
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color? color = null)
    {
        int a = AddVertex(p0, normal, uv0, color);
        int b = AddVertex(p1, normal, uv1, color);
        int c = AddVertex(p2, normal, uv2, color);
        int d = AddVertex(p3, normal, uv3, color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat face with uvs 0..1 (p0 at uv 0,0; p1 at 0,1; p2 at 1,1; p3 at 1,0) times uvScale.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvScale, Color? color = null) =>
        AddQuad(p0, p1, p2, p3, normal, Vector2.Zero, new Vector2(0f, uvScale.Y), uvScale, new Vector2(uvScale.X, 0f), color);

    /// <summary>Adds every triangle of another mesh, moved by a matrix (row-vector convention), into the current sub-mesh.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int first = positions.Count;
        var source = mesh.vertices;
        var sourceNormals = mesh.normals;
        var sourceUvs = mesh.uv;
        var sourceColors = mesh.colors;
        for (int i = 0; i < source.Length; i++)
        {
            var normal = i < sourceNormals.Length ? Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], transform)) : Vector3.UnitY;
            var vertexColor = color ?? (i < sourceColors.Length ? sourceColors[i] : Color.white);
            AddVertex(Vector3.Transform(source[i], transform), normal, i < sourceUvs.Length ? sourceUvs[i] : Vector2.Zero, vertexColor);
        }
        // A mirroring matrix turns the winding round; put it back so faces still face outwards.
        bool mirrors = transform.GetDeterminant() < 0f;
        var indices = subMeshes[currentSubMesh];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                indices.Add(first + triangles[i]);
                indices.Add(first + (mirrors ? triangles[i + 2] : triangles[i + 1]));
                indices.Add(first + (mirrors ? triangles[i + 1] : triangles[i + 2]));
            }
        }
    }

    /// <summary>Makes the mesh; empty trailing sub-meshes are kept so material slots stay numbered as built.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        if (anyColor) mesh.colors = colors.ToArray();
        mesh.subMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i].ToArray(), i);
        return mesh;
    }
}
