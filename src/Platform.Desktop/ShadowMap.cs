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
/// What stands still (the venue) is drawn into a picture of its own covering twice the square's side at the same
/// texel size, made again only when the square leaves it or something still changes. A copy of that picture is
/// the map looked up then: each frame only what moves (the cars) is drawn over it, after the texels the moving
/// casters covered the frame before are put back from the picture. The venue's many triangles and cut-out fences
/// cost a software rasteriser about a fifth of a frame when drawn every frame, and copying the square's part of the
/// picture into a map of its own each frame (4 MB) held up the drawing thread at the start of every frame.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Resolution = 1024;
    /// <summary>How far behind the covered square the light's eye sits, metres: tall objects still cast.</summary>
    const float LightBackoff = 250f;

    /// <summary>How many times the square's side the still casters' picture covers.</summary>
    const int StillSpan = 2;

    readonly RenderTexture2D target;
    RenderTexture2D still;
    /// <summary>
    /// The still picture with the moving casters drawn over it: the map looked up while there is a still picture,
    /// on its grid, so the still casters' depth need not be copied each frame; only what the moving ones covered
    /// last frame is put back from the still picture.
    /// </summary>
    RenderTexture2D working;
    bool workingFresh;
    /// <summary>The texel rectangles of the working map the moving casters were drawn over since it was last put back.</summary>
    readonly List<(int x, int y, int width, int height)> covered = new();
    bool drawingWorking, workingFailed;
    bool stillFailed, stillValid;
    Quaternion stillRotation;
    Vector3 stillFocus;
    float stillTexel;
    int stillStamp;
    Matrix4x4 stillWorldToShadow, stillView, stillProjection;
    public bool isUsable { get; }
    /// <summary>World to the shadow map's clip space (row-vector convention), for the last pass drawn.</summary>
    public Matrix4x4 worldToShadow { get; private set; }
    public Raylib_cs.Texture2D depthTexture { get; private set; }
    /// <summary>One texel of the map looked up, in texture coordinates.</summary>
    public float texelFraction { get; private set; } = 1f / Resolution;
    /// <summary>The light's box the last pass covered: casters outside it throw no shadow onto the map.</summary>
    public ViewCone casterVolume { get; private set; }
    /// <summary>The light's box the map looked up covers: a surface outside it finds no shadow there.</summary>
    public ViewCone lookUpVolume { get; private set; }
    ViewCone stillVolume;
    /// <summary>Width of one texel on the ground, metres, for the last pass drawn.</summary>
    public float texelMetres { get; private set; }
    /// <summary>Depth units of the map per metre along the light.</summary>
    public const float DepthPerMetre = 1f / (LightBackoff * 2f - 1f);

    public ShadowMap()
    {
        isUsable = TryMakeDepthTarget(Resolution, out target) && GraphicsDriver.UseDepthComparison(target.Depth.Id);
        depthTexture = target.Depth;
        if (!isUsable) Log.Warning("The graphics driver cannot draw shadow maps; the game is drawn without shadows");
    }

    /// <summary>
    /// Draws the depth of the casters seen from the light, covering a square of about twice the shadow distance
    /// around a point ahead of the camera: the still ones copied from their picture where there is one.
    /// </summary>
    /// <param name="stillStamp">Changes whenever anything among the still casters changes.</param>
    /// <param name="drawStill">Draws the casters that stand still, culled to <see cref="casterVolume"/>.</param>
    /// <param name="drawMoving">Draws the casters that move, culled to <see cref="casterVolume"/>.</param>
    public void Render(DirectionalLight light, Vector3 cameraPosition, Vector3 cameraForward, int stillStamp, Action drawStill, Action drawMoving)
    {
        var rotation = MathX.LookRotation(light.direction);
        float half = MathF.Max(5f, light.shadowDistance) * 0.6f;
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (flatForward.LengthSquared() > 1e-6f) flatForward = Vector3.Normalize(flatForward);
        var focus = cameraPosition + flatForward * half * 0.6f;
        texelMetres = 2f * half / Resolution;
        focus = SnapToTexels(focus, rotation, texelMetres);
        bool pictured = PrepareStill(light, rotation, focus, half, stillStamp, drawStill);
        // The map's eye stands as far along the light as the still picture's, so the two pictures' depths agree.
        if (pictured) focus = AlongLightAs(focus, stillFocus, rotation);
        var (view, projection) = LookFromLight(light, rotation, focus, half);
        if (pictured && PrepareWorking())
        {
            // The moving casters are culled to the square about focus as before, but drawn on the still picture's grid.
            worldToShadow = stillWorldToShadow;
            lookUpVolume = stillVolume;
            depthTexture = working.Depth;
            texelFraction = 1f / (Resolution * StillSpan);
            Raylib.BeginTextureMode(working);
            drawingWorking = true;
            DrawDepth(stillView, stillProjection, drawMoving);
            drawingWorking = false;
            Raylib.EndTextureMode();
            return;
        }
        worldToShadow = view * projection;
        lookUpVolume = casterVolume;
        depthTexture = target.Depth;
        texelFraction = 1f / Resolution;
        Raylib.BeginTextureMode(target);
        if (pictured) CopyStill(focus);
        else Rlgl.ClearScreenBuffers();
        DrawDepth(view, projection, pictured ? drawMoving : () => { drawStill(); drawMoving(); });
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Makes the working map the still picture again: whole after the picture was drawn anew, else where the moving
    /// casters were drawn last frame. False when there is no working map.
    /// </summary>
    bool PrepareWorking()
    {
        if (workingFailed) return false;
        if (working.Id == 0)
        {
            if (!TryMakeDepthTarget(Resolution * StillSpan, out working) || !GraphicsDriver.UseDepthComparison(working.Depth.Id))
            {
                workingFailed = true;
                Log.Warning("The graphics driver cannot keep a second picture of the shadow casters; the still ones are copied into the map each frame");
                return false;
            }
            workingFresh = false;
        }
        int side = Resolution * StillSpan;
        if (!workingFresh) GraphicsDriver.BlitDepth(still.Id, working.Id, 0, 0, side, side, 0, 0);
        else
            foreach (var (x, y, width, height) in covered) GraphicsDriver.BlitDepth(still.Id, working.Id, x, y, width, height, x, y);
        covered.Clear();
        workingFresh = true;
        return true;
    }

    /// <summary>
    /// Books the texels a moving caster is drawn over (its bounds seen from the light, two texels more each side), to
    /// put back from the still picture next frame.
    /// </summary>
    public void NoteMovingCaster(Bounds localBounds, Matrix4x4 model)
    {
        if (!drawingWorking) return;
        var toMap = model * stillWorldToShadow;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var min = localBounds.min;
        var max = localBounds.max;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), toMap);
            minX = MathF.Min(minX, clip.X);
            maxX = MathF.Max(maxX, clip.X);
            minY = MathF.Min(minY, clip.Y);
            maxY = MathF.Max(maxY, clip.Y);
        }
        int side = Resolution * StillSpan;
        int x0 = System.Math.Clamp((int)MathF.Floor((minX * 0.5f + 0.5f) * side) - 2, 0, side);
        int x1 = System.Math.Clamp((int)MathF.Ceiling((maxX * 0.5f + 0.5f) * side) + 2, 0, side);
        int y0 = System.Math.Clamp((int)MathF.Floor((minY * 0.5f + 0.5f) * side) - 2, 0, side);
        int y1 = System.Math.Clamp((int)MathF.Ceiling((maxY * 0.5f + 0.5f) * side) + 2, 0, side);
        if (x1 > x0 && y1 > y0) covered.Add((x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>
    /// The light's view of a square of the given half side about focus, its eye far enough back for tall casters;
    /// the box a caster must touch to throw a shadow onto that square becomes <see cref="casterVolume"/>.
    /// </summary>
    (Matrix4x4 view, Matrix4x4 projection) LookFromLight(DirectionalLight light, Quaternion rotation, Vector3 focus, float half)
    {
        var eye = focus - light.direction * LightBackoff;
        casterVolume = new ViewCone(eye, rotation, 0f, 1f, 1f, LightBackoff * 2f, half);
        return (CameraMath.GlViewMatrix(eye, rotation), CameraMath.GlOrthographic(half, half, 1f, LightBackoff * 2f));
    }

    /// <summary>Draws depth from the light's eye into the target already begun.</summary>
    static void DrawDepth(Matrix4x4 view, Matrix4x4 projection, Action draw)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Both sides cast, so thin single-sided things (roofs, boards, flags) throw shadows too; the shader's bias
        // keeps lit surfaces from shadowing themselves.
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Makes sure the still casters' picture covers the square about focus with the light and casters as they are,
    /// drawing it anew if not; false when there is no such picture (the map then draws every caster itself).
    /// </summary>
    bool PrepareStill(DirectionalLight light, Quaternion rotation, Vector3 focus, float half, int stamp, Action drawStill)
    {
        if (stillFailed || !GraphicsDriver.canBlitDepth) return false;
        if (stillValid && stillRotation == rotation && stillTexel == texelMetres && stillStamp == stamp && Covers(focus, half, rotation)) return true;
        if (still.Id == 0 && !MakeStillTarget()) return false;
        stillRotation = rotation;
        stillTexel = texelMetres;
        stillStamp = stamp;
        stillFocus = focus;
        (stillView, stillProjection) = LookFromLight(light, rotation, focus, half * StillSpan);
        stillVolume = casterVolume;
        var (view, projection) = (stillView, stillProjection);
        stillWorldToShadow = view * projection;
        workingFresh = false;
        Raylib.BeginTextureMode(still);
        Rlgl.ClearScreenBuffers();
        DrawDepth(view, projection, drawStill);
        Raylib.EndTextureMode();
        stillValid = true;
        return true;
    }

    bool MakeStillTarget()
    {
        if (TryMakeDepthTarget(Resolution * StillSpan, out var made))
        {
            still = made;
            return true;
        }
        Rlgl.UnloadTexture(made.Depth.Id);
        Rlgl.UnloadFramebuffer(made.Id);
        stillFailed = true;
        Log.Warning("The graphics driver cannot keep a picture of the still shadow casters; the shadow map draws them every frame");
        return false;
    }

    /// <summary>A framebuffer holding only a depth picture, side texels square; false when it cannot be drawn into.</summary>
    static bool TryMakeDepthTarget(int side, out RenderTexture2D made)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(side, side, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        made = new RenderTexture2D
        {
            Id = fbo,
            // Drawing into the target sets the viewport from this size; the map has no colour picture of its own.
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        return complete;
    }

    /// <summary>Whether the still picture holds the whole square of the given half side about focus.</summary>
    bool Covers(Vector3 focus, float half, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var offset = Vector3.Transform(focus, inverse) - Vector3.Transform(stillFocus, inverse);
        float room = half * (StillSpan - 1);
        return MathF.Abs(offset.X) <= room && MathF.Abs(offset.Y) <= room;
    }

    /// <summary>A point moved along the light until it stands as far along it as another.</summary>
    static Vector3 AlongLightAs(Vector3 point, Vector3 other, Quaternion lightRotation)
    {
        var inverse = Quaternion.Conjugate(lightRotation);
        var local = Vector3.Transform(point, inverse);
        local.Z = Vector3.Transform(other, inverse).Z;
        return Vector3.Transform(local, lightRotation);
    }

    /// <summary>Copies the still picture's part under the square centred on focus into the map being drawn.</summary>
    void CopyStill(Vector3 focus)
    {
        // Where the square's centre falls in the still picture, in its texels; both lie on the same texel grid.
        var clip = Vector4.Transform(new Vector4(focus, 1f), stillWorldToShadow);
        int side = Resolution * StillSpan;
        int x = (int)MathF.Round((clip.X * 0.5f + 0.5f) * side) - Resolution / 2;
        int y = (int)MathF.Round((clip.Y * 0.5f + 0.5f) * side) - Resolution / 2;
        x = System.Math.Clamp(x, 0, side - Resolution);
        y = System.Math.Clamp(y, 0, side - Resolution);
        GraphicsDriver.BlitDepth(still.Id, target.Id, x, y, Resolution, Resolution, 0, 0);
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
        if (working.Id != 0)
        {
            Rlgl.UnloadTexture(working.Depth.Id);
            Rlgl.UnloadFramebuffer(working.Id);
        }
        if (still.Id != 0)
        {
            Rlgl.UnloadTexture(still.Depth.Id);
            Rlgl.UnloadFramebuffer(still.Id);
        }
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
