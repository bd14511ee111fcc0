using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// A nitro key on a rigid body: in Impulse mode each press below <see cref="maxVelocity"/> adds an instant
/// <see cref="value"/> m/s along the car's forward axis; in Acceleration mode holding the key adds <see cref="value"/>
/// m/s² every physics step while the car is below that speed.
/// </summary>
public sealed class VehicleNitro : Component
{
    public enum Mode
    {
        Acceleration = 0,
        Impulse = 1,
    }

    public Mode mode = Mode.Acceleration;
    /// <summary>m/s per press (Impulse) or m/s² while held (Acceleration).</summary>
    public float value = 10f;
    /// <summary>No push at or above this speed, m/s.</summary>
    public float maxVelocity = 50f;
    public Key key = Key.N;

    Rigidbody? body;

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (mode == Mode.Impulse && body != null && Input.GetKeyDown(key) && body.velocity.Length() < maxVelocity)
            body.AddForce(transform.forward * value, ForceMode.VelocityChange);
    }

    protected override void OnPhysicsStep()
    {
        if (mode == Mode.Acceleration && body != null && Input.GetKey(key) && body.velocity.Length() < maxVelocity)
            body.AddForce(transform.forward * value, ForceMode.Acceleration);
    }
}
