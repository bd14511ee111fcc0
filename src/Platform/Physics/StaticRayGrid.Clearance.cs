using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// How far, seen from above, each point of the ground plane stands from the nearest static shape of some layers:
/// a driver's look-ahead rays, 0.5 m over the road with the road's own layer left out, meet a wall or barrier in
/// about one cast in twenty-five. A ray that can be shown to stay clear of every such shape by a few steps over
/// this map (each step as long as the room around its point) needs no walk through the columns at all; one that
/// comes near a shape is cast in full, so the map decides only how a ray is cast, never what it finds. The map
/// is built the first time a ray asks for its layers and again whenever the grid was rebuilt.
/// </summary>
internal sealed partial class StaticRayGrid
{
    /// <summary>Width of one square of the map, metres.</summary>
    const float ClearanceCellSize = 1f;
    /// <summary>Metres of room one stored step stands for; a square keeps its room rounded down.</summary>
    const float ClearanceUnit = 0.1f;
    /// <summary>Metres a square is widened by when asking whether a shape reaches it: more than a ray test's tolerance at an edge.</summary>
    const float ClearanceMargin = 0.05f;
    /// <summary>Room below this many metres counts as none: the ray is cast in full.</summary>
    const float LeastRoom = 0.2f;
    /// <summary>The most steps a ray takes over the map before it is cast in full.</summary>
    const int MostClearanceSteps = 10;

    byte[] room = Array.Empty<byte>();
    CellLayout roomLayout;
    float roomInverseSize;
    int roomVersion = -1, roomMask;
    bool roomTriggers;

    /// <summary>
    /// The room around a point seen from above, metres, for the static shapes of the layers in layerMask (and the
    /// triggers too when withTriggers): no such shape comes nearer. None beyond the map's edge.
    /// </summary>
    public float RoomAround(in JVector point, int layerMask, bool withTriggers)
    {
        if (roomVersion != version || roomMask != layerMask || roomTriggers != withTriggers) BuildRoom(layerMask, withTriggers);
        return RoomAt(point.X, point.Z);
    }

    /// <summary>
    /// Whether the ray (unit direction, from origin, length metres) is sure to meet no static shape of the layers
    /// the room was last asked for, given the room around its origin (see <see cref="RoomAround"/>): then a cast
    /// would find nothing static. False means only that the ray has to be cast.
    /// </summary>
    public bool SurelyClear(in JVector origin, in JVector direction, float length, float roomAtOrigin)
    {
        float travelled = roomAtOrigin;
        for (int step = 0; step < MostClearanceSteps; step++)
        {
            // Nothing stands within the room of a point seen from above, so nothing within it along the ray.
            if (travelled >= length) return true;
            float room = RoomAt(origin.X + direction.X * travelled, origin.Z + direction.Z * travelled);
            if (room < LeastRoom) return false;
            travelled += room;
        }
        return false;
    }

    float RoomAt(float x, float z)
    {
        float column = (x - roomLayout.originX) * roomInverseSize, row = (z - roomLayout.originZ) * roomInverseSize;
        if (!(column >= 0f && row >= 0f && column < roomLayout.columns && row < roomLayout.rows)) return 0f;
        return room[(int)row * roomLayout.columns + (int)column] * ClearanceUnit;
    }

    void BuildRoom(int layerMask, bool withTriggers)
    {
        roomVersion = version;
        roomMask = layerMask;
        roomTriggers = withTriggers;
        float size = ClearanceCellSize;
        while (Cells(spanX, size) * (long)Cells(spanZ, size) > MostCells) size *= 2f;
        roomLayout = new CellLayout(originX, originZ, size, size, Cells(spanX, size), Cells(spanZ, size));
        roomInverseSize = 1f / size;
        var taken = new bool[roomLayout.cells];
        foreach (var group in groups)
        {
            if ((layerMask & (1 << group.layer)) == 0 || (group.triggers && !withTriggers)) continue;
            foreach (int index in group.members) MarkShape(index, taken);
            foreach (var terrain in group.terrains) MarkTerrain(terrain, taken);
        }
        room = ClearanceMap.Build(taken, roomLayout.columns, roomLayout.rows, size, ClearanceUnit);
    }

    /// <summary>Marks the squares a shape reaches seen from above: a triangle's own outline, anything else its box.</summary>
    void MarkShape(int index, bool[] taken)
    {
        ref readonly var entry = ref shapes[index];
        var box = boxes[index];
        ref readonly var layout = ref roomLayout;
        int c0 = layout.ColumnOf(box.Min.X - ClearanceMargin), r0 = layout.RowOf(box.Min.Z - ClearanceMargin);
        int c1 = layout.ColumnOf(box.Max.X + ClearanceMargin), r1 = layout.RowOf(box.Max.Z + ClearanceMargin);
        var a = new System.Numerics.Vector2(entry.a.X, entry.a.Z);
        var ab = new System.Numerics.Vector2(entry.ab.X, entry.ab.Z);
        var ac = new System.Numerics.Vector2(entry.ac.X, entry.ac.Z);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (!entry.triangle || TriangleFootprint.Reaches(a, ab, ac, layout.ColumnLow(c), layout.RowLow(r), layout.sizeX, ClearanceMargin))
                    taken[r * layout.columns + c] = true;
    }

    /// <summary>A terrain on the asked layers takes every square of its box.</summary>
    void MarkTerrain(TerrainCells terrain, bool[] taken)
    {
        ref readonly var layout = ref roomLayout;
        ref readonly var cells = ref terrain.layout;
        int c0 = layout.ColumnOf(cells.originX - ClearanceMargin), r0 = layout.RowOf(cells.originZ - ClearanceMargin);
        int c1 = layout.ColumnOf(cells.originX + cells.columns * cells.sizeX + ClearanceMargin);
        int r1 = layout.RowOf(cells.originZ + cells.rows * cells.sizeZ + ClearanceMargin);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) taken[r * layout.columns + c] = true;
    }
}
