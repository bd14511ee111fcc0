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
    static readonly Lazy<Texture2D> grass = new(() => ProceduralTextures.Grass(256, 21));
    static readonly Lazy<Texture2D> dirt = new(() => ProceduralTextures.Dirt(256, 31));
    static readonly Lazy<Texture2D> crowd = new(CrowdTexture);
    static readonly Lazy<Texture2D> fence = new(FenceTexture);
    static readonly Lazy<Texture2D> checker = new(() => ProceduralTextures.Checker(64, 8, Color.white, new Color(0.05f, 0.05f, 0.05f)));

    public static Texture2D grassTexture => grass.Value;
    public static Texture2D dirtTexture => dirt.Value;

    public static Material Asphalt() => Tiled("Asphalt", asphalt.Value, Color.white, 8f);
    public static Material Apron() => Tiled("Apron", concrete.Value, new Color(0.62f, 0.62f, 0.62f), 6f);
    public static Material Line() => new("Standard", new Color(0.95f, 0.95f, 0.9f)) { name = "Line" };
    public static Material Wall() => Tiled("Wall", concrete.Value, new Color(1f, 1f, 1f), 3f);
    public static Material Concrete() => Tiled("Concrete", concrete.Value, new Color(0.85f, 0.85f, 0.83f), 4f);
    public static Material Dirt() => Tiled("Dirt", dirt.Value, Color.white, 8f);
    public static Material Crowd() => Tiled("Crowd", crowd.Value, Color.white, 6f);
    /// <summary>
    /// The chain link is cut out, not blended: its pixels are wire or hole, so it writes depth like any solid surface
    /// and needs no sorting against the cars and stands seen through it.
    /// </summary>
    public static Material Fence() =>
        new("Cutout", Color.white) { name = "Fence", mainTexture = fence.Value, textureScale = new(1f / 2f, 1f / 2f), alphaCutoff = 0.4f };
    public static Material Checker() => new("Standard", Color.white) { name = "Checker", mainTexture = checker.Value };
    public static Material Paint(string name, Color color) => new("Standard", color) { name = name };
    public static Material Glow(Color color) => new("Unlit", color) { name = "Lamp" };

    static Material Tiled(string name, Texture2D texture, Color tint, float tileMetres) =>
        new("Standard", tint) { name = name, mainTexture = texture, textureScale = new(1f / tileMetres, 1f / tileMetres) };

    /// <summary>Seated people seen from the track: rows of small blocks in shirt colours over dark seats.</summary>
    static Texture2D CrowdTexture()
    {
        var shirts = new[]
        {
            Color.FromHex("#d23c32"), Color.FromHex("#f2f2f2"), Color.FromHex("#2a5cb8"), Color.FromHex("#f3c623"),
            Color.FromHex("#2e8b45"), Color.FromHex("#f08a24"), Color.FromHex("#1c1c1c"), Color.FromHex("#8a4fb5"),
            Color.FromHex("#e9d7b5"), Color.FromHex("#5fb7e8"),
        };
        var random = new Random(5);
        var people = new Color[32, 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                people[y, x] = random.NextDouble() < 0.12 ? new Color(0.28f, 0.3f, 0.34f) : shirts[random.Next(shirts.Length)];
        var texture = new Texture2D(128, 128) { name = "Crowd", filterMode = FilterMode.Point };
        texture.Fill((x, y) =>
        {
            int px = x % 4, py = y % 4;
            var person = people[y / 4, x / 4];
            if (py == 0) return new Color(0.22f, 0.22f, 0.25f);
            return px == 0 ? person * 0.7f : py == 1 ? new Color(0.85f, 0.68f, 0.55f) : person;
        });
        return texture;
    }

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
