using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A terrain's triangles in the ray grid, found by the terrain's own cells instead of being put in the ground's
/// columns: two triangles a cell, row by row, so the cell under a ray names its two triangles at once. A terrain is
/// most of a venue's ground triangles, and each of its 8 m cells would stand in some fifteen 2 m columns.
/// </summary>
internal sealed class TerrainCells
{
    /// <summary>
    /// Metres a triangle's corner may stand past its cell and still count as in it: well inside the margin a ray's
    /// path is widened by, so a hit near a cell's edge is still found.
    /// </summary>
    const float Tolerance = 5e-4f;

    /// <summary>The grid's index of the terrain's first triangle.</summary>
    public readonly int first;
    public readonly CellLayout layout;

    TerrainCells(int first, CellLayout layout) => (this.first, this.layout) = (first, layout);

    /// <summary>The grid indices of the two triangles of a cell.</summary>
    public int TriangleOf(int cell, int half) => first + 2 * cell + half;

    /// <summary>
    /// The terrain's triangles (at grid indices first onwards) as cells, when each stands in the cell its place in
    /// the terrain's grid gives it; otherwise null (a terrain turned, or made some other way), and they go in the
    /// columns like any mesh.
    /// </summary>
    public static TerrainCells? Match(TerrainCollider collider, int first, int count, StaticRayEntry[] shapes)
    {
        var data = collider.GetComponent<Terrain>()?.terrainData;
        if (data == null) return null;
        int columns = data.heightmapColumns - 1, rows = data.heightmapRows - 1;
        if (columns < 1 || rows < 1 || count != 2 * columns * rows) return null;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = first; i < first + count; i++)
        {
            if (!shapes[i].triangle) return null;
            var (low, high) = Footprint(shapes[i]);
            minX = MathF.Min(minX, low.X); minZ = MathF.Min(minZ, low.Z);
            maxX = MathF.Max(maxX, high.X); maxZ = MathF.Max(maxZ, high.Z);
        }
        if (!(maxX > minX) || !(maxZ > minZ)) return null;
        var layout = new CellLayout(minX, minZ, (maxX - minX) / columns, (maxZ - minZ) / rows, columns, rows);
        for (int i = 0; i < count; i++)
            if (!Within(Footprint(shapes[first + i]), layout, i / 2 % columns, i / 2 / columns)) return null;
        return new TerrainCells(first, layout);
    }

    /// <summary>The least and greatest corner of a triangle (its box without the library's widening).</summary>
    static (JVector low, JVector high) Footprint(in StaticRayEntry triangle)
    {
        var b = triangle.a + triangle.ab;
        var c = triangle.a + triangle.ac;
        return (JVector.Min(triangle.a, JVector.Min(b, c)), JVector.Max(triangle.a, JVector.Max(b, c)));
    }

    static bool Within((JVector low, JVector high) footprint, in CellLayout layout, int column, int row) =>
        footprint.low.X >= layout.ColumnLow(column) - Tolerance && footprint.high.X <= layout.ColumnLow(column + 1) + Tolerance
        && footprint.low.Z >= layout.RowLow(row) - Tolerance && footprint.high.Z <= layout.RowLow(row + 1) + Tolerance;
}
