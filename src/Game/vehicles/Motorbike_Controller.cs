using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The arcade motorbike: two wheel colliders in line, the front one steering, the rear one driven, with the chassis
/// leaning into the turn. The bike cannot stand on its own, so every step it is turned upright to its lean angle about
/// its forward axis; the rest (cap, reverse, nitro) is the arcade car's. Speeds are miles per hour.
/// </summary>
public sealed class Motorbike_Controller : ArcadeController
{
    /// <summary>Motor torque on the rear wheel at full input, newton metres.</summary>
    public float engineTorque = 350f;
    /// <summary>Wheel brake torque at full input, newton metres.</summary>
    public float brakeTorque = 1200f;
    /// <summary>Front wheel lock at a standstill, degrees.</summary>
    public float maxSteerAngle = 25f;
    /// <summary>Largest lean into a turn, degrees.</summary>
    public float maxLeanAngle = 35f;
    /// <summary>How quickly the body follows its lean, per second.</summary>
    public float leanRate = 6f;

    WheelCollider? frontWheel, rearWheel;

    /// <summary>The lean the bike holds now, degrees, positive to the right.</summary>
    public float leanAngle { get; private set; }

    protected override void SetUp()
    {
        if (body != null) body.centerOfMass = new Vector3(0f, 0.3f, 0f);
        var wheels = GetComponentsInChildren<WheelCollider>(true)
            .OrderByDescending(w => transform.InverseTransformPoint(w.transform.position).Z).ToArray();
        if (wheels.Length < 2)
        {
            Log.Warning($"Motorbike_Controller on \"{name}\" found {wheels.Length} wheel colliders; a bike needs two.");
            return;
        }
        frontWheel = wheels[0];
        rearWheel = wheels[^1];
    }

    protected override void OnPhysicsStep()
    {
        if (body == null || frontWheel == null || rearWheel == null) return;
        CalculateSpeed();
        float dt = Time.fixedDeltaTime;
        if (!controllable)
        {
            motorInput = steerInput = 0f;
            rearWheel.motorTorque = 0f;
            frontWheel.brakeTorque = rearWheel.brakeTorque = brakeTorque;
            StayUpright(0f, dt);
            return;
        }
        float torque = HoldSpeedCap() ? 0f : reversing ? -engineTorque * brakeInput : engineTorque * motorInput;
        rearWheel.motorTorque = torque;
        if (currentSpeed < speedLimit && motorInput > 0f) body.AddForce(transform.forward * boost);
        float usable = MathX.Lerp(maxSteerAngle, 0.5f * maxSteerAngle, currentSpeed / (2f * topSpeed));
        frontWheel.steerAngle = Math.Clamp(usable * steerInput, -maxSteerAngle, maxSteerAngle);
        bool braking = brakeInput > 0f && !reversing;
        frontWheel.brakeTorque = rearWheel.brakeTorque = braking ? brakeInput * brakeTorque : 0f;
        if (braking)
        {
            rearWheel.motorTorque = 0f;
            body.AddForce(-transform.forward * (brakeForce * brakeInput));
        }
        ShowBrakeLights();
        UpdateReversing();
        if (nitro) NitroStep(dt);
        float lean = steerInput * maxLeanAngle * MathX.Clamp01(currentSpeed / MathF.Max(topSpeed * 0.3f, 1f));
        StayUpright(lean, dt);
    }

    /// <summary>
    /// Rolls the body about its forward axis towards the lean (positive: top to the right), taking out any other roll
    /// rate, so the bike neither falls over nor wobbles. A roll about +z by a positive angle tips the top to the left.
    /// </summary>
    void StayUpright(float lean, float dt)
    {
        leanAngle = MathX.Lerp(leanAngle, lean, leanRate * dt);
        float error = MathX.DeltaAngle(transform.eulerAngles.Z, -leanAngle);
        var forward = transform.forward;
        var spin = body!.angularVelocity;
        body.angularVelocity = spin + forward * (error * MathX.Deg2Rad * leanRate - Vector3.Dot(spin, forward));
    }
}
