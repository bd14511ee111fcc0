using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// What the renderer draws for a terrain: squares of the height grid at several levels of detail (terrain-local
/// metres, texture coordinates 0..1 across the whole terrain, smooth normals from the neighbouring heights, triangles
/// facing up) and a weight picture whose red, green, blue and alpha channels hold the weights of
/// the first four texture layers, one pixel per weight-grid cell.
/// </summary>
public static class TerrainSurface
{
    /// <summary>The smooth normal at a grid point, from the slopes to its neighbours.</summary>
    static Vector3 NormalAt(TerrainData data, int r, int c, float cellX, float cellZ)
    {
        int rows = data.heightmapRows, columns = data.heightmapColumns;
        float slopeX = (data.GetHeight(r, System.Math.Min(c + 1, columns - 1)) - data.GetHeight(r, System.Math.Max(c - 1, 0)))
                       / ((System.Math.Min(c + 1, columns - 1) - System.Math.Max(c - 1, 0)) * cellX);
        float slopeZ = (data.GetHeight(System.Math.Min(r + 1, rows - 1), c) - data.GetHeight(System.Math.Max(r - 1, 0), c))
                       / ((System.Math.Min(r + 1, rows - 1) - System.Math.Max(r - 1, 0)) * cellZ);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    /// <summary>
    /// The grid cut into squares of chunkCells cells (fewer at the far edges), each at every level of detail from
    /// every grid point to one cell across the square (see <see cref="TerrainChunk"/>).
    /// </summary>
    public static List<TerrainChunk> BuildChunks(TerrainData data, int chunkCells = 16)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (chunkCells < 1) throw new ArgumentException($"a terrain chunk needs at least one cell, not {chunkCells}", nameof(chunkCells));
        var chunks = new List<TerrainChunk>();
        for (int r0 = 0; r0 < data.heightmapRows - 1; r0 += chunkCells)
            for (int c0 = 0; c0 < data.heightmapColumns - 1; c0 += chunkCells)
                chunks.Add(TerrainChunkBuilder.Build(data, r0, c0,
                    System.Math.Min(r0 + chunkCells, data.heightmapRows - 1), System.Math.Min(c0 + chunkCells, data.heightmapColumns - 1)));
        return chunks;
    }

    /// <summary>A grid point's place in terrain-local metres, its normal and its texture coordinate.</summary>
    internal static (Vector3 position, Vector3 normal, Vector2 uv) GridPoint(TerrainData data, int r, int c)
    {
        int rows = data.heightmapRows, columns = data.heightmapColumns;
        float cellX = data.size.X / (columns - 1), cellZ = data.size.Z / (rows - 1);
        return (new Vector3(c * cellX, data.GetHeight(r, c), r * cellZ), NormalAt(data, r, c, cellX, cellZ),
            new Vector2((float)c / (columns - 1), (float)r / (rows - 1)));
    }

    /// <summary>
    /// The weights of layers 0 to 3 as the picture's channels, row 0 (the terrain's near edge, z = 0) at the top.
    /// Weights of further layers are left out; a grid without layers is all layer 0.
    /// </summary>
    public static Texture2D BuildWeightMap(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int height = data.alphamapHeight, width = data.alphamapWidth, layers = data.alphamapLayers;
        var map = new Texture2D(width, height) { name = "TerrainWeights", wrapMode = WrapMode.Clamp, mipmaps = false };
        map.Fill((x, y) => new Color(
            Weight(data, y, x, 0, layers), Weight(data, y, x, 1, layers), Weight(data, y, x, 2, layers), Weight(data, y, x, 3, layers)));
        return map;
    }

    static float Weight(TerrainData data, int row, int column, int layer, int layers) =>
        layer < layers ? data.GetWeight(row, column, layer) : 0f;
}
