using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;
using Raylib_cs;
using EngineTexture = Lapline.Platform.Rendering.Texture2D;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Paints the UI into the window with Raylib's 2-D drawing: rectangles, pictures, triangles and text in the game's
/// font, clipped by a scissor stack. Back-face culling is off while painting, since UI triangles come in any winding.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    readonly FontLibrary fonts;
    readonly GpuTextureCache textures;
    readonly Stack<Math.Rect> clips = new();
    readonly TextOutline? outline = TextOutline.TryLoad();

    public RaylibUiPainter(FontLibrary fonts, GpuTextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public Vector2 screenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Makes the font atlases of every label in the world, shown or not, so the first time a hidden label appears
    /// (the countdown, a message) it does not stall its frame while its size is rasterised. The atlases not started
    /// ahead by <see cref="StartFonts"/> are rasterised on another thread too, then all are uploaded.
    /// </summary>
    public void PrepareFonts(SceneWorld world)
    {
        StartFonts(world);
        foreach (var (size, bold) in LabelSizes(world)) fonts.For(size, bold);
    }

    /// <summary>
    /// Starts rasterising the atlases of every label in the world on other threads, at the sizes they will have in
    /// this window: called as a scene is built, the work runs beside the scene's first frame instead of inside it.
    /// </summary>
    public void StartFonts(SceneWorld world)
    {
        foreach (var (size, bold) in LabelSizes(world)) fonts.Prepare(size, bold);
    }

    IEnumerable<(float size, bool bold)> LabelSizes(SceneWorld world)
    {
        var screen = screenSize;
        foreach (var component in world.allComponents)
        {
            if (component is not Label label || label.fontSize <= 0f) continue;
            float scale = label.sceneObject.GetComponentInParent<Canvas>()?.ScaleFor(screen) ?? 1f;
            yield return (label.fontSize * scale, label.bold);
        }
    }

    /// <summary>Starts a painting pass over the 3-D picture.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
    }

    /// <summary>Ends the pass: clears any clip left open and restores the 3-D state.</summary>
    public void End()
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(Math.Rect rect, Math.Color color) =>
        Raylib.DrawRectangleRec(ToRectangle(rect), SceneRenderer.ToGpu(color));

    public void FillRoundedRect(Math.Rect rect, float radius, Math.Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (radius <= 0f || shorter <= 0f) { FillRect(rect, color); return; }
        float roundness = MathX.Clamp01(radius * 2f / shorter);
        Raylib.DrawRectangleRounded(ToRectangle(rect), roundness, 8, SceneRenderer.ToGpu(color));
    }

    public void DrawTexture(EngineTexture texture, Math.Rect rect, Math.Rect uv, Math.Color tint)
    {
        var gpu = textures.Get(texture);
        var source = new Rectangle(uv.x * gpu.Width, uv.y * gpu.Height, uv.width * gpu.Width, uv.height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, ToRectangle(rect), Vector2.Zero, 0f, SceneRenderer.ToGpu(tint));
    }

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<UiVertex> vertices, Math.Color tint)
    {
        var color = SceneRenderer.ToGpu(tint);
        uint id = texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 position, float size, Math.Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        TextDrawer.DrawScreen(fonts, text, position, size, SceneRenderer.ToGpu(color), bold);
    }

    public void DrawTextOutline(string text, Vector2 position, float size, Math.Color color, bool bold, float width)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        if (outline == null || !outline.TryDraw(fonts.For(size, bold), text, position, size, SceneRenderer.ToGpu(color), width))
            IUiPainter.DrawOutlineAsCopies(this, text, position, size, color, bold, width);
    }

    public Vector2 MeasureText(string text, float size, bool bold) =>
        string.IsNullOrEmpty(text) || size <= 0f ? new Vector2(0f, MathF.Max(0f, size)) : fonts.Measure(text, size, bold);

    public void PushClip(Math.Rect rect)
    {
        clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void Scissor(Math.Rect rect) =>
        Raylib.BeginScissorMode((int)MathF.Floor(rect.x), (int)MathF.Floor(rect.y),
            (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));

    static Rectangle ToRectangle(Math.Rect rect) => new(rect.x, rect.y, rect.width, rect.height);

    public void Dispose() => outline?.Dispose();
}
