using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The dirt the ground's texture layers put beside the track, drawn again as ribbons just above the terrain so its
/// edges follow the track smoothly instead of the terrain's cells: a strip beyond the back of each wall, and a wide
/// one inside the inner wall when the infield is dirt.
/// </summary>
public static class DirtMesh
{
    const float lift = 0.06f;

    /// <summary>infieldSign: +1 when the infield lies on the right of the road, −1 on the left.</summary>
    public static Mesh Build(CentreLine line, bool dirtInfield, int infieldSign)
    {
        var builder = new MeshBuilder();
        float left = line.road.leftEdge - WallMesh.thickness, right = line.road.rightEdge + WallMesh.thickness;
        float leftWidth = dirtInfield && infieldSign < 0 ? GroundShape.infieldDirtBand : GroundShape.dirtBand;
        float rightWidth = dirtInfield && infieldSign > 0 ? GroundShape.infieldDirtBand : GroundShape.dirtBand;
        Ribbon(builder, line, left - leftWidth, left);
        Ribbon(builder, line, right, right + rightWidth);
        return builder.Build("Dirt");
    }

    static void Ribbon(MeshBuilder builder, CentreLine line, float from, float to)
    {
        int count = (int)MathF.Ceiling(line.length / RoadMesh.step);
        int previousA = -1, previousB = -1;
        for (int i = 0; i <= count; i++)
        {
            float s = i * line.length / count;
            var station = line.At(s);
            var a = Flat(station.position + station.right * from);
            var b = Flat(station.position + station.right * to);
            int ia = builder.AddVertex(a, Vector3.UnitY, new Vector2(a.X, a.Z));
            int ib = builder.AddVertex(b, Vector3.UnitY, new Vector2(b.X, b.Z));
            if (previousA >= 0)
            {
                builder.AddTriangle(previousA, previousB, ib);
                builder.AddTriangle(previousA, ib, ia);
            }
            previousA = ia;
            previousB = ib;
        }
    }

    static Vector3 Flat(Vector3 p) => new(p.X, lift, p.Z);
}
