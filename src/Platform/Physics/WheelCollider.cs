using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a rigid body above it. The mount point (the object's position plus <see cref="center"/>) is
/// where the wheel centre sits at full compression; the wheel hangs up to <see cref="suspensionDistance"/> metres
/// below it along the body's down axis. Every physics step the wheel casts its ray, pushes the body up with its
/// spring and damper, and pushes it along the ground with its tyre: motor and brake torques become forces at the
/// radius, and the slip curves (times the friction scale) bound the forward and sideways grip within one friction
/// circle. With <see cref="spinUpdate"/> on, the wheel also integrates its own spin (wheelspin and locking show in
/// the forward slip and rpm) and casts two extra rays before and behind the contact to follow kerbs and seams;
/// with it off, the wheel rolls at ground speed on one ray, which is cheaper.
/// </summary>
public sealed partial class WheelCollider : Component
{
    /// <summary>Offset of the mount point in the object's local space, metres.</summary>
    public Vector3 center;
    /// <summary>Tyre radius in metres.</summary>
    public float radius = 0.34f;
    /// <summary>Mass of the wheel in kg (its spin inertia is that of a disc).</summary>
    public float mass = 20f;
    /// <summary>Suspension travel in metres.</summary>
    public float suspensionDistance = 0.25f;
    public SuspensionSpring suspensionSpring = new(60000f, 5500f);
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.Forward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.Sideways;
    /// <summary>Drive torque at the axle in N·m; negative drives backwards.</summary>
    public float motorTorque;
    /// <summary>Brake torque in N·m (0 or more), acting against the wheel's rolling.</summary>
    public float brakeTorque;
    /// <summary>Steering angle in degrees about the body's up axis, positive to the right.</summary>
    public float steerAngle;
    /// <summary>
    /// Largest load in newtons the tyre's grip and the damper work with (bumps beyond it still hold the car up);
    /// 0 takes 1.2 times the body's weight.
    /// </summary>
    public float maxTyreLoad;
    /// <summary>
    /// Height in metres above the tyre's footprint at which the tyre forces act (0 at the road; up to the radius).
    /// Higher means less body roll and weight transfer in turns.
    /// </summary>
    public float forceApplicationHeight = 0.1f;
    /// <summary>Grip scale (the road's and tyre's friction coefficient), multiplying both slip curves.</summary>
    public float frictionScale = 1f;
    /// <summary>Integrate wheel spin and cast the extra contact rays every step (see the class summary).</summary>
    public bool spinUpdate = true;
    /// <summary>The visible wheel, placed at <see cref="GetWorldPose"/> after every step; optional.</summary>
    public Transform? wheelModel;

    /// <summary>True while the tyre touches the ground.</summary>
    public bool isGrounded { get; private set; }
    /// <summary>Wheel speed in revolutions per minute, positive rolling forwards.</summary>
    public float rpm { get; private set; }
    /// <summary>How far the suspension is compressed, metres (0 fully extended … <see cref="suspensionDistance"/>).</summary>
    public float compression { get; private set; }
    /// <summary>Sideways (tyre) force of the last step in newtons, positive to the wheel's right.</summary>
    public float sidewaysForce { get; private set; }
    /// <summary>Forward (tyre) force of the last step in newtons.</summary>
    public float forwardForce { get; private set; }
    /// <summary>Load on the tyre in newtons in the last step (0 in the air).</summary>
    public float tyreLoad { get; private set; }

    /// <summary>
    /// The forward force the tyre could still pass on in newtons, given its load and the sideways force it is using:
    /// what traction control keeps the drive under.
    /// </summary>
    public float spareTraction
    {
        get
        {
            float grip = tyreLoad * MathF.Max(frictionScale, 0f) * forwardFriction.extremumValue * forwardFriction.stiffness;
            float sideGrip = tyreLoad * MathF.Max(frictionScale, 0f) * sidewaysFriction.extremumValue * sidewaysFriction.stiffness;
            if (grip <= 0f || sideGrip <= 0f) return 0f;
            float sideShare = System.Math.Clamp(sidewaysForce / sideGrip, -1f, 1f);
            return grip * MathF.Sqrt(1f - sideShare * sideShare);
        }
    }

    WheelHit lastHit;
    RaycastHit lastRayHit;
    float spinSpeed;        // wheel surface speed minus ground speed, m/s
    float rollAngle;        // degrees, for the visible wheel
    float lastCompression = float.NaN;
    Rigidbody? body;
    PhysicsScene? scene;

    /// <summary>The last ground contact; false (and a default hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return isGrounded;
    }

    /// <summary>
    /// The ray hit of the last ground contact (the surface's collider, triangle and texture coordinate), so what
    /// lies under the tyre need not be cast for again; false while the wheel is in the air.
    /// </summary>
    public bool GetGroundRaycastHit(out RaycastHit hit)
    {
        hit = lastRayHit;
        return isGrounded;
    }

    /// <summary>World pose of the visible wheel: centre on the suspension, turned by steering and rolled by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var frame = body?.transform ?? transform;
        PoseFrom(transform.TransformPoint(center), frame.up, frame, SteerTurn(), out position, out rotation);
    }

    /// <summary>
    /// The sine and cosine of half the steering angle: the steering turn about any axis is made of them, so the step
    /// works them out once for its heading and for the visible wheel.
    /// </summary>
    (float sin, float cos) SteerTurn() => MathF.SinCos(steerAngle * MathF.PI / 180f * 0.5f);

    /// <summary>
    /// The pose of <see cref="GetWorldPose"/> from the mount point, the frame's up and the steering turn, where the
    /// step has them already.
    /// </summary>
    void PoseFrom(Vector3 mount, Vector3 up, Transform frame, (float sin, float cos) steer, out Vector3 position, out Quaternion rotation)
    {
        position = mount - up * (suspensionDistance - compression);
        rotation = Quaternion.Normalize(frame.rotation * SteerAboutUp(steer) * RollAboutAxle());
    }

    /// <summary>The steering turn about the frame's up, from the sine and cosine of <see cref="SteerTurn"/>.</summary>
    static Quaternion SteerAboutUp((float sin, float cos) steer) => new(Vector3.UnitY * steer.sin, steer.cos);

    /// <summary>The visible wheel's roll about its axle.</summary>
    Quaternion RollAboutAxle() => Quaternion.CreateFromAxisAngle(Vector3.UnitX, rollAngle * MathF.PI / 180f);

    protected internal override void OnEnabled()
    {
        if (sceneObject.world == null) return;
        scene = PhysicsScene.Of(sceneObject.world);
        scene.AddWheel(this);
    }

    protected internal override void OnDisabled()
    {
        scene?.RemoveWheel(this);
        scene = null;
        isGrounded = false;
        tyreLoad = 0f;
        lastHit = default;
        lastRayHit = default;
    }

    protected internal override void OnCopied()
    {
        scene = null;
        body = null;
        lastCompression = float.NaN;
        spinSpeed = 0f;
        isGrounded = false;
        lastHit = default;
        lastRayHit = default;
    }
}
