using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// A ground made from a height grid with texture layers. The terrain lies from its object's position along +x and
/// +z, unrotated. Add a <see cref="TerrainCollider"/> beside it for the ground to carry cars. The renderer draws
/// it from <see cref="terrainData"/>.
/// </summary>
public sealed class Terrain : Component
{
    public TerrainData terrainData = new();

    protected internal override void OnEnabled()
    {
        var registry = Rendering.RenderRegistry.current;
        if (registry != null) Rendering.RenderRegistry.Add(registry.terrains, this);
    }

    protected internal override void OnDisabled() => Rendering.RenderRegistry.current?.terrains.Remove(this);

    /// <summary>The first active terrain of the running scene, or null.</summary>
    public static Terrain? activeTerrain => SceneObject.FindObjectOfType<Terrain>();

    /// <summary>Ground height in metres (world y) under a world point; the edge height outside the terrain.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = transform.position;
        return origin.Y + terrainData.InterpolatedHeight(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    /// <summary>
    /// The weight-grid cell under a world point: column = (x − terrain x) ÷ width × grid width, row likewise along z,
    /// each truncated and kept inside the grid.
    /// </summary>
    public (int row, int column) AlphamapCell(Vector3 worldPosition)
    {
        var origin = transform.position;
        var size = terrainData.size;
        int column = (int)((worldPosition.X - origin.X) / size.X * terrainData.alphamapWidth);
        int row = (int)((worldPosition.Z - origin.Z) / size.Z * terrainData.alphamapHeight);
        return (System.Math.Clamp(row, 0, terrainData.alphamapHeight - 1), System.Math.Clamp(column, 0, terrainData.alphamapWidth - 1));
    }

    /// <summary>The layer weights at a world point, in layer order.</summary>
    public float[] GetTextureMix(Vector3 worldPosition)
    {
        var (row, column) = AlphamapCell(worldPosition);
        return terrainData.GetWeights(row, column);
    }

    /// <summary>The index of the layer with the largest weight at a world point; ties go to the lower index, all zero gives 0.</summary>
    public int GetDominantLayer(Vector3 worldPosition)
    {
        var (row, column) = AlphamapCell(worldPosition);
        int best = 0;
        float bestWeight = terrainData.GetWeight(row, column, 0);
        for (int l = 1; l < terrainData.alphamapLayers; l++)
        {
            float w = terrainData.GetWeight(row, column, l);
            if (w > bestWeight) { best = l; bestWeight = w; }
        }
        return best;
    }
}
