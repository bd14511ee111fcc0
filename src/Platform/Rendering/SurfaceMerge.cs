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
        var sources = new[] { new Placed(mesh, materials, null) };
        var groups = Group(sources);
        if (groups.Count == mesh.subMeshCount) return null;
        return Build(sources, groups, mesh.name + " merged");
    }

    /// <summary>
    /// Meshes that stand still, each with its materials and where it stands, as one mesh in world space with one
    /// material per sub-mesh, folded as <see cref="Merge"/> folds one mesh's sub-meshes: a venue's many plain painted
    /// things (cars parked, pylons, a garage roof) then cost a draw or two instead of one each.
    /// </summary>
    public static (Mesh mesh, Material[] materials) MergePlaced(IReadOnlyList<(Mesh mesh, IReadOnlyList<Material?> materials, System.Numerics.Matrix4x4 model)> placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        var sources = placed.Select(p => new Placed(p.mesh, p.materials, p.model)).ToArray();
        return Build(sources, Group(sources), "Still scenery");
    }

    /// <summary>A mesh to merge, its materials, and the model matrix that places it (none: it stays where it is).</summary>
    readonly record struct Placed(Mesh mesh, IReadOnlyList<Material?> materials, System.Numerics.Matrix4x4? model)
    {
        public Material? MaterialOf(int subMesh) => materials.Count == 0 ? null : materials[System.Math.Min(subMesh, materials.Count - 1)];
    }

    /// <summary>The sub-meshes of the sources by look: the plain ones alike share a group, every other keeps its own.</summary>
    static List<(Material look, List<(int source, int subMesh)> pieces)> Group(Placed[] sources)
    {
        var groups = new List<(Material look, List<(int, int)> pieces)>();
        for (int p = 0; p < sources.Length; p++)
            for (int s = 0; s < sources[p].mesh.subMeshCount; s++)
            {
                var material = sources[p].MaterialOf(s);
                if (material == null) continue;
                int found = IsPlain(material) ? groups.FindIndex(g => IsPlain(g.look) && Alike(g.look, material)) : -1;
                if (found >= 0) groups[found].pieces.Add((p, s));
                else groups.Add((material, new List<(int, int)> { (p, s) }));
            }
        return groups;
    }

    /// <summary>Whether a material can share a draw with others alike once its colour is in the vertices.</summary>
    public static bool IsPlain(Material m) => m.mainTexture == null && !m.isTransparent && !m.isCutout;

    static bool Alike(Material a, Material b) =>
        a.shaderName == b.shaderName && a.smoothness == b.smoothness && a.doubleSided == b.doubleSided;

    static (Mesh, Material[]) Build(Placed[] sources, List<(Material look, List<(int source, int subMesh)> pieces)> groups, string name)
    {
        var positions = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int[]>();
        var looks = new Material[groups.Count];
        var copies = new Dictionary<(int source, int vertex, int subMesh), int>();
        for (int g = 0; g < groups.Count; g++)
        {
            var (look, pieces) = groups[g];
            bool merged = IsPlain(look);
            looks[g] = merged ? WhiteCopy(look) : look;
            var indices = new List<int>();
            foreach (var (p, s) in pieces)
            {
                var source = sources[p];
                var tint = merged ? source.MaterialOf(s)!.color : Color.white;
                // Normals turn as the surface shader turns them (by the inverse transpose), left unnormalised as it
                // leaves them before lighting.
                var normalTurn = source.model is { } model && System.Numerics.Matrix4x4.Invert(model, out var inverse)
                    ? System.Numerics.Matrix4x4.Transpose(inverse) : (System.Numerics.Matrix4x4?)null;
                var mesh = source.mesh;
                foreach (int v in mesh.GetTriangles(s))
                {
                    if (!copies.TryGetValue((p, v, s), out int copy))
                    {
                        copy = positions.Count;
                        copies[(p, v, s)] = copy;
                        var position = mesh.vertices[v];
                        var normal = v < mesh.normals.Length ? mesh.normals[v] : System.Numerics.Vector3.UnitY;
                        positions.Add(source.model is { } placedAt ? System.Numerics.Vector3.Transform(position, placedAt) : position);
                        normals.Add(normalTurn is { } turn ? System.Numerics.Vector3.TransformNormal(normal, turn) : normal);
                        uvs.Add(v < mesh.uv.Length ? mesh.uv[v] : System.Numerics.Vector2.Zero);
                        var own = v < mesh.colors.Length ? mesh.colors[v] : Color.white;
                        colors.Add(new Color(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a));
                    }
                    indices.Add(copy);
                }
            }
            triangles.Add(indices.ToArray());
        }
        var result = new Mesh { name = name };
        result.vertices = positions.ToArray();
        result.normals = normals.ToArray();
        result.uv = uvs.ToArray();
        result.colors = colors.ToArray();
        result.subMeshCount = groups.Count;
        for (int g = 0; g < groups.Count; g++) result.SetTriangles(triangles[g], g);
        return (result, looks);
    }

    static Material WhiteCopy(Material look)
    {
        var copy = look.Clone();
        copy.name = look.name + " (merged)";
        copy.color = Color.white;
        return copy;
    }
}
