using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Keeps the scene camera behind and above a car, easing after it. Follows <see cref="target"/>, or the car tagged
/// "Player" when none is set; with nothing to follow the camera keeps its place. It follows the car where it is
/// drawn (between its last two physics steps), not where the last step left it: at frame rates above the physics
/// rate the stepped pose moves in jerks, and a camera tied to it makes the smoothly drawn car shiver in view.
/// </summary>
public sealed class TrackCamera : Component
{
    public Transform? target;
    /// <summary>Metres behind the car.</summary>
    public float distance = 9f;
    /// <summary>Metres above the car.</summary>
    public float height = 3.2f;
    /// <summary>How quickly the camera swings round behind the car, per second.</summary>
    public float rotationDamping = 4f;
    float yaw;
    bool placed;

    protected override void OnLateFrame()
    {
        target ??= SceneObject.FindWithTag("Player")?.transform;
        if (target == null) return;
        var drawnAt = RenderPose.Position(target);
        float wanted = MathX.ToEuler(RenderPose.Rotation(target)).Y;
        yaw = placed ? MathX.LerpAngle(yaw, wanted, rotationDamping * Time.deltaTime) : wanted;
        placed = true;
        var back = MathX.Euler(0f, yaw, 0f);
        transform.position = drawnAt - Vector3.Transform(Vector3.UnitZ, back) * distance + Vector3.UnitY * height;
        transform.LookAt(drawnAt + Vector3.UnitY * 1f);
    }
}
