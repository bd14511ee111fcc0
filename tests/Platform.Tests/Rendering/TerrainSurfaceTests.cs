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

    /// <summary>The box around the vertices a list of triangles uses.</summary>
    static (Vector3 min, Vector3 max) Span(TerrainBlock block, IEnumerable<ushort> triangles)
    {
        var points = triangles.Select(i => block.positions[i]).ToArray();
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }

    static Vector3 Normal(TerrainBlock block, ushort[] t, int i) =>
        Vector3.Cross(block.positions[t[i + 1]] - block.positions[t[i]], block.positions[t[i + 2]] - block.positions[t[i]]);

    [Fact]
    public void The_terrain_mesh_spans_the_size_follows_the_heights_and_faces_up()
    {
        var tiles = TerrainSurface.Build(Slope());
        var chunk = Assert.Single(tiles.chunks);
        var block = Assert.Single(tiles.blocks);
        var surface = chunk.surfaces[0];
        Assert.Equal(0f, chunk.errors[0]);
        // One square alone has no inner edges, so no skirts: the grid's points are all the block holds.
        Assert.Equal(15, block.positions.Length);
        Assert.All(chunk.skirts, level => Assert.All(level, Assert.Empty));
        Assert.Equal((new Vector3(0f, 0f, 0f), new Vector3(40f, 8f, 20f)), Span(block, surface));
        Assert.Equal(new Vector3(20f, 4f, 10f), block.positions[1 * 5 + 2]);
        Assert.Equal(new Vector2(0.5f, 0.5f), block.uvs[1 * 5 + 2]);

        // The slope rises to +x, so the normals lean back towards -x.
        var expected = Vector3.Normalize(new Vector3(-0.2f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, block.normals[7]) < 1e-4f);
        for (int i = 0; i < surface.Length; i += 3)
            Assert.True(Normal(block, surface, i).Y > 0f);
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
        var tiles = TerrainSurface.Build(FlatWithABump(), chunkCells: 16);
        var chunks = tiles.chunks;
        var block = Assert.Single(tiles.blocks);
        Assert.Equal(4, chunks.Count);
        var flat = chunks[0];
        var bumpy = chunks[3];
        // Levels from every point (16 × 16 cells) to one cell across the square.
        Assert.Equal(5, flat.levelCount);
        Assert.All(flat.errors, error => Assert.Equal(0f, error));
        Assert.Equal(4, flat.LevelFor(0f));
        // The bump sits on an odd grid point: every coarser level flattens it by its full metre.
        Assert.Equal(new[] { 0f, 1f, 1f, 1f, 1f }, bumpy.errors);
        Assert.Equal(0, bumpy.LevelFor(0.5f));
        Assert.Equal(new[] { -1, 2, -1, 1 }, flat.neighbours);
        Assert.Equal(new[] { 1, -1, 2, -1 }, bumpy.neighbours);

        foreach (var chunk in chunks)
            for (int k = 0; k < chunk.levelCount; k++)
            {
                // Each level covers the same square and faces up.
                var (min, max) = Span(block, chunk.surfaces[k]);
                Assert.Equal(32f, max.X - min.X, 1e-4f);
                Assert.Equal(32f, max.Z - min.Z, 1e-4f);
                Assert.True(chunk.bounds.Contains((min + max) * 0.5f));
            }
        Assert.Equal(2, flat.surfaces[4].Length / 3);
        for (int i = 0; i < 6; i += 3)
            Assert.True(Normal(block, flat.surfaces[4], i).Y > 0f);
        // No skirts: the bump lies inside its square, so every level's edges lie on the same flat line.
        Assert.All(chunks, chunk => Assert.All(chunk.skirts, level => Assert.All(level, Assert.Empty)));
    }

    /// <summary>33 × 33 grid points, 2 m apart, rolling by a few metres everywhere, so every coarser level is off.</summary>
    static TerrainData Rolling()
    {
        var data = new TerrainData { size = new Vector3(64f, 10f, 64f) };
        var heights = new float[33, 33];
        for (int r = 0; r < 33; r++)
            for (int c = 0; c < 33; c++)
                heights[r, c] = 3f * MathF.Sin(c * 0.7f) * MathF.Cos(r * 0.45f) + 0.1f * r;
        data.SetHeights(heights);
        data.SetAlphamaps(new float[32, 32, 1]);
        return data;
    }

    /// <summary>
    /// Where the vertical line at (x, z) meets each triangle standing in the plane of an edge (a skirt), the heights it
    /// covers; and where it meets the edge of each lying triangle that runs along that plane, the land's height there.
    /// </summary>
    static (List<(float low, float high)> hung, List<float> land) Across(TerrainBlock block, ReadOnlySpan<ushort> triangles, bool alongX, float at, float along)
    {
        var hung = new List<(float, float)>();
        var land = new List<float>();
        float Fixed(Vector3 p) => alongX ? p.Z : p.X;
        float Along(Vector3 p) => alongX ? p.X : p.Z;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var corners = new[] { block.positions[triangles[i]], block.positions[triangles[i + 1]], block.positions[triangles[i + 2]] };
            var onLine = corners.Where(p => MathF.Abs(Fixed(p) - at) < 1e-4f).ToArray();
            var heights = new List<float>();
            for (int a = 0; a < onLine.Length; a++)
                for (int b = a + 1; b < onLine.Length; b++)
                {
                    float from = Along(onLine[a]), to = Along(onLine[b]);
                    if (MathF.Abs(to - from) < 1e-5f || along < MathF.Min(from, to) - 1e-4f || along > MathF.Max(from, to) + 1e-4f) continue;
                    heights.Add(onLine[a].Y + (onLine[b].Y - onLine[a].Y) * (along - from) / (to - from));
                }
            if (heights.Count == 0) continue;
            if (onLine.Length == 3) hung.Add((heights.Min(), heights.Max()));
            else land.AddRange(heights);
        }
        return (hung, land);
    }

    [Fact]
    public void Squares_at_different_levels_leave_no_gap_and_at_the_same_level_share_their_edge()
    {
        var tiles = TerrainSurface.Build(Rolling(), chunkCells: 16);
        var block = Assert.Single(tiles.blocks);
        var indices = new ushort[block.indexCapacity];
        int[] all = { 0, 1, 2, 3 };
        // Every pairing of levels along the four inner edges: 0|3 and 1|4 across x, 0|1 and 3|4 across z.
        int count = tiles.Gather(all, new[] { 0, 3, 1, 4 }, indices);
        var drawn = indices.AsSpan(0, count);
        Assert.All(tiles.chunks, chunk => Assert.True(chunk.errors[^1] > 0.5f));
        // Skirts only along inner edges, below the land, inside the square's box, facing out of the square.
        foreach (var chunk in tiles.chunks)
            for (int k = 0; k < chunk.levelCount; k++)
                for (int edge = 0; edge < TerrainChunk.Edges; edge++)
                {
                    var skirt = chunk.skirts[k][edge];
                    if (chunk.neighbours[edge] < 0) Assert.Empty(skirt);
                    for (int i = 0; i < skirt.Length; i += 3)
                    {
                        var corners = new[] { skirt[i], skirt[i + 1], skirt[i + 2] }.Select(v => block.positions[v]).ToArray();
                        var middle = (corners[0] + corners[1] + corners[2]) / 3f;
                        Assert.True(Vector3.Dot(Normal(block, skirt, i), middle - new Vector3(chunk.bounds.center.X, middle.Y, chunk.bounds.center.Z)) > 0f);
                        Assert.All(corners, p => Assert.True(chunk.bounds.Contains(p)));
                    }
                }
        foreach (var (alongX, at) in new[] { (false, 32f), (true, 32f) })
            for (float along = 0f; along <= 64f; along += 0.5f)
            {
                var (hung, land) = Across(block, drawn, alongX, at, along);
                float low = land.Min(), high = land.Max();
                // Each side's edge gives the land a height there; between the two the skirts must leave no opening.
                Assert.True(land.Count >= 2, $"both sides' edges reach {(alongX ? "x" : "z")} = {along}");
                for (float y = low; y <= high; y += 0.01f)
                    Assert.True(hung.Any(s => s.low - 1e-3f <= y && y <= s.high + 1e-3f), $"a gap at {along} m, {y:0.00} m high between {low:0.00} and {high:0.00}");
            }

        // At one level the two edges run through the very same vertices, and no skirt is drawn between them.
        count = tiles.Gather(all, new[] { 2, 2, 2, 2 }, indices);
        Assert.Equal(all.Sum(i => tiles.chunks[i].surfaces[2].Length), count);
        var left = tiles.chunks[0].surfaces[2].Where(i => block.positions[i].X == 32f).ToHashSet();
        var right = tiles.chunks[1].surfaces[2].Where(i => block.positions[i].X == 32f).ToHashSet();
        Assert.Equal(5, left.Count);
        Assert.True(left.SetEquals(right));
    }

    [Fact]
    public void A_frame_draws_each_square_in_view_once_and_skirts_only_beside_drawn_squares_at_other_levels()
    {
        var tiles = TerrainSurface.Build(Rolling(), chunkCells: 8);
        Assert.Equal(16, tiles.chunks.Count);
        var indices = new ushort[tiles.blocks[0].indexCapacity];
        var levels = Enumerable.Repeat(-1, 16).ToArray();
        // Two squares side by side at levels 1 and 2, and a third at level 1 beside the first, along z.
        levels[5] = 1;
        levels[6] = 2;
        levels[9] = 1;
        int count = tiles.Gather(new[] { 5, 6, 9 }, levels, indices);
        var expected = tiles.chunks[5].surfaces[1].Concat(tiles.chunks[6].surfaces[2]).Concat(tiles.chunks[9].surfaces[1])
            .Concat(tiles.chunks[5].skirts[1][TerrainChunk.RightEdge]).Concat(tiles.chunks[6].skirts[2][TerrainChunk.LeftEdge]);
        Assert.Equal(expected, indices.AsSpan(0, count).ToArray());

        // The shadowed squares' list and the rest's: each square's surface goes in its own list, its skirts with it.
        count = tiles.Gather(new[] { 6 }, levels, indices);
        Assert.Equal(tiles.chunks[6].surfaces[2].Concat(tiles.chunks[6].skirts[2][TerrainChunk.LeftEdge]), indices.AsSpan(0, count).ToArray());
        Assert.Throws<ArgumentException>(() => tiles.Gather(new[] { 6 }, new int[3], indices));
    }

    [Fact]
    public void A_terrain_too_big_for_one_block_is_split_and_its_blocks_meet_on_the_same_heights()
    {
        var data = Rolling();
        var one = TerrainSurface.Build(data, chunkCells: 8);
        var split = TerrainSurface.Build(data, chunkCells: 8, maxVertices: 600);
        Assert.Single(one.blocks);
        Assert.True(split.blocks.Count > 1);
        Assert.All(split.blocks, block => Assert.True(block.positions.Length <= 600));
        for (int i = 0; i < one.chunks.Count; i++)
        {
            var whole = one.chunks[i];
            var part = split.chunks[i];
            Assert.Equal(whole.errors, part.errors);
            for (int k = 0; k < whole.levelCount; k++)
            {
                // The same triangles, at the same places, whichever block a square's vertices are in.
                var wholeCorners = whole.surfaces[k].Select(v => one.blocks[0].positions[v]);
                var partCorners = part.surfaces[k].Select(v => split.blocks[part.block].positions[v]);
                Assert.Equal(wholeCorners, partCorners);
            }
        }
        // Every square at its finest with every skirt fits each block's index capacity.
        foreach (var (block, b) in split.blocks.Select((block, b) => (block, b)))
        {
            var mine = Enumerable.Range(0, split.chunks.Count).Where(i => split.chunks[i].block == b).ToArray();
            var levels = Enumerable.Range(0, split.chunks.Count).Select(i => (i + i / 4) % 2).ToArray();
            var indices = new ushort[block.indexCapacity];
            int count = split.Gather(mine, levels, indices);
            Assert.All(indices.Take(count), v => Assert.True(v < block.positions.Length));
        }
        Assert.Throws<ArgumentException>(() => TerrainSurface.Build(data, chunkCells: 8, maxVertices: 50));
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
        var open = TerrainSurface.Build(data, chunkCells: 16).chunks[3];
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f }, open.risesUnderLaid);
        Assert.Equal(4, open.LevelFor(2f));

        // With a dirt strip laid over the dip, only the full grid keeps under it, however much error is allowed.
        var laid = new bool[33, 33];
        laid[21, 21] = true;
        data.SetLaidOn(laid);
        var covered = TerrainSurface.Build(data, chunkCells: 16).chunks[3];
        Assert.Equal(new[] { 0f, 1f, 1f, 1f, 1f }, covered.risesUnderLaid);
        Assert.Equal(0, covered.LevelFor(100f));

        // A bump under a strip is flattened, never lifted, so it may still be drawn coarse.
        var bump = FlatWithABump();
        bump.SetLaidOn(laid);
        Assert.Equal(4, TerrainSurface.Build(bump, chunkCells: 16).chunks[3].LevelFor(2f));

        Assert.Throws<ArgumentException>(() => data.SetLaidOn(new bool[32, 33]));
    }
}
