using System.Numerics;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Builds one <see cref="TerrainChunk"/>: for each level a grid over every 2^k-th point of the square (its far rows
/// and columns always kept, so the square's corners and size do not change), the triangles split as the full mesh
/// splits them, the largest error of that surface against every grid point inside, and a skirt along each inner
/// edge of the terrain, hanging a little deeper than the level's error, facing outwards.
/// </summary>
internal static class TerrainChunkBuilder
{
    /// <summary>How far a skirt hangs below the edge beyond twice the level's error, metres.</summary>
    const float SkirtMargin = 0.25f;

    public static TerrainChunk Build(TerrainData data, int r0, int c0, int r1, int c1)
    {
        var levels = new List<Mesh>();
        var errors = new List<float>();
        var rises = new List<float>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int span = System.Math.Max(r1 - r0, c1 - c0);
        for (int step = 1; ; step *= 2)
        {
            var rows = Points(r0, r1, step);
            var columns = Points(c0, c1, step);
            var (error, riseUnderLaid) = Error(data, rows, columns);
            var mesh = Surface(data, rows, columns, 2f * error + SkirtMargin);
            levels.Add(mesh);
            errors.Add(error);
            rises.Add(riseUnderLaid);
            min = Vector3.Min(min, mesh.bounds.min);
            max = Vector3.Max(max, mesh.bounds.max);
            if (step >= span) break;
        }
        return new TerrainChunk(levels.ToArray(), errors.ToArray(), rises.ToArray(), Bounds.FromMinMax(min, max));
    }

    /// <summary>Every step-th index from first to last, last always included.</summary>
    static int[] Points(int first, int last, int step)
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

    static Mesh Surface(TerrainData data, int[] rows, int[] columns, float skirtDepth)
    {
        var builder = new MeshBuilder();
        int width = columns.Length;
        foreach (int r in rows)
            foreach (int c in columns)
            {
                var (position, normal, uv) = TerrainSurface.GridPoint(data, r, c);
                builder.AddVertex(position, normal, uv);
            }
        for (int i = 0; i + 1 < rows.Length; i++)
            for (int j = 0; j + 1 < width; j++)
            {
                int a = i * width + j, b = a + 1, d = a + width, e = d + 1;
                // Clockwise seen from above: the engine's front face.
                builder.AddTriangle(a, d, b);
                builder.AddTriangle(b, d, e);
            }
        int lastRow = data.heightmapRows - 1, lastColumn = data.heightmapColumns - 1;
        if (rows[0] > 0) Skirt(builder, data, rows[0], columns, alongRow: true, new Vector3(0f, 0f, -1f), skirtDepth);
        if (rows[^1] < lastRow) Skirt(builder, data, rows[^1], columns, alongRow: true, new Vector3(0f, 0f, 1f), skirtDepth);
        if (columns[0] > 0) Skirt(builder, data, columns[0], rows, alongRow: false, new Vector3(-1f, 0f, 0f), skirtDepth);
        if (columns[^1] < lastColumn) Skirt(builder, data, columns[^1], rows, alongRow: false, new Vector3(1f, 0f, 0f), skirtDepth);
        return builder.Build("TerrainChunk");
    }

    /// <summary>
    /// A strip hanging from one edge of the square, lit and textured as the ground at its top, so that where a
    /// coarser neighbour leaves a sliver open the eye sees ground there.
    /// </summary>
    static void Skirt(MeshBuilder builder, TerrainData data, int fixedIndex, int[] along, bool alongRow, Vector3 outward, float depth)
    {
        for (int k = 0; k + 1 < along.Length; k++)
        {
            var p = alongRow ? TerrainSurface.GridPoint(data, fixedIndex, along[k]) : TerrainSurface.GridPoint(data, along[k], fixedIndex);
            var q = alongRow ? TerrainSurface.GridPoint(data, fixedIndex, along[k + 1]) : TerrainSurface.GridPoint(data, along[k + 1], fixedIndex);
            int top0 = builder.AddVertex(p.position, p.normal, p.uv);
            int top1 = builder.AddVertex(q.position, q.normal, q.uv);
            int low1 = builder.AddVertex(q.position - new Vector3(0f, depth, 0f), q.normal, q.uv);
            int low0 = builder.AddVertex(p.position - new Vector3(0f, depth, 0f), p.normal, p.uv);
            var front = Vector3.Cross(q.position - p.position, q.position - new Vector3(0f, depth, 0f) - p.position);
            if (Vector3.Dot(front, outward) > 0f)
            {
                builder.AddTriangle(top0, top1, low1);
                builder.AddTriangle(top0, low1, low0);
            }
            else
            {
                builder.AddTriangle(top0, low1, top1);
                builder.AddTriangle(top0, low0, low1);
            }
        }
    }
}
