namespace Lapline.Content.Cars;

/// <summary>A car class: what every car of one league shares under its body.</summary>
public sealed class CarClassData
{
    /// <summary>"Street Stock" or "Super Cup".</summary>
    public required string name { get; init; }
    /// <summary>The qualifying class: index into a track's base qualifying times.</summary>
    public required int index { get; init; }
    /// <summary>Start of the car identifiers of this class ("Type80_").</summary>
    public required string prefix { get; init; }
    /// <summary>Kilograms.</summary>
    public required float mass { get; init; }
    /// <summary>Forward speed limit, m/s.</summary>
    public required float maxSpeedForward { get; init; }
    /// <summary>Engine power at the wheels, watts.</summary>
    public required float enginePower { get; init; }
    /// <summary>Largest drive force at the tyres, newtons: kept below the rear tyres' grip so full throttle does not spin the car.</summary>
    public required float maxDriveForce { get; init; }
    /// <summary>Total brake force at full brake, newtons.</summary>
    public required float maxBrakeForce { get; init; }
    /// <summary>Tyre friction coefficient, 1 = a good road tyre.</summary>
    public required float tireFriction { get; init; }
    /// <summary>Aerodynamic drag coefficient.</summary>
    public float aeroDrag { get; init; }
    /// <summary>Front wheel lock at a standstill, degrees.</summary>
    public float maxSteerAngle { get; init; } = 30f;
    /// <summary>Share of that lock left at the forward speed limit: how much calmer the steering gets at speed.</summary>
    public float highSpeedSteerShare { get; init; } = 0.6f;
    /// <summary>How fast the front wheels follow the steering, degrees per second.</summary>
    public float steerSpeed { get; init; } = 150f;
    /// <summary>The player's car's steering where it differs from the numbers above.</summary>
    public PlayerSteeringData player { get; init; } = new();
    /// <summary>The AI driver's tuning for cars of this class.</summary>
    public DriverData driver { get; init; } = new();
}
