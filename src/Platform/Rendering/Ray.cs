using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>A half-line from an origin along a unit direction; positions in metres.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
