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
    /// every grid point to one cell across the square (see <see cref="TerrainChunk"/>), their vertices in as few
    /// blocks of at most maxVertices as hold them: bands of whole rows of squares, or, where one row of squares is
    /// too many, of as many squares along it as fit.
    /// </summary>
    public static TerrainTiles Build(TerrainData data, int chunkCells = 16, int maxVertices = TerrainBlock.MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (chunkCells < 1) throw new ArgumentException($"a terrain chunk needs at least one cell, not {chunkCells}", nameof(chunkCells));
        var squares = new SquareGrid(data, chunkCells);
        int blockWidth = squares.columns;
        while (blockWidth > 1 && squares.Vertices(0, 1, 0, blockWidth) > maxVertices) blockWidth--;
        if (squares.Vertices(0, 1, 0, 1) > maxVertices)
            throw new ArgumentException($"a terrain square of {chunkCells} cells needs more than {maxVertices} vertices", nameof(maxVertices));

        var blocks = new List<TerrainBlock>();
        var chunks = new TerrainChunk[squares.rows * squares.columns];
        for (int cc0 = 0; cc0 < squares.columns; cc0 += blockWidth)
        {
            int cc1 = System.Math.Min(cc0 + blockWidth, squares.columns);
            for (int cr0 = 0; cr0 < squares.rows;)
            {
                int cr1 = cr0 + 1;
                while (cr1 < squares.rows && squares.Vertices(cr0, cr1 + 1, cc0, cc1) <= maxVertices) cr1++;
                blocks.Add(BuildBlock(data, squares, blocks.Count, cr0, cr1, cc0, cc1, chunks));
                cr0 = cr1;
            }
        }
        for (int cr = 0; cr < squares.rows; cr++)
            for (int cc = 0; cc < squares.columns; cc++)
            {
                var neighbours = chunks[cr * squares.columns + cc].neighbours;
                neighbours[TerrainChunk.NearEdge] = cr > 0 ? (cr - 1) * squares.columns + cc : -1;
                neighbours[TerrainChunk.FarEdge] = cr + 1 < squares.rows ? (cr + 1) * squares.columns + cc : -1;
                neighbours[TerrainChunk.LeftEdge] = cc > 0 ? cr * squares.columns + cc - 1 : -1;
                neighbours[TerrainChunk.RightEdge] = cc + 1 < squares.columns ? cr * squares.columns + cc + 1 : -1;
            }
        return new TerrainTiles(blocks, chunks);
    }

    /// <summary>The squares of rows cr0..cr1 and columns cc0..cc1 of squares (ends excluded) and the vertices they share.</summary>
    static TerrainBlock BuildBlock(TerrainData data, SquareGrid squares, int blockIndex, int cr0, int cr1, int cc0, int cc1, TerrainChunk[] chunks)
    {
        var builder = new TerrainBlockBuilder(data, squares.FirstRow(cr0), squares.FirstColumn(cc0), squares.LastRow(cr1 - 1), squares.LastColumn(cc1 - 1));
        int capacity = 0;
        for (int cr = cr0; cr < cr1; cr++)
            for (int cc = cc0; cc < cc1; cc++)
            {
                var chunk = TerrainChunkBuilder.Build(data, builder, blockIndex, squares.FirstRow(cr), squares.FirstColumn(cc), squares.LastRow(cr), squares.LastColumn(cc));
                chunks[cr * squares.columns + cc] = chunk;
                int most = 0;
                for (int k = 0; k < chunk.levelCount; k++) most = System.Math.Max(most, chunk.surfaces[k].Length + chunk.skirts[k].Sum(skirt => skirt.Length));
                capacity += most;
            }
        return builder.Build(capacity);
    }

    /// <summary>How the grid's points fall into squares of a number of cells.</summary>
    readonly record struct SquareGrid(TerrainData data, int cells)
    {
        public int rows => (data.heightmapRows - 2) / cells + 1;
        public int columns => (data.heightmapColumns - 2) / cells + 1;
        public int FirstRow(int square) => square * cells;
        public int FirstColumn(int square) => square * cells;
        public int LastRow(int square) => System.Math.Min((square + 1) * cells, data.heightmapRows - 1);
        public int LastColumn(int square) => System.Math.Min((square + 1) * cells, data.heightmapColumns - 1);

        /// <summary>The vertices a block of squares cr0..cr1, cc0..cc1 (ends excluded) needs: its grid points and its skirts' lower points.</summary>
        public int Vertices(int cr0, int cr1, int cc0, int cc1)
        {
            int count = (LastRow(cr1 - 1) - FirstRow(cr0) + 1) * (LastColumn(cc1 - 1) - FirstColumn(cc0) + 1);
            for (int cr = cr0; cr < cr1; cr++)
                for (int cc = cc0; cc < cc1; cc++)
                {
                    int r0 = FirstRow(cr), r1 = LastRow(cr), c0 = FirstColumn(cc), c1 = LastColumn(cc);
                    foreach (int step in TerrainChunkBuilder.Steps(r0, c0, r1, c1))
                    {
                        int along = TerrainChunkBuilder.Points(c0, c1, step).Length, across = TerrainChunkBuilder.Points(r0, r1, step).Length;
                        count += (r0 > 0 ? along : 0) + (r1 < data.heightmapRows - 1 ? along : 0)
                            + (c0 > 0 ? across : 0) + (c1 < data.heightmapColumns - 1 ? across : 0);
                    }
                }
            return count;
        }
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
