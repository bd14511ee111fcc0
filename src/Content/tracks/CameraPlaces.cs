using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>
/// Where the game's cameras can stand at a venue: within reach of the centre line (the chase and in-car views, the
/// replay camera off to one side of the car, the grid shots) and over the venue (its overview). An upright face
/// turned away from all of them is never seen, so the dressing leaves it out.
/// </summary>
sealed class CameraPlaces
{
    /// <summary>
    /// How far from the centre line a camera can stand, metres: the replay camera stands 10 m to one side of the car
    /// and up to 20 m ahead or behind it, and the car may be out on the apron.
    /// </summary>
    public const float reach = 40f;
    readonly Vector2[] line;
    readonly Vector2 overview;

    public CameraPlaces(TrackLayout layout)
    {
        line = layout.centreLine.outline.ToArray();
        var above = TrackShowcase.OverviewPlace(layout).position;
        overview = new Vector2(above.X, above.Z);
    }

    /// <summary>Whether an upright face, through a point with a horizontal outward normal (x and z), is turned away from every camera.</summary>
    public bool FacingAway(Vector2 point, Vector2 outward)
    {
        if (Vector2.Dot(overview - point, outward) >= 0f) return false;
        foreach (var p in line)
            if (Vector2.Dot(p - point, outward) > -reach) return false;
        return true;
    }
}
