namespace Lapline.Platform.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveType { RearWheels, FrontWheels, AllWheels }
