using System.Numerics;

namespace Lapline.Game.Race;

/// <summary>A point on the racing line and the unit direction the line runs there.</summary>
public readonly struct RoutePoint
{
    public readonly Vector3 position;
    public readonly Vector3 direction;

    public RoutePoint(Vector3 position, Vector3 direction)
    {
        this.position = position;
        this.direction = direction;
    }
}
