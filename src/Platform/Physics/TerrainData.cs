using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>
/// The shape and surface of a terrain: a height grid spread over <see cref="size"/> (x width and z length in metres;
/// y the height range, informational), texture layers, and a weight grid giving each layer's share per cell.
/// Heights are metres above the terrain object's position, indexed [row (along z), column (along x)].
/// </summary>
public sealed class TerrainData
{
    float[,] heightGrid = new float[2, 2];
    float[,,] weights = new float[1, 1, 1];
    bool[,]? laidOn;
    Vector3 terrainSize = new(100f, 10f, 100f);
    public TerrainLayer[] terrainLayers = Array.Empty<TerrainLayer>();
    public int version { get; private set; }

    /// <summary>Width (x), height range (y) and length (z) in metres.</summary>
    public Vector3 size
    {
        get => terrainSize;
        set
        {
            if (value.X <= 0f || value.Z <= 0f) throw new ArgumentException($"a terrain needs a width and length above 0, not {value}", nameof(value));
            terrainSize = value;
            version++;
        }
    }

    /// <summary>Grid points along each side of the height grid (rows = columns).</summary>
    public int heightmapRows => heightGrid.GetLength(0);
    public int heightmapColumns => heightGrid.GetLength(1);
    public int alphamapHeight => weights.GetLength(0);
    public int alphamapWidth => weights.GetLength(1);
    public int alphamapLayers => weights.GetLength(2);

    /// <summary>Sets the height grid, metres, at least 2×2, indexed [row (z), column (x)].</summary>
    public void SetHeights(float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
            throw new ArgumentException("a height grid needs at least 2×2 points", nameof(heights));
        heightGrid = (float[,])heights.Clone();
        version++;
    }

    public float GetHeight(int row, int column) => heightGrid[row, column];

    /// <summary>
    /// Marks the grid points where flat things lie a few centimetres above the land (dirt strips, paving), indexed
    /// as the heights; null clears the marks. A coarser drawn level never bulges above the land at a marked point, or
    /// it would cover what lies there.
    /// </summary>
    public void SetLaidOn(bool[,]? points)
    {
        if (points != null && (points.GetLength(0) != heightmapRows || points.GetLength(1) != heightmapColumns))
            throw new ArgumentException($"the marks need one point for each of the {heightmapRows}×{heightmapColumns} heights", nameof(points));
        laidOn = (bool[,]?)points?.Clone();
        version++;
    }

    /// <summary>Whether flat things lie on the land at a grid point (see <see cref="SetLaidOn"/>).</summary>
    public bool IsLaidOn(int row, int column) => laidOn != null && laidOn[row, column];

    /// <summary>Sets the layer weights, indexed [row (z), column (x), layer], one cell per grid entry.</summary>
    public void SetAlphamaps(float[,,] layerWeights)
    {
        ArgumentNullException.ThrowIfNull(layerWeights);
        if (layerWeights.GetLength(0) < 1 || layerWeights.GetLength(1) < 1 || layerWeights.GetLength(2) < 1)
            throw new ArgumentException("a weight grid needs at least one cell and one layer", nameof(layerWeights));
        weights = (float[,,])layerWeights.Clone();
        version++;
    }

    public float GetWeight(int row, int column, int layer) => weights[row, column, layer];

    /// <summary>The layer weights of one cell, in layer order.</summary>
    public float[] GetWeights(int row, int column)
    {
        var cell = new float[alphamapLayers];
        for (int l = 0; l < cell.Length; l++) cell[l] = weights[row, column, l];
        return cell;
    }

    /// <summary>Height in metres at a point given in terrain-local metres (x across, z along), bilinear between grid points.</summary>
    public float InterpolatedHeight(float localX, float localZ)
    {
        float fx = System.Math.Clamp(localX / terrainSize.X, 0f, 1f) * (heightmapColumns - 1);
        float fz = System.Math.Clamp(localZ / terrainSize.Z, 0f, 1f) * (heightmapRows - 1);
        int c = System.Math.Min((int)fx, heightmapColumns - 2), r = System.Math.Min((int)fz, heightmapRows - 2);
        float tx = fx - c, tz = fz - r;
        float near = heightGrid[r, c] + (heightGrid[r, c + 1] - heightGrid[r, c]) * tx;
        float far = heightGrid[r + 1, c] + (heightGrid[r + 1, c + 1] - heightGrid[r + 1, c]) * tx;
        return near + (far - near) * tz;
    }
}
