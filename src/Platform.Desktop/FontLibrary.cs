using System.Numerics;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The game's typeface (DejaVu Sans, regular and bold, shipped inside this assembly) rasterised at the pixel sizes
/// the frame asks for, so text is drawn from glyphs made for its size and stays crisp from small labels to big
/// headings. Sizes are rounded to a few steps to keep the number of atlases small; one atlas serves sizes within a
/// few per cent of its own.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>One face at one pixel size, with a quick table from character to glyph.</summary>
    public sealed class Face
    {
        public Font font;
        public int pixelSize;
        public int[] glyphOfChar = Array.Empty<int>();
        public int fallbackGlyph;

        public int GlyphIndex(char c) => c < glyphOfChar.Length && glyphOfChar[c] >= 0 ? glyphOfChar[c] : fallbackGlyph;
    }

    /// <summary>Beyond this the largest atlas is scaled up; glyphs this big are smooth already.</summary>
    const int LargestAtlas = 128;
    /// <summary>Pixels left around each glyph in an atlas, as the window library leaves them for its own fonts.</summary>
    internal const int GlyphPadding = 4;

    internal static readonly int[] Codepoints = BuildCodepoints();
    readonly byte[] regularData = ReadFont("Fonts.DejaVuSans.ttf");
    readonly byte[] boldData = ReadFont("Fonts.DejaVuSans-Bold.ttf");
    readonly Dictionary<int, Face> regular = new();
    readonly Dictionary<int, Face> bold = new();
    /// <summary>Atlases being rasterised on another thread, by face and size; only the upload is left for the drawing thread.</summary>
    readonly Dictionary<(bool isBold, int atlasSize), Task<Glyphs>> making = new();
    /// <summary>The last atlas asked for ahead: each waits for the one before, so they take one core between them.</summary>
    Task lastMade = Task.CompletedTask;

    /// <summary>The face to draw text of a given line height (pixels) with.</summary>
    public Face For(float size, bool isBold)
    {
        int atlasSize = AtlasSizeFor(size);
        var faces = isBold ? bold : regular;
        if (!faces.TryGetValue(atlasSize, out var face))
        {
            var glyphs = making.Remove((isBold, atlasSize), out var made) ? made.GetAwaiter().GetResult() : Rasterise(isBold ? boldData : regularData, atlasSize);
            face = Upload(glyphs);
            faces[atlasSize] = face;
        }
        return face;
    }

    /// <summary>
    /// Starts rasterising the atlas for a line height on another thread, unless it is made or being made: a scene's
    /// labels ask for several at once, and rasterising the big ones is most of their cost, so they are made while
    /// the scene's first frame runs, and <see cref="For"/> only uploads them. They are made one after another, on
    /// one core: made side by side they took the cores the first frame's update was running on.
    /// </summary>
    public void Prepare(float size, bool isBold)
    {
        int atlasSize = AtlasSizeFor(size);
        if ((isBold ? bold : regular).ContainsKey(atlasSize) || making.ContainsKey((isBold, atlasSize))) return;
        var data = isBold ? boldData : regularData;
        var made = lastMade.ContinueWith(_ => Rasterise(data, atlasSize), TaskScheduler.Default);
        making[(isBold, atlasSize)] = made;
        lastMade = made;
    }

    /// <summary>Exact sizes up to 32 px, then steps of about 6 %, capped at <see cref="LargestAtlas"/>.</summary>
    internal static int AtlasSizeFor(float size)
    {
        if (size <= 32f) return System.Math.Max(6, (int)MathF.Round(size));
        if (size >= LargestAtlas) return LargestAtlas;
        float step = MathF.Round(MathF.Log(size / 32f) / MathF.Log(1.06f));
        return System.Math.Min(LargestAtlas, (int)MathF.Round(32f * MathF.Pow(1.06f, step)));
    }

    /// <summary>One face's glyphs at one size and their packed atlas picture, made without the drawing thread.</summary>
    internal readonly record struct Glyphs(int pixelSize, IntPtr glyphs, IntPtr rectangles, Image atlas);

    /// <summary>
    /// The processor's part of making an atlas: the glyphs rasterised, packed into one picture, and each glyph's
    /// own picture cut from it, as the window library makes a font from memory. Touches no graphics state, so any
    /// thread may run it.
    /// </summary>
    internal static Glyphs Rasterise(byte[] data, int pixelSize)
    {
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, pixelSize, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"the font could not be rasterised at {pixelSize} px");
            Rectangle* rectangles;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, Codepoints.Length, pixelSize, GlyphPadding, 0);
            ClearShapesCorner(atlas);
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, rectangles[i]);
            }
            return new Glyphs(pixelSize, (IntPtr)glyphs, (IntPtr)rectangles, atlas);
        }
    }

    /// <summary>
    /// Empties the white square the window library leaves in an atlas's bottom-right corner for drawing shapes with
    /// it. The game draws shapes with a texture of its own, and an outline looks a few texels past each glyph: the
    /// padding between glyphs and around the atlas must be empty for the one glyph it draws to be all it finds.
    /// </summary>
    static void ClearShapesCorner(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        var pixels = (byte*)atlas.Data;
        for (int y = System.Math.Max(0, atlas.Height - GlyphPadding); y < atlas.Height; y++)
            for (int x = System.Math.Max(0, atlas.Width - GlyphPadding); x < atlas.Width; x++)
                pixels[(y * atlas.Width + x) * 2 + 1] = 0;
    }

    /// <summary>The drawing thread's part: the atlas picture becomes a texture and the glyphs a face.</summary>
    static Face Upload(Glyphs made)
    {
        var font = new Font
        {
            BaseSize = made.pixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)made.glyphs,
            Recs = (Rectangle*)made.rectangles,
            Texture = Raylib.LoadTextureFromImage(made.atlas),
        };
        Raylib.UnloadImage(made.atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // An outline's look-ups past a glyph at the atlas's edge find the empty edge, not the glyphs across the atlas.
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        var face = new Face { font = font, pixelSize = made.pixelSize };
        int highest = 0;
        for (int i = 0; i < font.GlyphCount; i++) highest = System.Math.Max(highest, font.Glyphs[i].Value);
        face.glyphOfChar = new int[System.Math.Min(highest, char.MaxValue) + 1];
        Array.Fill(face.glyphOfChar, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value < face.glyphOfChar.Length) face.glyphOfChar[value] = i;
            if (value == '?') face.fallbackGlyph = i;
        }
        return face;
    }

    /// <summary>Printable ASCII, Latin-1, and the punctuation, arrows and symbols menus use.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2212 });
        return list.ToArray();
    }

    internal static byte[] ReadFont(string resource)
    {
        using var stream = typeof(FontLibrary).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the font {resource} is missing from the desktop assembly");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Frees an atlas made ahead and never drawn with.</summary>
    internal static void Release(Glyphs made)
    {
        Raylib.UnloadFontData((GlyphInfo*)made.glyphs, Codepoints.Length);
        Raylib.MemFree((void*)made.rectangles);
        Raylib.UnloadImage(made.atlas);
    }

    /// <summary>Width and height in pixels of one line of text at a line height of size pixels.</summary>
    public Vector2 Measure(string text, float size, bool isBold)
    {
        var face = For(size, isBold);
        float scale = size / face.pixelSize;
        float width = 0f;
        foreach (char c in text) width += Advance(face, face.GlyphIndex(c));
        return new Vector2(width * scale, size);
    }

    public static float Advance(Face face, int glyph)
    {
        float advance = face.font.Glyphs[glyph].AdvanceX;
        return advance > 0f ? advance : face.font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        foreach (var made in making.Values) Release(made.GetAwaiter().GetResult());
        making.Clear();
        foreach (var face in regular.Values) Raylib.UnloadFont(face.font);
        foreach (var face in bold.Values) Raylib.UnloadFont(face.font);
        regular.Clear();
        bold.Clear();
    }
}
