using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// Films the replay from beside the player's car: off to one side and above it, sweeping slowly from behind the car
/// to ahead of it and back, and turning after the car as it passes.
/// </summary>
public sealed class ReplayCamera : Component, IViewOnly
{
    public Transform? target;
    /// <summary>Sideways (x) and upward (y) offset from the car in world axes, metres; z is unused.</summary>
    public Vector3 offset = new(10f, 5f, 0f);
    /// <summary>The current offset along z, metres, swinging between −maxDistance and +maxDistance.</summary>
    public float distance = 10f;
    public float maxDistance = 20f;
    /// <summary>Sweep rate, metres of z offset per second.</summary>
    public float speed = 2.5f;
    /// <summary>How quickly the camera turns towards the car, per second.</summary>
    public float rotationSpeed = 5f;
    float startTime;

    /// <summary>The engine's ping-pong of aValue over aMax − aMin, shifted up by aMin.</summary>
    public static float PingPong(float aValue, float aMin, float aMax) => MathX.PingPong(aValue, aMax - aMin) + aMin;

    protected override void OnStart()
    {
        startTime = Time.time;
        // The replay camera takes the camera over: whatever drove it during the race stops.
        foreach (var other in GetComponents<Component>())
            if (other != this && other is not Camera and not AudioListener && other.enabled) other.enabled = false;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.enabled = true;
        var listener = GetComponent<AudioListener>();
        if (listener != null) listener.enabled = true;
    }

    protected override void OnFrame()
    {
        target ??= SceneObject.FindWithTag("Player")?.transform;
        distance = PingPong((Time.time - startTime) * speed, -maxDistance, maxDistance);
    }

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var car = RenderPose.Position(target);
        var position = new Vector3(car.X + offset.X, car.Y + offset.Y, car.Z + distance);
        transform.position = position;
        var look = MathX.LookRotation(car - position);
        transform.rotation = MathX.Slerp(transform.rotation, look, Time.deltaTime * rotationSpeed);
    }
}
