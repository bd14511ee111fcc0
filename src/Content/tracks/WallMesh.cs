using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// A wall along one edge of the paved road, following the centre line: a face towards the road, a top and a back,
/// from below the ground to the wall height above the paved edge. The collider's mesh has a cross-section every
/// couple of metres all round; the drawn one only where the wall bends (<see cref="StripSections"/>).
/// </summary>
public static class WallMesh
{
    public const float thickness = 0.6f;
    /// <summary>How far the wall reaches below the ground, so no gap shows at its foot, metres.</summary>
    const float footing = 0.8f;

    /// <summary>
    /// A wall on the left (side −1) or right (side +1) paved edge over stretches (from, to) along the line, metres, in
    /// one mesh; a stretch shorter than the lap is closed at both ends.
    /// </summary>
    public static Mesh Build(CentreLine line, int side, float height, IReadOnlyList<(float from, float to)> spans) =>
        Build(line, side, height, spans, drawn: false);

    /// <summary>The same wall for drawing, with cross-sections only where it bends.</summary>
    public static Mesh BuildDrawn(CentreLine line, int side, float height, IReadOnlyList<(float from, float to)> spans) =>
        Build(line, side, height, spans, drawn: true);

    static Mesh Build(CentreLine line, int side, float height, IReadOnlyList<(float from, float to)> spans, bool drawn)
    {
        if (side is not (-1 or 1)) throw new ArgumentException("side is -1 (left) or 1 (right)", nameof(side));
        var builder = new MeshBuilder();
        foreach (var (from, to) in spans) AddSpan(builder, line, side, height, from, to, drawn);
        return builder.Build(side < 0 ? "InnerWall" : "OuterWall");
    }

    static void AddSpan(MeshBuilder builder, CentreLine line, int side, float height, float from, float to, bool drawn)
    {
        float face = side < 0 ? line.road.leftEdge : line.road.rightEdge;
        int count = Math.Max(1, (int)MathF.Ceiling((to - from) / RoadMesh.step));
        float along = (to - from) / count;
        var rows = new List<(Vector3 faceFoot, Vector3 faceTop, Vector3 backTop, Vector3 backFoot, Vector3 outward)>();
        for (int i = 0; i <= count; i++)
        {
            float s = from + i * along;
            var station = line.At(s);
            var edge = line.SurfacePoint(s, face);
            var outward = station.right * side;
            float top = edge.Y + height;
            var faceTop = new Vector3(edge.X, top, edge.Z);
            var faceFoot = new Vector3(edge.X, station.ground - footing, edge.Z);
            rows.Add((faceFoot, faceTop, faceTop + outward * thickness, faceFoot + outward * thickness, outward));
        }
        var kept = drawn
            ? StripSections.Kept(rows.ConvertAll(r => new[] { r.faceFoot, r.faceTop, r.backTop, r.backFoot, r.outward }), along, faceCorners: 4)
            : Enumerable.Range(0, rows.Count).ToList();
        for (int k = 1; k < kept.Count; k++)
        {
            var p = rows[kept[k - 1]];
            var c = rows[kept[k]];
            float v0 = kept[k - 1] * along, v1 = kept[k] * along;
            Quad(builder, p.faceFoot, p.faceTop, c.faceTop, c.faceFoot, -c.outward, v0, v1);
            Quad(builder, p.faceTop, p.backTop, c.backTop, c.faceTop, Vector3.UnitY, v0, v1);
            Quad(builder, p.backTop, p.backFoot, c.backFoot, c.backTop, c.outward, v0, v1);
        }
        if (to - from >= line.length - 0.01f) return;
        var first = rows[0];
        var last = rows[^1];
        Quad(builder, first.faceFoot, first.faceTop, first.backTop, first.backFoot, -line.At(from).forward, 0f, thickness);
        Quad(builder, last.faceFoot, last.faceTop, last.backTop, last.backFoot, line.At(to).forward, 0f, thickness);
    }

    static void Quad(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float v0, float v1)
    {
        float h = Vector3.Distance(a, b);
        builder.AddQuad(a, b, c, d, normal, new Vector2(0f, v0), new Vector2(h, v0), new Vector2(h, v1), new Vector2(0f, v1));
    }
}
