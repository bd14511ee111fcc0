namespace Lapline.Platform.Rendering;

/// <summary>
/// One square of a terrain's drawn surface, at several levels of detail: level k keeps every 2^k-th grid point, so a
/// flat or distant square costs a few triangles instead of hundreds. Each level carries the largest height error it
/// makes against the full grid, and a skirt hangs from its edges so that squares drawn at different levels leave no
/// gap between them. Positions in terrain-local metres.
/// </summary>
public sealed class TerrainChunk
{
    public TerrainChunk(Mesh[] levels, float[] errors, Bounds bounds)
    {
        if (levels.Length == 0 || levels.Length != errors.Length)
            throw new ArgumentException("a terrain chunk needs one error for each of its levels, and at least one level", nameof(levels));
        this.levels = levels;
        this.errors = errors;
        this.bounds = bounds;
    }

    /// <summary>The surface of level 0 (every grid point) to the coarsest.</summary>
    public IReadOnlyList<Mesh> levels { get; }
    /// <summary>The largest height error of each level against the full grid, metres.</summary>
    public IReadOnlyList<float> errors { get; }
    /// <summary>The box around every level, skirts included, terrain-local metres.</summary>
    public Bounds bounds { get; }

    /// <summary>The coarsest level whose height error stays within the allowed metres.</summary>
    public int LevelFor(float allowedError)
    {
        int level = 0;
        for (int k = 1; k < errors.Count; k++)
            if (errors[k] <= allowedError) level = k;
        return level;
    }
}
