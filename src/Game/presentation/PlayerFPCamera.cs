using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;

namespace Lapline.Game.Presentation;

/// <summary>
/// The in-car camera: it looks out of the car with a yaw and pitch offset, held within limits, that the pointer can
/// swing when orbiting is allowed and that otherwise eases back to straight ahead.
/// </summary>
public sealed class PlayerFPCamera : Component, IViewOnly
{
    /// <summary>Orbit rates, degrees a second per unit of the pointer axes.</summary>
    public float xSpeed = 100f, ySpeed = 100f;
    /// <summary>Pitch limits, degrees.</summary>
    public float yMinLimit = -20f, yMaxLimit = 30f;
    /// <summary>Yaw limits, degrees.</summary>
    public float xMinLimit = -150f, xMaxLimit = 150f;
    /// <summary>Current yaw and pitch offsets, degrees.</summary>
    public float x, y;
    public bool canOrbit;

    protected override void OnCreated()
    {
        x = 0f;
        y = 0f;
    }

    protected override void OnLateFrame()
    {
        float dt = Time.deltaTime;
        if (canOrbit)
        {
            x += Input.GetAxis("Mouse X") * xSpeed * dt;
            y -= Input.GetAxis("Mouse Y") * ySpeed * dt;
        }
        else
        {
            x = MathX.Lerp(x, 0f, 5f * dt);
            y = MathX.Lerp(y, 0f, 5f * dt);
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        x = ClampAngle(x, xMinLimit, xMaxLimit);
        transform.localRotation = MathX.Euler(y, x, 0f);
    }

    /// <summary>An angle brought within one turn either way, then clamped to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }
}
