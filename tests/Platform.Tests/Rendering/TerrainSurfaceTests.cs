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
        var chunk = Assert.Single(TerrainSurface.BuildChunks(Slope()));
        var mesh = chunk.levels[0];
        Assert.Equal(0f, chunk.errors[0]);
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

    /// <summary>33 × 33 grid points, 2 m apart: flat but for one bump of 1 m on the grid point at row 21, column 21.</summary>
    static TerrainData FlatWithABump()
    {
        var data = new TerrainData { size = new Vector3(64f, 10f, 64f) };
        var heights = new float[33, 33];
        heights[21, 21] = 1f;
        data.SetHeights(heights);
        data.SetAlphamaps(new float[32, 32, 1]);
        return data;
    }

    [Fact]
    public void Chunks_keep_every_grid_point_where_it_matters_and_few_where_the_land_is_flat()
    {
        var chunks = TerrainSurface.BuildChunks(FlatWithABump(), chunkCells: 16);
        Assert.Equal(4, chunks.Count);
        var flat = chunks[0];
        var bumpy = chunks[3];
        // Levels from every point (16 × 16 cells) to one cell across the square.
        Assert.Equal(5, flat.levels.Count);
        Assert.All(flat.errors, error => Assert.Equal(0f, error));
        Assert.Equal(4, flat.LevelFor(0f));
        // The bump sits on an odd grid point: every coarser level flattens it by its full metre.
        Assert.Equal(new[] { 0f, 1f, 1f, 1f, 1f }, bumpy.errors);
        Assert.Equal(0, bumpy.LevelFor(0.5f));

        foreach (var chunk in chunks)
            foreach (var level in chunk.levels)
            {
                // Each level covers the same square and faces up; its skirts hang below, on the inner edges only.
                Assert.Equal(32f, level.bounds.size.X, 1e-4f);
                Assert.Equal(32f, level.bounds.size.Z, 1e-4f);
                Assert.True(level.bounds.min.Y < 0f);
                Assert.True(chunk.bounds.Contains(level.bounds.center));
            }
        var coarsest = flat.levels[4];
        // Two triangles on top, and one skirt segment (two triangles) on each of the two inner edges.
        Assert.Equal(2 + 2 * 2, coarsest.triangles.Length / 3);
        var v = coarsest.vertices;
        var t = coarsest.triangles;
        for (int i = 0; i < 6; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        // The skirts face out of the square (towards +x and +z for the corner square at the origin).
        for (int i = 6; i < t.Length; i += 3)
        {
            var normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(normal, middle - new Vector3(16f, middle.Y, 16f)) > 0f);
        }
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
    [Fact]
    public void A_coarse_level_never_bulges_over_a_dip_where_flat_things_lie_on_the_land()
    {
        // A dip of 1 m on the grid point at row 21, column 21: every coarser level bridges over it.
        var data = FlatWithABump();
        var heights = new float[33, 33];
        heights[21, 21] = -1f;
        data.SetHeights(heights);
        var open = TerrainSurface.BuildChunks(data, chunkCells: 16)[3];
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f }, open.risesUnderLaid);
        Assert.Equal(4, open.LevelFor(2f));

        // With a dirt strip laid over the dip, only the full grid keeps under it, however much error is allowed.
        var laid = new bool[33, 33];
        laid[21, 21] = true;
        data.SetLaidOn(laid);
        var covered = TerrainSurface.BuildChunks(data, chunkCells: 16)[3];
        Assert.Equal(new[] { 0f, 1f, 1f, 1f, 1f }, covered.risesUnderLaid);
        Assert.Equal(0, covered.LevelFor(100f));

        // A bump under a strip is flattened, never lifted, so it may still be drawn coarse.
        var bump = FlatWithABump();
        bump.SetLaidOn(laid);
        Assert.Equal(4, TerrainSurface.BuildChunks(bump, chunkCells: 16)[3].LevelFor(2f));

        Assert.Throws<ArgumentException>(() => data.SetLaidOn(new bool[32, 33]));
    }
}
