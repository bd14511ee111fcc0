using System.Numerics;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Anti-aliasing after the fact, for renderers where multisampling costs too much: the scene is drawn into a picture
/// the size of the window, and one pass copies it to the window, softening each pixel that sits on a sharp change of
/// brightness by blending it with its neighbours along the edge (never across it), so stair-steps on
/// fences, wall tops and car outlines blur into lines while flat areas and the screen panels stay crisp. Five looks
/// a pixel: the pixel and its four neighbours, the pair along the edge doing the blending.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            vec3 north = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 south = texture(texture0, uv - vec2(0.0, texel.y)).rgb;
            vec3 east = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            vec3 west = texture(texture0, uv - vec2(texel.x, 0.0)).rgb;
            float m = luma(centre), n = luma(north), s = luma(south), e = luma(east), w = luma(west);
            float lo = min(m, min(min(n, s), min(e, w)));
            float hi = max(m, max(max(n, s), max(e, w)));
            // How sharp the change of brightness is here, against a floor that leaves textures and gradients alone.
            float amount = smoothstep(0.06, 0.25, hi - lo) * 0.5;
            // Where brightness changes more from side to side the edge runs up and down: blend with the pixels
            // above and below, else with those left and right.
            float upright = step(abs(n - s), abs(e - w));
            vec3 along = mix(east + west, north + south, upright) * 0.5;
            finalColor = vec4(mix(centre, along, amount), 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelLocation;
    RenderTexture2D target;

    public EdgeFilter()
    {
        shader = FlatPassShader.Load(Fragment, "edge filter");
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>The picture the scene is drawn into this frame, the size of the window's drawing area in pixels.</summary>
    public RenderTexture2D Target(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(System.Math.Max(1, width), System.Math.Max(1, height));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        return target;
    }

    /// <summary>Copies the filtered picture over the whole window (screen units).</summary>
    public void DrawToWindow(Vector2 screenSize)
    {
        var picture = target.Texture;
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // A picture drawn into comes out upside down: its rows start at the bottom.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, screenSize.X, screenSize.Y), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
