using System.Numerics;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Draws a line of text's outline in one pass instead of as eight copies of the text: each glyph is drawn once, on
/// its quad grown by the outline's width, and each of its pixels looks the glyph up at the eight offsets the copies
/// sit at. Blending one colour over a pixel again and again leaves that colour, in any order, with the share of the
/// pixel that shows through the product of what each copy lets through: (1 - a1)(1 - a2)... So one blend with
/// one minus that product gives the eight copies' picture. A software rasteriser pays for every copy's pixels and
/// triangles: the race's panels drew about 500 glyphs of outline a frame, more than half their cost.
/// </summary>
internal sealed class TextOutline : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // The outline's width in the atlas, across and down, and how far its outer copies sit off that.
        uniform vec2 reach;
        uniform vec2 shift;
        out vec4 finalColor;
        // What the copy (side, row) of the ring lets through here: the glyph where that copy has this pixel.
        float through(float side, float row)
        {
            vec2 offset = vec2(side == 0.0 ? 0.0 : side * reach.x + shift.x, row == 0.0 ? 0.0 : row * reach.y + shift.y);
            return 1.0 - fragColor.a * texture(texture0, fragTexCoord - offset).a;
        }
        void main()
        {
            float left = through(-1.0, -1.0) * through(-1.0, 0.0) * through(-1.0, 1.0) * through(0.0, -1.0)
                * through(0.0, 1.0) * through(1.0, -1.0) * through(1.0, 0.0) * through(1.0, 1.0);
            finalColor = vec4(fragColor.rgb, 1.0 - left);
        }
        """;

    readonly Shader shader;
    readonly int reachLocation, shiftLocation;

    public TextOutline()
    {
        shader = FlatPassShader.Load(Fragment, "text outline");
        reachLocation = Raylib.GetShaderLocation(shader, "reach");
        shiftLocation = Raylib.GetShaderLocation(shader, "shift");
    }

    /// <summary>
    /// The outline of a line of text, width pixels each way; false when the copies would not sit a whole number of
    /// pixels apart (each copy's glyphs are put on whole pixels) or when the outline reaches further than the
    /// atlas's empty padding between glyphs, so the caller draws the copies.
    /// </summary>
    public bool TryDraw(FontLibrary.Face face, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float width)
    {
        float scale = size / face.pixelSize;
        if (width <= 0f || width != MathF.Round(width)) return false;
        // A pixel at a grown quad's edge looks up to twice the width across, and the filter half a texel more.
        if (TextDrawer.Margin + 2f * width / scale + 0.5f > 2f * FontLibrary.GlyphPadding) return false;
        var atlas = face.font.Texture;
        var texel = new Vector2(1f / (scale * atlas.Width), 1f / (scale * atlas.Height));
        int shifts = TextDrawer.RingShifts(face, text, position, size, width);
        Raylib.BeginShaderMode(shader);
        for (int bit = 0; bit < 9; bit++)
        {
            if ((shifts & (1 << bit)) == 0) continue;
            var ring = new TextDrawer.Ring(width, bit / 3 - 1, bit % 3 - 1);
            // What is batched so far is drawn before the ring's settings change under it.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(shader, reachLocation, width * texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, shiftLocation, new Vector2(ring.shiftX, ring.shiftY) * texel, ShaderUniformDataType.Vec2);
            TextDrawer.DrawScreen(face, text, position, size, color, ring);
        }
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
