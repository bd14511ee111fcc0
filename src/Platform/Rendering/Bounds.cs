/*
 * Keeps only centre and half-size, deriving corners when asked, so growing a box returns a new
 * value.
 */
using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size, metres.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public Vector3 size => extents * 2f;

    /// <summary>
    /// Needs min ≤ max on each axis; swapped corners give negative extents, and Contains then
    /// fails.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>
    /// Spanning x 0..2, adding x = 5 gives centre 2.5, extent 2.5.
    /// </summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
}
