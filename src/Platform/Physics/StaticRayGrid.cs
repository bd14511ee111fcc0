using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// The static world's shapes sorted into square columns on the ground plane, for short rays (a wheel's, a driver's
/// look ahead): such a ray looks only at the shapes standing in the columns it passes through instead of walking the
/// whole shape tree, where the ground and track triangles of a venue number tens of thousands. Each layer, and the
/// triggers apart, has its own columns, so a ray that skips the ground (a driver's) never looks at a road or ground
/// triangle, and one that ignores triggers never at a finish line. The ground's columns are narrower than the rest:
/// its rays are the wheels', short and nearly upright, and they stand in one column each. A triangle is put only in
/// the columns its outline from above reaches, not in every column of its box, so a column holds the few triangles
/// that can lie over its ground; a terrain's triangles are found from its own grid instead (see <see cref="TerrainCells"/>).
/// Triangles are kept in world space beside their boxes, so the common test needs no
/// trip through the library. Built again whenever the static world changes (a static collider added, removed, moved,
/// or put on another layer); a mesh no ray sees is left out. Shapes that would fill very many columns (a huge plane)
/// are kept in one list per group that every ray of it tests.
/// </summary>
internal sealed partial class StaticRayGrid
{
    /// <summary>Rays up to this long, metres, are cast through the grid; longer ones walk the shape tree.</summary>
    public const float ShortRay = 40f;
    /// <summary>Width of one column, metres.</summary>
    const float CellSize = 4f;
    /// <summary>Width of one column of the ground layer, metres: its triangles are many and small, its rays short.</summary>
    const float GroundCellSize = 2f;
    const int MostCellsPerShape = 4096;
    /// <summary>The most columns the grid has; a static world spread wider than that gets wider columns.</summary>
    const int MostCells = 1 << 20;
    /// <summary>
    /// Metres a column is widened by when asking whether a triangle's outline reaches it: far more than the ray
    /// test's tolerance at a triangle's edge and the rounding of the outline test together.
    /// </summary>
    const float OutlineMargin = 0.01f;

    bool stale = true;
    float originX, originZ, spanX, spanZ;
    StaticRayEntry[] shapes = Array.Empty<StaticRayEntry>();
    /// <summary>
    /// Each shape's world box, apart from the rest of its entry: most shapes a ray looks at are passed over by the box
    /// alone, and boxes packed side by side bring far fewer bytes into the cache than whole entries.
    /// </summary>
    JBoundingBox[] boxes = Array.Empty<JBoundingBox>();
    /// <summary>The query that last tested each shape, so a shape standing in several columns is tested once a ray.</summary>
    int[] testedBy = Array.Empty<int>();
    int query;
    readonly List<Group> groups = new();
    readonly List<(RigidBodyShape shape, int layer, bool trigger)> gathered = new();
    readonly List<(TerrainCollider terrain, int first, int count)> gatheredTerrains = new();
    /// <summary>The cells a ray that crosses several passes over, kept from ray to ray.</summary>
    readonly List<int> crossed = new();

    /// <summary>One layer's shapes (or one layer's triggers), column by column in one array.</summary>
    sealed class Group
    {
        public int layer;
        public bool triggers;
        public CellLayout layout;
        public int[] cellStart = Array.Empty<int>();
        public int[] entries = Array.Empty<int>();
        public readonly List<int> oversize = new();
        public readonly List<int> members = new();
        public readonly List<TerrainCells> terrains = new();
    }

    public void MarkStale() => stale = true;

    /// <summary>Counts the rebuilds, so what was read from the grid can tell it is out of date.</summary>
    public int version { get; private set; }

    /// <summary>Sorts the shapes of the static colliders' bodies into columns, if anything changed since last time.</summary>
    public void Refresh(List<Collider> staticColliders)
    {
        if (!stale) return;
        stale = false;
        version++;
        Gather(staticColliders);
        Size();
        Fill();
    }

    void Gather(List<Collider> staticColliders)
    {
        gathered.Clear();
        gatheredTerrains.Clear();
        foreach (var collider in staticColliders)
        {
            if (collider.staticBody == null || collider is MeshCollider { seenByRays: false }) continue;
            int first = gathered.Count;
            foreach (var shape in collider.staticBody.Shapes) gathered.Add((shape, collider.staticLayer, collider.isTrigger));
            if (collider is TerrainCollider terrain) gatheredTerrains.Add((terrain, first, gathered.Count - first));
        }
        shapes = new StaticRayEntry[gathered.Count];
        boxes = new JBoundingBox[gathered.Count];
        testedBy = new int[gathered.Count];
        query = 0;
        groups.Clear();
        for (int i = 0; i < gathered.Count; i++)
        {
            shapes[i] = new StaticRayEntry(gathered[i].shape);
            boxes[i] = gathered[i].shape.WorldBoundingBox;
        }
        var inTerrain = GatherTerrains();
        for (int i = 0; i < gathered.Count; i++)
            if (!inTerrain[i]) GroupOf(gathered[i].layer, gathered[i].trigger).members.Add(i);
        gathered.Clear();
        gatheredTerrains.Clear();
    }

    Group GroupOf(int layer, bool triggers)
    {
        foreach (var group in groups)
            if (group.layer == layer && group.triggers == triggers) return group;
        var added = new Group { layer = layer, triggers = triggers };
        groups.Add(added);
        return added;
    }

    void Size()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var box in boxes)
        {
            minX = MathF.Min(minX, box.Min.X); minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X); maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        if (shapes.Length == 0) { minX = minZ = maxX = maxZ = 0f; }
        originX = minX;
        originZ = minZ;
        spanX = maxX - minX;
        spanZ = maxZ - minZ;
        foreach (var group in groups) Size(group);
    }

    void Size(Group group)
    {
        float size = group.layer == Core.Layers.Ground && !group.triggers ? GroundCellSize : CellSize;
        while (Cells(spanX, size) * (long)Cells(spanZ, size) > MostCells) size *= 2f;
        group.layout = new CellLayout(originX, originZ, size, size, Cells(spanX, size), Cells(spanZ, size));
    }

    static int Cells(float span, float cellSize) => System.Math.Max(1, (int)(span / cellSize) + 1);

    /// <summary>Two passes over each group's shapes: count per column, then place, so its columns share one array.</summary>
    void Fill()
    {
        foreach (var group in groups)
        {
            int cells = group.layout.cells;
            var counts = new int[cells + 1];
            ForEachPlacement(group, (cell, _) => counts[cell]++);
            group.cellStart = new int[cells + 1];
            for (int i = 0; i < cells; i++) group.cellStart[i + 1] = group.cellStart[i] + counts[i];
            group.entries = new int[group.cellStart[cells]];
            Array.Clear(counts);
            ForEachPlacement(group, (cell, shape) => group.entries[group.cellStart[cell] + counts[cell]++] = shape);
        }
    }

    void ForEachPlacement(Group group, Action<int, int> place)
    {
        group.oversize.Clear();
        foreach (int index in group.members)
        {
            ref readonly var entry = ref shapes[index];
            var box = boxes[index];
            ref readonly var layout = ref group.layout;
            int c0 = layout.ColumnOf(box.Min.X), r0 = layout.RowOf(box.Min.Z);
            int c1 = layout.ColumnOf(box.Max.X), r1 = layout.RowOf(box.Max.Z);
            if ((long)(c1 - c0 + 1) * (r1 - r0 + 1) > MostCellsPerShape)
            {
                group.oversize.Add(index);
                continue;
            }
            var outline = entry.triangle ? TriangleOutline.From(entry.a, entry.ab, entry.ac) : default;
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                    if (!outline.seen || outline.Reaches(layout.ColumnLow(c), layout.RowLow(r), layout.sizeX, OutlineMargin))
                        place(r * layout.columns + c, index);
        }
    }

    /// <summary>
    /// The nearest shape the ray (unit direction, at most length long) meets among the layers in layerMask (and the
    /// triggers too when withTriggers) that accept lets through; lambda is the distance along the ray. A ray that
    /// starts inside a shape does not hit it.
    /// </summary>
    public bool Cast(in StaticRay ray, float length, int layerMask, bool withTriggers,
        Func<RigidBodyShape, bool> accept, out RigidBodyShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = length;
        NextQuery();
        foreach (var group in groups)
        {
            if ((layerMask & (1 << group.layer)) == 0 || (group.triggers && !withTriggers)) continue;
            WalkColumns(group, ray, accept, ref hitShape, ref hitNormal, ref hitLambda);
            foreach (int index in group.oversize) TestEntry(index, ray, accept, ref hitShape, ref hitNormal, ref hitLambda);
            foreach (var terrain in group.terrains) WalkTerrain(terrain, ray, accept, ref hitShape, ref hitNormal, ref hitLambda);
        }
        return hitShape != null;
    }

    /// <summary>
    /// Every ray of the bundle among the layers in layerMask, never the triggers, each finding what it would cast
    /// alone. Where the bundle stands in one column (a wheel's rays mostly do), the column is read once for all.
    /// </summary>
    public void Cast(RayBundle bundle, int layerMask, Func<RigidBodyShape, bool> accept)
    {
        foreach (var group in groups)
        {
            if ((layerMask & (1 << group.layer)) == 0 || group.triggers) continue;
            if (OneCell(group.layout, bundle.around, out int cell)) TestCell(group, cell, bundle, accept);
            else
                for (int r = 0; r < bundle.count; r++)
                {
                    NextQuery();
                    WalkColumns(group, bundle.rays[r], accept, ref bundle.shapes[r], ref bundle.normals[r], ref bundle.lambdas[r]);
                }
            foreach (int index in group.oversize) TestAll(index, bundle, accept);
            foreach (var terrain in group.terrains) CastTerrain(terrain, bundle, accept);
        }
    }

    /// <summary>Whether the box stands in one cell, and which.</summary>
    static bool OneCell(in CellLayout layout, in JBoundingBox box, out int cell) => layout.OneCell(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, out cell);

    void TestCell(Group group, int cell, RayBundle bundle, Func<RigidBodyShape, bool> accept)
    {
        for (int i = group.cellStart[cell]; i < group.cellStart[cell + 1]; i++)
        {
            int index = group.entries[i];
            if (!bundle.Misses(boxes[index])) TestAll(index, bundle, accept);
        }
    }

    /// <summary>Every ray of the bundle against one shape, each keeping its nearer hit.</summary>
    void TestAll(int index, RayBundle bundle, Func<RigidBodyShape, bool> accept)
    {
        for (int r = 0; r < bundle.count; r++) TestShape(index, bundle.rays[r], accept, ref bundle.shapes[r], ref bundle.normals[r], ref bundle.lambdas[r]);
    }

    void NextQuery()
    {
        if (++query != int.MaxValue) return;
        Array.Clear(testedBy);
        query = 1;
    }

    /// <summary>
    /// The shapes in the columns the ray passes over. A ray within one column (a wheel's) meets each of its shapes
    /// once, so it needs no record of what it already tested.
    /// </summary>
    void WalkColumns(Group group, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (group.layout.OneCell(ray, bestLambda, out int only))
        {
            for (int i = group.cellStart[only]; i < group.cellStart[only + 1]; i++)
                TestShape(group.entries[i], ray, accept, ref best, ref bestNormal, ref bestLambda);
            return;
        }
        group.layout.Crossed(ray, bestLambda, crossed);
        foreach (int cell in crossed)
            for (int i = group.cellStart[cell]; i < group.cellStart[cell + 1]; i++)
                TestEntry(group.entries[i], ray, accept, ref best, ref bestNormal, ref bestLambda);
    }

    void TestEntry(int index, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (testedBy[index] == query) return;
        testedBy[index] = query;
        TestShape(index, ray, accept, ref best, ref bestNormal, ref bestLambda);
    }

    void TestShape(int index, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (!ray.Touches(boxes[index], bestLambda)) return;
        ref readonly var entry = ref shapes[index];
        JVector normal;
        float lambda;
        if (entry.triangle)
        {
            if (!MeshTriangleShape.RayHitsTriangle(entry.a, entry.ab, entry.ac, ray.origin, ray.direction, out normal, out lambda)) return;
        }
        else if (!CastShape(entry.shape, ray, out normal, out lambda)) return;
        if (lambda > bestLambda || (lambda <= 0f && normal.LengthSquared() == 0f)) return;
        if (!accept(entry.shape)) return;
        best = entry.shape;
        bestNormal = normal;
        bestLambda = lambda;
    }

    /// <summary>
    /// Keeps a moving shape's hit if it is nearer than the best so far; whether the query wants the shape at all is
    /// asked first, as a moving shape's ray test is the costly one.
    /// </summary>
    internal static void Test(RigidBodyShape shape, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (!ray.Touches(shape.WorldBoundingBox, bestLambda) || !accept(shape)) return;
        if (!CastShape(shape, ray, out var normal, out float lambda)) return;
        if (lambda > bestLambda || (lambda <= 0f && normal.LengthSquared() == 0f)) return;
        best = shape;
        bestNormal = normal;
        bestLambda = lambda;
    }

    /// <summary>The library's cast, or the exact slab cast where the shape is a placed box.</summary>
    static bool CastShape(RigidBodyShape shape, in StaticRay ray, out JVector normal, out float lambda) =>
        BoxRay.Handles(shape, out var placed, out var box)
            ? BoxRay.Cast(placed, box, ray.origin, ray.direction, out normal, out lambda)
            : shape.RayCast(ray.origin, ray.direction, out normal, out lambda);
}
