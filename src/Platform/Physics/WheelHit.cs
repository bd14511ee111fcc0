using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>
/// A wheel's ground contact after the last physics step. Directions are unit vectors on the ground plane;
/// <see cref="force"/> is the suspension load in newtons. <see cref="forwardSlip"/> is the tyre's slip along its
/// rolling direction (wheel surface speed minus ground speed, over the ground speed with a 2 m/s floor; positive
/// when spinning, negative when locking). <see cref="sidewaysSlip"/> is the tangent of the slip angle (sideways
/// over forward contact speed, same floor; positive when the contact slides to the wheel's right).
/// </summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider collider;
}
