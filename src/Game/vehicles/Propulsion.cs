namespace Lapline.Game.Vehicles;

/// <summary>The axle an arcade car drives.</summary>
public enum Propulsion
{
    RWD = 0,
    FWD = 1,
}
