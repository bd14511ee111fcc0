using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>A box or sphere placed in its body's frame (collider centre and rotation relative to the body).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider owner { get; }

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => this.owner = owner;
}
