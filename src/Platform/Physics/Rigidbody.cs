using System.Numerics;
using Jitter2.Dynamics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// A body moved by the physics world. Mass in kilograms, velocities in m/s and rad/s (world space, at the centre of
/// mass), forces in newtons, torques in N·m. After every physics step the body writes its pose to its transform;
/// code that moves the transform (a respawn) or writes <see cref="velocity"/> is noticed at the next step, which
/// then starts from the new values. <see cref="drawPosition"/> and <see cref="drawRotation"/> give the pose
/// interpolated between the last two steps for drawing.
/// </summary>
public partial class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    /// <summary>Linear damping, share of velocity lost per second (0 none).</summary>
    public float drag;
    /// <summary>Angular damping, share of angular velocity lost per second.</summary>
    public float angularDrag = 0.05f;

    Vector3 fixedCenterOfMass;
    bool centerOfMassSet;

    /// <summary>
    /// Centre of mass in the object's local space, metres. Unless set, the volume centre of the solid colliders.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassSet ? fixedCenterOfMass : automaticCenterOfMass;
        set
        {
            fixedCenterOfMass = value;
            centerOfMassSet = true;
            scene?.MarkDirty(this);
        }
    }

    /// <summary>Centre of mass in world space, metres.</summary>
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    /// <summary>World pose of the object interpolated between the last two physics steps, for drawing.</summary>
    public Vector3 drawPosition => IsInterpolated() ? interpolatedPosition : transform.position;

    /// <summary>World rotation interpolated between the last two physics steps, for drawing.</summary>
    public Quaternion drawRotation => IsInterpolated() ? interpolatedRotation : transform.rotation;

    /// <summary>True while the body rests and the physics world does not move it.</summary>
    public bool IsSleeping() => body != null && !body.IsActive && !isKinematic;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Velocity of a world point fixed to the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => PointVelocity(worldPoint, worldCenterOfMass);

    /// <summary>As <see cref="GetPointVelocity"/>, with the world centre of mass the caller has already.</summary>
    internal Vector3 PointVelocity(Vector3 worldPoint, Vector3 worldCenter) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenter);

    // ---- state shared with the physics scene (reset on copies) ----
    internal PhysicsScene? scene;
    internal RigidBody? body;
    internal Vector3 automaticCenterOfMass;
    internal Vector3 syncedVelocity, syncedAngularVelocity;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal float syncedMass = float.NaN;
    internal bool syncedKinematic, syncedGravity, settingsSynced;
    internal float syncedDrag = float.NaN, syncedAngularDrag = float.NaN;
    internal Vector3 pendingForce, pendingTorque;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    internal Vector3 previousPosition, currentPosition, interpolatedPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity, interpolatedRotation = Quaternion.Identity;
    internal bool hasHistory;
    internal bool neverSleeps;

    bool IsInterpolated() => hasHistory && body != null && !isKinematic && body.IsActive;

    protected internal override void OnEnabled()
    {
        if (sceneObject.world == null) return;
        PhysicsScene.Of(sceneObject.world).AddBody(this);
    }

    protected internal override void OnDisabled() => scene?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        scene = null;
        body = null;
        hasHistory = false;
        syncedMass = syncedDrag = syncedAngularDrag = float.NaN;
        pendingForce = pendingTorque = Vector3.Zero;
        moveTarget = null;
        rotateTarget = null;
    }
}
