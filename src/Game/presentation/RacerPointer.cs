using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>A marker hovering high over a racer and turning with it, for the overhead minimap camera.</summary>
public sealed class RacerPointer : Component, IViewOnly
{
    public Transform? target;
    /// <summary>Metres over the racer's height on the pointer's first frame; the pointer keeps that height.</summary>
    public float height = 25f;
    float wantedHeight;
    bool placed;

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var p = RenderPose.Position(target);
        if (!placed)
        {
            wantedHeight = p.Y + height;
            placed = true;
        }
        transform.position = new Vector3(p.X, wantedHeight, p.Z);
        var q = RenderPose.Rotation(target);
        // Only the turn about the vertical axis is kept: the marker stays flat for the camera above it.
        transform.rotation = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
    }
}
