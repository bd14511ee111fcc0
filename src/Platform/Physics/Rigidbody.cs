using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>A body moved by the physics world. Mass in kilograms, velocities in m/s and rad/s, forces in newtons.</summary>
public partial class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;
    public Vector3 angularVelocity;
}
