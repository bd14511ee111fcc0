using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The dirt beside the track, as ribbons just above the land (following its height) whose edges follow the track
/// smoothly instead of the land's cells: a strip beyond the back of each wall, drawn by the ribbons alone, and a wide
/// one inside the inner wall when the infield is dirt, over the land's own dirt there. Where the pit road runs the infield ribbon starts beyond its
/// outer edge (or, a plain strip, is left out), so no dirt lies under the paving to show through it.
/// </summary>
public static class DirtMesh
{
    const float lift = 0.06f;
    /// <summary>Gap between the pit road's outer edge and the dirt beyond it, metres.</summary>
    const float pitMargin = 0.5f;

    public static Mesh Build(CentreLine line, bool dirtInfield, PitLane pitLane, GroundShape ground)
    {
        var builder = new MeshBuilder();
        int infield = pitLane.side;
        float wallBack = line.road.EdgeDistance(infield) + WallMesh.thickness;
        float outsideBack = line.road.EdgeDistance(-infield) + WallMesh.thickness;
        Ribbon(builder, line, ground, -infield, _ => outsideBack, GroundShape.dirtBand, 0f, line.length);
        if (dirtInfield)
            Ribbon(builder, line, ground, infield, s => MathF.Max(wallBack, pitLane.OuterEdge(s) + pitMargin), GroundShape.infieldDirtBand,
                0f, line.length);
        else if (pitLane.exists)
            Ribbon(builder, line, ground, infield, _ => wallBack, GroundShape.dirtBand, pitLane.exitEnd, pitLane.entryStart + line.length);
        else Ribbon(builder, line, ground, infield, _ => wallBack, GroundShape.dirtBand, 0f, line.length);
        return builder.Build("Dirt");
    }

    /// <summary>A ribbon on a side (+1 right, −1 left) from an offset out from the line, a width wide, between two distances.</summary>
    static void Ribbon(MeshBuilder builder, CentreLine line, GroundShape ground, int side, Func<float, float> start, float width, float from, float to)
    {
        int count = Math.Max(1, (int)MathF.Ceiling((to - from) / RoadMesh.step));
        var sections = new List<Vector3[]>(count + 1);
        for (int i = 0; i <= count; i++)
        {
            float s = from + (to - from) * i / count;
            var station = line.At(s);
            float near = start(s);
            sections.Add(new[]
            {
                OnGround(ground, station.position + station.right * (side * near)),
                OnGround(ground, station.position + station.right * (side * (near + width))),
            });
        }
        int previousA = -1, previousB = -1;
        foreach (int i in StripSections.Kept(sections, (to - from) / count, faceCorners: 2))
        {
            var a = sections[i][0];
            var b = sections[i][1];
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

    static Vector3 OnGround(GroundShape ground, Vector3 p) => new(p.X, ground.HeightAt(new Vector2(p.X, p.Z)) + lift, p.Z);
}
