namespace Lapline.Content.Cars;

/// <summary>
/// How the player's car of a class steers where it differs from the class: the AI driver steers by its own reckoning
/// on the class's numbers, while a person working the turn keys taps them, and front wheels that follow the taps
/// more calmly (and turn less at speed) make those taps a smooth line instead of a twitch. Missing numbers are the
/// class's.
/// </summary>
public sealed class PlayerSteeringData
{
    /// <summary>Front wheel lock at a standstill, degrees.</summary>
    public float? maxSteerAngle { get; init; }
    /// <summary>Share of that lock left at the forward speed limit.</summary>
    public float? highSpeedSteerShare { get; init; }
    /// <summary>How fast the front wheels follow the steering, degrees per second.</summary>
    public float? steerSpeed { get; init; }
}
