using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>Turns its object about the vertical axis at a steady rate in game time.</summary>
public sealed class DemoTurntable : Component
{
    /// <summary>Turning rate, degrees per second; positive turns to the right seen from above.</summary>
    public float degreesPerSecond = 10f;

    protected override void OnFrame() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.deltaTime, 0f), relativeToWorld: true);
}
