namespace Lapline.Game.Vehicles;

/// <summary>How the player steers on the on-screen controls: by tilting the device, or with the two turn buttons.</summary>
public enum SteerType
{
    TiltToSteer = 0,
    TouchSteer = 1,
}
