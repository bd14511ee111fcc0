using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Vehicles;

/// <summary>
/// The per-car controller: turns the written inputs into wheel torques and steering, and adds what a stock car
/// needs to stay planted (anti-roll bars, downforce growing with speed, aerodynamic drag). It drives the
/// <see cref="Rigidbody"/> on its object through the four <see cref="WheelCollider"/>s below it: the pair furthest
/// forward steers, <see cref="driveType"/> says which pair drives. Inputs are read every physics step.
/// </summary>
public sealed partial class VehicleController : Component, IWheelGroup
{
    // ---- written by drivers ----
    /// <summary>Steering, −1 full left … 1 full right.</summary>
    public float steerInput;
    /// <summary>Throttle, −1 full reverse … 1 full forward. Backwards while rolling forwards it brakes first.</summary>
    public float throttleInput;
    /// <summary>Brake pedal, 0 … 1.</summary>
    public float brakeInput;

    // ---- limits and tuning written by the career and the car data ----
    /// <summary>Forward speed limit in m/s: the engine's drive fades out over the last metre per second below it.</summary>
    public float maxSpeedForward = 70f;
    /// <summary>Reverse speed limit in m/s.</summary>
    public float maxSpeedReverse = 10f;
    /// <summary>Total brake force at full brake in newtons, shared out over the four wheels.</summary>
    public float maxBrakeForce = 18000f;
    /// <summary>Tyre friction coefficient (1 is a good road tyre); scales the grip of every wheel.</summary>
    public float tireFriction = 1.1f;
    /// <summary>Extra aerodynamic drag coefficient: adds aeroDrag × <see cref="AeroDragUnit"/> × speed² newtons of drag.</summary>
    public float aeroDrag;
    /// <summary>Wheel-spin update every physics step (true) or off (false, cheaper: see <see cref="WheelCollider.spinUpdate"/>).</summary>
    public bool spinUpdate = true;

    public DriveType driveType = DriveType.RearWheels;
    /// <summary>Largest drive force at the tyres in newtons (the low-speed pull, before grip limits it).</summary>
    public float maxDriveForce = 8500f;
    /// <summary>
    /// Traction control: the share of each driven tyre's spare grip the drive may use (0 switches it off and lets
    /// the rear spin and step out under power).
    /// </summary>
    public float tractionControl = 0.6f;
    /// <summary>
    /// Grip of the rear tyres over the front ones. Above 1 the front lets go first at the limit, so a car pushed too
    /// hard runs wide instead of spinning; below 1 it gets loose.
    /// </summary>
    public float rearGrip = 1.1f;
    /// <summary>Engine power at the wheels in watts; at speed the drive force is power ÷ speed.</summary>
    public float enginePower = 420000f;
    /// <summary>Drive force when reversing in newtons.</summary>
    public float reverseDriveForce = 5000f;
    /// <summary>Steering lock of the front wheels at standstill, degrees.</summary>
    public float maxSteerAngle = 30f;
    /// <summary>Share of the steering lock left at the forward speed limit (the lock narrows linearly with speed).</summary>
    public float highSpeedSteerShare = 0.6f;
    /// <summary>How fast the front wheels turn towards the asked angle, degrees per second.</summary>
    public float steerSpeed = 150f;
    /// <summary>Share of the brake force on the front pair.</summary>
    public float frontBrakeShare = 0.6f;
    /// <summary>Anti-roll bar rate per axle, newtons per metre of difference in compression.</summary>
    public float antiRoll = 15000f;
    /// <summary>Downforce in newtons per (m/s)².</summary>
    public float downforce = 1.4f;
    /// <summary>The body's own drag in newtons per (m/s)².</summary>
    public float bodyDrag = 0.45f;

    /// <summary>Newtons of drag per (m/s)² for each unit of <see cref="aeroDrag"/>.</summary>
    public const float AeroDragUnit = 0.06f;

    /// <summary>Signed forward speed in m/s (negative when rolling backwards).</summary>
    public float speed => body == null ? 0f : Vector3.Dot(body.velocity, transform.forward);

    /// <summary>How near the car is to its forward speed limit: |speed| ÷ maxSpeedForward, 0..1 (0 without a limit).</summary>
    public float speedLimitShare => ShareOfSpeedLimit(speed);

    float ShareOfSpeedLimit(float forwardSpeed) =>
        maxSpeedForward > 0f ? System.Math.Clamp(MathF.Abs(forwardSpeed) / maxSpeedForward, 0f, 1f) : 0f;

    Rigidbody? body;
    WheelCollider[] steered = Array.Empty<WheelCollider>();
    WheelCollider[] rear = Array.Empty<WheelCollider>();
    WheelCollider[] allWheels = Array.Empty<WheelCollider>();
    float currentSteer;

    /// <summary>The wheels this controller found, front pair first.</summary>
    public IReadOnlyList<WheelCollider> wheels => allWheels;

    PhysicsScene? scene;

    protected internal override void OnStart() => FindParts();

    protected internal override void OnEnabled()
    {
        if (sceneObject.world == null) return;
        scene = PhysicsScene.Of(sceneObject.world);
        scene.AddWheelGroup(this);
    }

    protected internal override void OnDisabled()
    {
        scene?.RemoveWheelGroup(this);
        scene = null;
    }

    protected internal override void OnCopied()
    {
        body = null;
        scene = null;
        steered = rear = allWheels = Array.Empty<WheelCollider>();
    }
}
