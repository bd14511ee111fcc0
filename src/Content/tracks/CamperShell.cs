using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// A camper as one box of five faces (nobody sees its floor) whose sides take their stripes (the dark skirt, the body,
/// a coloured band, the windows) from one small picture: across it (u) from the foot to the roof, along it (v) one
/// row per band colour. The body's own shade comes from the vertex colour, so a whole campground is one mesh of
/// five quads a camper under one material, instead of three stacked boxes with their hidden faces.
/// </summary>
static class CamperShell
{
    public static readonly Color[] bands =
    {
        Color.FromHex("#b8463c"), Color.FromHex("#3e5e9c"), Color.FromHex("#d8b84a"), Color.FromHex("#4a7a52"),
        Color.FromHex("#2c2c30"), Color.FromHex("#8a8e96"), Color.FromHex("#6e2a2a"), Color.FromHex("#c8824a"),
    };
    /// <summary>Height of a camper, metres.</summary>
    public const float height = 3f;
    /// <summary>How far a camper sinks into the land, so it stands on a slope without a gap under it, metres.</summary>
    const float sunk = 0.2f;
    const int across = 32;
    /// <summary>Texels of each band's row: wide enough that its middle keeps its own colour down the mipmaps a camper is seen at.</summary>
    const int rowTexels = 8;

    static readonly Lazy<Texture2D> picture = new(Picture);

    public static Material Material() => new("Standard", Color.white) { name = "Campers", mainTexture = picture.Value };

    /// <summary>A camper standing at a frame (its foot at the origin, length along z) with a band colour and a body shade.</summary>
    public static void Add(MeshBuilder builder, Matrix4x4 frame, float width, float length, int band, Color body)
    {
        float v = (band + 0.5f) / bands.Length;
        float x = width * 0.5f, z = length * 0.5f;
        Vector3 P(float px, float py, float pz) => Vector3.Transform(new Vector3(px, py, pz), frame);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, frame));
        // A side from one foot corner to the next, its picture running from the foot (u 0) to the roof (u 1).
        void Side(Vector3 foot0, Vector3 foot1, Vector3 normal) =>
            builder.AddQuad(P(foot0.X, -sunk, foot0.Z), P(foot0.X, height, foot0.Z), P(foot1.X, height, foot1.Z), P(foot1.X, -sunk, foot1.Z),
                N(normal), new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, v), new Vector2(0f, v), body);
        Side(new Vector3(x, 0f, -z), new Vector3(x, 0f, z), Vector3.UnitX);
        Side(new Vector3(-x, 0f, z), new Vector3(-x, 0f, -z), -Vector3.UnitX);
        Side(new Vector3(x, 0f, z), new Vector3(-x, 0f, z), Vector3.UnitZ);
        Side(new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), -Vector3.UnitZ);
        var roof = new Vector2(0.97f, v);
        builder.AddQuad(P(-x, height, -z), P(-x, height, z), P(x, height, z), P(x, height, -z), N(Vector3.UnitY), roof, roof, roof, roof, body);
    }

    static Texture2D Picture()
    {
        var texture = new Texture2D(across, bands.Length * rowTexels) { name = "CamperSides" };
        var white = new Color(1f, 1f, 1f);
        var skirt = new Color(0.16f, 0.16f, 0.17f);
        var glass = new Color(0.2f, 0.25f, 0.3f);
        texture.Fill((x, y) =>
        {
            float u = (x + 0.5f) / across;
            var band = bands[Math.Min(y / rowTexels, bands.Length - 1)];
            return u < 0.1f ? skirt : u < 0.42f ? white : u < 0.54f ? band : u < 0.62f ? white : u < 0.8f ? glass * 1.2f : white;
        });
        return texture;
    }
}
