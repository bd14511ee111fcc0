using System.Numerics;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The career's hold on an AI car: it stays out of qualifying (driven alone), ties the driver's bend speed to the
/// difficulty and its race position, spares the wheel-spin work of cars far from the player, keeps the car from
/// flying or spinning, drags it while it pushes a car ahead, and halves its top speed once it has finished.
/// </summary>
public sealed class opponentManager : Component
{
    /// <summary>Aerodynamic drag while the car pushes a car ahead of it.</summary>
    public const float PushingDrag = 15f;
    public const float ZSpinLimit = 2f;
    /// <summary>Beyond this distance from the player, metres, the car's wheels skip their spin update.</summary>
    public const float DetailDistance = 20f;

    public Statistics? stats;
    public OpponentControl? OC;
    public Transform? playerPos;
    public VehicleController? vc;
    public Rigidbody? rb;

    protected override void OnCreated()
    {
        playerPos = gameControl.gc?.playerPos;
        rb = GetComponent<Rigidbody>();
        stats ??= GetComponent<Statistics>();
        OC ??= GetComponent<OpponentControl>();
        vc ??= GetComponent<VehicleController>();
    }

    protected override void OnStart()
    {
        ScheduleRepeating(posCheck, 13f, 5f);
        ScheduleRepeating(optimize, 3f, 0.8f);
        if (OC != null)
        {
            OC.cautionAmount = 0f;
            OC.avoidanceSensitivity = 0.1f;
        }
        if (IsQualifyingRun()) sceneObject.SetActive(false);
    }

    static bool IsQualifyingRun()
    {
        var profile = pd.persistentData;
        if (profile == null) return false;
        return profile.SR ? profile.isQ : profile.league?.loadQ == true;
    }

    /// <summary>The bend-speed share: the difficulty offset plus 0.35, and a two-hundredth more for each place further back.</summary>
    public void posCheck()
    {
        if (OC == null || stats == null || gameControl.gc == null) return;
        OC.cautionSpeed = gameControl.gc.diff + 0.35f + stats.rank / 200f;
    }

    /// <summary>Only cars near the player update their wheel spin every step.</summary>
    public void optimize()
    {
        playerPos ??= gameControl.gc?.playerPos;
        if (playerPos == null || vc == null) return;
        vc.spinUpdate = Vector3.Distance(transform.position, playerPos.position) <= DetailDistance;
    }

    protected override void OnPhysicsStep() => CarStability.Apply(rb, ZSpinLimit);

    public void finishProcedure() => CarStability.HalveTopSpeed(this);

    protected override void OnCollisionStay(Collision collision)
    {
        if (vc == null || !IsRacer(collision)) return;
        if (Vector3.Dot(transform.forward, collision.transform.position - transform.position) > 0.1f) vc.aeroDrag = PushingDrag;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (vc != null && IsRacer(collision)) vc.aeroDrag = 0f;
    }

    static bool IsRacer(Collision collision) => collision.sceneObject.tag is "Opponent" or "Player";
}
