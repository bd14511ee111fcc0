using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

/// <summary>The venues' own meshes carry what can be seen and nothing that cannot.</summary>
public class VenueMeshTests
{
    /// <summary>Faces of a mesh as the rasteriser sees them: the way each is wound to face, and its centre.</summary>
    static IEnumerable<(Vector3 facing, Vector3 centre)> Faces(Mesh mesh)
    {
        var v = mesh.vertices;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                yield return (Vector3.Normalize(Vector3.Cross(b - a, c - a)), (a + b + c) / 3f);
            }
        }
    }

    static Mesh MeshOf(string name) => SceneObject.Find(name)!.GetComponent<MeshRenderer>()!.mesh!;

    static HeadlessHost Load(string scene)
    {
        Scenes.Register(scene, TrackScene.Build(scene));
        var host = new HeadlessHost(seed: 3);
        host.LoadSceneNow(scene);
        return host;
    }

    [Theory]
    [InlineData("F1", "ParkedCars")]
    [InlineData("F1", "Haulers")]
    [InlineData("F2", "Legs")]
    [InlineData("F5", "Trees")]
    public void Dressing_standing_on_the_ground_has_no_floors(string scene, string renderer)
    {
        using var host = Load(scene);
        var faces = Faces(MeshOf(renderer)).ToList();
        Assert.NotEmpty(faces);
        Assert.DoesNotContain(faces, f => f.facing.Y < -0.5f);
    }

    [Fact]
    public void Every_tree_is_a_cone_over_a_trunk_whose_sides_face_every_camera_on_the_track()
    {
        using var host = Load("F5");
        var faces = Faces(MeshOf("Trees")).ToList();
        var cone = faces.Where(f => f.facing.Y > 0.1f).ToList();
        var trunk = faces.Where(f => MathF.Abs(f.facing.Y) < 0.01f).ToList();
        Assert.Equal(faces.Count, trunk.Count + cone.Count);
        // A tree's eight cone faces come together; their middle is over the trunk's.
        var trees = cone.Chunk(8).Select(c => new Vector2(c.Average(f => f.centre.X), c.Average(f => f.centre.Z))).ToList();
        Assert.InRange(trees.Count, 500, 1000);
        // Which way each tree's trunk sides face: two triangles a side, some sides left out.
        var sides = trees.Select(_ => new HashSet<(int, int)>()).ToList();
        foreach (var (facing, centre) in trunk)
        {
            var axis = new Vector2(centre.X - facing.X * 0.25f, centre.Z - facing.Z * 0.25f);
            int nearest = Enumerable.Range(0, trees.Count).MinBy(i => Vector2.DistanceSquared(trees[i], axis));
            Assert.True(Vector2.Distance(trees[nearest], axis) < 0.2f);
            sides[nearest].Add(((int)MathF.Round(facing.X), (int)MathF.Round(facing.Z)));
        }
        Assert.InRange(trunk.Count, 2 * 2 * trees.Count, 2 * 4 * trees.Count - 1);

        // From cameras along the track, out to the replay camera's reach to either side, every side turned to them is there.
        var line = TrackSettings.current!.layout!.centreLine;
        var directions = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (float s = 0f; s < line.length; s += 10f)
        {
            var station = line.At(s);
            foreach (float offset in new[] { -30f, 0f, 30f })
            {
                var eye = station.position + station.right * offset;
                for (int t = 0; t < trees.Count; t++)
                    foreach (var (x, z) in directions)
                    {
                        var n = new Vector2(x, z);
                        if (Vector2.Dot(new Vector2(eye.X, eye.Z) - (trees[t] + n * 0.25f), n) > 0f) Assert.Contains((x, z), sides[t]);
                    }
            }
        }
    }
}
