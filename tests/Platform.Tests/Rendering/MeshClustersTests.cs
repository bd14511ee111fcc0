using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class MeshClustersTests
{
    /// <summary>
    /// A strip of small quads along x, side by side, quads metres apart, shuffled so that neighbours on the ground
    /// are far apart in the list (as a venue's meshes are built: walls, then posts, then signs...).
    /// </summary>
    static (Vector3[] vertices, int[] triangles) ShuffledStrip(int quads, float spacing, float rise = 0f)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var random = new Random(3);
        foreach (int q in Enumerable.Range(0, quads).OrderBy(_ => random.Next()))
        {
            int first = vertices.Count;
            float x = q * spacing, y = q * rise;
            vertices.AddRange(new[] { new Vector3(x, y, 0f), new Vector3(x + 1f, y, 0f), new Vector3(x + 1f, y + 1f, 0.5f), new Vector3(x, y + 1f, 0.5f) });
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return (vertices.ToArray(), triangles.ToArray());
    }

    static IEnumerable<int[]> TrianglesOf(int[] indices, int start, int count)
    {
        for (int i = start; i < start + count; i += 3) yield return new[] { indices[i], indices[i + 1], indices[i + 2] };
    }

    [Theory]
    [InlineData(1000, 2f, 0f)]
    [InlineData(777, 0.5f, 0.25f)]
    [InlineData(5000, 3f, 0f)]
    public void Every_triangle_lands_in_exactly_one_cluster_whose_box_holds_it(int quads, float spacing, float rise)
    {
        var (vertices, triangles) = ShuffledStrip(quads, spacing, rise);
        var (ordered, clusters) = MeshClusters.Cut(vertices, triangles);

        Assert.NotNull(clusters);
        Assert.True(clusters!.Length > 1);
        // The clusters tile the reordered list from first index to last, in order.
        int next = 0;
        foreach (var cluster in clusters)
        {
            Assert.Equal(next, cluster.start);
            Assert.True(cluster.count > 0 && cluster.count % 3 == 0);
            next += cluster.count;
            foreach (var triangle in TrianglesOf(ordered, cluster.start, cluster.count))
                foreach (int v in triangle)
                    Assert.True(Holds(cluster.bounds, vertices[v]), $"vertex {vertices[v]} outside {cluster.bounds}");
        }
        Assert.Equal(ordered.Length, next);
        // The same triangles, each once, with their corners in the same order (so they face the same way).
        static string Key(int[] t) => $"{t[0]},{t[1]},{t[2]}";
        Assert.Equal(TrianglesOf(triangles, 0, triangles.Length).Select(Key).Order(),
            TrianglesOf(ordered, 0, ordered.Length).Select(Key).Order());
    }

    static bool Holds(Bounds bounds, Vector3 point)
    {
        var slack = new Vector3(1e-4f);
        return Vector3.Min(point, bounds.min - slack) == bounds.min - slack && Vector3.Max(point, bounds.max + slack) == bounds.max + slack;
    }

    [Fact]
    public void Clusters_are_nearby_triangles_of_about_the_size_asked_for_with_neighbours_next_to_each_other()
    {
        // 4000 triangles over 4 km: cut in halves down to between 128 and 255 triangles, 16 clusters of 250 m.
        var (vertices, triangles) = ShuffledStrip(2000, 2f);
        var (_, clusters) = MeshClusters.Cut(vertices, triangles);

        Assert.Equal(16, clusters!.Length);
        Assert.All(clusters, c => Assert.InRange(c.count / 3, MeshClusters.MinTriangles, 2 * MeshClusters.MinTriangles - 1));
        Assert.All(clusters, c => Assert.True(c.bounds.size.X < 260f, $"a cluster {c.bounds.size.X} m long"));
        // Along a strip the clusters follow each other, so the ones a view sees form one run of the list.
        for (int c = 1; c < clusters.Length; c++) Assert.True(clusters[c].bounds.center.X > clusters[c - 1].bounds.center.X);
    }

    [Theory]
    [InlineData(100, 10f)] // too few triangles to be worth two draws' ranges
    [InlineData(2000, 0.001f)] // many, but all on one spot: nothing to cull apart
    public void A_mesh_too_small_to_be_worth_cutting_is_left_whole(int quads, float spacing)
    {
        var (vertices, triangles) = ShuffledStrip(quads, spacing);
        var (ordered, clusters) = MeshClusters.Cut(vertices, triangles);

        Assert.Null(clusters);
        Assert.Same(triangles, ordered);
    }

    [Fact]
    public void Clusters_cut_across_pieces_of_the_list_keep_each_index_in_one_piece_counted_from_its_start()
    {
        var box = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        var clusters = new[] { new MeshCluster(0, 30, box), new MeshCluster(30, 60, box), new MeshCluster(90, 30, box) };

        // A piece from 45 to 105 holds the second cluster's last 45 indices and the third's first 15.
        Assert.Equal(new[] { new MeshCluster(0, 45, box), new MeshCluster(45, 15, box) }, MeshClusters.Within(clusters, 45, 105));
        Assert.Equal(clusters, MeshClusters.Within(clusters, 0, 120));
        Assert.Empty(MeshClusters.Within(clusters, 120, 150));
    }
}
