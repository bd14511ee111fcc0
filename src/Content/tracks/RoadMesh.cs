using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The paved road as one mesh: a strip per band of the cross-section, sampled every couple of metres along the
/// centre line, with sub-mesh 0 asphalt, 1 apron and 2 painted lines (<see cref="RoadBand"/>); the pit road is
/// paved like the apron and joins it in sub-mesh 1, so cars drive on it as on the track. Texture coordinates
/// run in metres (u across, v along), so a material's texture scale sets the tile size.
/// </summary>
public static class RoadMesh
{
    /// <summary>Distance between cross-sections along the road, metres.</summary>
    public const float step = 2f;

    public static Mesh Build(CentreLine line, PitLane? pitLane = null)
    {
        var builder = new MeshBuilder();
        var road = line.road;
        int count = (int)MathF.Ceiling(line.length / step);
        float along = line.length / count;
        for (int band = 0; band < road.bandKinds.Count; band++)
        {
            builder.subMesh = (int)road.bandKinds[band];
            AddBand(builder, line, road.bandEdges[band], road.bandEdges[band + 1], count, along);
        }
        builder.subMesh = (int)RoadBand.Apron;
        pitLane?.AddRoad(builder);
        builder.subMesh = (int)RoadBand.Line;
        return builder.Build("Road");
    }

    static void AddBand(MeshBuilder builder, CentreLine line, float from, float to, int count, float along)
    {
        int previousLeft = -1, previousRight = -1;
        for (int i = 0; i <= count; i++)
        {
            float s = i * along;
            var a = line.SurfacePoint(s, from);
            var b = line.SurfacePoint(s, to);
            var forward = line.At(s).along;
            var normal = Vector3.Normalize(Vector3.Cross(forward, b - a));
            if (normal.Y < 0f) normal = -normal;
            int left = builder.AddVertex(a, normal, new Vector2(from, s));
            int right = builder.AddVertex(b, normal, new Vector2(to, s));
            if (previousLeft >= 0)
            {
                builder.AddTriangle(previousLeft, previousRight, right);
                builder.AddTriangle(previousLeft, right, left);
            }
            previousLeft = left;
            previousRight = right;
        }
    }
}
