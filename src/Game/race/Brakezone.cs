using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>
/// Marks a trigger volume where an AI car that is too fast brakes: above <see cref="targetSpeed"/> it applies
/// <see cref="brakeAmount"/>. Data only; the AI driver reads it on the triggers it touches.
/// </summary>
public sealed class Brakezone : Component
{
    /// <summary>Brake input, 0..1.</summary>
    public float brakeAmount = 0.5f;
    /// <summary>Speed limit inside the zone, m/s.</summary>
    public float targetSpeed = 50f;
}
