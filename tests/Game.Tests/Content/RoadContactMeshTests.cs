using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

/// <summary>
/// The coarse road that car bodies meet lies under the drawn road everywhere on every track, never above it and never
/// more than its allowance below, and leaves no hole: checked at points that fall between the drawn cross-sections and
/// across every strip, on the track and on the pit road.
/// </summary>
public class RoadContactMeshTests
{
    /// <summary>Metres the drawn triangles may differ from the exact road between their cross-sections.</summary>
    const float Drawing = 0.005f;

    public static TheoryData<string> scenes => new(TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(scenes))]
    public void The_contact_road_lies_just_under_the_drawn_road_with_no_holes(string scene)
    {
        var assets = TrackAssets.For(scene);
        var line = assets.layout.centreLine;
        var pit = assets.layout.pitLane;
        var contact = new Triangles(assets.roadContact);
        Assert.True(contact.count * 3 < assets.road.triangles.Length, $"{scene}: {contact.count} contact triangles for {assets.road.triangles.Length / 3} drawn");

        var points = new List<Vector3>();
        float inset = RoadContactMesh.edgeStray + 0.05f;
        for (float s = 0.3f; s < line.length; s += 0.7f)
            for (float offset = line.road.leftEdge + inset; offset < line.road.rightEdge - inset; offset += 0.9f)
                points.Add(line.SurfacePoint(s, offset));
        if (pit.exists)
            for (float s = pit.from + 0.3f; s < pit.to; s += 1.3f)
                for (float offset = pit.laneStart + inset; offset < pit.laneEnd - inset; offset += 1.1f)
                    points.Add(pit.Flat(s, offset, pit.HeightAt(s)));

        var faults = new List<string>();
        foreach (var drawn in points)
        {
            float? under = contact.HeightUnder(drawn);
            if (under == null) faults.Add($"no contact road under {drawn}");
            else if (drawn.Y - under.Value is var gap && (gap < -Drawing || gap > RoadContactMesh.deepest + Drawing))
                faults.Add($"the drawn road stands {gap:0.000} m above the contact road at {drawn}");
        }
        Assert.True(faults.Count == 0, $"{scene}: {faults.Count} of {points.Count} points: {string.Join("; ", faults.Take(5))}");
    }

    /// <summary>A mesh's triangles in columns of the ground plane, to find the one over or under a point.</summary>
    sealed class Triangles
    {
        const float Cell = 10f;
        readonly Vector3[] vertices;
        readonly int[] indices;
        readonly Dictionary<(int, int), List<int>> columns = new();

        public int count => indices.Length / 3;

        public Triangles(Mesh mesh)
        {
            vertices = mesh.vertices;
            indices = mesh.triangles;
            for (int t = 0; t < count; t++)
            {
                var (a, b, c) = Corners(t);
                for (int x = Column(MathF.Min(a.X, MathF.Min(b.X, c.X))); x <= Column(MathF.Max(a.X, MathF.Max(b.X, c.X))); x++)
                    for (int z = Column(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))); z <= Column(MathF.Max(a.Z, MathF.Max(b.Z, c.Z))); z++)
                    {
                        if (!columns.TryGetValue((x, z), out var list)) columns[(x, z)] = list = new List<int>();
                        list.Add(t);
                    }
            }
        }

        static int Column(float v) => (int)MathF.Floor(v / Cell);

        (Vector3, Vector3, Vector3) Corners(int t) => (vertices[indices[3 * t]], vertices[indices[3 * t + 1]], vertices[indices[3 * t + 2]]);

        /// <summary>The height of the highest triangle straight over or under the point, or null where there is none.</summary>
        public float? HeightUnder(Vector3 p)
        {
            if (!columns.TryGetValue((Column(p.X), Column(p.Z)), out var list)) return null;
            float? best = null;
            foreach (int t in list)
            {
                var (a, b, c) = Corners(t);
                float area = Cross(b - a, c - a);
                if (MathF.Abs(area) < 1e-9f) continue;
                float u = Cross(b - p, c - p) / area, v = Cross(c - p, a - p) / area, w = 1f - u - v;
                if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
                float height = u * a.Y + v * b.Y + w * c.Y;
                if (best == null || height > best) best = height;
            }
            return best;
        }

        static float Cross(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;
    }
}
