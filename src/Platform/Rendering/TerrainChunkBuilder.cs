using System.Numerics;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Builds one <see cref="TerrainChunk"/> into its block's vertices: for each level a grid over every 2^k-th point of
/// the square (its far rows and columns always kept, so the square's corners and size do not change), the triangles
/// split as the full mesh splits them, the largest error of that surface against every grid point inside, and a
/// skirt along each inner edge of the terrain, facing outwards and hanging a little deeper than the edge ever lies
/// above the square beside's edge at any of its levels.
/// </summary>
internal static class TerrainChunkBuilder
{
    /// <summary>How far a skirt hangs below the lowest edge it must meet, metres.</summary>
    const float SkirtMargin = 0.25f;

    public static TerrainChunk Build(TerrainData data, TerrainBlockBuilder block, int blockIndex, int r0, int c0, int r1, int c1)
    {
        var surfaces = new List<ushort[]>();
        var skirts = new List<ushort[][]>();
        var errors = new List<float>();
        var rises = new List<float>();
        var min = Vector3.Min(block.Position(r0, c0), block.Position(r1, c1));
        var max = Vector3.Max(block.Position(r0, c0), block.Position(r1, c1));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                min = Vector3.Min(min, block.Position(r, c));
                max = Vector3.Max(max, block.Position(r, c));
            }
        foreach (int step in Steps(r0, c0, r1, c1))
        {
            var rows = Points(r0, r1, step);
            var columns = Points(c0, c1, step);
            var (error, riseUnderLaid) = Error(data, rows, columns);
            surfaces.Add(Surface(block, rows, columns));
            var levelSkirts = Skirts(data, block, rows, columns, step);
            skirts.Add(levelSkirts);
            errors.Add(error);
            rises.Add(riseUnderLaid);
            foreach (var skirt in levelSkirts)
                foreach (var v in skirt) min = Vector3.Min(min, block.PositionOf(v));
        }
        return new TerrainChunk(blockIndex, surfaces.ToArray(), skirts.ToArray(), errors.ToArray(), rises.ToArray(), Bounds.FromMinMax(min, max));
    }

    /// <summary>The spacing of each level's grid points: 1, 2, 4 … until one cell spans the square.</summary>
    public static IEnumerable<int> Steps(int r0, int c0, int r1, int c1)
    {
        int span = System.Math.Max(r1 - r0, c1 - c0);
        for (int step = 1; ; step *= 2)
        {
            yield return step;
            if (step >= span) yield break;
        }
    }

    /// <summary>Every step-th index from first to last, last always included.</summary>
    public static int[] Points(int first, int last, int step)
    {
        var points = new List<int>();
        for (int i = first; i < last; i += step) points.Add(i);
        points.Add(last);
        return points.ToArray();
    }

    /// <summary>
    /// The largest height difference between the coarse surface and any grid point it covers, and the most it rises
    /// above a point where flat things are laid on the land, metres.
    /// </summary>
    static (float error, float riseUnderLaid) Error(TerrainData data, int[] rows, int[] columns)
    {
        float worst = 0f, rise = 0f;
        for (int i = 0; i + 1 < rows.Length; i++)
            for (int j = 0; j + 1 < columns.Length; j++)
            {
                int ra = rows[i], rb = rows[i + 1], ca = columns[j], cb = columns[j + 1];
                float a = data.GetHeight(ra, ca), b = data.GetHeight(ra, cb), d = data.GetHeight(rb, ca), e = data.GetHeight(rb, cb);
                for (int r = ra; r <= rb; r++)
                    for (int c = ca; c <= cb; c++)
                    {
                        float u = (float)(c - ca) / (cb - ca), v = (float)(r - ra) / (rb - ra);
                        // The diagonal runs from b (u = 1, v = 0) to d (u = 0, v = 1), as the full mesh splits its cells.
                        float surface = u + v <= 1f ? a + (b - a) * u + (d - a) * v : e + (d - e) * (1f - u) + (b - e) * (1f - v);
                        float above = surface - data.GetHeight(r, c);
                        worst = MathF.Max(worst, MathF.Abs(above));
                        if (data.IsLaidOn(r, c)) rise = MathF.Max(rise, above);
                    }
            }
        return (worst, rise);
    }

    static ushort[] Surface(TerrainBlockBuilder block, int[] rows, int[] columns)
    {
        var triangles = new List<ushort>();
        for (int i = 0; i + 1 < rows.Length; i++)
            for (int j = 0; j + 1 < columns.Length; j++)
            {
                ushort a = block.GridIndex(rows[i], columns[j]), b = block.GridIndex(rows[i], columns[j + 1]);
                ushort d = block.GridIndex(rows[i + 1], columns[j]), e = block.GridIndex(rows[i + 1], columns[j + 1]);
                // Clockwise seen from above: the engine's front face.
                triangles.AddRange(new[] { a, d, b, b, d, e });
            }
        return triangles.ToArray();
    }

    /// <summary>The skirt along each edge of the square (empty on the terrain's rim), in <see cref="TerrainChunk"/>'s edge order.</summary>
    static ushort[][] Skirts(TerrainData data, TerrainBlockBuilder block, int[] rows, int[] columns, int step)
    {
        int lastRow = data.heightmapRows - 1, lastColumn = data.heightmapColumns - 1;
        int r0 = rows[0], r1 = rows[^1], c0 = columns[0], c1 = columns[^1];
        var skirts = new ushort[TerrainChunk.Edges][];
        skirts[TerrainChunk.NearEdge] = r0 > 0 ? Skirt(block, Line(c0, c1).Select(c => (r0, c)).ToArray(), step, new Vector3(0f, 0f, -1f)) : [];
        skirts[TerrainChunk.FarEdge] = r1 < lastRow ? Skirt(block, Line(c0, c1).Select(c => (r1, c)).ToArray(), step, new Vector3(0f, 0f, 1f)) : [];
        skirts[TerrainChunk.LeftEdge] = c0 > 0 ? Skirt(block, Line(r0, r1).Select(r => (r, c0)).ToArray(), step, new Vector3(-1f, 0f, 0f)) : [];
        skirts[TerrainChunk.RightEdge] = c1 < lastColumn ? Skirt(block, Line(r0, r1).Select(r => (r, c1)).ToArray(), step, new Vector3(1f, 0f, 0f)) : [];
        return skirts;
    }

    static IEnumerable<int> Line(int first, int last) => Enumerable.Range(first, last - first + 1);

    /// <summary>
    /// A strip hanging from one edge of the square (every grid point along it given, every step-th one kept), lit and
    /// textured as the ground at its top, so that where the square beside is drawn at another level and its edge
    /// runs lower the eye sees ground between the two.
    /// </summary>
    static ushort[] Skirt(TerrainBlockBuilder block, (int row, int column)[] edge, int step, Vector3 outward)
    {
        var heights = edge.Select(p => block.Position(p.row, p.column).Y).ToArray();
        float depth = DeepestGap(heights, step, 0, heights.Length - 1) + SkirtMargin;
        var kept = Points(0, edge.Length - 1, step);
        var lows = kept.Select(k => block.AddBelow(edge[k].row, edge[k].column, depth)).ToArray();
        var triangles = new List<ushort>();
        for (int k = 0; k + 1 < kept.Length; k++)
        {
            // Where this edge never runs above the other's, the gap is the other skirt's to close (flat land has none).
            if (DeepestGap(heights, step, kept[k], kept[k + 1]) <= 0f) continue;
            var (from, to) = (edge[kept[k]], edge[kept[k + 1]]);
            ushort top0 = block.GridIndex(from.row, from.column), top1 = block.GridIndex(to.row, to.column);
            ushort low0 = lows[k], low1 = lows[k + 1];
            var p = block.Position(from.row, from.column);
            var q = block.Position(to.row, to.column);
            var front = Vector3.Cross(q - p, q - new Vector3(0f, depth, 0f) - p);
            triangles.AddRange(Vector3.Dot(front, outward) > 0f ? new[] { top0, top1, low1, top0, low1, low0 } : new[] { top0, low1, top1, top0, low0, low1 });
        }
        return triangles.ToArray();
    }

    /// <summary>
    /// How far an edge through every step-th of these heights ever lies above the same edge through every n-th of
    /// them between points first and last, for any level n the square beside it may be drawn at, metres (both are
    /// straight between their points, so the grid points are where they part most).
    /// </summary>
    static float DeepestGap(float[] heights, int step, int first, int last)
    {
        float deepest = 0f;
        for (int other = 1; ; other *= 2)
        {
            if (other != step)
                for (int i = first; i <= last; i++)
                    deepest = MathF.Max(deepest, Along(heights, step, i) - Along(heights, other, i));
            if (other >= heights.Length - 1) return deepest;
        }
    }

    /// <summary>The height at point i of an edge drawn through every step-th of these heights (and the last).</summary>
    static float Along(float[] heights, int step, int i)
    {
        int last = heights.Length - 1;
        int from = System.Math.Min(i / step * step, last), to = System.Math.Min(from + step, last);
        return to == from ? heights[from] : heights[from] + (heights[to] - heights[from]) * (i - from) / (to - from);
    }
}
