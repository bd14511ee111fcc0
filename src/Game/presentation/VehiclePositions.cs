using System.Numerics;

namespace Lapline.Game.Presentation;

/// <summary>One recorded pose of a car: world position and rotation, and the chassis's local Euler angles.</summary>
public struct VehiclePositions
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 chassisRot;
}
