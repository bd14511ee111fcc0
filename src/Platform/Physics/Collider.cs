using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>The base of every collision shape. A trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>The rigid body this shape belongs to, on its own object or above it; null for static shapes.</summary>
    public virtual Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
