namespace Lapline.Platform.Physics;

/// <summary>
/// Square-or-oblong cells on the ground plane, in rows along z of columns along x, from a corner: where a point
/// falls (a point beyond the edge counts in the edge cell) and which cells a ray's path from above passes over.
/// </summary>
internal readonly struct CellLayout
{
    /// <summary>Metres the columns and rows a ray crosses are widened by, so rounding at a cell's edge loses nothing.</summary>
    public const float Margin = 1e-3f;

    public readonly float originX, originZ, sizeX, sizeZ;
    public readonly int columns, rows;

    public CellLayout(float originX, float originZ, float sizeX, float sizeZ, int columns, int rows) =>
        (this.originX, this.originZ, this.sizeX, this.sizeZ, this.columns, this.rows) = (originX, originZ, sizeX, sizeZ, columns, rows);

    public int cells => columns * rows;

    public int ColumnOf(float x) => System.Math.Clamp((int)MathF.Floor((x - originX) / sizeX), 0, columns - 1);

    public int RowOf(float z) => System.Math.Clamp((int)MathF.Floor((z - originZ) / sizeZ), 0, rows - 1);

    public float ColumnLow(int column) => originX + column * sizeX;

    public float RowLow(int row) => originZ + row * sizeZ;

    /// <summary>Whether the stretch from low to high on the ground plane, widened by the margin, stands in one cell, and which.</summary>
    public bool OneCell(float lowX, float lowZ, float highX, float highZ, out int cell)
    {
        int column = ColumnOf(lowX - Margin), row = RowOf(lowZ - Margin);
        cell = row * columns + column;
        return column == ColumnOf(highX + Margin) && row == RowOf(highZ + Margin);
    }

    /// <summary>Whether the ray's first length metres stand in one cell, and which.</summary>
    public bool OneCell(in StaticRay ray, float length, out int cell)
    {
        float endX = ray.origin.X + ray.direction.X * length, endZ = ray.origin.Z + ray.direction.Z * length;
        return OneCell(MathF.Min(ray.origin.X, endX), MathF.Min(ray.origin.Z, endZ), MathF.Max(ray.origin.X, endX), MathF.Max(ray.origin.Z, endZ), out cell);
    }

    /// <summary>
    /// The cells the ray's first length metres pass over: column by column along x, the rows the ray crosses within
    /// that column; the first and last columns reach out to the edge, since a point beyond it counts in the edge cell.
    /// </summary>
    public void Crossed(in StaticRay ray, float length, List<int> into)
    {
        into.Clear();
        float startX = ray.origin.X, endX = ray.origin.X + ray.direction.X * length;
        float startZ = ray.origin.Z, stepZ = ray.direction.Z;
        int c0 = ColumnOf(MathF.Min(startX, endX) - Margin), c1 = ColumnOf(MathF.Max(startX, endX) + Margin);
        bool alongX = MathF.Abs(ray.direction.X) > 1e-6f;
        for (int c = c0; c <= c1; c++)
        {
            float z0 = startZ, z1 = startZ + stepZ * length;
            if (alongX && c0 != c1)
            {
                float left = c == c0 ? float.NegativeInfinity : ColumnLow(c);
                float right = c == c1 ? float.PositiveInfinity : ColumnLow(c + 1);
                float t0 = System.Math.Clamp((left - startX) * ray.inverse.X, 0f, length);
                float t1 = System.Math.Clamp((right - startX) * ray.inverse.X, 0f, length);
                z0 = startZ + stepZ * t0;
                z1 = startZ + stepZ * t1;
            }
            int r0 = RowOf(MathF.Min(z0, z1) - Margin), r1 = RowOf(MathF.Max(z0, z1) + Margin);
            for (int r = r0; r <= r1; r++) into.Add(r * columns + c);
        }
    }
}
