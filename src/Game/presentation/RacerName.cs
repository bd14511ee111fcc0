using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

/// <summary>A floating label over an AI racer that follows it.</summary>
public sealed class RacerName : Component
{
    public Transform? target;
    public Vector3 positionOffset = new(0f, 1.75f, 0.5f);

    protected override void OnLateFrame()
    {
        if (target == null) return;
        transform.position = target.position + positionOffset;
    }
}
