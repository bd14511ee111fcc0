using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// What the renderer draws for a terrain: a mesh over the height grid (terrain-local metres, texture coordinates
/// 0..1 across the whole terrain) and a weight picture whose red, green, blue and alpha channels hold the weights of
/// the first four texture layers, one pixel per weight-grid cell.
/// </summary>
public static class TerrainSurface
{
    /// <summary>The grid as triangles facing up, with smooth normals from the neighbouring heights.</summary>
    public static Mesh BuildMesh(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int rows = data.heightmapRows, columns = data.heightmapColumns;
        var size = data.size;
        float cellX = size.X / (columns - 1), cellZ = size.Z / (rows - 1);
        var positions = new Vector3[rows * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                positions[i] = new Vector3(c * cellX, data.GetHeight(r, c), r * cellZ);
                uvs[i] = new Vector2((float)c / (columns - 1), (float)r / (rows - 1));
                float slopeX = (data.GetHeight(r, System.Math.Min(c + 1, columns - 1)) - data.GetHeight(r, System.Math.Max(c - 1, 0)))
                               / ((System.Math.Min(c + 1, columns - 1) - System.Math.Max(c - 1, 0)) * cellX);
                float slopeZ = (data.GetHeight(System.Math.Min(r + 1, rows - 1), c) - data.GetHeight(System.Math.Max(r - 1, 0), c))
                               / ((System.Math.Min(r + 1, rows - 1) - System.Math.Max(r - 1, 0)) * cellZ);
                normals[i] = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
            }
        var triangles = new int[(rows - 1) * (columns - 1) * 6];
        int t = 0;
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < columns - 1; c++)
            {
                int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                // Clockwise seen from above: the engine's front face.
                triangles[t++] = a; triangles[t++] = d; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = d; triangles[t++] = e;
            }
        var mesh = new Mesh { name = "Terrain" };
        mesh.vertices = positions;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.triangles = triangles;
        return mesh;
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
