using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// The base of every collision shape. A trigger reports overlaps and pushes nothing. A collider under a rigid body
/// (on its object or a child) moves with that body; any other collider is part of the static world. The shape is
/// built from the collider's values at the next physics step (or query) after it is enabled or changed, so values
/// set right after AddComponent take effect.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;
    PhysicsMaterial? surface;

    /// <summary>The rigid body this shape belongs to, on its own object or above it; null for static shapes.</summary>
    public virtual Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; ShapeChanged(); } }
    }

    /// <summary>Friction and bounciness of the surface; null uses <see cref="PhysicsMaterial"/>'s defaults.</summary>
    public PhysicsMaterial? material
    {
        get => surface;
        set { surface = value; ShapeChanged(); }
    }

    internal float friction => surface?.friction ?? PhysicsMaterial.DefaultFriction;
    internal float bounciness => surface?.bounciness ?? PhysicsMaterial.DefaultBounciness;

    // Physics state of this collider in the running scene; reset on copies.
    internal PhysicsScene? scene;
    /// <summary>
    /// Where the collider stands in the order colliders first joined its world, which is the order the scene was
    /// built in: contact and trigger events go out in this order (see PhysicsScene.Contacts), whatever order the
    /// library found the touching pairs in.
    /// </summary>
    internal long joinOrder;
    internal Rigidbody? ownerBody;
    /// <summary>The static body carrying this collider's shapes when it belongs to no rigid body.</summary>
    internal RigidBody? staticBody;
    internal Vector3 staticPosition;
    internal Quaternion staticRotation;
    /// <summary>The transform's pose version when the static body last followed it.</summary>
    internal int staticPoseVersion;
    /// <summary>The layer of this collider's object when its static body was made or last checked.</summary>
    internal int staticLayer;

    /// <summary>Adds the shapes of this collider, placed relative to a body frame (world position, rotation).</summary>
    internal abstract void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> shapes);

    /// <summary>True for shapes that can only be part of the static world (triangle meshes, terrain).</summary>
    internal virtual bool staticOnly => false;

    /// <summary>Call when a value that shapes the collider changes: the shape is rebuilt before the next step.</summary>
    protected void ShapeChanged() => scene?.MarkDirty(this);

    /// <summary>Places a primitive shape: the collider's centre and rotation relative to the body frame.</summary>
    protected RigidBodyShape Placed(RigidBodyShape primitive, Vector3 localCenter, Vector3 framePosition, Quaternion frameRotation)
    {
        var inverseFrame = Quaternion.Inverse(frameRotation);
        var worldCenter = transform.TransformPoint(localCenter);
        var offset = Vector3.Transform(worldCenter - framePosition, inverseFrame);
        var relativeRotation = Quaternion.Normalize(inverseFrame * transform.rotation);
        return new ColliderShape(this, primitive, offset.ToJ(), relativeRotation.ToJMatrix());
    }

    protected internal override void OnEnabled()
    {
        if (sceneObject.world == null) return;
        PhysicsScene.Of(sceneObject.world).AddCollider(this);
    }

    protected internal override void OnDisabled() => scene?.RemoveCollider(this);

    protected internal override void OnCopied()
    {
        scene = null;
        joinOrder = 0;
        ownerBody = null;
        staticBody = null;
    }

    internal static JVector Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
