namespace Lapline.Platform.Rendering;

/// <summary>
/// Value noise on a lattice that wraps around, so a picture filled from it tiles without a seam. Coordinates are in
/// 0..1 across the picture; values are in 0..1.
/// </summary>
internal sealed class TilingNoise
{
    readonly int seed;

    public TilingNoise(int seed) => this.seed = seed;

    /// <summary>Octaves of noise, each with twice the cells and half the weight of the one before.</summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int octave = 0; octave < octaves; octave++)
        {
            sum += Sample(u * cells, v * cells, cells) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    /// <summary>Smoothly blended lattice values; the lattice repeats every period cells.</summary>
    public float Sample(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period);
        float c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    float Lattice(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
