namespace Lapline.Platform.Rendering;

/// <summary>
/// One square of a terrain's drawn surface, at several levels of detail: level k keeps every 2^k-th grid point, so a
/// flat or distant square costs a few triangles instead of hundreds. Each level carries the largest height error it
/// makes against the full grid, and for each edge a skirt hanging from it, drawn where the square beside it is drawn
/// at another level, so that the two leave no gap between them. The triangles index the vertices of the square's
/// <see cref="TerrainBlock"/>; positions in terrain-local metres.
/// </summary>
public sealed class TerrainChunk
{
    /// <summary>
    /// How far a drawn level may rise above the land where flat things lie on it, metres: not at all, but for
    /// rounding. Things are laid a few centimetres above the land, and from high up the depth buffer no longer tells
    /// a few centimetres apart, so even a bulge of one or two shows through them.
    /// </summary>
    public const float MaxRiseUnderLaid = 0.001f;

    /// <summary>The four edges of a square, in the order of <see cref="skirts"/> and <see cref="neighbours"/>.</summary>
    public const int NearEdge = 0, FarEdge = 1, LeftEdge = 2, RightEdge = 3, Edges = 4;

    /// <summary>The edge of the square beside this one that meets the given edge of this one.</summary>
    public static int Facing(int edge) => edge ^ 1;

    public TerrainChunk(int block, ushort[][] surfaces, ushort[][][] skirts, float[] errors, float[] risesUnderLaid, Bounds bounds)
    {
        if (surfaces.Length == 0 || surfaces.Length != errors.Length || surfaces.Length != risesUnderLaid.Length || surfaces.Length != skirts.Length)
            throw new ArgumentException("a terrain chunk needs a surface, skirts, an error and a rise for each of its levels, and at least one level",
                nameof(surfaces));
        this.block = block;
        this.surfaces = surfaces;
        this.skirts = skirts;
        this.errors = errors;
        this.risesUnderLaid = risesUnderLaid;
        this.bounds = bounds;
    }

    /// <summary>Which of the terrain's blocks holds this square's vertices.</summary>
    public int block { get; }
    /// <summary>The triangles of each level, from level 0 (every grid point) to the coarsest, three vertices each.</summary>
    public IReadOnlyList<ushort[]> surfaces { get; }
    /// <summary>
    /// Each level's skirt along each edge (near z, far z, low x, high x): a strip hanging a little deeper than the
    /// level's error, facing out of the square. Empty along the terrain's own rim.
    /// </summary>
    public IReadOnlyList<ushort[][]> skirts { get; }
    /// <summary>The largest height error of each level against the full grid, metres.</summary>
    public IReadOnlyList<float> errors { get; }
    /// <summary>How far each level rises above the land at the points where flat things lie on it, metres.</summary>
    public IReadOnlyList<float> risesUnderLaid { get; }
    /// <summary>The box around every level, skirts included, terrain-local metres.</summary>
    public Bounds bounds { get; }
    /// <summary>The square across each edge, as an index into the terrain's squares; -1 at the terrain's rim.</summary>
    public int[] neighbours { get; } = { -1, -1, -1, -1 };

    public int levelCount => errors.Count;

    /// <summary>
    /// The coarsest level whose height error stays within the allowed metres and which covers nothing laid on the
    /// land, however far away: from above, even a small bulge shows through a dirt strip as a patch of grass.
    /// </summary>
    public int LevelFor(float allowedError)
    {
        int level = 0;
        for (int k = 1; k < errors.Count; k++)
            if (errors[k] <= allowedError && risesUnderLaid[k] <= MaxRiseUnderLaid) level = k;
        return level;
    }
}
