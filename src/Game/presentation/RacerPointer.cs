using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

/// <summary>A marker hovering high over a racer and turning with it, for the overhead minimap camera.</summary>
public sealed class RacerPointer : Component
{
    public Transform? target;
    /// <summary>Height over the racer's starting height, metres.</summary>
    public float height = 25f;
    float wantedHeight = float.NaN;

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var p = target.position;
        if (float.IsNaN(wantedHeight)) wantedHeight = p.Y + height;
        transform.position = new Vector3(p.X, wantedHeight, p.Z);
        var q = target.rotation;
        transform.rotation = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
    }
}
