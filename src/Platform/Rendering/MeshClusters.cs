using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// A run of a sub-mesh's triangle list holding triangles that lie near each other, and the box around them: a view
/// that cannot see the box skips the run. Start and count are in indices, three to a triangle.
/// </summary>
public readonly record struct MeshCluster(int start, int count, Bounds bounds);

/// <summary>
/// Cuts a large mesh that stands still (the lot of parked cars, a wood of trees, a wall round the whole venue) into
/// clusters of nearby triangles, so that the renderer sends only those the view can see instead of the whole mesh
/// every frame. The triangles are split in two at the middle of the longer horizontal side of the box around their
/// centres, again and again, and the list is reordered so each cluster is one run; neighbouring clusters stay next
/// to each other in it, so the clusters a view sees tend to form a few long runs, each one range of one draw.
/// </summary>
public static class MeshClusters
{
    /// <summary>
    /// Fewest triangles a cluster is cut down to: sending a range costs the driver about as much as a few hundred
    /// triangles cost it, so smaller clusters would save less than they cost.
    /// </summary>
    public const int MinTriangles = 128;

    /// <summary>A cluster whose triangles' centres span less than this, metres, is not cut further.</summary>
    public const float MinSpan = 8f;

    /// <summary>
    /// The triangle list reordered into clusters, and the clusters in that order; a list too small to be worth cutting
    /// comes back as it is, with no clusters.
    /// </summary>
    public static (int[] triangles, MeshCluster[]? clusters) Cut(IReadOnlyList<Vector3> vertices, int[] triangles,
        int minTriangles = MinTriangles, float minSpan = MinSpan)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        int count = triangles.Length / 3;
        if (count < 2 * minTriangles) return (triangles, null);
        var order = new int[count];
        var centres = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            order[t] = t;
            centres[t] = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3f;
        }
        var leaves = new List<(int first, int count)>();
        Split(order, centres, 0, count, minTriangles, minSpan, new float[count], leaves);
        if (leaves.Count < 2) return (triangles, null);
        return Reorder(vertices, triangles, order, leaves);
    }

    /// <summary>Cuts order[first..first+count) in two at its median along the wider horizontal axis until small enough.</summary>
    static void Split(int[] order, Vector3[] centres, int first, int count, int minTriangles, float minSpan, float[] keys,
        List<(int, int)> leaves)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            low = Vector3.Min(low, centres[order[i]]);
            high = Vector3.Max(high, centres[order[i]]);
        }
        var span = high - low;
        bool alongX = span.X >= span.Z;
        if (count < 2 * minTriangles || MathF.Max(span.X, span.Z) < minSpan)
        {
            leaves.Add((first, count));
            return;
        }
        for (int i = first; i < first + count; i++) keys[i] = alongX ? centres[order[i]].X : centres[order[i]].Z;
        int half = count / 2;
        SelectNth(keys, order, first, first + count - 1, first + half);
        Split(order, centres, first, half, minTriangles, minSpan, keys, leaves);
        Split(order, centres, first + half, count - half, minTriangles, minSpan, keys, leaves);
    }

    /// <summary>
    /// Reorders keys[low..high] (and order alike) so that the one at nth is where a sort would put it, none before
    /// it larger and none after it smaller: each halving then costs a pass over its triangles instead of a sort.
    /// </summary>
    static void SelectNth(float[] keys, int[] order, int low, int high, int nth)
    {
        while (low < high)
        {
            float pivot = keys[(low + high) >>> 1];
            int i = low, j = high;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i > j) break;
                (keys[i], keys[j]) = (keys[j], keys[i]);
                (order[i], order[j]) = (order[j], order[i]);
                i++;
                j--;
            }
            if (nth <= j) high = j;
            else if (nth >= i) low = i;
            else return;
        }
    }

    static (int[], MeshCluster[]) Reorder(IReadOnlyList<Vector3> vertices, int[] triangles, int[] order, List<(int first, int count)> leaves)
    {
        var reordered = new int[order.Length * 3];
        var clusters = new MeshCluster[leaves.Count];
        for (int c = 0; c < leaves.Count; c++)
        {
            var (first, count) = leaves[c];
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            for (int i = first; i < first + count; i++)
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[3 * order[i] + k];
                    reordered[3 * i + k] = v;
                    low = Vector3.Min(low, vertices[v]);
                    high = Vector3.Max(high, vertices[v]);
                }
            clusters[c] = new MeshCluster(3 * first, 3 * count, Bounds.FromMinMax(low, high));
        }
        return (reordered, clusters);
    }

    /// <summary>
    /// The clusters that overlap indices start..end of their list, cut to it and counted from start: a list too long
    /// for one GPU mesh is uploaded in pieces, and a cluster may straddle two (its box still holds each half).
    /// </summary>
    public static MeshCluster[] Within(MeshCluster[] clusters, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(clusters);
        var within = new List<MeshCluster>();
        foreach (var cluster in clusters)
        {
            int from = System.Math.Max(cluster.start, start), to = System.Math.Min(cluster.start + cluster.count, end);
            if (to > from) within.Add(cluster with { start = from - start, count = to - from });
        }
        return within.ToArray();
    }
}
