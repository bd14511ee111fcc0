using System.Numerics;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Lapline.Platform.Rendering.Camera;

namespace Lapline.Platform.Desktop;

/// <summary>Particles and 3-D text: camera-facing and flat quads drawn after the surfaces, without writing depth.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The face 3-D text is drawn from; big enough to stay sharp on a sign filling the screen.</summary>
    const int WorldTextPixels = 96;

    /// <summary>The particle systems on the given layers (one bit per layer).</summary>
    void DrawParticles(RenderRegistry registry, EngineCamera camera, Quaternion cameraRotation, int layers)
    {
        if (registry.particleSystems.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in registry.particleSystems)
        {
            if (system.particleCount == 0 || !OnLayers(system.sceneObject.layer, layers)) continue;
            var texture = textures.Get(system.texture ?? puff);
            Raylib.BeginBlendMode(system.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var particle in system.liveParticles)
            {
                var center = system.WorldPosition(particle);
                float half = system.SizeAt(particle) * 0.5f;
                var color = ToGpu(system.ColorAt(particle));
                var across = right * half;
                var upward = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(center - across + upward, 0f, 0f);
                Corner(center - across - upward, 0f, 1f);
                Corner(center + across - upward, 1f, 1f);
                Corner(center + across + upward, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static bool OnLayers(int layer, int layers) => layer is >= 0 and < 32 && (layers & (1 << layer)) != 0;

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The 3-D texts on the given layers (one bit per layer) that the view may see: a track has dozens (the cars'
    /// numbers, the boards, the tower's running order), and laying out and setting up those behind the camera cost
    /// the drawing thread more than the visible ones.
    /// </summary>
    void DrawTextMeshes(RenderRegistry registry, in ViewCone view, Quaternion cameraRotation, int layers)
    {
        if (registry.textMeshes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var text in registry.textMeshes)
            if (text.isVisible && OnLayers(text.sceneObject.layer, layers)) DrawTextMesh(text, view, cameraRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawTextMesh(TextMesh text, in ViewCone view, Quaternion cameraRotation)
    {
        var face = fonts.For(WorldTextPixels, text.bold);
        var transform = text.transform;
        var rotation = text.faceCamera ? cameraRotation : RenderPose.Rotation(transform);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float metresPerPixel = text.characterSize * MathF.Abs(transform.lossyScale.Y) / face.pixelSize;
        var span = text.text.AsSpan();
        int lines = 1 + span.Count('\n');
        float widest = 0f;
        foreach (var line in span.EnumerateLines()) widest = MathF.Max(widest, TextDrawer.Width(face, line));
        var (ox, oy) = TextMesh.AnchorOffset(text.anchor);
        float blockWidth = widest * metresPerPixel, blockHeight = lines * face.pixelSize * metresPerPixel;
        var topLeft = RenderPose.Position(transform) + right * (ox * blockWidth) - up * (oy * blockHeight);
        // Glyphs reach a little past the line box (accents, descenders): a ball twice the block's size holds them.
        var middle = topLeft + right * (blockWidth * 0.5f) - up * (blockHeight * 0.5f);
        if (!view.CanSee(middle, blockWidth + blockHeight)) return;
        var color = ToGpu(text.color);
        int row = 0;
        foreach (var line in span.EnumerateLines())
        {
            float lineWidth = TextDrawer.Width(face, line) * metresPerPixel;
            // Each line is placed inside the block the way the anchor's column places the block.
            var lineStart = topLeft + right * ((blockWidth - lineWidth) * -ox) - up * (row * face.pixelSize * metresPerPixel);
            TextDrawer.DrawWorld(face, line, lineStart, right * metresPerPixel, -up * metresPerPixel, color);
            row++;
        }
    }
}
