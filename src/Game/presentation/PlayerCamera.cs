using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// The chase camera: it follows the player's car from behind, eases its yaw round after the car's, pulls back as
/// the car goes faster, and swings round to look back while the car reverses or the look-back key (C) is held. It
/// follows the car where it is drawn (between its last two physics steps), not where the last step left it: at
/// frame rates above the physics rate the stepped pose moves in jerks, and a camera tied to it makes the smoothly
/// drawn car shiver in view.
/// </summary>
public sealed class PlayerCamera : Component, IViewOnly
{
    public Transform? target;
    /// <summary>Metres behind the car at a standstill.</summary>
    public float distance = 5f;
    /// <summary>Metres above the car.</summary>
    public float height = 1.5f;
    /// <summary>How quickly the camera's height follows the car's, per second.</summary>
    public float heightDamping = 2f;
    /// <summary>Metres above the car of the point the camera looks at.</summary>
    public float lookAtHeight;
    /// <summary>Smoothing time of the swing round behind the car, seconds.</summary>
    public float rotationSnapTime = 0.35f;
    /// <summary>Smoothing time of the pull back, seconds.</summary>
    public float distanceSnapTime = 1.5f;
    /// <summary>Extra metres behind the car per metre a second of its speed.</summary>
    public float distanceMultiplier = 0.025f;
    Vector3 lookAtVector;
    float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    float currentRotationAngle = 45f;
    float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity, zVelocity;
    Rigidbody? body;

    public const Key LookBackKey = Key.C;

    /// <summary>The yaw the camera looks along now, degrees.</summary>
    public float rotationAngle => currentRotationAngle;

    protected override void OnStart()
    {
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
        if (!(currentRotationAngle > 0f)) currentRotationAngle = 45f;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.depth = -1f;
    }

    protected override void OnFrame()
    {
        if (target == null) target = SceneObject.FindWithTag("Player")?.transform;
    }

    protected override void OnLateFrame()
    {
        if (target == null) return;
        if (body == null || body.sceneObject != target.sceneObject) body = target.sceneObject.GetComponent<Rigidbody>();
        float dt = Time.deltaTime;
        var carAt = RenderPose.Position(target);
        wantedHeight = carAt.Y + height;
        currentHeight = transform.position.Y;
        currentRotationAngle = MathX.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        wantedPosition = new Vector3(carAt.X, currentHeight, carAt.Z);
        float speed = body?.velocity.Length() ?? 0f;
        // The distance goes through the angle smoother too; at distances far below 180 it is the plain one.
        usedDistance = MathX.SmoothDampAngle(usedDistance, distance + speed * distanceMultiplier, ref zVelocity, distanceSnapTime, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), MathX.Euler(0f, currentRotationAngle, 0f));
        HandleRotation();
        transform.position = wantedPosition;
        transform.LookAt(carAt + lookAtVector);
    }

    /// <summary>The yaw to swing to: the car's heading, or the opposite way while it reverses at 1 m/s or more or C is held.</summary>
    public void HandleRotation()
    {
        if (target == null) return;
        float carYaw = MathX.Yaw(RenderPose.Rotation(target));
        var velocity = body?.velocity ?? Vector3.Zero;
        bool reversing = target.InverseTransformDirection(velocity).Z <= -1f;
        wantedRotationAngle = reversing || Input.GetKey(LookBackKey) ? carYaw + 180f : carYaw;
    }
}
