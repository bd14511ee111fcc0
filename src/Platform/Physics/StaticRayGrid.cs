using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// The static world's shapes sorted into square columns on the ground plane, for short rays (a wheel's): such a ray
/// looks at the few shapes standing in the one or two columns it passes through instead of walking the whole shape
/// tree, where the ground and track triangles of a venue number tens of thousands. Built again whenever the static
/// world changes. Shapes that would fill very many columns (a huge plane) are kept in one list every ray tests.
/// </summary>
internal sealed class StaticRayGrid
{
    /// <summary>Rays up to this long, metres, are cast through the grid; longer ones walk the shape tree.</summary>
    public const float ShortRay = 40f;
    /// <summary>Width of one column, metres.</summary>
    const float CellSize = 4f;
    const int MostCellsPerShape = 4096;
    /// <summary>The most columns the grid has; a static world spread wider than that gets wider columns.</summary>
    const int MostCells = 1 << 20;

    bool stale = true;
    float originX, originZ, cellSize = CellSize;
    int columns, rows;
    int[] cellStart = Array.Empty<int>();
    RigidBodyShape[] entries = Array.Empty<RigidBodyShape>();
    readonly List<RigidBodyShape> oversize = new();
    readonly List<RigidBodyShape> gathered = new();

    public void MarkStale() => stale = true;

    /// <summary>Sorts the shapes of the static colliders' bodies into columns, if anything changed since last time.</summary>
    public void Refresh(List<Collider> staticColliders)
    {
        if (!stale) return;
        stale = false;
        Gather(staticColliders);
        Size();
        Fill();
    }

    void Gather(List<Collider> staticColliders)
    {
        gathered.Clear();
        oversize.Clear();
        foreach (var collider in staticColliders)
            if (collider.staticBody != null)
                foreach (var shape in collider.staticBody.Shapes) gathered.Add(shape);
    }

    void Size()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var shape in gathered)
        {
            var box = shape.WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X); minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X); maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        if (gathered.Count == 0) { minX = minZ = maxX = maxZ = 0f; }
        cellSize = CellSize;
        while (Cells(maxX - minX) * (long)Cells(maxZ - minZ) > MostCells) cellSize *= 2f;
        originX = minX;
        originZ = minZ;
        columns = Cells(maxX - minX);
        rows = Cells(maxZ - minZ);
    }

    int Cells(float span) => System.Math.Max(1, (int)(span / cellSize) + 1);

    /// <summary>Two passes over the shapes: count per column, then place, so the columns share one array.</summary>
    void Fill()
    {
        var counts = new int[columns * rows + 1];
        ForEachPlacement((cell, _) => counts[cell]++);
        cellStart = new int[columns * rows + 1];
        for (int i = 0; i < columns * rows; i++) cellStart[i + 1] = cellStart[i] + counts[i];
        entries = new RigidBodyShape[cellStart[columns * rows]];
        Array.Clear(counts);
        ForEachPlacement((cell, shape) => entries[cellStart[cell] + counts[cell]++] = shape);
    }

    void ForEachPlacement(Action<int, RigidBodyShape> place)
    {
        oversize.Clear();
        foreach (var shape in gathered)
        {
            var box = shape.WorldBoundingBox;
            var (c0, r0) = CellOf(box.Min.X, box.Min.Z);
            var (c1, r1) = CellOf(box.Max.X, box.Max.Z);
            if ((long)(c1 - c0 + 1) * (r1 - r0 + 1) > MostCellsPerShape)
            {
                oversize.Add(shape);
                continue;
            }
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) place(r * columns + c, shape);
        }
    }

    (int column, int row) CellOf(float x, float z) =>
        (System.Math.Clamp((int)((x - originX) / cellSize), 0, columns - 1), System.Math.Clamp((int)((z - originZ) / cellSize), 0, rows - 1));

    /// <summary>
    /// The nearest shape the ray (unit direction, at most length long) meets among those accept lets through;
    /// lambda is the distance along the ray. A ray that starts inside a shape does not hit it.
    /// </summary>
    public bool Cast(in JVector origin, in JVector direction, float length, Func<RigidBodyShape, bool> accept,
        out RigidBodyShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = length;
        var end = origin + direction * length;
        var (c0, r0) = CellOf(MathF.Min(origin.X, end.X), MathF.Min(origin.Z, end.Z));
        var (c1, r1) = CellOf(MathF.Max(origin.X, end.X), MathF.Max(origin.Z, end.Z));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * columns + c;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                    Test(entries[i], origin, direction, accept, ref hitShape, ref hitNormal, ref hitLambda);
            }
        foreach (var shape in oversize) Test(shape, origin, direction, accept, ref hitShape, ref hitNormal, ref hitLambda);
        return hitShape != null;
    }

    /// <summary>Keeps the shape's hit if it is nearer than the best so far.</summary>
    internal static void Test(RigidBodyShape shape, in JVector origin, in JVector direction, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (!SegmentTouches(shape.WorldBoundingBox, origin, direction, bestLambda)) return;
        if (!shape.RayCast(origin, direction, out var normal, out float lambda)) return;
        if (lambda > bestLambda || (lambda <= 0f && normal.LengthSquared() == 0f)) return;
        if (!accept(shape)) return;
        best = shape;
        bestNormal = normal;
        bestLambda = lambda;
    }

    /// <summary>Whether the ray's first length metres pass through the box (slab test).</summary>
    static bool SegmentTouches(in JBoundingBox box, in JVector origin, in JVector direction, float length)
    {
        float enter = 0f, leave = length;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    static bool Slab(float start, float step, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(step) < 1e-12f) return start >= min && start <= max;
        float inverse = 1f / step;
        float t0 = (min - start) * inverse, t1 = (max - start) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
