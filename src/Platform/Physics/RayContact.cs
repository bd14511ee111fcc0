using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lapline.Platform.Physics;

/// <summary>A ray's nearest hit before it is described: the shape met, where the ray started and went (unit), how far, and the raw normal.</summary>
internal readonly record struct RayContact(RigidBodyShape shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
{
    /// <summary>Whether the ray met anything (a contact left at its default did not).</summary>
    public bool found => shape != null;
}
