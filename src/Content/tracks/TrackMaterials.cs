using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The materials every track shares, made once: their textures are generated, which takes a moment. Track meshes
/// carry texture coordinates in metres, so each material's texture scale is one over its tile size.
/// </summary>
public static class TrackMaterials
{
    static readonly Lazy<Texture2D> asphalt = new(() => ProceduralTextures.Asphalt(256, 11));
    static readonly Lazy<Texture2D> concrete = new(() => ProceduralTextures.Concrete(256, 41));
    // Mown grass is fine, even grain with little broad mottling: broad patches would repeat with every tile. The
    // large-scale variation comes from the rough grass mixed in across the land.
    static readonly Lazy<Texture2D> grass = new(() => Named(ProceduralTextures.Noise(256,
        new Color(0.19f, 0.38f, 0.11f), new Color(0.34f, 0.56f, 0.18f), cells: 32, octaves: 2, seed: 21, contrast: 0.55f), "Grass"));
    static readonly Lazy<Texture2D> roughGrass = new(() => Named(ProceduralTextures.Noise(256,
        new Color(0.25f, 0.35f, 0.12f), new Color(0.47f, 0.55f, 0.24f), cells: 16, octaves: 3, seed: 23, contrast: 0.4f), "RoughGrass"));
    static readonly Lazy<Texture2D> dirt = new(() => ProceduralTextures.Dirt(256, 31));
    static readonly Dictionary<(Color seats, float emptyShare), Texture2D> crowds = new();
    static readonly Lazy<Texture2D> fence = new(FenceTexture);
    static readonly Lazy<Texture2D> checker = new(() => ProceduralTextures.Checker(64, 8, Color.white, new Color(0.05f, 0.05f, 0.05f)));

    static readonly Lazy<Texture2D> skid = new(SkidTexture);

    public static Texture2D asphaltTexture => asphalt.Value;
    public static Texture2D concreteTexture => concrete.Value;
    public static Texture2D grassTexture => grass.Value;
    static readonly Lazy<Texture2D> dryGrass = new(() => Named(ProceduralTextures.Noise(256,
        new Color(0.42f, 0.38f, 0.2f), new Color(0.64f, 0.56f, 0.33f), cells: 16, octaves: 3, seed: 27, contrast: 0.45f), "DryGrass"));

    public static Texture2D roughGrassTexture => roughGrass.Value;
    public static Texture2D dryGrassTexture => dryGrass.Value;
    /// <summary>The rough grass of a venue's land: "green" or "dry".</summary>
    public static Texture2D RoughGrassTexture(string land) => land == "dry" ? dryGrassTexture : roughGrassTexture;
    public static Texture2D dirtTexture => dirt.Value;

    /// <summary>
    /// Generates every shared texture now, so a track's first load does not (about a tenth of its scene's build):
    /// the game calls it on its warm-up thread. Each texture comes from its own seed, whichever thread makes it. The
    /// crowds are left: each is made for a venue's seat colours, seeded in the order the venues ask for them.
    /// </summary>
    public static void MakeAhead()
    {
        foreach (var texture in new[] { asphalt, concrete, grass, roughGrass, dryGrass, dirt, fence, checker, skid }) _ = texture.Value;
    }

    public static Material Asphalt() => Tiled("Asphalt", asphalt.Value, Color.white, 8f);
    public static Material Apron() => Tiled("Apron", concrete.Value, new Color(0.62f, 0.62f, 0.62f), 6f);
    /// <summary>The white of the painted lines.</summary>
    public static readonly Color lineColor = new(0.95f, 0.95f, 0.9f);
    public static Material Line() => new("Standard", lineColor) { name = "Line" };
    public static Material Wall(SceneryData scenery) => Tiled("Wall", concrete.Value, Color.FromHex(scenery.walls), 3f);
    public static Material Concrete() => Tiled("Concrete", concrete.Value, new Color(0.85f, 0.85f, 0.83f), 4f);
    public static Material Dirt() => Tiled("Dirt", dirt.Value, Color.white, 8f);
    /// <summary>
    /// People on seats of a colour, for a grandstand step whose texture coordinates run 0..1 from seat to heads (u) and
    /// in metres along the stand (v).
    /// </summary>
    public static Material Crowd(Color seats, float emptyShare = 0.12f)
    {
        lock (crowds)
        {
            if (!crowds.TryGetValue((seats, emptyShare), out var texture))
                crowds[(seats, emptyShare)] = texture = CrowdTexture.Make(seats, emptyShare, seed: 5 + crowds.Count);
            return new("Standard", Color.white) { name = "Crowd", mainTexture = texture, textureScale = new(1f, 1f / CrowdTexture.tileMetres) };
        }
    }
    /// <summary>
    /// The chain link is cut out, not blended: its pixels are wire or hole, so it writes depth like any solid surface
    /// and needs no sorting against the cars and stands seen through it. Both sides are drawn: where the chase camera
    /// swings wide of a tight turn it looks at the fence from behind, and wire is wire from either side.
    /// </summary>
    public static Material Fence() =>
        new("Cutout", Color.white)
        {
            name = "Fence",
            mainTexture = fence.Value,
            textureScale = new(1f / 2f, 1f / 2f),
            alphaCutoff = 0.4f,
            doubleSided = true,
        };
    public static Material Checker() => new("Standard", Color.white) { name = "Checker", mainTexture = checker.Value };
    public static Material Paint(string name, Color color) => new("Standard", color) { name = name };
    public static Material Glow(Color color) => new("Unlit", color) { name = "Lamp" };

    /// <summary>
    /// The skid marks: see-through rubber, darkness from each mark's vertex colour, on a texture that frays the
    /// strip's edges and streaks it along its length.
    /// </summary>
    public static Material SkidMarks() => new("Transparent", Color.white) { name = "Skidmarks", mainTexture = skid.Value, doubleSided = true };

    static Texture2D SkidTexture()
    {
        var texture = new Texture2D(32, 64) { name = "Skidmarks" };
        var random = new Random(17);
        var streaks = new float[32];
        for (int x = 0; x < streaks.Length; x++) streaks[x] = 0.7f + 0.3f * (float)random.NextDouble();
        texture.Fill((x, y) =>
        {
            float across = MathF.Abs((x + 0.5f) / 16f - 1f);
            float edge = Math.Clamp((1f - across) / 0.3f, 0f, 1f);
            return new Color(1f, 1f, 1f, edge * streaks[x] * 0.85f);
        });
        return texture;
    }

    static Texture2D Named(Texture2D texture, string name)
    {
        texture.name = name;
        return texture;
    }

    static Material Tiled(string name, Texture2D texture, Color tint, float tileMetres) =>
        new("Standard", tint) { name = name, mainTexture = texture, textureScale = new(1f / tileMetres, 1f / tileMetres) };

    /// <summary>Chain-link mesh: thin solid grey diagonals on a clear background.</summary>
    static Texture2D FenceTexture()
    {
        var texture = new Texture2D(64, 64) { name = "Fence" };
        texture.Fill((x, y) =>
        {
            bool wire = (x + y) % 16 < 2 || (x - y + 64) % 16 < 2;
            return wire ? new Color(0.55f, 0.57f, 0.6f) : Color.clear;
        });
        return texture;
    }
}
