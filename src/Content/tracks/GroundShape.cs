using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Content.Tracks;

/// <summary>
/// The land around a track as a height grid with three texture layers (0 mown grass, 1 dirt, 2 rough grass): flat near
/// the track and in the infield, rising into hills towards the edge of the grid. The two grasses tile at different
/// sizes and are mixed in broad drifts, so no repeat of either picture lines up into a pattern seen from above. Where
/// the road climbs and falls the land follows it: at the track it lies at the road's own ground height and away from
/// it blends the heights of the nearby stretches. Heights in metres, the grid's corner at <see cref="origin"/>,
/// <see cref="cellSize"/> metres a cell.
/// </summary>
public sealed class GroundShape
{
    public const int grassLayer = 0;
    public const int dirtLayer = 1;
    public const int roughLayer = 2;
    public const int layerCount = 3;
    /// <summary>How far past the farthest track point the land runs, metres.</summary>
    const float reach = 450f;
    /// <summary>The land stays flat this far outside the track before the hills start, metres.</summary>
    const float flatBand = 140f;
    /// <summary>Width of the dirt strip beyond the back of each wall, metres.</summary>
    public const float dirtBand = 4.5f;
    /// <summary>How far beyond the walls flat things lie on the land (dirt strips, the pit apron and its lane), metres.</summary>
    const float laidBand = 30f;
    /// <summary>Width of the dirt inside the inner wall on a dirt infield, metres.</summary>
    public const float infieldDirtBand = 70f;
    /// <summary>How far the land under a hilly track's road sinks below the road's ground, metres.</summary>
    const float underRoad = 0.15f;

    public Vector2 origin { get; }
    public float cellSize { get; }
    /// <summary>Grid points along x and z (cells + 1).</summary>
    public int columns { get; }
    public int rows { get; }
    /// <summary>Height of grid point [row, column], metres.</summary>
    public float[,] heights { get; }
    /// <summary>Weight of each layer per cell [row, column, layer], each cell's weights adding up to 1.</summary>
    public float[,,] weights { get; }
    /// <summary>
    /// The grid points where flat things lie on the land (the dirt strips behind the walls, the pit apron), on a hilly
    /// track only: the drawn land must never bulge over them. Null on a level track, where no level bulges.
    /// </summary>
    public bool[,]? laidOn { get; }
    /// <summary>The infield pond, when the venue has one.</summary>
    public InfieldLake? lake { get; }
    readonly List<Vector2> sparseOutline;
    /// <summary>The land's height under the road at each point of the sparse outline; null when the track is level.</summary>
    readonly float[]? sparseGround;

    public GroundShape(TrackLayout layout, float cellSize = 8f)
    {
        this.cellSize = cellSize;
        var line = layout.centreLine;
        var outline = sparseOutline = Sparse(line.outline, 4);
        if (line.highestGround - line.lowestGround > 0.01f) sparseGround = Sparse(line.outlineGround, 4).ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        origin = min - new Vector2(reach);
        columns = (int)MathF.Ceiling((max.X - min.X + 2f * reach) / cellSize) + 1;
        rows = (int)MathF.Ceiling((max.Y - min.Y + 2f * reach) / cellSize) + 1;
        heights = new float[rows, columns];
        weights = new float[rows - 1, columns - 1, layerCount];
        if (sparseGround != null) laidOn = new bool[rows, columns];
        var data = layout.data;
        float trackEdge = MathF.Max(-layout.centreLine.road.leftEdge, layout.centreLine.road.rightEdge) + WallMesh.thickness;
        if (data.scenery.Has("lake")) lake = PlaceLake(outline, InfieldClearance(layout));
        Fill(outline, data.scenery.hillHeight, trackEdge, data.scenery.infield == "dirt");
    }

    /// <summary>How far from the centre line infield things keep, metres: clear of the pit lane, its garages and the pylon.</summary>
    public static float InfieldClearance(TrackLayout layout) =>
        layout.pitLane.exists ? layout.pitLane.laneEnd + 22f : layout.centreLine.road.EdgeDistance(layout.data.infieldSign) + 18f;

    /// <summary>Whether a point (x, z) lies inside the track's loop and how far it is from the centre line, metres.</summary>
    public (bool inside, float distance) Locate(Vector2 p) => Locate(sparseOutline, p);

    /// <summary>The land's height at a point (x, z), metres, between the grid's points.</summary>
    public float HeightAt(Vector2 p)
    {
        float x = Math.Clamp((p.X - origin.X) / cellSize, 0f, columns - 1.001f);
        float z = Math.Clamp((p.Y - origin.Y) / cellSize, 0f, rows - 1.001f);
        int c = (int)x, r = (int)z;
        float fx = x - c, fz = z - r;
        float near = heights[r, c] + (heights[r, c + 1] - heights[r, c]) * fx;
        float far = heights[r + 1, c] + (heights[r + 1, c + 1] - heights[r + 1, c]) * fx;
        return near + (far - near) * fz;
    }

    /// <summary>The pond goes where the infield is widest: the inside point farthest from the line, as large as fits.</summary>
    InfieldLake? PlaceLake(List<Vector2> outline, float clearance)
    {
        var best = Vector2.Zero;
        float bestDistance = 0f;
        for (int r = 0; r < rows; r += 2)
            for (int c = 0; c < columns; c += 2)
            {
                var p = new Vector2(origin.X + c * cellSize, origin.Y + r * cellSize);
                var (inside, distance) = Locate(outline, p);
                if (inside && distance > bestDistance) { best = p; bestDistance = distance; }
            }
        float radius = MathF.Min((bestDistance - clearance) / 1.25f, 60f);
        return radius < 12f ? null : new InfieldLake(best, radius);
    }

    public float width => (columns - 1) * cellSize;
    public float length => (rows - 1) * cellSize;

    void Fill(List<Vector2> outline, float hillHeight, float trackEdge, bool dirtInfield)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var p = new Vector2(origin.X + c * cellSize, origin.Y + r * cellSize);
                var (inside, distance) = Locate(outline, p);
                heights[r, c] = TrackGround(p) + (inside ? lake?.BedHeight(p) ?? 0f : HillHeight(p, distance - trackEdge, hillHeight));
                // On a hilly track the land under the road and walls sinks a little, so the curve of a crest or a dip
                // between the grid's points never lifts it through the paving.
                if (sparseGround != null && distance < trackEdge) heights[r, c] -= underRoad;
                if (laidOn != null) laidOn[r, c] = distance - trackEdge < laidBand;
                if (r < rows - 1 && c < columns - 1)
                {
                    var (centreInside, centreDistance) = Locate(outline, p + new Vector2(cellSize * 0.5f));
                    float dirt = DirtWeight(centreInside, centreDistance - trackEdge, dirtInfield);
                    // The pond's bed and shore are bare earth.
                    if (lake != null && lake.Reach(p + new Vector2(cellSize * 0.5f)) < 1.05f) dirt = 1f;
                    float rough = (1f - dirt) * RoughShare(p, centreInside, centreDistance - trackEdge);
                    weights[r, c, dirtLayer] = dirt;
                    weights[r, c, roughLayer] = rough;
                    weights[r, c, grassLayer] = 1f - dirt - rough;
                }
            }
    }

    /// <summary>
    /// The height the road's own land gives a point, metres: the stretches of the line weighted by the inverse eighth
    /// power of their distance, so beside the road it is the road's ground there and between two stretches it slopes
    /// smoothly from one to the other.
    /// </summary>
    public float TrackGround(Vector2 p)
    {
        if (sparseGround == null) return 0f;
        double sum = 0, weights = 0;
        for (int i = 0; i < sparseOutline.Count; i++)
        {
            double d2 = Vector2.DistanceSquared(p, sparseOutline[i]) + 1.0;
            double d4 = d2 * d2;
            double w = 1.0 / (d4 * d4);
            sum += w * sparseGround[i];
            weights += w;
        }
        return (float)(sum / weights);
    }

    /// <summary>Flat near the track, then a smooth rise into noisy hills.</summary>
    static float HillHeight(Vector2 p, float beyondTrack, float hillHeight)
    {
        float rise = MathX.Clamp01((beyondTrack - flatBand) / (reach - flatBand - 60f));
        rise = rise * rise * (3f - 2f * rise);
        float noise = Drifts(p, 0.006f, 17f);
        return rise * hillHeight * (0.45f + noise);
    }

    /// <summary>
    /// How much of the grass is rough: drifts a hundred metres or so across everywhere, fewer on the mown infield and
    /// near the track, more out on the hills.
    /// </summary>
    static float RoughShare(Vector2 p, bool inside, float beyondTrack)
    {
        float drift = Drifts(p, 0.011f, 3.7f);
        float wild = inside ? 0f : MathX.Clamp01((beyondTrack - 30f) / 200f);
        float share = MathX.Clamp01((drift - 0.5f + wild * 0.1f) * 3f + 0.5f - (inside ? 0.25f : 0f));
        return share * share * (3f - 2f * share);
    }

    /// <summary>
    /// Noise in broad drifts, 0..1 around 0.5: three octaves, each turned by its own angle and shifted, so the noise's
    /// square lattice (and the diagonal streaks of its gradients) never lines up into rows seen from above.
    /// </summary>
    static float Drifts(Vector2 p, float frequency, float seed)
    {
        float sum = 0f, weight = 0f, amplitude = 1f;
        for (int octave = 0; octave < 3; octave++)
        {
            float angle = 0.6f + octave * 1.9f;
            var turned = new Vector2(p.X * MathF.Cos(angle) - p.Y * MathF.Sin(angle), p.X * MathF.Sin(angle) + p.Y * MathF.Cos(angle));
            var q = turned * frequency + new Vector2(seed + octave * 31.7f, seed * 0.37f + octave * 11.3f);
            sum += (MathX.PerlinNoise(q.X, q.Y) - 0.5f) * amplitude;
            weight += amplitude;
            amplitude *= 0.5f;
            frequency *= 2.13f;
        }
        // Adding octaves narrows the spread; stretching it back keeps the drifts as bold as one octave's.
        return MathX.Clamp01(0.5f + sum / weight * 1.6f);
    }

    /// <summary>
    /// On a dirt infield, dirt in a wide band inside the inner wall. The narrow strips behind the walls are left to the
    /// dirt ribbons alone: painted into the land's cells as well, they bled out over a cell each way into a reddish
    /// blur round the whole track seen from above.
    /// </summary>
    static float DirtWeight(bool inside, float beyondTrack, bool dirtInfield) =>
        inside && dirtInfield && beyondTrack < infieldDirtBand ? 1f : 0f;

    static List<T> Sparse<T>(ReadOnlySpan<T> points, int every)
    {
        var list = new List<T>();
        for (int i = 0; i < points.Length; i += every) list.Add(points[i]);
        return list;
    }

    /// <summary>
    /// Whether a point lies inside the closed centre line (even-odd rule) and how far it is from the line, metres:
    /// one walk over the outline serves both, as the land's grid asks both of every point.
    /// </summary>
    static (bool inside, float distance) Locate(List<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            var ab = b - a;
            float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return (inside, MathF.Sqrt(best));
    }
}
