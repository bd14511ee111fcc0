using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>
/// A pond in the infield, as big as the free infield allows: its centre, its radius and a lobed shoreline, metres.
/// The land dips under it and the water lies a little below the ground's level, so no two surfaces meet flat.
/// </summary>
public sealed class InfieldLake
{
    /// <summary>Height of the water, metres: below the infield's ground at 0.</summary>
    public const float waterLevel = -0.35f;
    /// <summary>Depth of the bed at the middle, metres.</summary>
    const float depth = 1.6f;

    public Vector2 centre { get; }
    public float radius { get; }

    public InfieldLake(Vector2 centre, float radius)
    {
        this.centre = centre;
        this.radius = radius;
    }

    /// <summary>How far out a point is, as a share of the shoreline's distance in its direction (below 1 is in the bed).</summary>
    public float Reach(Vector2 p)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X);
        return d.Length() / ShoreRadius(angle);
    }

    /// <summary>The bed's edge in a direction, metres from the centre: a few gentle lobes so it reads as a pond, not a disc.</summary>
    public float ShoreRadius(float angle) => radius * (1f + 0.14f * MathF.Sin(3f * angle + 1.1f) + 0.07f * MathF.Sin(5f * angle + 0.4f));

    /// <summary>Height of the lake bed at a point, metres (0 beyond the bed).</summary>
    public float BedHeight(Vector2 p)
    {
        float reach = Reach(p);
        return reach >= 1f ? 0f : -depth * (1f - reach * reach);
    }

    /// <summary>Where the water meets the bed, as a share of the bed's radius.</summary>
    public static float shoreReach => MathF.Sqrt(1f + waterLevel / depth);
}
