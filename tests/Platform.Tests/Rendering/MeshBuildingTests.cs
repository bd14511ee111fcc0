/*
 * Checks the geometry made by Primitives and MeshBuilder, and how MeshRenderer picks a mesh and
 * computes world bounds. Facing is tested the same way throughout: the cross product of two
 * triangle edges, taken in index order, must point to the expected side. The renderer tests create
 * a headless host before their scene objects and dispose it at the end.
 */
using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class MeshBuildingTests
{
    /// <summary>
    /// These shapes have to be convex and centred on the origin, because the test takes the
    /// direction from the origin to a triangle as outwards.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedShapes => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 4f)) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f, 12) },
        { "sphere", Primitives.Sphere(1.5f, 16, 8) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_shape_faces_outwards_and_agrees_with_its_normals(string shape, Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.True(t.Length > 0, shape);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            // Winding and normals are stored separately, so a face can be wound outwards and still
            // carry normals that point inwards.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape}: triangle {i / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void A_plane_faces_up_covers_its_size_and_repeats_its_texture()
    {
        var plane = Primitives.Plane(10f, 20f, 2, 3, uvTiles: 4f);
        // 2 by 3 cells need (2 + 1) * (3 + 1) = 12 shared corners; each cell adds two triangles of
        // three indices, 36 in all.
        Assert.Equal(12, plane.vertexCount);
        Assert.Equal(2 * 3 * 2 * 3, plane.triangles.Length);
        Assert.Equal(new Vector3(-5f, 0f, -10f), plane.bounds.min);
        Assert.Equal(new Vector3(5f, 0f, 10f), plane.bounds.max);
        Assert.Equal(4f, plane.uv.Max(uv => uv.X), 1e-5f);
        var t = plane.triangles;
        var v = plane.vertices;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
    }

    [Fact]
    public void The_builder_winds_each_triangle_to_the_side_its_normals_face_whatever_the_corner_order()
    {
        var builder = new MeshBuilder();
        var down = -Vector3.UnitY;
        builder.AddQuad(new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f), down, Vector2.One);
        // The first quad's corners already wind downwards. These run the other way: edges +z and
        // then +x + z have a cross product along +y, so the builder must turn the triangles over
        // to match the normal.
        builder.AddQuad(new(0f, 1f, 0f), new(0f, 1f, 1f), new(1f, 1f, 1f), new(1f, 1f, 0f), down, Vector2.One);
        var mesh = builder.Build();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y < 0f);
    }

    [Fact]
    public void Merging_with_a_mirroring_matrix_keeps_faces_outwards_and_sub_meshes_keep_their_numbers()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateTranslation(3f, 0f, 0f));
        // Skips number 1 on purpose: the mesh must then report three sub-meshes with an empty one
        // in the middle, not close the gap.
        builder.subMesh = 2;
        // The scale applies first, mirroring the box about its own centre before it moves to x =
        // -3. Mirroring reverses the winding, so the faces would point inwards unless the index
        // order is swapped.
        builder.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 0f), Color.red);
        var mesh = builder.Build();
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        var v = mesh.vertices;
        foreach (int sub in new[] { 0, 2 })
        {
            var t = mesh.GetTriangles(sub);
            // The boxes stand away from the origin, so outwards is measured from each box's own
            // centre.
            var middle = new Vector3(sub == 0 ? 3f : -3f, 0f, 0f);
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - middle) > 0f);
            }
        }
        Assert.Equal(Color.red, mesh.colors[^1]);
        // The first box was added without a colour, and its vertices default to white.
        Assert.Equal(Color.white, mesh.colors[0]);
    }

    // A box 2 m tall with a coarse stand-in below 20 pixels; at 1000 pixels a metre at one metre, 2 m stand 20
    // pixels tall at 100 m.
    [Theory]
    [InlineData(true, 99f, 1000f, 1f, false)]
    [InlineData(true, 101f, 1000f, 1f, true)]
    [InlineData(true, 199f, 1000f, 2f, false)] // the pose doubles its size
    [InlineData(true, 5000f, 0f, 1f, false)] // a view without perspective
    [InlineData(false, 5000f, 1000f, 1f, false)] // nothing coarser to draw
    public void The_coarse_mesh_is_drawn_only_where_the_mesh_stands_fewer_pixels_tall_than_asked(
        bool withCoarse, float distance, float pixelsPerMetre, float scale, bool coarse)
    {
        using var host = new Lapline.Platform.Hosting.HeadlessHost();
        var renderer = Primitives.CreateObject("Crate", Primitives.Box(new Vector3(1f, 2f, 1f)), new Material()).GetComponent<MeshRenderer>()!;
        if (withCoarse) renderer.coarseMesh = Primitives.Box(new Vector3(1f, 2f, 1f));
        renderer.coarseBelowPixels = 20f;
        // Compares references, since both boxes have the same size. At 99 m the crate stands 20.2
        // pixels tall and at 101 m 19.8; doubled in size it still has 20.1 at 199 m. Zero pixels
        // per metre must select the full mesh, although the plain product would fall below the
        // threshold.
        Assert.Same(coarse ? renderer.coarseMesh : renderer.mesh, renderer.MeshSeenAt(distance, pixelsPerMetre, scale));
    }

    [Fact]
    public void World_bounds_follow_the_object_pose_and_scale()
    {
        using var host = new Lapline.Platform.Hosting.HeadlessHost();
        var obj = Primitives.CreateObject("Crate", Primitives.Box(new Vector3(2f, 2f, 4f)), new Material());
        obj.transform.position = new Vector3(10f, 1f, 0f);
        obj.transform.rotation = MathX.Euler(0f, 90f, 0f);
        obj.transform.localScale = new Vector3(1f, 1f, 2f);
        var bounds = obj.GetComponent<MeshRenderer>()!.worldBounds;
        Assert.Equal(10f, bounds.center.X, 1e-4f);
        // The half size along local z is 2, doubled to 4 by the scale, and the quarter turn lays
        // that axis along world x. The unscaled half width of 1 ends up along z.
        Assert.Equal(4f, bounds.extents.X, 1e-4f);
        Assert.Equal(1f, bounds.extents.Z, 1e-4f);
    }

    [Fact]
    public void Primitives_refuse_shapes_they_cannot_make()
    {
        // Each call goes below a minimum: a two-sided cylinder encloses no volume, and a plane
        // with zero cells has no triangles.
        Assert.Throws<ArgumentException>(() => Primitives.Cylinder(1f, 1f, 2));
        Assert.Throws<ArgumentException>(() => Primitives.Sphere(1f, 8, 1));
        Assert.Throws<ArgumentException>(() => Primitives.Plane(1f, 1f, 0, 1));
    }
}
