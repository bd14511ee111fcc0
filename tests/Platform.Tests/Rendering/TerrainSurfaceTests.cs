using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class TerrainSurfaceTests
{
    static TerrainData Slope()
    {
        var data = new TerrainData { size = new Vector3(40f, 10f, 20f) };
        var heights = new float[3, 5];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 5; c++)
                heights[r, c] = c * 2f; // rises 2 m every 10 m along x
        data.SetHeights(heights);
        var weights = new float[2, 4, 3];
        weights[0, 0, 0] = 1f;
        weights[1, 3, 1] = 0.25f;
        weights[1, 3, 2] = 0.75f;
        data.SetAlphamaps(weights);
        return data;
    }

    [Fact]
    public void The_terrain_mesh_spans_the_size_follows_the_heights_and_faces_up()
    {
        var mesh = TerrainSurface.BuildMesh(Slope());
        Assert.Equal(15, mesh.vertexCount);
        Assert.Equal(new Vector3(0f, 0f, 0f), mesh.bounds.min);
        Assert.Equal(new Vector3(40f, 8f, 20f), mesh.bounds.max);
        Assert.Equal(new Vector3(20f, 4f, 10f), mesh.vertices[1 * 5 + 2]);
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.uv[1 * 5 + 2]);

        // The slope rises to +x, so the normals lean back towards -x.
        var expected = Vector3.Normalize(new Vector3(-0.2f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, mesh.normals[7]) < 1e-4f);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
    }

    [Fact]
    public void The_weight_map_holds_the_first_layers_in_its_channels()
    {
        var map = TerrainSurface.BuildWeightMap(Slope());
        Assert.Equal((4, 2), (map.width, map.height));
        var first = map.GetPixel(0, 0);
        Assert.Equal((1f, 0f, 0f, 0f), (first.r, first.g, first.b, first.a));
        var mixed = map.GetPixel(3, 1);
        Assert.Equal(0.25f, mixed.g, 0.01f);
        Assert.Equal(0.75f, mixed.b, 0.01f);
        Assert.Equal(0f, mixed.a);
    }

    [Fact]
    public void Enabled_terrains_are_in_the_render_registry()
    {
        using var host = new HeadlessHost();
        var terrain = new SceneObject("Ground").AddComponent<Terrain>();
        var registry = SceneWorld.current!.Service<RenderRegistry>();
        Assert.Equal(new[] { terrain }, registry.terrains);
        terrain.enabled = false;
        Assert.Empty(registry.terrains);
    }
}
