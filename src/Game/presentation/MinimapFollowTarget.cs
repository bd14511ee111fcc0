using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>Keeps the minimap camera over the player's car at a fixed world height.</summary>
public sealed class MinimapFollowTarget : Component, IViewOnly
{
    public Transform? target;
    /// <summary>World height, metres.</summary>
    public float height = 100f;

    protected override void OnLateFrame()
    {
        if (target == null) target = SceneObject.FindWithTag("Player")?.transform;
        if (target == null) return;
        var p = RenderPose.Position(target);
        transform.position = new Vector3(p.X, height, p.Z);
    }
}
