using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// On the player's car: turns the arrow object "WaypointArrow" towards the next node of the car's route, and hides
/// it once the car's race is over, while another camera than the arrow's is shown, or during a replay.
/// </summary>
public sealed class WaypointArrow : Component, IViewOnly
{
    public const string ArrowName = "WaypointArrow";

    Statistics? _stats;
    Transform? waypointArrow;
    /// <summary>How quickly the arrow turns, per second.</summary>
    public float rotateSpeed = 2f;

    protected override void OnStart()
    {
        _stats = GetComponent<Statistics>();
        waypointArrow = SceneObject.Find(ArrowName)?.transform;
    }

    protected override void OnFrame()
    {
        if (waypointArrow == null || _stats == null || !sceneObject.CompareTag("Player") || _stats.path.Count == 0) return;
        var arrowCamera = waypointArrow.root.sceneObject.GetComponent<Camera>();
        bool hidden = _stats.finishedRace || _stats.knockedOut || (arrowCamera != null && !arrowCamera.enabled)
            || RaceManager.instance is { viewingReplay: true };
        waypointArrow.sceneObject.SetActive(!hidden);
        if (hidden) return;
        int node = Math.Clamp(_stats.currentNodeNumber, 0, _stats.path.Count - 1);
        var direction = _stats.path[node].position - waypointArrow.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        waypointArrow.rotation = MathX.Slerp(waypointArrow.rotation, MathX.LookRotation(direction), Time.deltaTime * rotateSpeed);
    }
}
