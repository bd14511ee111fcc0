using System.Numerics;
using Lapline.Platform.Core;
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
        #ifdef WHOLE_TEXELS
            // Each pixel's middle is a texel's middle, where filtering would read that texel alone.
            return 1.0 - fragColor.a * texelFetch(texture0, ivec2(floor((fragTexCoord - offset) * vec2(textureSize(texture0, 0)))), 0).a;
        #else
            return 1.0 - fragColor.a * texture(texture0, fragTexCoord - offset).a;
        #endif
        }
        void main()
        {
            float left = through(-1.0, -1.0) * through(-1.0, 0.0) * through(-1.0, 1.0) * through(0.0, -1.0)
                * through(0.0, 1.0) * through(1.0, -1.0) * through(1.0, 0.0) * through(1.0, 1.0);
            finalColor = vec4(fragColor.rgb, 1.0 - left);
        }
        """;

    /// <summary>One program and where its settings go.</summary>
    readonly record struct Program(Shader shader, int reach, int shift)
    {
        public static Program Load(string fragment)
        {
            var shader = FlatPassShader.Load(fragment, "text outline");
            return new Program(shader, Raylib.GetShaderLocation(shader, "reach"), Raylib.GetShaderLocation(shader, "shift"));
        }
    }

    /// <summary>
    /// For text drawn at its atlas's own size, whose pixels sit on texels, a program that reads the eight texels
    /// without filtering them (about a tenth off the panels' pass in a race); for scaled text one that filters.
    /// </summary>
    readonly Program wholeTexels = Program.Load(Fragment.Replace("#version 330\n", "#version 330\n#define WHOLE_TEXELS\n"));
    readonly Program filtered = Program.Load(Fragment);

    /// <summary>The outline's programs; null, with a warning, when the driver cannot compile them.</summary>
    public static TextOutline? TryLoad()
    {
        try
        {
            return new TextOutline();
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"{e.Message}; text outlines are drawn as copies of the text");
            return null;
        }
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
        var program = scale == 1f ? wholeTexels : filtered;
        Raylib.BeginShaderMode(program.shader);
        for (int bit = 0; bit < 9; bit++)
        {
            if ((shifts & (1 << bit)) == 0) continue;
            var ring = new TextDrawer.Ring(width, bit / 3 - 1, bit % 3 - 1);
            // What is batched so far is drawn before the ring's settings change under it.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(program.shader, program.reach, width * texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(program.shader, program.shift, new Vector2(ring.shiftX, ring.shiftY) * texel, ShaderUniformDataType.Vec2);
            TextDrawer.DrawScreen(face, text, position, size, color, ring);
        }
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(wholeTexels.shader);
        Raylib.UnloadShader(filtered.shader);
    }
}
