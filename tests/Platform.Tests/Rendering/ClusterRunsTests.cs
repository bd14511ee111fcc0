using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class ClusterRunsTests
{
    /// <summary>Twenty clusters of ten triangles in a row along z, 10 m apart, from z = -95 to 95, in list order.</summary>
    static readonly MeshCluster[] Row = Enumerable.Range(0, 20)
        .Select(i => new MeshCluster(30 * i, 30, new Bounds(new Vector3(0f, 0f, -95f + 10f * i), new Vector3(4f, 1f, 4f))))
        .ToArray();

    /// <summary>An eye at the origin looking along +z (60° high, 16:9, out to 1 km).</summary>
    static readonly ViewCone AlongZ = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 1000f);

    static List<ClusterRun> Runs(Matrix4x4 model, ViewCone? shadowLookUp = null)
    {
        var runs = new List<ClusterRun>();
        ClusterRuns.Find(Row, model, AlongZ, shadowLookUp, runs);
        return runs;
    }

    [Fact]
    public void The_clusters_ahead_are_one_run_and_those_behind_are_left_out()
    {
        var runs = Runs(Matrix4x4.Identity);

        // The cluster about the eye (z = 5) and everything ahead: clusters 9 (z = -5, its ball reaches the eye) to 19.
        var run = Assert.Single(runs);
        Assert.Equal((9 * 30, 11 * 30, false), (run.start, run.count, run.shadowed));
        Assert.Equal(5f, run.distance, 3);
    }

    [Fact]
    public void The_mesh_is_placed_by_its_model_matrix()
    {
        // Turned half round, the row's far end (list end) lies behind the eye and its start ahead.
        var runs = Runs(Matrix4x4.CreateRotationY(MathF.PI));

        var run = Assert.Single(runs);
        Assert.Equal((0, 11 * 30), (run.start, run.count));

        // Moved 500 m to the side, none of it can be seen.
        Assert.Empty(Runs(Matrix4x4.CreateTranslation(500f, 0f, 0f)));
    }

    [Fact]
    public void A_run_holds_clusters_all_inside_or_all_outside_the_shadow_look_up()
    {
        // A light straight above looking down on a 60 m square from z = -10 to 50: of the clusters seen, 9 to 14 lie
        // in it and the ball about 15 (z = 55) reaches into it; 16 to 19 lie beyond.
        var overhead = new ViewCone(new Vector3(0f, 100f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            0f, 1f, 1f, 200f, orthographicHalfHeight: 30f);

        var runs = Runs(Matrix4x4.Identity, overhead);

        Assert.Equal(new[] { (270, 210, true), (480, 120, false) }, runs.Select(r => (r.start, r.count, r.shadowed)));
        Assert.Equal(65f, runs[1].distance, 3);
    }
}
