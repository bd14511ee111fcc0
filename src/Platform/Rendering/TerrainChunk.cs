namespace Lapline.Platform.Rendering;

/// <summary>
/// One square of a terrain's drawn surface, at several levels of detail: level k keeps every 2^k-th grid point, so a
/// flat or distant square costs a few triangles instead of hundreds. Each level carries the largest height error it
/// makes against the full grid, and a skirt hangs from its edges so that squares drawn at different levels leave no
/// gap between them. Positions in terrain-local metres.
/// </summary>
public sealed class TerrainChunk
{
    /// <summary>
    /// How far a drawn level may rise above the land where flat things lie on it, metres: not at all, but for
    /// rounding. Things are laid a few centimetres above the land, and from high up the depth buffer no longer tells
    /// a few centimetres apart, so even a bulge of one or two shows through them.
    /// </summary>
    public const float MaxRiseUnderLaid = 0.001f;

    public TerrainChunk(Mesh[] levels, float[] errors, float[] risesUnderLaid, Bounds bounds)
    {
        if (levels.Length == 0 || levels.Length != errors.Length || levels.Length != risesUnderLaid.Length)
            throw new ArgumentException("a terrain chunk needs one error and one rise for each of its levels, and at least one level", nameof(levels));
        this.levels = levels;
        this.errors = errors;
        this.risesUnderLaid = risesUnderLaid;
        this.bounds = bounds;
    }

    /// <summary>The surface of level 0 (every grid point) to the coarsest.</summary>
    public IReadOnlyList<Mesh> levels { get; }
    /// <summary>The largest height error of each level against the full grid, metres.</summary>
    public IReadOnlyList<float> errors { get; }
    /// <summary>How far each level rises above the land at the points where flat things lie on it, metres.</summary>
    public IReadOnlyList<float> risesUnderLaid { get; }
    /// <summary>The box around every level, skirts included, terrain-local metres.</summary>
    public Bounds bounds { get; }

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
