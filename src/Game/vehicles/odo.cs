using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Game.Vehicles;

/// <summary>An odometer: the distance its object has travelled since it started, metres.</summary>
public sealed class odo : Component
{
    public float totalDistance;
    Vector3 lastPosition;

    protected override void OnStart() => lastPosition = transform.position;

    protected override void OnFrame()
    {
        var position = transform.position;
        totalDistance += Vector3.Distance(lastPosition, position);
        lastPosition = position;
    }
}
