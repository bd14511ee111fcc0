using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Draws the grass of a <see cref="GroundShape"/>: one shared grid of vertices relative to the grid's corner, texture
/// coordinates in metres. The dirt is drawn by <see cref="DirtMesh"/> in smooth strips that follow the track, where a
/// grid this coarse would show steps.
/// </summary>
public static class GroundMesh
{
    public static Mesh Build(GroundShape shape)
    {
        var builder = new MeshBuilder();
        for (int r = 0; r < shape.rows; r++)
            for (int c = 0; c < shape.columns; c++)
            {
                var p = shape.LocalPoint(r, c);
                builder.AddVertex(p, Normal(shape, r, c), new Vector2(p.X, p.Z));
            }
        for (int r = 0; r < shape.rows - 1; r++)
            for (int c = 0; c < shape.columns - 1; c++)
            {
                int a = r * shape.columns + c, b = a + 1, d = a + shape.columns, e = d + 1;
                builder.AddTriangle(a, d, e);
                builder.AddTriangle(a, e, b);
            }
        return builder.Build("Ground");
    }

    static Vector3 Normal(GroundShape shape, int r, int c)
    {
        float left = shape.heights[r, Math.Max(c - 1, 0)], right = shape.heights[r, Math.Min(c + 1, shape.columns - 1)];
        float back = shape.heights[Math.Max(r - 1, 0), c], front = shape.heights[Math.Min(r + 1, shape.rows - 1), c];
        return Vector3.Normalize(new Vector3(left - right, 2f * shape.cellSize, back - front));
    }
}
