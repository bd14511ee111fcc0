using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Platform.Tests.Physics;

/// <summary>
/// Drives a car round a <see cref="BankedOval"/>: steers at a point on the centre line ahead and holds a target speed
/// with throttle and brake. Counts laps and notes wall contacts and the widest it strayed from the centre.
/// </summary>
internal sealed class TestPilot : Component
{
    public BankedOval track = null!;
    public float targetSpeed = 40f;
    /// <summary>Metres ahead of the car the aim point sits, at least; further at speed (0.6 s of travel).</summary>
    public float lookAhead = 25f;
    /// <summary>Steer per degree of bearing to the aim point, like the game's AI driver.</summary>
    public float steerGain = 0.012f;
    public float laneOffset = 0f;
    public int laps;
    public readonly List<float> lapTimes = new();
    public int wallSteps;
    /// <summary>Steps in which the car's body touched anything but a wall (the road: bottoming out).</summary>
    public int bodySteps;
    public float widest;

    VehicleController car = null!;
    int index;
    int travelled;
    float lapStart;

    protected internal override void OnStart()
    {
        car = GetComponent<VehicleController>()!;
        index = track.Nearest(transform.position, 0);
        lapStart = Time.fixedTime;
    }

    protected internal override void OnPhysicsStep()
    {
        int now = track.Nearest(transform.position, index);
        int step = now - index;
        if (step < -track.centerLine.Count / 2) step += track.centerLine.Count;
        if (step > track.centerLine.Count / 2) step -= track.centerLine.Count;
        travelled += step;
        index = now;
        if (travelled >= track.centerLine.Count)
        {
            travelled -= track.centerLine.Count;
            laps++;
            lapTimes.Add(Time.fixedTime - lapStart);
            lapStart = Time.fixedTime;
        }
        var offset = transform.position - track.centerLine[index];
        widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(offset, track.Outward(index))));

        float reach = MathF.Max(lookAhead, car.speed * 0.6f);
        int ahead = (index + (int)(reach / (track.length / track.centerLine.Count))) % track.centerLine.Count;
        var aim = track.Across(ahead, laneOffset);
        var local = transform.InverseTransformPoint(aim);
        float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        car.steerInput = System.Math.Clamp(bearing * steerGain, -1f, 1f);
        float error = targetSpeed - car.speed;
        car.throttleInput = System.Math.Clamp(error * 0.5f, 0f, 1f);
        car.brakeInput = System.Math.Clamp(-error * 0.2f, 0f, 1f);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        if (collision.sceneObject.CompareTag("Wall")) wallSteps++;
        else bodySteps++;
    }
}
