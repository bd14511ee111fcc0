using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class SurfaceMergeTests
{
    /// <summary>Four triangles sharing vertex 0, one per sub-mesh; the last vertex is tinted grey in the mesh itself.</summary>
    static Mesh FourParts()
    {
        var mesh = new Mesh();
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One };
        mesh.colors = new[] { Color.white, Color.white, Color.white, Color.white, new Color(0.5f, 0.5f, 0.5f) };
        mesh.subMeshCount = 4;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        mesh.SetTriangles(new[] { 0, 3, 4 }, 2);
        mesh.SetTriangles(new[] { 0, 4, 1 }, 3);
        return mesh;
    }

    static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    [Fact]
    public void Plain_parts_alike_but_for_colour_share_one_sub_mesh_with_their_colours_in_the_vertices()
    {
        var picture = new Texture2D(2, 2);
        var materials = new[]
        {
            new Material("Standard", Red),
            new Material("Unlit", Color.white),
            new Material("Standard", Blue),
            new Material("Standard", Color.white) { mainTexture = picture },
        };
        var (mesh, looks) = SurfaceMerge.Merge(FourParts(), materials)!.Value;

        // Red and blue paint share a draw; the lamp and the textured part keep their own.
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Equal(("Standard", Color.white), (looks[0].shaderName, looks[0].color));
        Assert.Equal("Unlit", looks[1].shaderName);
        Assert.Same(picture, looks[2].mainTexture);
        Assert.Equal(6, mesh.GetTriangles(0).Length);

        // The shared vertex is copied per colour; the mesh's own tint is kept under the paint.
        var paint = mesh.GetTriangles(0).Select(i => mesh.colors[i]).ToArray();
        Assert.Equal(new[] { Red, Red, Red, Blue, Blue, new Color(0f, 0f, 0.5f) }, paint);
        Assert.Equal(Vector3.Zero, mesh.vertices[mesh.GetTriangles(0)[3]]);
        // The textured part keeps the mesh's own colours: its material's colour is applied when it is drawn.
        Assert.Equal(new[] { Color.white, new Color(0.5f, 0.5f, 0.5f), Color.white }, mesh.GetTriangles(2).Select(i => mesh.colors[i]));
        // The originals are untouched.
        Assert.Equal(Red, materials[0].color);
    }

    public static TheoryData<string, Material[]> NothingToMerge => new()
    {
        { "every part looks different", new[]
            {
                new Material("Standard", Red), new Material("Unlit", Red),
                new Material("Standard", Red) { smoothness = 0.5f }, new Material("Standard", Red) { doubleSided = true },
            } },
        { "see-through parts blend each on its own", new[]
            {
                new Material("Transparent", Red), new Material("Transparent", Blue),
                new Material("Cutout", Red) { mainTexture = new Texture2D(2, 2) }, new Material("Cutout", Blue) { mainTexture = new Texture2D(2, 2) },
            } },
    };

    [Theory]
    [MemberData(nameof(NothingToMerge))]
    public void Parts_that_cannot_share_a_draw_are_left_as_they_are(string why, Material[] materials)
    {
        Assert.True(SurfaceMerge.Merge(FourParts(), materials) == null, why);
        var single = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles = new[] { 0, 1, 2 } };
        Assert.Null(SurfaceMerge.Merge(single, new[] { new Material("Standard", Red) }));
    }

    [Fact]
    public void Placed_meshes_become_one_mesh_in_world_space_with_alike_looks_in_one_sub_mesh()
    {
        // A slanted face, its normals square to it.
        static Mesh Triangle() => new()
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0f, 1f, 1f) },
            normals = Enumerable.Repeat(Vector3.Normalize(new Vector3(0f, -1f, 1f)), 3).ToArray(),
            triangles = new[] { 0, 1, 2 },
        };
        var moved = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        // Stood on its side (a quarter turn about z) and stretched twice along the world's x, across its slant.
        var turned = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateScale(2f, 1f, 1f);
        var placed = new List<(Mesh, IReadOnlyList<Material?>, Matrix4x4)>
        {
            (Triangle(), new[] { new Material("Standard", Red) }, moved),
            (Triangle(), new[] { new Material("Standard", Blue) }, turned),
            (Triangle(), new[] { new Material("Unlit", Red) }, Matrix4x4.Identity),
        };

        var (mesh, looks) = SurfaceMerge.MergePlaced(placed);

        // Red and blue lit paint share a sub-mesh, the lamp keeps its own; each vertex carries its paint.
        Assert.Equal(new[] { ("Standard", Color.white), ("Unlit", Color.white) }, looks.Select(l => (l.shaderName, l.color)));
        var lit = mesh.GetTriangles(0);
        Assert.Equal(6, lit.Length);
        Assert.Equal(new[] { Red, Red, Red, Blue, Blue, Blue }, lit.Select(i => mesh.colors[i]));
        Assert.Equal(new[] { Red, Red, Red }, mesh.GetTriangles(1).Select(i => mesh.colors[i]));
        // Corners where the model matrices put them.
        Assert.Equal(new Vector3(11f, 0f, 0f), mesh.vertices[lit[1]]);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), mesh.vertices[lit[4]]) < 1e-5f);
        // Normals turn as the surface shader turns them: still square to the face once it is turned and stretched.
        var (a, b, c) = (mesh.vertices[lit[3]], mesh.vertices[lit[4]], mesh.vertices[lit[5]]);
        var normal = Vector3.Normalize(mesh.normals[lit[3]]);
        Assert.Equal(0f, Vector3.Dot(normal, Vector3.Normalize(b - a)), 5);
        Assert.Equal(0f, Vector3.Dot(normal, Vector3.Normalize(c - a)), 5);
        Assert.True(Vector3.Dot(normal, Vector3.Normalize(Vector3.TransformNormal(new Vector3(0f, -1f, 1f), turned))) > 0.5f);
    }
}
