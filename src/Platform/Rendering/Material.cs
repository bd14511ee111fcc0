using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour (with alpha), a shader by name and an optional texture. Shader names the renderer
/// knows: "Standard" (lit), "Unlit", "Transparent" (lit, blended), "Unlit/Transparent", "Cutout" (lit, drawn with
/// the opaque surfaces, pixels whose alpha is under <see cref="alphaCutoff"/> left out: fences, foliage), "Sky".
/// </summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public string shaderName = "Standard";
    public Texture2D? mainTexture;
    /// <summary>How many times the texture repeats across the mesh's texture coordinates.</summary>
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 textureOffset = System.Numerics.Vector2.Zero;
    /// <summary>How glossy a lit surface is, 0 (matt) to 1 (a sharp, bright highlight: car paint, glass).</summary>
    public float smoothness;
    /// <summary>For the "Cutout" shader: pixels with a lower alpha (0..1) are not drawn.</summary>
    public float alphaCutoff = 0.5f;
    /// <summary>Draws both sides of each triangle (flags, crowd boards); otherwise back faces are skipped.</summary>
    public bool doubleSided;

    public Material() { }
    public Material(string shaderName, Color color)
    {
        this.shaderName = shaderName;
        this.color = color;
    }

    /// <summary>A copy to change on its own (one car's ghost look) without touching the surfaces that share this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>Drawn after every opaque surface, blended with what is behind it.</summary>
    public bool isTransparent => !isCutout && (color.a < 0.999f || shaderName.Contains("Transparent", StringComparison.Ordinal));
    /// <summary>Drawn with the opaque surfaces, its see-through pixels cut out instead of blended.</summary>
    public bool isCutout => shaderName == "Cutout";
    public bool isLit => !shaderName.StartsWith("Unlit", StringComparison.Ordinal) && shaderName != "Sky";
}
