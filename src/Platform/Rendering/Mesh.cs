using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Triangle geometry with optional normals, tangents, colours and texture coordinates, split into sub-meshes that
/// each take one material. Every change bumps <see cref="version"/> so the renderer knows to upload it again; a mesh
/// marked dynamic (skid marks) is expected to change often.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    Vector3[] vertexArray = Array.Empty<Vector3>();
    Vector3[] normalArray = Array.Empty<Vector3>();
    Vector4[] tangentArray = Array.Empty<Vector4>();
    Color[] colorArray = Array.Empty<Color>();
    Vector2[] uvArray = Array.Empty<Vector2>();
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public int version { get; private set; }
    public bool isDynamic { get; private set; }
    public Bounds bounds { get; private set; }
    bool boundsFixed;

    /// <summary>Vertex positions in the mesh's local space, metres.</summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? Array.Empty<Vector3>();
            if (!boundsFixed) RecalculateBounds();
            Touch();
        }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value ?? Array.Empty<Vector3>(); Touch(); }
    }

    public Vector4[] tangents
    {
        get => tangentArray;
        set { tangentArray = value ?? Array.Empty<Vector4>(); Touch(); }
    }

    public Color[] colors
    {
        get => colorArray;
        set { colorArray = value ?? Array.Empty<Color>(); Touch(); }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set { uvArray = value ?? Array.Empty<Vector2>(); Touch(); }
    }

    public int vertexCount => vertexArray.Length;

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentException("a mesh has at least one sub-mesh", nameof(value));
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Touch();
        }
    }

    /// <summary>All triangles as one list of vertex indices, three per triangle; setting it makes one sub-mesh.</summary>
    public int[] triangles
    {
        get => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set
        {
            var checkedIndices = Checked(value);
            subMeshes.Clear();
            subMeshes.Add(checkedIndices);
            Touch();
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentException("sub-mesh numbers start at 0", nameof(subMesh));
        var checkedIndices = Checked(indices);
        if (subMesh >= subMeshes.Count) subMeshCount = subMesh + 1;
        subMeshes[subMesh] = checkedIndices;
        Touch();
    }

    /// <summary>Marks the mesh as one that changes often, so the renderer keeps it in a buffer it can refill.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Smooth normals from the triangles, each vertex the area-weighted mean of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertexArray.Length];
        foreach (var indices in subMeshes)
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        normals = sums;
    }

    /// <summary>
    /// Fixes the bounds to a box given by the caller; later vertex changes no longer measure them. For a dynamic
    /// mesh that spreads over a whole track and is rewritten often (skid marks).
    /// </summary>
    public void SetBounds(Bounds fixedBounds)
    {
        bounds = fixedBounds;
        boundsFixed = true;
    }

    public void RecalculateBounds()
    {
        boundsFixed = false;
        if (vertexArray.Length == 0) { bounds = default; return; }
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        tangentArray = Array.Empty<Vector4>();
        colorArray = Array.Empty<Color>();
        uvArray = Array.Empty<Vector2>();
        subMeshes.Clear();
        subMeshes.Add(Array.Empty<int>());
        bounds = default;
        boundsFixed = false;
        Touch();
    }

    int[] Checked(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(indices));
        foreach (int index in indices)
            if ((uint)index >= (uint)vertexArray.Length)
                throw new ArgumentException($"triangle index {index} is outside the {vertexArray.Length} vertices", nameof(indices));
        return indices;
    }

    void Touch() => version++;
}
