using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A triangle as seen from above (its corners' x and z), to tell which squares of the ground plane it covers: a
/// long triangle laid across a bend covers a thin band of its box, and a ray going down through a square its outline
/// misses can never meet it. A triangle seen edge-on from above (a wall's) has no outline to go by.
/// </summary>
internal readonly struct TriangleOutline
{
    /// <summary>Below this area from above, square metres, a triangle counts as seen edge-on.</summary>
    const float LeastArea = 1e-6f;
    readonly float x0, z0, x1, z1, x2, z2;
    /// <summary>+1 when the corners run anticlockwise seen from above (x right, z up), −1 when clockwise.</summary>
    readonly float turn;

    /// <summary>Whether the triangle has an outline from above at all.</summary>
    public bool seen => turn != 0f;

    TriangleOutline(float x0, float z0, float x1, float z1, float x2, float z2, float turn) =>
        (this.x0, this.z0, this.x1, this.z1, this.x2, this.z2, this.turn) = (x0, z0, x1, z1, x2, z2, turn);

    /// <summary>The outline of a triangle given by a corner and its two edges from there.</summary>
    public static TriangleOutline From(in JVector a, in JVector ab, in JVector ac)
    {
        float area = ab.X * ac.Z - ab.Z * ac.X;
        float turn = MathF.Abs(area) < LeastArea ? 0f : MathF.Sign(area);
        return new TriangleOutline(a.X, a.Z, a.X + ab.X, a.Z + ab.Z, a.X + ac.X, a.Z + ac.Z, turn);
    }

    /// <summary>
    /// Whether the outline reaches into the square from (x, z) to (x + size, z + size), widened by margin on every
    /// side: it does unless the whole square lies beyond one of the outline's edges (the square's own sides are
    /// the caller's, who picks squares within the triangle's box).
    /// </summary>
    public bool Reaches(float x, float z, float size, float margin)
    {
        float lowX = x - margin, highX = x + size + margin, lowZ = z - margin, highZ = z + size + margin;
        return Within(x0, z0, x1, z1, lowX, highX, lowZ, highZ)
            && Within(x1, z1, x2, z2, lowX, highX, lowZ, highZ)
            && Within(x2, z2, x0, z0, lowX, highX, lowZ, highZ);
    }

    /// <summary>Whether some corner of the square lies on the inner side of the edge from (ax, az) to (bx, bz).</summary>
    bool Within(float ax, float az, float bx, float bz, float lowX, float highX, float lowZ, float highZ)
    {
        float ex = (bx - ax) * turn, ez = (bz - az) * turn;
        // The corner farthest to the inner (left, for an anticlockwise outline) side of the edge.
        float cornerX = ez > 0f ? lowX : highX, cornerZ = ex > 0f ? highZ : lowZ;
        return ex * (cornerZ - az) - ez * (cornerX - ax) >= 0f;
    }
}
