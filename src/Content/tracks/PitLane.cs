using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Where the pit lane runs: a paved lane on the infield side behind the pit wall, from the data's pit wall stretch,
/// joined to the track at both ends. Before the pit wall the lane peels off the track's paved edge and widens to its
/// full width; after it the lane narrows back onto the track. The inner wall is left open over both joins. Distances
/// along the centre line in metres (may run below 0, across the finish line); offsets measured out from the centre
/// line on the infield side.
/// </summary>
public sealed class PitLane
{
    /// <summary>Width of the paved lane behind the pit wall, metres: a driving lane and the stalls in front of the garages.</summary>
    public const float laneWidth = 14f;
    /// <summary>Length of the entry and of the exit, over which the lane joins the track, metres.</summary>
    public const float joinLength = 40f;
    /// <summary>Distance between the lines that mark the pit stalls, metres.</summary>
    public const float stallLength = 8f;

    readonly CentreLine line;

    /// <summary>Whether the track has a pit lane at all.</summary>
    public bool exists { get; }
    /// <summary>Where the pit wall starts and ends along the centre line.</summary>
    public float from { get; }
    public float to { get; }
    /// <summary>The infield side as a sign: +1 right, −1 left.</summary>
    public int side { get; }

    public PitLane(TrackData data, CentreLine line)
    {
        this.line = line;
        side = data.infieldSign;
        exists = data.scenery.pitWall.Length == 2;
        if (!exists) return;
        from = data.scenery.pitWall[0];
        to = data.scenery.pitWall[1];
    }

    public float entryStart => from - joinLength;
    public float exitEnd => to + joinLength;

    /// <summary>Distance from the centre line to the track's paved edge on the pit side, metres.</summary>
    public float trackEdge => line.road.EdgeDistance(side);
    /// <summary>Distance from the centre line to the back of the pit wall, where the lane starts, metres.</summary>
    public float laneStart => trackEdge + WallMesh.thickness;
    public float laneEnd => laneStart + laneWidth;

    /// <summary>
    /// How far out from the centre line the paved pit road reaches at a distance along the line, metres; the track's
    /// own edge where there is no pit road. The joins ease in and out so the lane's edge has no kink.
    /// </summary>
    public float OuterEdge(float s)
    {
        if (!exists) return trackEdge;
        s = Unwrapped(s);
        float t;
        if (s >= from && s <= to) t = 1f;
        else if (s > entryStart && s < from) t = (s - entryStart) / joinLength;
        else if (s > to && s < exitEnd) t = (exitEnd - s) / joinLength;
        else return trackEdge;
        t = t * t * (3f - 2f * t);
        return trackEdge + (laneEnd - trackEdge) * t;
    }

    /// <summary>The same place on the lap as a distance from the entry's start onwards, so it compares with the lane's own distances.</summary>
    float Unwrapped(float s) => entryStart + line.Wrap(s - entryStart);

    /// <summary>
    /// The stretches of the infield wall, as (from, to) along the line: the whole lap without a pit lane, else the pit
    /// wall and the wall from the end of the exit round to the start of the entry.
    /// </summary>
    public IReadOnlyList<(float from, float to)> InnerWallSpans()
    {
        if (!exists) return new[] { (0f, line.length) };
        return new[] { (from, to), (exitEnd, entryStart + line.length) };
    }

    /// <summary>
    /// Adds the pit road to the road mesh as paved strips beside the track, level across at the height of the track's
    /// edge there, so a car drives from the track onto the lane without a step: the entry, the lane behind the pit
    /// wall, the exit.
    /// </summary>
    public void AddRoad(MeshBuilder builder)
    {
        foreach (var strip in Strips(RoadMesh.step)) AddStrip(builder, strip);
    }

    /// <summary>
    /// The pit road's strips cross-sectioned about every given metres, each cross-section two points at the road's
    /// height, inner edge then outer.
    /// </summary>
    public IEnumerable<Vector3[][]> StripEdges(float spacing) =>
        Strips(spacing).Select(strip => strip.Select(c => new[] { Flat(c.s, c.near, HeightAt(c.s)), Flat(c.s, c.far, HeightAt(c.s)) }).ToArray());

    /// <summary>The entry, the lane and the exit, each cross-sectioned about every given metres: where, and the offsets of its two edges.</summary>
    IEnumerable<(float s, float near, float far)[]> Strips(float spacing)
    {
        if (!exists) yield break;
        yield return Strip(entryStart, from, s => trackEdge, spacing);
        yield return Strip(from, to, s => laneStart, spacing);
        yield return Strip(to, exitEnd, s => trackEdge, spacing);
    }

    (float s, float near, float far)[] Strip(float s0, float s1, Func<float, float> inner, float spacing)
    {
        int count = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / spacing));
        var sections = new (float s, float near, float far)[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float s = s0 + (s1 - s0) * i / count;
            float near = inner(s);
            sections[i] = (s, near, MathF.Max(OuterEdge(s), near));
        }
        return sections;
    }

    void AddStrip(MeshBuilder builder, (float s, float near, float far)[] sections)
    {
        int previousIn = -1, previousOut = -1;
        float previousWidth = 0f;
        foreach (var (s, near, far) in sections)
        {
            float height = HeightAt(s);
            int ia = builder.AddVertex(Flat(s, near, height), Vector3.UnitY, new Vector2(side * near, s));
            int ib = builder.AddVertex(Flat(s, far, height), Vector3.UnitY, new Vector2(side * far, s));
            // Where the lane comes to a point (the tip of the entry and of the exit) one triangle closes it, so the
            // collider gets no triangle without area.
            if (previousIn >= 0 && previousWidth > 1e-3f) builder.AddTriangle(previousIn, previousOut, ib);
            if (previousIn >= 0 && far - near > 1e-3f) builder.AddTriangle(previousIn, ib, ia);
            previousIn = ia;
            previousOut = ib;
            previousWidth = far - near;
        }
    }

    /// <summary>A point at an offset out on the pit side, at a height, metres.</summary>
    public Vector3 Flat(float s, float offset, float height)
    {
        var station = line.At(s);
        var p = station.position + station.right * (side * offset);
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>Height of the pit road at a distance along the line: the track's edge there, metres.</summary>
    public float HeightAt(float s) => line.SurfacePoint(s, side * trackEdge).Y;
}
