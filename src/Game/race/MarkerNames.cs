using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>
/// Keeps the markers below a container named by a fixed scheme. The walk reuses its lists and renames only what
/// changed, so a container that sits still costs a hierarchy walk a frame and makes no garbage.
/// </summary>
public sealed class MarkerNames
{
    readonly List<Transform> current = new(), named = new();

    /// <summary>The container followed by all its descendants in hierarchy order, as of the last refresh.</summary>
    public Transform[] all { get; private set; } = Array.Empty<Transform>();

    /// <summary>Walks the container; when the markers below it changed, renames them with nameOf(index from 0).</summary>
    public void Refresh(Transform container, Func<int, Transform, string> nameOf)
    {
        current.Clear();
        container.CollectDescendants(current);
        if (!SameAs(named, current) || all.Length == 0)
        {
            named.Clear();
            named.AddRange(current);
            all = new Transform[current.Count + 1];
            all[0] = container;
            current.CopyTo(all, 1);
        }
        for (int k = 0; k < current.Count; k++)
        {
            var marker = current[k].sceneObject;
            var wanted = nameOf(k, current[k]);
            if (marker.name != wanted) marker.name = wanted;
        }
    }

    static bool SameAs(List<Transform> a, List<Transform> b)
    {
        if (a.Count != b.Count) return false;
        for (int k = 0; k < a.Count; k++)
            if (a[k] != b[k]) return false;
        return true;
    }
}
