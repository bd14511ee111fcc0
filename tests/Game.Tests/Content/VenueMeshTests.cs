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
    [InlineData("F5", "Trees")]
    public void Dressing_standing_on_the_ground_has_no_floors(string scene, string renderer)
    {
        using var host = Load(scene);
        var faces = Faces(MeshOf(renderer)).ToList();
        Assert.NotEmpty(faces);
        Assert.DoesNotContain(faces, f => f.facing.Y < -0.5f);
    }

    [Fact]
    public void Every_tree_is_a_cone_over_a_trunk_of_four_sides()
    {
        using var host = Load("F5");
        var faces = Faces(MeshOf("Trees")).ToList();
        int trunk = faces.Count(f => MathF.Abs(f.facing.Y) < 0.01f);
        int cone = faces.Count(f => f.facing.Y > 0.1f);
        Assert.InRange(cone, 8 * 500, 8 * 1000);
        Assert.Equal(cone, trunk);
        Assert.Equal(faces.Count, trunk + cone);
    }
}
