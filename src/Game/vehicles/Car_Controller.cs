using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The arcade car: four wheel colliders, the front pair steering and one axle driven. Every physics step a
/// controllable car drives (motor torque, a boost below the cap, a steering lock that narrows to half at twice the
/// top speed, steer help and traction), then brakes (a backward push and wheel brakes; a light drag when coasting);
/// a held car stands on full brakes. Downforce and anti-roll bars keep it planted. Speeds are miles per hour.
/// </summary>
public sealed class Car_Controller : ArcadeController
{
    public Propulsion _propulsion = Propulsion.RWD;
    /// <summary>Motor torque per driven wheel at full input, newton metres.</summary>
    public float engineTorque = 800f;
    /// <summary>Wheel brake torque at full input, newton metres.</summary>
    public float brakeTorque = 2000f;
    /// <summary>Front wheel lock at a standstill, degrees.</summary>
    public float maxSteerAngle = 30f;
    /// <summary>Anti-roll bar rate, newtons per metre of difference in compression.</summary>
    public float antiRollAmount = 8000f;
    /// <summary>Downforce, newtons per m/s of speed.</summary>
    public float downforce = 50f;
    public bool canSlipstream;
    public float slipstreamRayHeight = 0.5f, slipstreamRayLength = 20f, slipstreamBoost = 500f;
    /// <summary>The steering-wheel model, turned with the front wheels; optional.</summary>
    public Transform? steeringWheel;
    /// <summary>Backward force when rolling with neither pedal, newtons.</summary>
    const float CoastingDrag = 250f;

    WheelCollider[] front = Array.Empty<WheelCollider>();
    WheelCollider[] rearWheels = Array.Empty<WheelCollider>();
    WheelCollider[] allWheels = Array.Empty<WheelCollider>();
    float lastYaw;

    public float steerAngle { get; private set; }

    WheelCollider[] driven => _propulsion == Propulsion.FWD ? front : rearWheels;

    protected override void SetUp()
    {
        if (body != null) body.centerOfMass = new Vector3(0f, 0.35f, 0f);
        var wheels = GetComponentsInChildren<WheelCollider>(true)
            .OrderByDescending(w => transform.InverseTransformPoint(w.transform.position).Z).ToArray();
        front = wheels.Take(2).ToArray();
        rearWheels = wheels.Skip(2).Take(2).ToArray();
        allWheels = front.Concat(rearWheels).ToArray();
        if (allWheels.Length < 4) Log.Warning($"Car_Controller on \"{name}\" found {allWheels.Length} wheel colliders; a car needs four.");
        lastYaw = transform.eulerAngles.Y;
    }

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        CalculateSpeed();
        if (controllable)
        {
            Drive();
            Brake();
        }
        else Stop();
        body.AddForce(-transform.up * (downforce * body.velocity.Length()));
        AntiRoll(front);
        AntiRoll(rearWheels);
    }

    void Drive()
    {
        float dt = Time.fixedDeltaTime;
        float torque = HoldSpeedCap() ? 0f : reversing ? -engineTorque * brakeInput : engineTorque * motorInput;
        foreach (var wheel in driven) wheel.motorTorque = torque;
        if (currentSpeed < speedLimit && motorInput > 0f) body!.AddForce(transform.forward * boost);

        float usable = MathX.Lerp(maxSteerAngle, 0.5f * maxSteerAngle, currentSpeed / (2f * topSpeed));
        steerAngle = Math.Clamp(usable * steerInput, -maxSteerAngle, maxSteerAngle);
        foreach (var wheel in front) wheel.steerAngle = steerAngle;

        SteerHelp();
        Traction();
        body!.drag = Math.Clamp(currentSpeed / topSpeed / 10f, 0f, 0.1f);
        UpdateReversing();
        if (steeringWheel != null) steeringWheel.localRotation = MathX.Euler(0f, 0f, -2f * steerAngle);
        if (canSlipstream) Slipstream();
        if (nitro) NitroStep(dt);
    }

    void Brake()
    {
        bool braking = brakeInput > 0f && !reversing;
        if (braking)
        {
            body!.AddForce(-transform.forward * (brakeForce * brakeInput));
            foreach (var wheel in driven)
            {
                wheel.brakeTorque = brakeInput * brakeTorque;
                wheel.motorTorque = 0f;
            }
        }
        else foreach (var wheel in allWheels) wheel.brakeTorque = 0f;
        if (brakeInput <= 0f && motorInput <= 0f && body!.velocity.Length() > 1f)
            body.AddForce(-Vector3.Normalize(body.velocity) * CoastingDrag);
        ShowBrakeLights();
    }

    /// <summary>Held: no drive, no steering, full brakes on every wheel.</summary>
    void Stop()
    {
        motorInput = steerInput = 0f;
        foreach (var wheel in allWheels)
        {
            wheel.motorTorque = 0f;
            wheel.brakeTorque = brakeTorque;
        }
    }

    /// <summary>Turns the velocity with the body by the steer-help share of this step's yaw, while all wheels grip.</summary>
    void SteerHelp()
    {
        float yaw = transform.eulerAngles.Y;
        float turned = MathX.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;
        if (GroundedWheels() < allWheels.Length || MathF.Abs(turned) >= 10f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * steerHelper * MathX.Deg2Rad);
        body!.velocity = Vector3.Transform(body.velocity, turn);
    }

    /// <summary>Takes away a share of the sideways slide each second, more with more traction.</summary>
    void Traction()
    {
        if (GroundedWheels() == 0) return;
        float sideways = Vector3.Dot(body!.velocity, transform.right);
        body.AddForce(-transform.right * (sideways * traction * 2f), ForceMode.Acceleration);
    }

    /// <summary>A car close ahead breaks the air: accelerating in its wake adds a push.</summary>
    void Slipstream()
    {
        if (motorInput <= 0f) return;
        var origin = transform.position + Vector3.UnitY * slipstreamRayHeight;
        if (Physics.Raycast(origin, transform.forward, out var hit, slipstreamRayLength)
            && hit.sceneObject.transform.root != transform.root
            && hit.transform.root.sceneObject.tag is "Player" or "Opponent")
            body!.AddForce(transform.forward * slipstreamBoost);
    }

    int GroundedWheels()
    {
        int count = 0;
        foreach (var wheel in allWheels)
            if (wheel.isGrounded) count++;
        return count;
    }

    void AntiRoll(WheelCollider[] axle)
    {
        if (axle.Length != 2 || antiRollAmount <= 0f) return;
        float force = (axle[0].compression - axle[1].compression) * antiRollAmount;
        if (force == 0f) return;
        var up = transform.up;
        if (axle[0].isGrounded) body!.AddForceAtPosition(up * force, axle[0].transform.position);
        if (axle[1].isGrounded) body!.AddForceAtPosition(-up * force, axle[1].transform.position);
    }
}
