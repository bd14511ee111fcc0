using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// A run of a clustered mesh's indices that a view sees: neighbouring clusters in the list, all seen, all in (or all
/// out of) the shadow map looked up; distance is from the eye to the centre of the nearest of them, metres.
/// </summary>
internal readonly record struct ClusterRun(int start, int count, float distance, bool shadowed);

/// <summary>Which clusters of a mesh a view sees, as the fewest runs of its index list.</summary>
internal static class ClusterRuns
{
    /// <summary>
    /// Adds to runs the clusters of a mesh placed by model that the view may see, neighbours in the list joined into
    /// one run; with a shadow look-up box, a run holds only clusters that are all inside it or all outside.
    /// </summary>
    public static void Find(MeshCluster[] clusters, Matrix4x4 model, in ViewCone view, ViewCone? shadowLookUp, List<ClusterRun> runs)
    {
        ArgumentNullException.ThrowIfNull(clusters);
        ArgumentNullException.ThrowIfNull(runs);
        int first = runs.Count;
        foreach (var cluster in clusters)
        {
            if (!view.CanSee(cluster.bounds, model, out float distance)) continue;
            bool shadowed = shadowLookUp is { } covered && covered.CanSee(cluster.bounds, model, out _);
            if (runs.Count > first && runs[^1] is var last && last.shadowed == shadowed && last.start + last.count == cluster.start)
                runs[^1] = last with { count = last.count + cluster.count, distance = MathF.Min(last.distance, distance) };
            else runs.Add(new ClusterRun(cluster.start, cluster.count, distance, shadowed));
        }
    }
}
