namespace Lapline.Platform.Physics;

/// <summary>How a value given to AddForce acts on a body.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over the next physics step whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s whatever the mass.</summary>
    VelocityChange,
}
