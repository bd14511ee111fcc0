using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>
/// One physics step of a wheel. The tyre model, in short: load N from the spring and damper; the sideways force
/// follows the sideways slip curve (capped at what stops the sideways sliding in one step, which keeps a parked
/// car still); the forward force is motor torque ÷ radius, brakes (capped at what stops the wheel) and a little
/// rolling resistance; together they are bounded by one friction circle of N × friction scale, beyond which the
/// tyre slides and keeps the asymptote share of its grip.
/// </summary>
public sealed partial class WheelCollider
{
    const float Gravity = 9.81f;
    const float SlipSpeedFloor = 2f;
    const float RollingResistance = 0.012f;
    const float BumpStopRate = 400000f;
    const float ExtraRayOffset = 0.55f;
    const float MaxSpinSpeed = 30f;
    const float BumpDampingShare = 0.6f;
    const float ReboundHoldShare = 0.25f;
    const float StopShare = 0.5f;
    const float AutomaticLoadLimitShare = 1.2f;

    internal void Simulate(float dt)
    {
        body ??= GetComponentInParent<Rigidbody>();
        if (body == null || body.isKinematic || body.body == null || !isActiveAndEnabled)
        {
            Airborne(dt);
            return;
        }
        body.neverSleeps = true;
        var frame = body.transform;
        var up = frame.up;
        var mount = transform.TransformPoint(center);
        var steer = SteerTurn();
        var heading = Vector3.Transform(frame.forward, new Quaternion(up * steer.sin, steer.cos));
        if (!CastContact(mount, up, heading, out var hit))
        {
            Airborne(dt);
            PlaceModel(mount, up, frame, steer);
            return;
        }
        isGrounded = true;
        float loadLimit = maxTyreLoad > 0f ? maxTyreLoad : body.mass * Gravity * AutomaticLoadLimitShare;
        float suspensionForce = Suspension(hit.distance, loadLimit, dt);
        float load = MathF.Max(0f, suspensionForce);
        tyreLoad = MathF.Min(load, loadLimit);

        var normal = hit.normal.LengthSquared() > 0f ? hit.normal : up;
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : frame.forward;
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        var centerOfMass = body.worldCenterOfMass;
        var contactVelocity = body.PointVelocity(hit.point, centerOfMass);
        // The ground's own motion counts where it moves with a body (another car's roof); the static world has none,
        // and asking its collider for a body would walk the track's hierarchy for every wheel every step.
        if (hit.collider.ownerBody is { } ground && ground != body) contactVelocity -= ground.GetPointVelocity(hit.point);
        float forwardSpeed = Vector3.Dot(contactVelocity, forward);
        float sideSpeed = Vector3.Dot(contactVelocity, side);

        var (fx, fy, unused) = TyreForces(tyreLoad, forwardSpeed, sideSpeed, dt);
        forwardForce = fx;
        sidewaysForce = fy;
        UpdateSpin(unused, forwardSpeed, tyreLoad, dt);

        // Everything acts under the axle at the tyre's footprint (raised by the application height): a tyre force
        // below the centre of mass rolls the car towards the outside of a turn, as it should.
        var wheelCenter = mount - up * (MathF.Max(suspensionDistance, 0f) - compression);
        var footprint = wheelCenter - up * (radius - MathF.Min(forceApplicationHeight, radius));
        body.AddForceAt(up * suspensionForce + forward * fx + side * fy, footprint, centerOfMass);

        float slipBase = MathF.Max(MathF.Abs(forwardSpeed), SlipSpeedFloor);
        lastHit = new WheelHit
        {
            point = hit.point,
            normal = normal,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = spinUpdate ? spinSpeed / slipBase : unused / MathF.Max(tyreLoad, 1f),
            sidewaysSlip = sideSpeed / slipBase,
            collider = hit.collider,
        };
        lastRayHit = hit;
        Roll(forwardSpeed + spinSpeed, dt);
        PlaceModel(mount, up, frame, steer);
    }

    /// <summary>
    /// The suspension's push on the body in newtons along its up axis, from the ray's hit distance: spring, damper
    /// and a stiff bump stop past the end of travel. Dampers are softer in bump than in rebound and never push
    /// harder than the tyre's load limit, so a kink in the road does not throw the car into the air; in rebound the
    /// damper may hold the body down a little (the wheel's own mass would), so a light car does not skip.
    /// </summary>
    float Suspension(float hitDistance, float loadLimit, float dt)
    {
        float travel = MathF.Max(suspensionDistance, 0f);
        float reach = travel + radius - hitDistance;   // how far the tyre would sink into the ground at full extension
        compression = System.Math.Clamp(reach, 0f, travel);
        float overshoot = MathF.Max(0f, reach - travel);
        float speed = CompressionSpeed(compression, dt);
        float damping = suspensionSpring.damper * speed * (speed > 0f ? BumpDampingShare : 1f);
        damping = System.Math.Clamp(damping, -loadLimit, loadLimit);
        float push = suspensionSpring.spring * compression + damping + BumpStopRate * overshoot;
        return MathF.Max(-loadLimit * ReboundHoldShare, push);
    }

    /// <summary>Turns the wheel at a surface speed in m/s: rpm and the visible wheel's roll.</summary>
    void Roll(float surfaceSpeed, float dt)
    {
        float turnsPerSecond = surfaceSpeed / (2f * MathF.PI * MathF.Max(radius, 0.01f));
        rpm = turnsPerSecond * 60f;
        rollAngle = (rollAngle + turnsPerSecond * 360f * dt) % 360f;
    }

    /// <summary>How fast the suspension compresses, m/s, from the change since the last step (0 on touching down).</summary>
    float CompressionSpeed(float measured, float dt)
    {
        float before = lastCompression;
        lastCompression = measured;
        return float.IsNaN(before) ? 0f : (measured - before) / dt;
    }

    /// <summary>The rays' hits of the step, kept so a step's casting allocates nothing.</summary>
    readonly RayContact[] contacts = new RayContact[3];

    /// <summary>
    /// The ray (or, with spin updates, the highest of three rays across the tyre's footprint) from the mount down
    /// the suspension. An edge ray is shorter, as the tyre's edge hangs less far below the axle than its bottom; its
    /// hit is reported as the centre-ray distance that gives the same compression. The rays are cast together.
    /// </summary>
    bool CastContact(Vector3 mount, Vector3 up, Vector3 heading, out RaycastHit best)
    {
        best = default;
        float length = suspensionDistance + radius;
        float offset = radius * ExtraRayOffset;
        float edgeDepth = MathF.Sqrt(radius * radius - offset * offset);
        float edgeLength = suspensionDistance + edgeDepth;
        int rays = spinUpdate ? 3 : 1;
        Span<Vector3> origins = stackalloc Vector3[] { mount, mount - heading * offset, mount + heading * offset };
        Span<float> lengths = stackalloc float[] { length, edgeLength, edgeLength };
        scene!.WheelRays(origins[..rays], lengths[..rays], -up, body!, sceneObject.layer, contacts);
        var bestRay = contacts[0];
        bool found = bestRay.found;
        float reported = bestRay.distance;
        float bestReach = found ? length - bestRay.distance : float.NegativeInfinity;
        for (int i = 1; i < rays; i++)
        {
            if (!contacts[i].found) continue;
            float reach = edgeLength - contacts[i].distance;
            if (reach <= bestReach) continue;
            bestReach = reach;
            bestRay = contacts[i];
            // Report the contact as if from the centre ray, so compression reads the same for every ray.
            reported = length - reach;
            found = true;
        }
        if (!found) return false;
        // Only the kept ray is described (its triangle, sub-mesh and texture coordinate).
        best = PhysicsScene.Describe(bestRay);
        best.distance = reported;
        return true;
    }

    (float fx, float fy, float unused) TyreForces(float load, float forwardSpeed, float sideSpeed, float dt)
    {
        float grip = load * MathF.Max(frictionScale, 0f);
        float shareMass = load / Gravity;   // the part of the car this wheel carries
        float speedBase = MathF.Max(MathF.Abs(forwardSpeed), SlipSpeedFloor);

        float sideSlip = sideSpeed / speedBase;
        float fy = -MathF.Sign(sideSlip) * sidewaysFriction.Evaluate(sideSlip) * grip;
        // At low speed the slip curve would overshoot: cap the force at what takes out half the sideways sliding in
        // a step (the whole of it would overshoot too, as the push also rolls and turns the car).
        float stopSideways = -sideSpeed * shareMass * StopShare / dt;
        if (MathF.Abs(fy) > MathF.Abs(stopSideways)) fy = stopSideways;

        float fx = motorTorque / MathF.Max(radius, 0.01f);
        float stopRolling = MathF.Abs(forwardSpeed) * shareMass / dt;
        float braking = MathF.Min(MathF.Max(brakeTorque, 0f) / MathF.Max(radius, 0.01f) + RollingResistance * load, stopRolling);
        fx -= MathF.Sign(forwardSpeed) * braking;

        float limitX = grip * forwardFriction.extremumValue * forwardFriction.stiffness;
        float limitY = grip * sidewaysFriction.extremumValue * sidewaysFriction.stiffness;
        if (limitX <= 0f || limitY <= 0f) return (0f, 0f, 0f);
        float demand = MathF.Sqrt(fx / limitX * (fx / limitX) + fy / limitY * (fy / limitY));
        if (demand <= 1f) return (fx, fy, 0f);
        // Beyond the circle the tyre slides: the force keeps its direction and falls towards the sliding share.
        float slideShare = forwardFriction.asymptoteValue / MathF.Max(forwardFriction.extremumValue, 1e-3f);
        float fade = System.Math.Clamp((demand - 1f) / 0.5f, 0f, 1f);
        float scale = (1f + (slideShare - 1f) * fade) / demand;
        return (fx * scale, fy * scale, fx * (1f - scale));
    }

    /// <summary>
    /// Wheel spin relative to the ground: drive the tyre could not pass on spins the wheel up, brake it could not
    /// pass slows the wheel towards locking, and with grip to spare the tyre pulls the wheel back to rolling.
    /// </summary>
    void UpdateSpin(float unusedForce, float forwardSpeed, float load, float dt)
    {
        if (!spinUpdate)
        {
            spinSpeed = 0f;
            return;
        }
        float inertiaMass = MathF.Max(0.5f * mass, 0.5f);   // a disc's spin inertia over r², kg
        bool driving = MathF.Abs(motorTorque) > 1e-3f && MathF.Sign(unusedForce) == MathF.Sign(motorTorque);
        if (MathF.Abs(unusedForce) > 1f && driving)
            spinSpeed += unusedForce / inertiaMass * dt;
        else if (MathF.Abs(unusedForce) > 1f && brakeTorque > 0f)
        {
            // Locking: the wheel's surface slows towards a standstill, that is a spin of minus the ground speed.
            float towardsLock = -forwardSpeed - spinSpeed;
            float change = MathF.Abs(unusedForce) / inertiaMass * dt;
            spinSpeed += MathF.Abs(towardsLock) <= change ? towardsLock : MathF.Sign(towardsLock) * change;
        }
        else
        {
            float recover = load * MathF.Max(frictionScale, 0f) / inertiaMass * dt;
            spinSpeed = MathF.Abs(spinSpeed) <= recover ? 0f : spinSpeed - MathF.Sign(spinSpeed) * recover;
        }
        spinSpeed = System.Math.Clamp(spinSpeed, -MaxSpinSpeed, MaxSpinSpeed);
    }

    void Airborne(float dt)
    {
        isGrounded = false;
        compression = 0f;
        lastCompression = float.NaN;
        forwardForce = sidewaysForce = tyreLoad = 0f;
        lastHit = default;
        lastRayHit = default;
        // A free wheel keeps turning and slowly runs down; a braked one stops.
        spinSpeed = brakeTorque > 0f ? 0f : spinSpeed * MathF.Max(0f, 1f - dt);
        rpm = spinSpeed / MathF.Max(radius, 0.01f) * 60f / (2f * MathF.PI);
    }

    /// <summary>Puts the visible wheel at its pose, from what the step worked out (nothing has moved since).</summary>
    void PlaceModel(Vector3 mount, Vector3 up, Core.Transform frame, (float sin, float cos) steer)
    {
        if (wheelModel == null) return;
        if (HangsInFrameAxes(frame))
        {
            // A wheel on the car's own axes (as cars are built) places its model in them directly, without turning
            // the pose into the world and back.
            wheelModel.localPosition = center - Vector3.UnitY * (suspensionDistance - compression);
            wheelModel.localRotation = SteerAboutUp(steer) * RollAboutAxle();
            return;
        }
        PoseFrom(mount, up, frame, steer, out var position, out var rotation);
        wheelModel.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Whether the model hangs from this wheel, and the wheel straight from the frame in its axes and scale.</summary>
    bool HangsInFrameAxes(Core.Transform frame) =>
        wheelModel!.parent == transform && transform.parent == frame && transform.localRotation == Quaternion.Identity
        && transform.lossyScale == Vector3.One;
}
