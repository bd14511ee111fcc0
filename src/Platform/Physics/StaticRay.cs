using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A ray with a unit direction, at most a given length long, with its inverse direction and the box around it worked
/// out once, for the box tests of many shapes: most boxes lie clear of the ray's own box and are passed over with a
/// few comparisons.
/// </summary>
internal readonly struct StaticRay
{
    public readonly JVector origin;
    public readonly JVector direction;
    public readonly JVector inverse;
    readonly JVector low, high;

    public StaticRay(in JVector origin, in JVector direction, float length)
    {
        this.origin = origin;
        this.direction = direction;
        inverse = new JVector(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        Bounds(origin, direction, length, out low, out high);
    }

    /// <summary>The box around a ray's first length metres.</summary>
    public static void Bounds(in JVector origin, in JVector direction, float length, out JVector low, out JVector high)
    {
        var end = origin + direction * length;
        low = new JVector(MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y), MathF.Min(origin.Z, end.Z));
        high = new JVector(MathF.Max(origin.X, end.X), MathF.Max(origin.Y, end.Y), MathF.Max(origin.Z, end.Z));
    }

    /// <summary>Whether a box meets the box from low to high: the first, cheap half of <see cref="Touches"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Meets(in JBoundingBox box, in JVector low, in JVector high) =>
        !(box.Max.X < low.X || box.Min.X > high.X || box.Max.Z < low.Z || box.Min.Z > high.Z || box.Max.Y < low.Y || box.Min.Y > high.Y);

    static float Inverse(float step) => MathF.Abs(step) < 1e-12f ? float.PositiveInfinity : 1f / step;

    /// <summary>Whether the ray's first length metres (no more than it was made with) pass through the box (slab test).</summary>
    public bool Touches(in JBoundingBox box, float length)
    {
        if (!Meets(box, low, high)) return false;
        float enter = 0f, leave = length;
        return Slab(origin.X, direction.X, inverse.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(origin.Y, direction.Y, inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(origin.Z, direction.Z, inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    static bool Slab(float start, float step, float inverse, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(step) < 1e-12f) return start >= min && start <= max;
        float t0 = (min - start) * inverse, t1 = (max - start) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
