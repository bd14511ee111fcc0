using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The AI driver: it steers at the racer's look-ahead target on the racing line and holds the speed the line
/// allows, the cornering speed of the tightest bend within braking distance. The race switches it on at the start
/// (a time trial's run to the line switches it on before that).
/// </summary>
public sealed class OpponentControl : Component
{
    const float gravity = 9.81f;
    /// <summary>Share of the tyre grip the driver plans its cornering speed with.</summary>
    public float gripShare = 0.8f;
    /// <summary>Deceleration the driver plans its braking with, m/s².</summary>
    public float braking = 8f;
    /// <summary>How far ahead the driver looks for bends, metres.</summary>
    public float planningDistance = 140f;

    VehicleController? controller;
    Statistics? stats;
    ProgressTracker? tracker;

    protected override void OnStart()
    {
        controller = GetComponent<VehicleController>();
        stats = GetComponent<Statistics>();
        tracker = GetComponent<ProgressTracker>();
    }

    protected override void OnPhysicsStep()
    {
        if (controller == null) return;
        var race = RaceManager.instance;
        if (race == null || stats?.target == null)
        {
            Hold();
            return;
        }
        Steer(stats.target.position);
        HoldSpeed(controller.speed, PlannedSpeed());
    }

    protected override void OnDisabled()
    {
        if (controller == null) return;
        controller.steerInput = controller.throttleInput = controller.brakeInput = 0f;
    }

    void Hold()
    {
        controller!.throttleInput = 0f;
        controller.brakeInput = 1f;
        controller.steerInput = 0f;
    }

    void Steer(Vector3 aim)
    {
        var local = transform.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.5f)) * 180f / MathF.PI;
        controller!.steerInput = Math.Clamp(angle / controller.maxSteerAngle * 1.6f, -1f, 1f);
    }

    void HoldSpeed(float speed, float wanted)
    {
        float gap = wanted - speed;
        controller!.throttleInput = Math.Clamp(gap * 0.5f, 0f, 1f);
        controller.brakeInput = gap < -1f ? Math.Clamp(-gap * 0.15f, 0f, 1f) : 0f;
    }

    /// <summary>The fastest speed from which every bend ahead can still be taken after braking for it.</summary>
    float PlannedSpeed()
    {
        var circuit = tracker?.circuit;
        float limit = controller!.maxSpeedForward;
        if (circuit == null || circuit.distances.Length == 0) return limit;
        float here = tracker!.progressDistance;
        for (float ahead = 0f; ahead <= planningDistance; ahead += 10f)
        {
            float radius = RadiusAt(circuit, here + ahead + 10f);
            float corner = MathF.Sqrt(gripShare * controller.tireFriction * gravity * radius);
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2f * braking * ahead));
        }
        return limit;
    }

    /// <summary>The radius of the circle through three points of the line 12 m apart, metres.</summary>
    static float RadiusAt(WaypointCircuit circuit, float distance)
    {
        var a = circuit.GetRoutePosition(distance - 12f);
        var b = circuit.GetRoutePosition(distance);
        var c = circuit.GetRoutePosition(distance + 12f);
        a.Y = b.Y = c.Y = 0f;
        float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), ca = Vector3.Distance(c, a);
        float twiceArea = MathF.Abs(Vector3.Cross(b - a, c - a).Y);
        return twiceArea < 1e-3f ? 10000f : ab * bc * ca / (2f * twiceArea);
    }
}
