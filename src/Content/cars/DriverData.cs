namespace Lapline.Content.Cars;

/// <summary>
/// How the AI drives the cars of a class: the tuning fields of its driver that differ from the driver's own
/// defaults. The names are the driver's field names.
/// </summary>
public sealed class DriverData
{
    /// <summary>Reach of the straight-ahead ray from the car's centre, metres (a car closer ahead brakes it).</summary>
    public float forward_rayDistance { get; init; } = 8f;
    public float wideAngle_rayDistance { get; init; } = 8f;
    public float shortAngle_rayDistance { get; init; } = 10f;
    public float sideways_rayDistance { get; init; } = 4f;
    /// <summary>Steer per degree of bearing to the steering point.</summary>
    public float steerSensitivity { get; init; } = 0.01f;
    /// <summary>Largest sideways wander of the steering point, metres.</summary>
    public float maxWanderDistance { get; init; } = 3f;
    /// <summary>Share of top speed wanted at full caution, before the race position takes over.</summary>
    public float cautionSpeed { get; init; } = 0.3f;
    /// <summary>Angle between the car's and the line's heading at which caution is full, degrees.</summary>
    public float cautionAngle { get; init; } = 45f;
}
