using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The career's limits on how a car may move, every physics step: it may rise at 3 m/s at most, a spin about the
/// world's z axis beyond a limit is stopped, and until the start the car is pushed gently forward against its brakes.
/// </summary>
public static class CarStability
{
    public const float MaxRiseSpeed = 3f;
    public const float PreStartPush = 1000f;

    public static void Apply(Rigidbody? body, float zSpinLimit)
    {
        if (body == null) return;
        var velocity = body.velocity;
        if (velocity.Y > MaxRiseSpeed) body.velocity = velocity with { Y = MaxRiseSpeed };
        var spin = body.angularVelocity;
        if (spin.Z > zSpinLimit || spin.Z < -zSpinLimit) body.angularVelocity = spin with { Z = 0f };
        if (RaceManager.instance is { raceStarted: false }) body.AddForce(body.transform.forward * PreStartPush);
    }

    /// <summary>After the finish a car rolls on at half its top speed.</summary>
    public static void HalveTopSpeed(Component car)
    {
        var controller = car.GetComponent<Platform.Vehicles.VehicleController>();
        if (controller != null) controller.maxSpeedForward *= 0.5f;
    }
}
