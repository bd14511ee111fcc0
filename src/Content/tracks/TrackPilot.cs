using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Content.Tracks;

/// <summary>
/// A plain driver for checking tracks and cars and for benchmarks: it steers at a point a little way ahead on its lane
/// (the centre line moved sideways by <see cref="laneOffset"/>; pure pursuit) and holds the speed the road allows
/// there, the speed a bend of that radius and banking carries with a margin of grip, braking in time for it. It times
/// every lap from the finish line and counts wall contacts.
/// </summary>
public sealed class TrackPilot : Component
{
    const float gravity = 9.81f;
    /// <summary>Share of the tyre friction the pilot plans its cornering speed with.</summary>
    public float gripShare = 0.65f;
    /// <summary>Deceleration the pilot plans its braking with, m/s².</summary>
    public float braking = 7f;

    /// <summary>Metres to the right of the centre line the pilot drives.</summary>
    public float laneOffset;
    /// <summary>Share of the car's forward speed limit the pilot drives at most.</summary>
    public float speedShare = 1f;

    public CentreLine line = null!;
    public readonly List<float> lapTimes = new();
    public int wallContacts;
    /// <summary>Largest distance the car strayed from its lane, metres.</summary>
    public float widestOffset;

    VehicleController controller = null!;
    float distance;
    float lapStartTime = float.NaN;
    int linesCrossed;
    float wheelBase;

    protected override void OnStart()
    {
        controller = GetComponent<VehicleController>()!;
        distance = Nearest(transform.position, -line.length * 0.25f, line.length * 0.25f);
        var wheels = GetComponentsInChildren<WheelCollider>();
        wheelBase = wheels.Max(w => w.transform.localPosition.Z) - wheels.Min(w => w.transform.localPosition.Z);
    }

    protected override void OnPhysicsStep()
    {
        float before = distance;
        distance = Nearest(transform.position, distance - 4f, distance + 12f);
        TimeLaps(before);
        float speed = controller.speed;
        Steer(speed);
        HoldSpeed(speed, TargetSpeed());
        var station = line.At(distance);
        widestOffset = MathF.Max(widestOffset, MathF.Abs(Vector3.Dot(transform.position - station.position, station.right) - laneOffset));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.sceneObject.CompareTag("Wall")) wallContacts++;
    }

    /// <summary>The unwrapped distance along the line of the point nearest the car, searched in a window.</summary>
    float Nearest(Vector3 position, float from, float to)
    {
        float best = from, bestSquared = float.MaxValue;
        for (float s = from; s <= to; s += 0.25f)
        {
            var p = line.At(s).position;
            float d = (p.X - position.X) * (p.X - position.X) + (p.Z - position.Z) * (p.Z - position.Z);
            if (d < bestSquared) { bestSquared = d; best = s; }
        }
        return best;
    }

    /// <summary>The k-th crossing of the line (k from 0) is where the unwrapped distance passes k laps.</summary>
    void TimeLaps(float before)
    {
        float lapLine = linesCrossed * line.length;
        if (before >= lapLine || distance < lapLine) return;
        float crossed = Time.time - Time.fixedDeltaTime * (distance - lapLine) / MathF.Max(distance - before, 1e-4f);
        if (linesCrossed > 0) lapTimes.Add(crossed - lapStartTime);
        lapStartTime = crossed;
        linesCrossed++;
    }

    /// <summary>Pure pursuit: the wheel angle that puts the car on an arc through the look-ahead point.</summary>
    void Steer(float speed)
    {
        float lookAhead = 7f + 0.45f * MathF.Abs(speed);
        var station = line.At(distance + lookAhead);
        var target = station.position + station.right * laneOffset;
        var local = transform.InverseTransformPoint(target);
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / lookAhead) * MathX.Rad2Deg;
        float lockAngle = controller.maxSteerAngle * (1f + (controller.highSpeedSteerShare - 1f) * controller.speedLimitShare);
        controller.steerInput = Math.Clamp(wheelAngle / lockAngle, -1f, 1f);
    }

    /// <summary>The lowest speed the road ahead asks for, each bend's speed raised by what braking can shed before it.</summary>
    float TargetSpeed()
    {
        float target = controller.maxSpeedForward * speedShare;
        for (float ahead = 0f; ahead <= 150f; ahead += 3f)
        {
            float corner = CornerSpeed(line.At(distance + ahead));
            target = MathF.Min(target, MathF.Sqrt(corner * corner + 2f * braking * ahead));
        }
        return target;
    }

    float CornerSpeed(TrackStation station)
    {
        if (MathF.Abs(station.curvature) < 1e-5f) return float.MaxValue;
        float mu = controller.tireFriction * gripShare;
        float bank = MathF.Tan((station.curvature < 0f ? station.rollDegrees : -station.rollDegrees) * MathX.Deg2Rad);
        float factor = (mu + bank) / MathF.Max(1f - mu * bank, 0.2f);
        return MathF.Sqrt(gravity * factor / MathF.Abs(station.curvature));
    }

    void HoldSpeed(float speed, float target)
    {
        float error = target - speed;
        controller.throttleInput = Math.Clamp(error * 0.5f + 0.3f, 0f, 1f);
        controller.brakeInput = error < -0.5f ? Math.Clamp(-error * 0.25f, 0f, 1f) : 0f;
        if (controller.brakeInput > 0f) controller.throttleInput = 0f;
    }
}
