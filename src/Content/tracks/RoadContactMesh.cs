using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The road as a car's body meets it: the drawn road's surface in a few large triangles laid a few centimetres under
/// it. A car on its wheels never comes near it (its wheels read the drawn road), but the physics would otherwise test
/// the body against every small drawn triangle its box reaches, every step; a car on its roof or side, or landing from
/// a crash, rests on this one instead. Across, strips no wider than <see cref="widestStrip"/> that break wherever the
/// cross-section's slope may (where an apron meets the racing surface); along, each stretch runs on while the drawn
/// surface stays between <see cref="sink"/> and <see cref="deepest"/> above it and its outer edges stray no more than
/// <see cref="edgeStray"/> from the drawn ones, so a straight takes few triangles and a banked turn, or a change of
/// banking, more. The pit road is laid the same way.
/// </summary>
public static class RoadContactMesh
{
    /// <summary>How far the contact road lies under the drawn one where the two agree, metres.</summary>
    public const float sink = 0.03f;
    /// <summary>The most the drawn road stands above the contact road anywhere, metres.</summary>
    public const float deepest = 0.06f;
    /// <summary>The most an outer edge of the contact road strays sideways from the drawn road's edge, metres.</summary>
    public const float edgeStray = 0.25f;
    /// <summary>
    /// The widest strip across, metres: a narrower strip follows a road whose banking changes (a twisting surface) over
    /// a longer stretch, and fewer stretches cost the physics more than a few more strips.
    /// </summary>
    public const float widestStrip = 8f;
    /// <summary>The longest stretch, metres, so no triangle gets very long.</summary>
    const float longestStretch = 32f;
    /// <summary>
    /// Metres between the cross-sections the fit is checked at (and a stretch may end at): twice as dense as the drawn
    /// road's, so the contact road keeps its allowance between those too.
    /// </summary>
    const float sampleStep = RoadMesh.step / 2f;
    /// <summary>Metres kept inside the allowance at the checked points, for what lies between them.</summary>
    const float margin = 0.002f;
    static readonly float[] across = { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f };

    public static Mesh Build(CentreLine line, PitLane? pitLane = null)
    {
        var builder = new MeshBuilder();
        var edges = StripEdges(line.road);
        int count = (int)MathF.Ceiling(line.length / sampleStep);
        float along = line.length / count;
        var sections = new Vector3[count + 1][];
        for (int i = 0; i <= count; i++)
            sections[i] = edges.Select(offset => line.SurfacePoint(i * along, offset)).ToArray();
        AddRibbon(builder, sections, along);
        if (pitLane != null)
            foreach (var strip in pitLane.StripEdges(sampleStep)) AddRibbon(builder, strip, sampleStep);
        return builder.Build("RoadContact");
    }

    /// <summary>
    /// The offsets the strips meet at, left to right: the road's two sides, where an apron meets the racing surface
    /// (the slope may change there), and between those evenly, so no strip is wider than <see cref="widestStrip"/>.
    /// </summary>
    static float[] StripEdges(RoadProfile road)
    {
        var edges = new List<float> { road.bandEdges[0] };
        for (int b = 1; b <= road.bandKinds.Count; b++)
        {
            bool slopeMayChange = b == road.bandKinds.Count || (road.bandKinds[b - 1] == RoadBand.Apron) != (road.bandKinds[b] == RoadBand.Apron);
            if (!slopeMayChange) continue;
            float from = edges[^1], to = road.bandEdges[b];
            int parts = Math.Max(1, (int)MathF.Ceiling((to - from) / widestStrip));
            for (int p = 1; p <= parts; p++) edges.Add(from + (to - from) * p / parts);
        }
        return edges.ToArray();
    }

    /// <summary>
    /// Lays a ribbon of strips given as cross-sections (each its edge points, in order across) in stretches as long
    /// as they stay close to the drawn surface; neighbouring strips share their corners, so a body slides across the
    /// seams as across the drawn road.
    /// </summary>
    static void AddRibbon(MeshBuilder builder, Vector3[][] sections, float spacing)
    {
        int longest = Math.Max(1, (int)(longestStretch / spacing));
        int start = 0;
        var near = AddCorners(builder, sections[0]);
        while (start < sections.Length - 1)
        {
            int end = start + 1;
            while (end + 1 < sections.Length && end + 1 - start <= longest && Fits(sections, start, end + 1)) end++;
            var far = AddCorners(builder, sections[end]);
            AddStrips(builder, sections[start], sections[end], near, far);
            near = far;
            start = end;
        }
    }

    static int[] AddCorners(MeshBuilder builder, Vector3[] edges)
    {
        var corners = new int[edges.Length];
        for (int e = 0; e < edges.Length; e++)
            corners[e] = builder.AddVertex(edges[e] - Vector3.UnitY * sink, Vector3.UnitY, Vector2.Zero);
        return corners;
    }

    static void AddStrips(MeshBuilder builder, Vector3[] from, Vector3[] to, int[] near, int[] far)
    {
        for (int e = 0; e + 1 < from.Length; e++)
        {
            // Where a strip comes to a point (the tip of the pit entry and of the exit) one triangle closes it.
            if (Vector3.Distance(from[e], from[e + 1]) > 1e-3f) builder.AddTriangle(near[e], near[e + 1], far[e + 1]);
            if (Vector3.Distance(to[e], to[e + 1]) > 1e-3f) builder.AddTriangle(near[e], far[e + 1], far[e]);
        }
    }

    /// <summary>
    /// Whether one stretch from a cross-section to a later one keeps close to every drawn cross-section between:
    /// the drawn surface between <see cref="sink"/> and <see cref="deepest"/> above it, sampled across each strip,
    /// and the outer edges within <see cref="edgeStray"/> sideways.
    /// </summary>
    static bool Fits(Vector3[][] sections, int from, int to)
    {
        var near = sections[from];
        var far = sections[to];
        for (int k = from + 1; k < to; k++)
        {
            var drawn = sections[k];
            if (Strays(near[0], far[0], drawn[0]) || Strays(near[^1], far[^1], drawn[^1])) return false;
            for (int e = 0; e + 1 < drawn.Length; e++)
                foreach (float t in across)
                {
                    var point = Vector3.Lerp(drawn[e], drawn[e + 1], t);
                    float above = point.Y - (StretchHeight(near[e], near[e + 1], far[e + 1], far[e], point) - sink);
                    if (!(above >= margin && above <= deepest - margin)) return false;
                }
        }
        return true;
    }

    /// <summary>Whether a drawn edge point lies further sideways than allowed from the stretch's edge, seen from above.</summary>
    static bool Strays(Vector3 from, Vector3 to, Vector3 drawn)
    {
        var edge = new Vector2(to.X - from.X, to.Z - from.Z);
        float length = edge.Length();
        return length > 1e-6f && MathF.Abs(Cross(to - from, drawn - from)) / length > edgeStray;
    }

    /// <summary>
    /// Height of a stretch's two triangles (n0, n1, f1) and (n0, f1, f0) straight over or under a point; a point
    /// beyond them (a curve's outer edge bows out past the chord) takes the plane of the one it is nearer to.
    /// </summary>
    static float StretchHeight(Vector3 n0, Vector3 n1, Vector3 f1, Vector3 f0, Vector3 point) =>
        Inside(n0, n1, f1, point) >= Inside(n0, f1, f0, point) ? PlaneHeight(n0, n1, f1, point) : PlaneHeight(n0, f1, f0, point);

    /// <summary>The smallest weight of a point in a triangle, seen from above: 0 or more inside; −∞ for a triangle with no area.</summary>
    static float Inside(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return float.NegativeInfinity;
        float wa = Cross(b - p, c - p) / area, wb = Cross(c - p, a - p) / area;
        return MathF.Min(MathF.Min(wa, wb), 1f - wa - wb);
    }

    static float PlaneHeight(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        var normal = Vector3.Cross(b - a, c - a);
        return a.Y - (normal.X * (p.X - a.X) + normal.Z * (p.Z - a.Z)) / normal.Y;
    }

    /// <summary>The upward part of the cross product of two vectors seen from above.</summary>
    static float Cross(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;
}
