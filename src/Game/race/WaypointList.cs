using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>The circuit's nodes in loop order.</summary>
public sealed class WaypointList
{
    /// <summary>The circuit that owns the list.</summary>
    public WaypointCircuit? circuit;
    public Transform[] items = Array.Empty<Transform>();

    public Transform[] Waypoints => items;
}
