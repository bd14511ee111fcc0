namespace Lapline.Game.Vehicles;

/// <summary>Which input path drives the player's car. Mobile and Automatic both use the on-screen controls.</summary>
public enum InputTypes
{
    Desktop = 0,
    Mobile = 1,
    Automatic = 2,
}
