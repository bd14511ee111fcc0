using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Game.Race;

/// <summary>
/// The track builder's tool on the path container: it keeps the nodes numbered in loop order (000, 001, …), can
/// set every node to the height of the ground below it and can drop the last node.
/// </summary>
public sealed class PathCreator : Component
{
    static readonly NumberNames nodeNames = new("000");
    readonly MarkerNames markers = new();

    public Color pathColor = new(1f, 1f, 1f, 0.2f);
    public Color nodeColor = Color.yellow;
    public bool layoutMode;

    /// <summary>The container followed by every node in loop order.</summary>
    public Transform[] nodes => markers.all;

    protected override void OnCreated() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh() => markers.Refresh(transform, static (k, _) => nodeNames[k]);

    /// <summary>Sets each node's height to that of the ground or water object found straight below it (within 500 m).</summary>
    public void AlignToGround()
    {
        Refresh();
        int mask = Layers.GetMask("Ground", "Water");
        var down = -transform.up;
        for (int k = 1; k < nodes.Length; k++)
        {
            var node = nodes[k];
            if (!Physics.Raycast(node.position, down, out var hit, 500f, mask)) continue;
            var p = node.position;
            node.position = p with { Y = hit.collider.transform.position.Y };
        }
    }

    /// <summary>Removes the last node, keeping at least two.</summary>
    public void DeleteLastNode()
    {
        Refresh();
        if (nodes.Length >= 3) SceneObject.Destroy(nodes[^1].sceneObject);
    }
}
