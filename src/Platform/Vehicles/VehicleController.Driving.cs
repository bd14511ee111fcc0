using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Vehicles;

/// <summary>
/// The controller's physics step. Throttle becomes drive torque on the driven wheels (power-limited, fading out at
/// the speed limit); a backwards throttle brakes until the car nearly stops, then reverses; an idle car at a
/// standstill holds itself with a light brake. Steering turns the front wheels towards the asked share of a lock
/// that narrows with speed. Anti-roll bars push each axle's more compressed side down and the other up; downforce
/// and drag grow with the square of speed.
/// </summary>
public sealed partial class VehicleController
{
    const float ReverseBelow = 1f;
    const float HoldBelow = 0.5f;
    const float HoldShare = 0.3f;
    const float LimiterBand = 1f;

    void FindParts()
    {
        body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Error($"VehicleController on \"{name}\" needs a Rigidbody on the same object; the car will not drive.");
            return;
        }
        var found = GetComponentsInChildren<WheelCollider>(true)
            .OrderByDescending(w => transform.InverseTransformPoint(w.transform.TransformPoint(w.center)).Z)
            .ToArray();
        if (found.Length < 2)
            Log.Warning($"VehicleController on \"{name}\" found {found.Length} wheel colliders; a car needs four.");
        int frontCount = System.Math.Min(2, found.Length);
        steered = found.Take(frontCount).OrderBy(w => LocalX(w)).ToArray();
        rear = found.Skip(frontCount).OrderBy(w => LocalX(w)).ToArray();
        allWheels = steered.Concat(rear).ToArray();
    }

    float LocalX(WheelCollider wheel) => transform.InverseTransformPoint(wheel.transform.TransformPoint(wheel.center)).X;

    protected internal override void OnPhysicsStep()
    {
        if (body == null || body.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        float forwardSpeed = speed;
        Steer(forwardSpeed, dt);
        DriveAndBrake(forwardSpeed);
        ApplyAerodynamics();
        foreach (var wheel in steered) wheel.frictionScale = tireFriction;
        foreach (var wheel in rear) wheel.frictionScale = tireFriction * rearGrip;
        foreach (var wheel in allWheels) wheel.spinUpdate = spinUpdate;
    }

    void Steer(float forwardSpeed, float dt)
    {
        float lockAngle = maxSteerAngle * (1f + (highSpeedSteerShare - 1f) * ShareOfSpeedLimit(forwardSpeed));
        float wanted = System.Math.Clamp(steerInput, -1f, 1f) * lockAngle;
        float step = steerSpeed * dt;
        currentSteer += System.Math.Clamp(wanted - currentSteer, -step, step);
        foreach (var wheel in steered) wheel.steerAngle = currentSteer;
    }

    void DriveAndBrake(float forwardSpeed)
    {
        float throttle = System.Math.Clamp(throttleInput, -1f, 1f);
        float brake = System.Math.Clamp(brakeInput, 0f, 1f);
        float drive = 0f;
        if (throttle > 0f) drive = throttle * ForwardDrive(forwardSpeed);
        else if (throttle < 0f)
        {
            if (forwardSpeed > ReverseBelow) brake = MathF.Max(brake, -throttle);
            else drive = throttle * reverseDriveForce * System.Math.Clamp((maxSpeedReverse + forwardSpeed) / LimiterBand, 0f, 1f);
        }
        if (MathF.Abs(throttle) < 0.01f && brake < 0.01f && MathF.Abs(forwardSpeed) < HoldBelow) brake = HoldShare;

        var driven = DrivenWheels();
        foreach (var wheel in allWheels) wheel.motorTorque = 0f;
        foreach (var wheel in driven) wheel.motorTorque = TractionLimited(drive / driven.Length, wheel) * wheel.radius;

        float frontShare = steered.Length > 0 ? frontBrakeShare / steered.Length : 0f;
        float rearShare = rear.Length > 0 ? (1f - frontBrakeShare) / rear.Length : 0f;
        foreach (var wheel in steered) wheel.brakeTorque = brake * maxBrakeForce * frontShare * wheel.radius;
        foreach (var wheel in rear) wheel.brakeTorque = brake * maxBrakeForce * rearShare * wheel.radius;
    }

    /// <summary>Drive force in newtons at a forward speed: the low-speed pull, then constant power, fading at the limit.</summary>
    float ForwardDrive(float forwardSpeed)
    {
        float force = MathF.Min(maxDriveForce, enginePower / MathF.Max(forwardSpeed, 1f));
        float limiter = System.Math.Clamp((maxSpeedForward - forwardSpeed) / LimiterBand, 0f, 1f);
        return force * limiter;
    }

    /// <summary>A wheel's drive force in newtons, kept within the spare grip it had in the last step.</summary>
    float TractionLimited(float force, WheelCollider wheel)
    {
        if (tractionControl <= 0f || !wheel.isGrounded) return force;
        float limit = wheel.spareTraction * tractionControl;
        return System.Math.Clamp(force, -limit, limit);
    }

    WheelCollider[] DrivenWheels() => driveType switch
    {
        DriveType.FrontWheels => steered,
        DriveType.AllWheels => allWheels,
        _ => rear,
    };

    /// <summary>The anti-roll bars, on the compressions the wheels found in this very step.</summary>
    void IWheelGroup.AfterWheels(float dt)
    {
        if (body == null || body.isKinematic) return;
        ApplyAntiRoll(steered);
        ApplyAntiRoll(rear);
    }

    void ApplyAntiRoll(WheelCollider[] axle)
    {
        if (axle.Length != 2 || antiRoll <= 0f) return;
        var left = axle[0];
        var right = axle[1];
        float force = (left.compression - right.compression) * antiRoll;
        if (force == 0f) return;
        // The more compressed side is pushed up and the other pulled down, against the roll.
        var up = transform.up;
        if (left.isGrounded) body!.AddForceAtPosition(up * force, left.transform.TransformPoint(left.center));
        if (right.isGrounded) body!.AddForceAtPosition(-up * force, right.transform.TransformPoint(right.center));
    }

    void ApplyAerodynamics()
    {
        var velocity = body!.velocity;
        float speedSquared = velocity.LengthSquared();
        if (speedSquared < 1e-4f) return;
        float forwardSpeed = Vector3.Dot(velocity, transform.forward);
        body.AddForce(-transform.up * (downforce * forwardSpeed * forwardSpeed));
        float dragRate = bodyDrag + MathF.Max(aeroDrag, 0f) * AeroDragUnit;
        body.AddForce(-velocity * (dragRate * MathF.Sqrt(speedSquared)));
    }
}
