using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Folds the plain sub-meshes of a mesh into as few as their looks allow: sub-meshes whose materials are opaque,
/// untextured and alike but for their colour (the same shader, smoothness and sidedness) become one, each vertex
/// carrying its material's colour. A car body of seven painted parts then costs two draws instead of seven. Textured,
/// cut-out and transparent sub-meshes keep their own materials.
/// </summary>
public static class SurfaceMerge
{
    /// <summary>
    /// The merged mesh and one material per sub-mesh of it (white for the merged ones, whose colour is in the
    /// vertices), or null when no two sub-meshes can share a draw.
    /// </summary>
    public static (Mesh mesh, Material[] materials)? Merge(Mesh mesh, IReadOnlyList<Material?> materials)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.subMeshCount < 2 || materials.Count == 0) return null;
        var groups = new List<(Material look, List<int> subMeshes)>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var material = materials[System.Math.Min(s, materials.Count - 1)];
            if (material == null) continue;
            int found = IsPlain(material) ? groups.FindIndex(g => IsPlain(g.look) && Alike(g.look, material)) : -1;
            if (found >= 0) groups[found].subMeshes.Add(s);
            else groups.Add((material, new List<int> { s }));
        }
        if (groups.Count == mesh.subMeshCount) return null;
        return Build(mesh, materials, groups);
    }

    static bool IsPlain(Material m) => m.mainTexture == null && !m.isTransparent && !m.isCutout;

    static bool Alike(Material a, Material b) =>
        a.shaderName == b.shaderName && a.smoothness == b.smoothness && a.doubleSided == b.doubleSided;

    static (Mesh, Material[]) Build(Mesh source, IReadOnlyList<Material?> materials, List<(Material look, List<int> subMeshes)> groups)
    {
        var positions = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int[]>();
        var looks = new Material[groups.Count];
        var copies = new Dictionary<(int vertex, int subMesh), int>();
        for (int g = 0; g < groups.Count; g++)
        {
            var (look, subMeshes) = groups[g];
            bool merged = IsPlain(look);
            looks[g] = merged ? WhiteCopy(look) : look;
            var indices = new List<int>();
            foreach (int s in subMeshes)
            {
                var tint = merged ? materials[System.Math.Min(s, materials.Count - 1)]!.color : Color.white;
                foreach (int v in source.GetTriangles(s))
                {
                    if (!copies.TryGetValue((v, s), out int copy))
                    {
                        copy = positions.Count;
                        copies[(v, s)] = copy;
                        positions.Add(source.vertices[v]);
                        normals.Add(v < source.normals.Length ? source.normals[v] : System.Numerics.Vector3.UnitY);
                        uvs.Add(v < source.uv.Length ? source.uv[v] : System.Numerics.Vector2.Zero);
                        var own = v < source.colors.Length ? source.colors[v] : Color.white;
                        colors.Add(new Color(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a));
                    }
                    indices.Add(copy);
                }
            }
            triangles.Add(indices.ToArray());
        }
        var mesh = new Mesh { name = source.name + " merged" };
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.colors = colors.ToArray();
        mesh.subMeshCount = groups.Count;
        for (int g = 0; g < groups.Count; g++) mesh.SetTriangles(triangles[g], g);
        return (mesh, looks);
    }

    static Material WhiteCopy(Material look)
    {
        var copy = look.Clone();
        copy.name = look.name + " (merged)";
        copy.color = Color.white;
        return copy;
    }
}
