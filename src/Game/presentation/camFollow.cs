using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// The follow camera with three views: two chase views behind the point "camTarget" at their own distance, height
/// and field of view, and the dashboard view from the point "camPos1". <see cref="switchCam"/> cycles them.
/// </summary>
public sealed class camFollow : Component, IViewOnly
{
    public Transform? target;
    public Transform? camPos1;
    /// <summary>1 and 2 follow, 3 is the dashboard.</summary>
    public int camPos;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>Follow rates, per second.</summary>
    public float heightDamping = 2f, rotationDamping = 3f;
    /// <summary>Degrees added to the target's yaw.</summary>
    public float adjust;
    Vector3 temp;

    public const string TargetName = "camTarget";
    public const string DashboardName = "camPos1";

    protected override void OnStart() => camPos = 1;

    protected override void OnLateFrame()
    {
        if (camPos is 1 or 2) updateFollow();
        else if (camPos == 3) updateDash();
    }

    public void updateFollow()
    {
        target ??= PlayerPoint(TargetName);
        if (target == null) return;
        // The stepped pose, not the drawn one: the camera rides under the car, and the renderer carries everything
        // under a car from its stepped pose to its drawn one, so chasing the drawn pose here would move it twice.
        var at = target.position;
        float wantedYaw = MathX.Yaw(target.rotation) + adjust;
        float wantedHeight = at.Y + height;
        float dt = Time.deltaTime;
        float yaw = MathX.LerpAngle(MathX.Yaw(transform.rotation), wantedYaw, rotationDamping * dt);
        float h = MathX.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        var position = at - Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f)) * distance;
        temp = new Vector3(position.X, h, position.Z);
        transform.position = temp;
        transform.LookAt(at);
    }

    public void updateDash()
    {
        camPos1 ??= PlayerPoint(DashboardName);
        if (camPos1 == null) return;
        transform.SetPositionAndRotation(camPos1.position, camPos1.rotation);
    }

    /// <summary>
    /// A camera point of the player's car. Every car carries these points, so the player's car is searched first;
    /// a plain search by name could land on any car of the field.
    /// </summary>
    static Transform? PlayerPoint(string name) =>
        SceneObject.FindWithTag("Player")?.transform.FindDeep(name) ?? SceneObject.Find(name)?.transform;

    /// <summary>Cycles the views: the close chase (60°), the dashboard (50°), the far chase (60°).</summary>
    public void switchCam()
    {
        var camera = GetComponent<Camera>();
        switch (camPos)
        {
            case 1:
                camPos = 2;
                SetView(camera, 60f, 6f, 2f);
                break;
            case 2:
                camPos = 3;
                if (camera != null) camera.fieldOfView = 50f;
                break;
            case 3:
                camPos = 1;
                SetView(camera, 60f, 5f, 0.5f);
                break;
        }
    }

    void SetView(Camera? camera, float fieldOfView, float newDistance, float newHeight)
    {
        if (camera != null) camera.fieldOfView = fieldOfView;
        distance = newDistance;
        height = newHeight;
    }
}
