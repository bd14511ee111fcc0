using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The career's hold on the player's car: it tells the results controller which car is the player's, fits the
/// bought tune-ups for a career race, keeps the car from flying or spinning, pushes it gently until the start, drags
/// it while it scrapes a wall, and halves its top speed once it has finished.
/// </summary>
public sealed class playerManager : Component
{
    /// <summary>Aerodynamic drag while the car scrapes a wall.</summary>
    public const float WallDrag = 40f;
    public const float ZSpinLimit = 1f;

    public Rigidbody? rb;
    public VehicleController? vc;
    /// <summary>The car's qualifying class: which of the track's base qualifying times applies to it.</summary>
    public int qClass;
    public PlayerControl? pc;

    protected override void OnCreated()
    {
        if (gameControl.gc != null) gameControl.gc.playerPos = transform;
        rb = GetComponent<Rigidbody>();
        vc = GetComponent<VehicleController>();
        pc = GetComponent<PlayerControl>();
    }

    protected override void OnStart() => ApplyTuneUps();

    /// <summary>In a career race the tune-ups (percent, 100 = stock) scale brakes, grip and top speed; single races run stock.</summary>
    public void ApplyTuneUps()
    {
        var profile = pd.persistentData;
        if (profile == null || profile.SR || vc == null) return;
        vc.maxBrakeForce *= Share(profile.tuBrakes, "brakes");
        vc.tireFriction *= Share(profile.tuHandle, "handling");
        vc.maxSpeedForward *= Share(profile.tuPower, "engine");
    }

    /// <summary>
    /// A tune-up level as a share of stock. A level of 0 or below (a profile that never had its tune-ups set) would
    /// leave the car without brakes, grip or engine, so it counts as stock.
    /// </summary>
    static float Share(float percent, string part)
    {
        if (percent > 0f) return percent / 100f;
        Log.Warning($"The {part} tune-up is at {percent}%, which no car can race on; the car races with the stock {part}.");
        return 1f;
    }

    protected override void OnPhysicsStep() => CarStability.Apply(rb, ZSpinLimit);

    public void finishProcedure() => CarStability.HalveTopSpeed(this);

    protected override void OnCollisionStay(Collision collision)
    {
        if (vc != null && collision.sceneObject.CompareTag("Wall")) vc.aeroDrag = WallDrag;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (vc != null && collision.sceneObject.CompareTag("Wall")) vc.aeroDrag = 0f;
    }
}
