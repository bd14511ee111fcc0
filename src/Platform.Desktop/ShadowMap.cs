using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The sun's depth picture of the ground around the camera: the distance from the light to the nearest surface per
/// texel, looked up by the surface shader to darken what lies behind something. The covered square follows the
/// camera and moves in whole texels, so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Resolution = 1024;
    /// <summary>How far behind the covered square the light's eye sits, metres: tall objects still cast.</summary>
    const float LightBackoff = 250f;

    readonly RenderTexture2D target;
    public bool isUsable { get; }
    /// <summary>World to the shadow map's clip space (row-vector convention), for the last pass drawn.</summary>
    public Matrix4x4 worldToShadow { get; private set; }
    public Raylib_cs.Texture2D depthTexture => target.Depth;
    /// <summary>The light's box the last pass covered: casters outside it throw no shadow onto the map.</summary>
    public ViewCone casterVolume { get; private set; }
    /// <summary>Width of one texel on the ground, metres, for the last pass drawn.</summary>
    public float texelMetres { get; private set; }
    /// <summary>Depth units of the map per metre along the light.</summary>
    public const float DepthPerMetre = 1f / (LightBackoff * 2f - 1f);

    public ShadowMap()
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        isUsable = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        isUsable = isUsable && GraphicsDriver.UseDepthComparison(depth);
        target = new RenderTexture2D
        {
            Id = fbo,
            // Drawing into the target sets the viewport from this size; the map has no colour picture of its own.
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        if (!isUsable) Log.Warning("The graphics driver cannot draw shadow maps; the game is drawn without shadows");
    }

    /// <summary>
    /// Draws the depth of everything drawDepth puts out, seen from the light, covering a square of about twice the
    /// shadow distance around a point ahead of the camera.
    /// </summary>
    public void Render(DirectionalLight light, Vector3 cameraPosition, Vector3 cameraForward, Action drawDepth)
    {
        var rotation = MathX.LookRotation(light.direction);
        float half = MathF.Max(5f, light.shadowDistance) * 0.6f;
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (flatForward.LengthSquared() > 1e-6f) flatForward = Vector3.Normalize(flatForward);
        var focus = cameraPosition + flatForward * half * 0.6f;
        texelMetres = 2f * half / Resolution;
        focus = SnapToTexels(focus, rotation, texelMetres);
        var eye = focus - light.direction * LightBackoff;

        var view = CameraMath.GlViewMatrix(eye, rotation);
        var projection = CameraMath.GlOrthographic(half, half, 1f, LightBackoff * 2f);
        worldToShadow = view * projection;
        casterVolume = new ViewCone(eye, rotation, 0f, 1f, 1f, LightBackoff * 2f, half);

        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Both sides cast, so thin single-sided things (roofs, boards, flags) throw shadows too; the shader's bias
        // keeps lit surfaces from shadowing themselves.
        Rlgl.DisableBackfaceCulling();
        drawDepth();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Moves a point so that it sits on a texel corner in the light's own axes.</summary>
    static Vector3 SnapToTexels(Vector3 point, Quaternion lightRotation, float texel)
    {
        var inverse = Quaternion.Conjugate(lightRotation);
        var local = Vector3.Transform(point, inverse);
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        return Vector3.Transform(local, lightRotation);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
