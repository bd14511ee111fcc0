using System.Numerics;

namespace Lapline.Game.Presentation;

/// <summary>One recorded set of world rotations of a car's first four wheels; a wheel it lacks is all zeros.</summary>
public struct WheelRotations
{
    public Quaternion rot1, rot2, rot3, rot4;
}
