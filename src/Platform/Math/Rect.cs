/*
 * Derives edges, centre, hit tests and overlaps from a stored corner and size.
 */
using System.Numerics;

namespace Lapline.Platform.Math;

/// <summary>An axis-aligned rectangle; x and y are its top-left corner (screen and canvas space grow downwards).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);

    /// <summary>
    /// The right and bottom edges are outside, so a point on a border shared by two rectangles
    /// falls in one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    public Rect Intersect(Rect other)
    {
        float left = MathF.Max(x, other.x), top = MathF.Max(y, other.y);
        float right = MathF.Min(xMax, other.xMax), bottom = MathF.Min(yMax, other.yMax);
        // Disjoint spans 0..10 and 20..30 give left 20 and right 10, so width 0, which contains no
        // point.
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
