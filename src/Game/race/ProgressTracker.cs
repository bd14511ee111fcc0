using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Game.Race;

/// <summary>
/// Keeps a racer's running distance along the racing line, a look-ahead target in front of it (what the AI steers
/// at and what node passing measures against) and its race completion in percent, which orders the positions.
/// The distance follows the car by half the gap to the line's point each frame: forward when the point falls behind
/// the car, back when it runs more than 5 m ahead (after a respawn, or on the grid behind the line).
/// </summary>
public sealed class ProgressTracker : Component
{
    public WaypointCircuit? circuit;
    public float lookAheadForTargetOffset = 20f;
    public float lookAheadForTargetFactor = 0.1f;
    public float lookAheadForSpeedOffset = 20f;
    public float lookAheadForSpeedFactor = 0.5f;
    public Transform? target;
    public Statistics? myStats;
    /// <summary>Metres along the line since the start; not wrapped per lap, negative behind the start line.</summary>
    public float progressDistance;
    /// <summary>Percent of the whole race, in whole hundredths.</summary>
    public float raceCompletion;
    public Vector3 lastPosition;
    /// <summary>Smoothed speed, m/s.</summary>
    public float speed;
    public RoutePoint progressPoint { get; private set; }
    // Where on the line each of the three samples was found last frame: the next frame's first guess.
    int targetSegment, headingSegment, progressSegment;

    protected override void OnCreated()
    {
        target = new SceneObject("New Progress Tracker").transform;
        circuit = SceneObject.FindObjectOfType<WaypointCircuit>();
        myStats = GetComponent<Statistics>();
        if (myStats != null) myStats.target = target;
    }

    protected override void OnStart()
    {
        if (target != null) target.sceneObject.name = sceneObject.name + "_ProgressTracker";
    }

    protected override void OnDestroyed()
    {
        if (target != null && !target.sceneObject.isDestroyed) SceneObject.Destroy(target.sceneObject);
    }

    protected override void OnFrame() => UpdateProgress();

    /// <summary>The frame's step: speed, target, distance along the line, race completion.</summary>
    public void UpdateProgress()
    {
        var race = RaceManager.instance;
        if (race == null || circuit == null || target == null || circuit.distances.Length == 0) return;
        var position = transform.position;
        float dt = Time.deltaTime;
        if (dt > 0f) speed += ((lastPosition - position).Length() / dt - speed) * MathF.Min(dt, 1f);

        target.position = circuit.GetRoutePosition(progressDistance + lookAheadForTargetOffset + lookAheadForTargetFactor * speed, ref targetSegment);
        var heading = circuit.GetRoutePoint(progressDistance + lookAheadForSpeedOffset + lookAheadForSpeedFactor * speed, ref headingSegment).direction;
        if (heading.LengthSquared() > 0f) target.rotation = MathX.LookRotation(heading);

        FollowCar(position);
        lastPosition = position;
        UpdateCompletion(race);
    }

    void FollowCar(Vector3 position)
    {
        progressPoint = circuit!.GetRoutePoint(progressDistance, ref progressSegment);
        var delta = progressPoint.position - position;
        float along = Vector3.Dot(delta, progressPoint.direction);
        if (along < 0f) progressDistance += delta.Length() * 0.5f;
        if (along > 5f) progressDistance -= delta.Length() * 0.5f;
    }

    void UpdateCompletion(RaceManager race)
    {
        if (myStats == null) return;
        if (myStats.finishedRace)
        {
            if (!myStats.lapped) raceCompletion = 100f;
        }
        else if (!myStats.knockedOut)
        {
            raceCompletion = progressDistance / (circuit!.Length * race.totalLaps) * 100f;
        }
        raceCompletion = RoundToHundredths(raceCompletion);
    }

    /// <summary>Rounds to two decimals, a value halfway between two hundredths going to the even one.</summary>
    public static float RoundToHundredths(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
}
