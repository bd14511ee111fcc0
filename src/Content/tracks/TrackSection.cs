namespace Lapline.Content.Tracks;

/// <summary>
/// One piece of the centre line: a straight of the given length, or a turn to the left or right by the given angle on
/// the given radius. Banking tilts the road down towards the inside of a turn; on a straight it tilts it down
/// towards the infield.
/// </summary>
public sealed class TrackSection
{
    /// <summary>Length of a straight, metres.</summary>
    public float? straight { get; init; }
    /// <summary>Angle of a left turn, degrees.</summary>
    public float? left { get; init; }
    /// <summary>Angle of a right turn, degrees.</summary>
    public float? right { get; init; }
    /// <summary>Radius of a turn's centre line, metres.</summary>
    public float radius { get; init; }
    /// <summary>Banking of the racing surface, degrees.</summary>
    public float banking { get; init; }
    /// <summary>How far the road climbs over the section, metres; negative where it falls.</summary>
    public float rise { get; init; }
}
