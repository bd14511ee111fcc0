using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

/// <summary>
/// The road and walls are drawn from meshes with fewer cross-sections than the ones the cars meet; what is drawn
/// must still lie where the cars drive and hit, band for band.
/// </summary>
public class DrawnSurfaceTests
{
    public static TheoryData<string> scenes => new(TrackDataFile.sceneNames);

    /// <summary>The height and sub-mesh of the highest upward face of a mesh over a point of the ground plan.</summary>
    static (float height, int subMesh)? Over(Mesh mesh, float x, float z)
    {
        (float, int)? best = null;
        var v = mesh.vertices;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                if (Vector3.Cross(b - a, c - a).Y <= 0f) continue;
                float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
                float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
                float wc = 1f - wa - wb;
                if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
                float y = wa * a.Y + wb * b.Y + wc * c.Y;
                if (best == null || y > best.Value.Item1) best = (y, s);
            }
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(scenes))]
    public void The_drawn_road_and_wall_tops_lie_on_what_the_cars_meet(string scene)
    {
        var assets = TrackAssets.For(scene);
        var line = assets.layout.centreLine;
        var edges = line.road.bandEdges;
        Assert.True(assets.drawnRoad.triangles.Length < assets.road.triangles.Length);
        Assert.True(assets.drawnLeftWall.triangles.Length < assets.leftWall.triangles.Length);
        // Off the cross-sections both share: in each band's middle and on each wall's top, every 1.3 m round the lap.
        var across = Enumerable.Range(0, edges.Count - 1).Select(b => (edges[b] + edges[b + 1]) * 0.5f).ToList();
        for (float s = 0.37f; s < line.length; s += 1.3f)
        {
            foreach (float offset in across)
            {
                var p = line.SurfacePoint(s, offset);
                var met = Over(assets.road, p.X, p.Z);
                var drawn = Over(assets.drawnRoad, p.X, p.Z);
                Assert.NotNull(met);
                Assert.Equal(met!.Value.subMesh, drawn?.subMesh);
                Assert.InRange(drawn!.Value.height - met.Value.height, -0.005f, 0.005f);
            }
            foreach (var (side, drawnWall, wall) in new[] { (-1, assets.drawnLeftWall, assets.leftWall), (1, assets.drawnRightWall, assets.rightWall) })
            {
                var top = line.SurfacePoint(s, side * (line.road.EdgeDistance(side) + WallMesh.thickness * 0.5f));
                var met = Over(wall, top.X, top.Z);
                if (met == null) continue; // the inside wall stands open at the pit lane's ends
                var drawn = Over(drawnWall, top.X, top.Z);
                Assert.NotNull(drawn);
                Assert.InRange(drawn!.Value.height - met.Value.height, -0.005f, 0.005f);
            }
        }
    }
}
