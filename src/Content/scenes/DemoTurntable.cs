using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// Turns its object about the vertical axis in game time: round and round at a steady rate, or, with a swing set,
/// back and forth across that many degrees either side of where it started.
/// </summary>
public sealed class DemoTurntable : Component
{
    /// <summary>Turning rate, degrees per second; positive turns to the right seen from above.</summary>
    public float degreesPerSecond = 10f;
    /// <summary>Above 0: the half-width of a back-and-forth swing, degrees.</summary>
    public float swingDegrees;
    float startYaw;
    float travelled;

    protected override void OnStart() => startYaw = transform.eulerAngles.Y;

    protected override void OnFrame()
    {
        travelled += degreesPerSecond * Time.deltaTime;
        float yaw = swingDegrees > 0f
            ? startYaw + MathX.PingPong(travelled + swingDegrees, 2f * swingDegrees) - swingDegrees
            : startYaw + travelled;
        var angles = transform.eulerAngles;
        transform.eulerAngles = new System.Numerics.Vector3(angles.X, yaw, angles.Z);
    }
}
