using System.Numerics;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Gathers the vertices of one <see cref="TerrainBlock"/>: the grid points of rows firstRow..lastRow and columns
/// firstColumn..lastColumn, row by row, then the skirts' lower points as the squares ask for them.
/// </summary>
internal sealed class TerrainBlockBuilder
{
    readonly int firstRow, firstColumn, width;
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();

    public TerrainBlockBuilder(TerrainData data, int firstRow, int firstColumn, int lastRow, int lastColumn)
    {
        this.firstRow = firstRow;
        this.firstColumn = firstColumn;
        width = lastColumn - firstColumn + 1;
        for (int r = firstRow; r <= lastRow; r++)
            for (int c = firstColumn; c <= lastColumn; c++)
            {
                var (position, normal, uv) = TerrainSurface.GridPoint(data, r, c);
                Add(position, normal, uv);
            }
    }

    public int vertexCount => positions.Count;

    public ushort GridIndex(int row, int column) => (ushort)((row - firstRow) * width + column - firstColumn);

    public Vector3 Position(int row, int column) => positions[GridIndex(row, column)];

    public Vector3 PositionOf(ushort vertex) => positions[vertex];

    /// <summary>A point depth metres below a grid point, lit and textured as the grid point.</summary>
    public ushort AddBelow(int row, int column, float depth)
    {
        int top = GridIndex(row, column);
        return Add(positions[top] - new Vector3(0f, depth, 0f), normals[top], uvs[top]);
    }

    ushort Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= TerrainBlock.MaxVertices)
            throw new InvalidOperationException($"a terrain block holds at most {TerrainBlock.MaxVertices} vertices");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return (ushort)(positions.Count - 1);
    }

    public TerrainBlock Build(int indexCapacity) => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indexCapacity);
}
