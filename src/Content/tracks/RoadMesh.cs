using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The paved road as one mesh: a strip per band of the cross-section, sampled every couple of metres along the
/// centre line, with sub-mesh 0 asphalt, 1 apron and 2 painted lines (<see cref="RoadBand"/>); the pit road is
/// paved like the apron and joins it in sub-mesh 1, so cars drive on it as on the track. Texture coordinates
/// run in metres (u across, v along), so a material's texture scale sets the tile size. What wheels read keeps every
/// cross-section; what is drawn keeps them only where the road bends or tilts (<see cref="StripSections"/>), all
/// bands at the same ones so their shared edges meet without cracks.
/// </summary>
public static class RoadMesh
{
    /// <summary>Distance between cross-sections along the road, metres.</summary>
    public const float step = 2f;

    public static Mesh Build(CentreLine line, PitLane? pitLane = null) => Build(line, pitLane, drawn: false);

    /// <summary>The same road for drawing, with cross-sections only where it bends or tilts.</summary>
    public static Mesh BuildDrawn(CentreLine line, PitLane? pitLane = null) => Build(line, pitLane, drawn: true);

    static Mesh Build(CentreLine line, PitLane? pitLane, bool drawn)
    {
        var builder = new MeshBuilder();
        var road = line.road;
        int count = (int)MathF.Ceiling(line.length / step);
        float along = line.length / count;
        var sections = new List<Vector3[]>(count + 1);
        for (int i = 0; i <= count; i++) sections.Add(CrossSection(line, i * along));
        var kept = drawn ? StripSections.Kept(sections, along, road.bandEdges.Count) : Enumerable.Range(0, count + 1).ToList();
        for (int band = 0; band < road.bandKinds.Count; band++)
        {
            builder.subMesh = (int)road.bandKinds[band];
            AddBand(builder, sections, kept, band, road.bandEdges[band], road.bandEdges[band + 1], along);
        }
        builder.subMesh = (int)RoadBand.Apron;
        pitLane?.AddRoad(builder);
        builder.subMesh = (int)RoadBand.Line;
        return builder.Build("Road");
    }

    /// <summary>The road at a distance: the band edges left to right on its surface, then each band's normal.</summary>
    static Vector3[] CrossSection(CentreLine line, float s)
    {
        var edges = line.road.bandEdges;
        var forward = line.At(s).along;
        var section = new Vector3[edges.Count * 2 - 1];
        for (int e = 0; e < edges.Count; e++) section[e] = line.SurfacePoint(s, edges[e]);
        for (int band = 0; band + 1 < edges.Count; band++)
        {
            var normal = Vector3.Normalize(Vector3.Cross(forward, section[band + 1] - section[band]));
            section[edges.Count + band] = normal.Y < 0f ? -normal : normal;
        }
        return section;
    }

    static void AddBand(MeshBuilder builder, List<Vector3[]> sections, List<int> kept, int band, float from, float to, float along)
    {
        int normalAt = (sections[0].Length + 1) / 2 + band;
        int previousLeft = -1, previousRight = -1;
        foreach (int i in kept)
        {
            float s = i * along;
            var normal = sections[i][normalAt];
            int left = builder.AddVertex(sections[i][band], normal, new Vector2(from, s));
            int right = builder.AddVertex(sections[i][band + 1], normal, new Vector2(to, s));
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
