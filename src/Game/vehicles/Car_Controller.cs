using Lapline.Platform.Core;

namespace Lapline.Game.Vehicles;

/// <summary>The arcade car controller's race interface: held or free, its speed in mph and its normal speed cap.</summary>
public sealed class Car_Controller : Component
{
    /// <summary>False holds the car: no drive, full brakes.</summary>
    public bool controllable;
    /// <summary>Speed in mph, a whole number.</summary>
    public float currentSpeed;
    /// <summary>The speed cap restored when nitro stops, mph.</summary>
    public float topspeedCache = 150f;
}
