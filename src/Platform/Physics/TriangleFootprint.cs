using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>
/// A triangle as seen from above, edge-on ones (a wall's) included: whether it reaches into a square of the ground
/// plane, told by the separating-axis test on the triangle's three edges (the square's own sides are the caller's,
/// who picks squares within the triangle's box). An edge-on triangle is a line from above, and still reaches only
/// the squares along that line, not every square of its box.
/// </summary>
internal static class TriangleFootprint
{
    /// <summary>
    /// Whether the triangle from above (a corner and its two edges from there, as x and z) reaches into the square
    /// from (x, z) to (x + size, z + size), widened by margin.
    /// </summary>
    public static bool Reaches(Vector2 a, Vector2 ab, Vector2 ac, float x, float z, float size, float margin)
    {
        float half = size * 0.5f + margin, centreX = x + size * 0.5f - a.X, centreZ = z + size * 0.5f - a.Y;
        return Overlaps(ab.X, ab.Y, ab.X, ab.Y, ac.X, ac.Y, centreX, centreZ, half)
            && Overlaps(ac.X, ac.Y, ab.X, ab.Y, ac.X, ac.Y, centreX, centreZ, half)
            && Overlaps(ac.X - ab.X, ac.Y - ab.Y, ab.X, ab.Y, ac.X, ac.Y, centreX, centreZ, half);
    }

    /// <summary>
    /// Whether the triangle (corners 0, b and c, relative to its first corner) and the square (centre and half
    /// width, relative to the same corner) overlap along the normal of one edge.
    /// </summary>
    static bool Overlaps(float edgeX, float edgeZ, float bX, float bZ, float cX, float cZ, float centreX, float centreZ, float half)
    {
        float normalX = -edgeZ, normalZ = edgeX;
        float onB = bX * normalX + bZ * normalZ, onC = cX * normalX + cZ * normalZ;
        float low = MathF.Min(0f, MathF.Min(onB, onC)), high = MathF.Max(0f, MathF.Max(onB, onC));
        float centre = centreX * normalX + centreZ * normalZ, spread = half * (MathF.Abs(normalX) + MathF.Abs(normalZ));
        return centre + spread >= low && centre - spread <= high;
    }
}
