using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Pictures made in code for the ground and buildings: tiling noise, checkers and stripes, and ready mixes for
/// asphalt, grass, dirt and concrete. Every texture tiles without a seam, so materials can repeat it across a track.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Fractal noise blended from dark to light. cells is how many noise cells fit across the picture (the coarsest
    /// detail), octaves how many finer layers are added on top; the same seed gives the same picture.
    /// </summary>
    public static Texture2D Noise(int size, Color dark, Color light, int cells = 8, int octaves = 4, int seed = 1, float contrast = 1f)
    {
        if (cells < 1) throw new ArgumentException("noise needs at least one cell across", nameof(cells));
        if (octaves < 1) throw new ArgumentException("noise needs at least one octave", nameof(octaves));
        var texture = new Texture2D(size, size) { name = "Noise" };
        var noise = new TilingNoise(seed);
        texture.Fill((x, y) =>
        {
            float value = noise.Fractal(x / (float)size, y / (float)size, cells, octaves);
            return Color.Lerp(dark, light, 0.5f + (value - 0.5f) * contrast);
        });
        return texture;
    }

    /// <summary>A checkerboard of cells × cells squares.</summary>
    public static Texture2D Checker(int size, int cells, Color first, Color second)
    {
        if (cells < 1) throw new ArgumentException("a checkerboard needs at least one cell across", nameof(cells));
        var texture = new Texture2D(size, size) { name = "Checker" };
        texture.Fill((x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? first : second);
        return texture;
    }

    /// <summary>Stripes across the picture: count pairs of first and second colour, vertical or horizontal.</summary>
    public static Texture2D Stripes(int size, int count, Color first, Color second, bool vertical = true)
    {
        if (count < 1) throw new ArgumentException("stripes need at least one pair", nameof(count));
        var texture = new Texture2D(size, size) { name = "Stripes" };
        texture.Fill((x, y) => ((vertical ? x : y) * count * 2 / size) % 2 == 0 ? first : second);
        return texture;
    }

    /// <summary>Dark grey road surface with fine grain and faint patches.</summary>
    public static Texture2D Asphalt(int size = 256, int seed = 11)
    {
        var patches = new TilingNoise(seed);
        var grain = new TilingNoise(seed + 1);
        var texture = new Texture2D(size, size) { name = "Asphalt" };
        texture.Fill((x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float patch = patches.Fractal(u, v, 4, 3);
            float fine = grain.Fractal(u, v, 64, 2);
            float shade = 0.20f + (patch - 0.5f) * 0.06f + (fine - 0.5f) * 0.12f;
            return new Color(shade, shade, shade * 1.04f);
        });
        return texture;
    }

    /// <summary>Mown grass: mottled greens.</summary>
    public static Texture2D Grass(int size = 256, int seed = 21)
    {
        var texture = Mottled(size, seed, new Color(0.15f, 0.32f, 0.09f), new Color(0.36f, 0.58f, 0.19f), 6, 128, 0.45f);
        texture.name = "Grass";
        return texture;
    }

    /// <summary>Packed brown dirt with small stones.</summary>
    public static Texture2D Dirt(int size = 256, int seed = 31)
    {
        var texture = Mottled(size, seed, new Color(0.30f, 0.21f, 0.13f), new Color(0.52f, 0.40f, 0.27f), 5, 96, 0.4f);
        texture.name = "Dirt";
        return texture;
    }

    /// <summary>Light grey concrete, smooth with soft blotches.</summary>
    public static Texture2D Concrete(int size = 256, int seed = 41)
    {
        var texture = Mottled(size, seed, new Color(0.58f, 0.58f, 0.56f), new Color(0.74f, 0.74f, 0.72f), 3, 96);
        texture.name = "Concrete";
        return texture;
    }

    /// <summary>Broad colour patches from dark to light with fine grain laid over them.</summary>
    static Texture2D Mottled(int size, int seed, Color dark, Color light, int broadCells, int grainCells, float grainShare = 0.3f)
    {
        var broad = new TilingNoise(seed);
        var grain = new TilingNoise(seed + 7);
        var texture = new Texture2D(size, size);
        texture.Fill((x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float mix = broad.Fractal(u, v, broadCells, 3) * (1f - grainShare) + grain.Fractal(u, v, grainCells, 2) * grainShare;
            return Color.Lerp(dark, light, (mix - 0.2f) / 0.6f);
        });
        return texture;
    }
}
