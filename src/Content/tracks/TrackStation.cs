using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>
/// The centre line at one distance along it: where it is (on the racing surface), which way it runs, how the road is
/// banked there and how sharply it turns.
/// </summary>
/// <param name="distance">Metres from the finish line.</param>
/// <param name="position">Centre of the racing surface, metres.</param>
/// <param name="forward">Horizontal unit direction of travel.</param>
/// <param name="right">Horizontal unit direction to the right of travel.</param>
/// <param name="rollDegrees">Banking, degrees; positive raises the right-hand side.</param>
/// <param name="curvature">1 / radius, per metre; positive when the road turns right.</param>
/// <param name="ground">Height of the land the road is laid on here, metres: the lowest paved edge sits just above it.</param>
/// <param name="grade">Climb of the road along its direction of travel, rise over run (negative downhill).</param>
public readonly record struct TrackStation(
    float distance,
    Vector3 position,
    Vector3 forward,
    Vector3 right,
    float rollDegrees,
    float curvature,
    float ground = 0f,
    float grade = 0f)
{
    /// <summary>Heading in degrees, 0 along +z, positive to the right.</summary>
    public float headingDegrees => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    /// <summary>Nose-up angle of the road, degrees.</summary>
    public float pitchDegrees => MathF.Atan(grade) * (180f / MathF.PI);

    /// <summary>Unit direction of travel along the road's slope.</summary>
    public Vector3 along => Vector3.Normalize(forward + Vector3.UnitY * grade);
}
