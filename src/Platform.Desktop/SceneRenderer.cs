using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Lapline.Platform.Rendering.Camera;
using EngineColor = Lapline.Platform.Math.Color;
using EngineMaterial = Lapline.Platform.Rendering.Material;
using EngineMesh = Lapline.Platform.Rendering.Mesh;
using EngineTexture = Lapline.Platform.Rendering.Texture2D;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Draws a world's enabled cameras from the lowest depth to the highest. For each camera: clear (sky dome, flat
/// colour or depth only), then opaque surfaces, then transparent surfaces from the farthest to the nearest, then
/// particles and 3-D text. Geometry reaches OpenGL through <see cref="CameraMath.GlViewMatrix"/>, which mirrors the
/// engine's left-handed world so that +x shows on the right and clockwise front faces stay front faces.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>A surface waiting to be drawn in order of its distance from the eye.</summary>
    readonly struct QueuedPart
    {
        public readonly EngineMaterial material;
        public readonly GpuMeshCache.Part part;
        public readonly Matrix4x4 model;
        public readonly float distance;
        /// <summary>Whether the shadow map reaches it; a surface out of its reach skips the look-up.</summary>
        public readonly bool shadowed;
        /// <summary>Of a clustered part, the stretch of the pass's index ranges it draws; none draws the whole part.</summary>
        public readonly int firstRange, rangeCount;

        public QueuedPart(EngineMaterial material, GpuMeshCache.Part part, Matrix4x4 model, float distance, bool shadowed,
            int firstRange = 0, int rangeCount = 0)
        {
            this.material = material;
            this.part = part;
            this.model = model;
            this.distance = distance;
            this.shadowed = shadowed;
            this.firstRange = firstRange;
            this.rangeCount = rangeCount;
        }
    }

    static readonly Comparison<QueuedPart> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
    static readonly Comparison<QueuedPart> NearestFirst = static (a, b) => a.distance.CompareTo(b.distance);
    const int CullFront = 0, CullBack = 1;
    static readonly EngineColor NoCameraColor = new(0.08f, 0.09f, 0.11f);

    readonly SurfaceShader shader = new();
    readonly GpuMeshCache meshes = new();
    readonly MergedSurfaceCache merged = new();
    readonly GpuTextureCache textures = new();
    /// <summary>The pictures on the GPU, shared with the UI painter so a texture is uploaded once.</summary>
    internal GpuTextureCache textureCache => textures;
    readonly FontLibrary fonts;
    readonly EngineMesh skyDome = Primitives.Sphere(1f, 32, 16);
    readonly EngineMesh skyQuad = MakeSkyQuad();
    readonly EngineTexture puff = MakePuff();
    /// <summary>
    /// The clouds' noise, worked out once instead of per sky pixel: four octaves of noise per pixel cost a software
    /// rasteriser more than all the lit surfaces together.
    /// </summary>
    readonly EngineTexture cloudNoise = ProceduralTextures.Noise(256, EngineColor.black, EngineColor.white, cells: 16, octaves: 4, seed: 7);
    readonly Raylib_cs.Texture2D whiteTexture;
    Raylib_cs.Material gpuMaterial;
    readonly List<QueuedPart> opaque = new();
    readonly List<QueuedPart> transparent = new();
    /// <summary>Times each pass when switched on (the bench's per-pass figures).</summary>
    public readonly PassTimer passTimer = new();

    public SceneRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        gpuMaterial = Raylib.LoadMaterialDefault();
        whiteTexture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    RenderTexture2D? output;

    /// <summary>
    /// Draws every enabled camera of the world into the window, whose size is given in pixels, or into a picture of
    /// the same size (for a filter to copy to the window afterwards).
    /// </summary>
    public void Draw(SceneWorld world, Vector2 screenSize, RenderTexture2D? into = null)
    {
        output = into;
        ResumeOutput();
        var registry = world.ServiceIfAny<RenderRegistry>();
        if (registry == null || registry.cameras.Count == 0)
        {
            Raylib.ClearBackground(ToGpu(NoCameraColor));
        }
        else
        {
            UpdateStillBatches(registry);
            foreach (var camera in registry.camerasByDepth) DrawCamera(camera, registry, screenSize);
        }
        if (output != null) Raylib.EndTextureMode();
        output = null;
        ForgetUnusedTerrains();
        ForgetUnusedStillPictures();
        meshes.EndFrame();
        merged.EndFrame();
        textures.EndFrame();
    }

    void DrawCamera(EngineCamera camera, RenderRegistry registry, Vector2 screenSize)
    {
        var pixels = camera.PixelRect(screenSize);
        if (pixels.width < 1f || pixels.height < 1f) return;
        var position = RenderPose.Position(camera.transform);
        var rotation = RenderPose.Rotation(camera.transform);
        float aspect = pixels.width / pixels.height;
        float near = MathF.Max(0.01f, camera.nearClipPlane);
        float far = MathF.Max(near + 0.01f, camera.farClipPlane);

        var light = registry.mainLight;
        string name = camera.sceneObject.name;
        bool shadowed = CastsShadows(light, camera, pixels, screenSize);
        if (shadowed)
        {
            RenderShadowMap(light!, registry, position, rotation);
            passTimer.Mark(name, "shadow map");
        }
        bool pictured = camera.picturesStillScenery && EnsureStillPicture(camera, registry);
        if (shadowed || pictured) ResumeOutput();
        if (shadowed) EndDrawingIntoShadowMap();

        Clear(camera, pixels, screenSize);
        passTimer.Mark(name, "clear");
        bool partial = pixels.x > 0f || pixels.y > 0f || pixels.width < screenSize.X || pixels.height < screenSize.Y;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        if (partial) SetViewport(pixels, screenSize);
        float halfHeight = MathF.Max(0.01f, camera.orthographicSize);
        var projection = camera.orthographic
            ? CameraMath.GlOrthographic(halfHeight * aspect, halfHeight, near, far)
            : CameraMath.GlPerspective(camera.fieldOfView, aspect, near, far);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(CameraMath.GlViewMatrix(position, rotation)));
        SetSceneUniforms(camera, light, position);
        SetShadowUniforms(shadowed ? light : null);
        shadowReach = shadowed ? shadowMap.casterVolume : null;
        shadowLookUp = shadowed ? shadowMap.lookUpVolume : null;
        // Clockwise front faces come out clockwise on screen: cull OpenGL's (counter-clockwise) front faces.
        Rlgl.SetCullFace(CullFront);

        var view = new ViewCone(position, rotation, camera.fieldOfView, aspect, near, far, camera.orthographic ? halfHeight : 0f);
        if (pictured) DrawPicturedView(camera, registry, view, rotation, name);
        else DrawWholeView(camera, registry, view, position, rotation, far, name, pixels.height, aspect);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        if (partial) Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void DrawWholeView(EngineCamera camera, RenderRegistry registry, in ViewCone view, Vector3 position, Quaternion rotation, float far,
        string name, float pixelsHigh, float aspect)
    {
        // Nearer surfaces first, so a software rasteriser's depth test skips the shading of what they hide: the
        // scenery and cars, then the terrain around them, then the sky wherever nothing else was drawn.
        DrawOpaqueAndCollectTransparent(registry, view, camera, Selection.Everything, PixelsPerMetreAtOneMetre(camera, pixelsHigh));
        // The opaque surfaces are most of a view's pixels: under a software rasteriser its threads shade them while
        // this thread sets up the terrain, the sky and the panels, instead of all of it waiting for the end of the
        // frame (about 3 ms of 24 at 1280x720).
        GraphicsDriver.Flush();
        passTimer.Mark(name, "opaque");
        // An orthographic view allows the same error everywhere: about one of its pixels.
        float floor = camera.orthographic ? 2f * MathF.Max(0.01f, camera.orthographicSize) / pixelsHigh : 0f;
        DrawTerrains(registry, camera, view, position, ErrorPerMetre(camera, pixelsHigh), floor);
        passTimer.Mark(name, "terrain");
        if (camera.clearFlags == CameraClearFlags.Sky) DrawSky(camera, position, rotation, far, aspect);
        passTimer.Mark(name, "sky");
        DrawTransparent();
        passTimer.Mark(name, "transparent");
        DrawParticles(registry, camera, rotation, camera.cullingMask);
        DrawTextMeshes(registry, view, rotation, camera.cullingMask);
        passTimer.Mark(name, "particles and text");
    }

    /// <summary>A map camera's view: the picture of its still scenery, then only what is on its live layers.</summary>
    void DrawPicturedView(EngineCamera camera, RenderRegistry registry, in ViewCone view, Quaternion rotation, string name)
    {
        DrawStillSheet(camera);
        passTimer.Mark(name, "still picture");
        DrawOpaqueAndCollectTransparent(registry, view, camera, Selection.Live);
        DrawTransparent();
        int live = camera.cullingMask & camera.liveLayers;
        DrawParticles(registry, camera, rotation, live);
        DrawTextMeshes(registry, view, rotation, live);
        passTimer.Mark(name, "live layers");
    }

    /// <summary>Draws into the frame's picture again after a pass that drew into a picture of its own.</summary>
    void ResumeOutput()
    {
        if (output is { } picture) Raylib.BeginTextureMode(picture);
    }

    void Clear(EngineCamera camera, Math.Rect pixels, Vector2 screenSize)
    {
        Raylib.BeginScissorMode((int)pixels.x, (int)pixels.y, (int)MathF.Ceiling(pixels.width), (int)MathF.Ceiling(pixels.height));
        // A sky camera paints every pixel nothing else covers with the sky, drawn last: it only needs its depth emptied.
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToGpu(camera.backgroundColor));
                break;
            default:
                GraphicsDriver.ClearDepth();
                break;
        }
        Raylib.EndScissorMode();
    }

    static void SetViewport(Math.Rect pixels, Vector2 screenSize)
    {
        // The window may be drawn at a higher pixel density than its size in screen units.
        float density = screenSize.X > 0f ? Raylib.GetRenderWidth() / screenSize.X : 1f;
        int x = (int)(pixels.x * density), width = (int)(pixels.width * density), height = (int)(pixels.height * density);
        int yFromBottom = Raylib.GetRenderHeight() - (int)((pixels.y + pixels.height) * density);
        Rlgl.Viewport(x, yFromBottom, width, height);
    }

    void SetSceneUniforms(EngineCamera camera, DirectionalLight? light, Vector3 cameraPosition)
    {
        var direction = light != null ? Vector3.Normalize(light.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light != null ? Rgb(light.color) * light.intensity : new Vector3(0.9f);
        var ambientSky = light != null ? Rgb(light.ambientSkyColor) : new Vector3(0.45f);
        var ambientGround = light != null ? Rgb(light.ambientGroundColor) : new Vector3(0.25f);
        shader.SetScene(direction, lightColor, ambientSky, ambientGround, cameraPosition,
            Rgb(camera.skyHorizonColor), Rgb(camera.skyTopColor), camera.clearFlags == CameraClearFlags.Sky ? camera.fogDensity : 0f,
            camera.cloudCover, Time.unscaledTime * camera.cloudSpeed);
    }

    /// <summary>
    /// The sky, behind everything: for a perspective view one quad just larger than the view, at the far plane's
    /// distance along the view, so its pixels get the same way to the eye (and the same cloud plane) as they would
    /// from a dome around it: both vary linearly across the screen. Two triangles instead of a dome's hundreds spare
    /// a software rasteriser the dome's set-up and the partly covered blocks along its edges (about a twentieth of the
    /// sky's cost; the rest is its pixels' shading). An orthographic view keeps the dome.
    /// </summary>
    void DrawSky(EngineCamera camera, Vector3 cameraPosition, Quaternion rotation, float far, float aspect)
    {
        var (mesh, model) = camera.orthographic
            ? (skyDome, Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(cameraPosition))
            : (skyQuad, SkyQuadPlace(camera.fieldOfView, aspect, far, cameraPosition, rotation));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        gpuMaterial.Shader = shader.SetSurface(SurfaceShader.Mode.Sky, 0f, new Vector4(1f, 1f, 0f, 0f));
        SetMaterialMap(textures.Get(cloudNoise), EngineColor.white);
        foreach (var part in meshes.Get(mesh)) Submit(part.mesh, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Where the sky's quad (corners at x, y = ±1, z = 1) stands for a perspective view: half the far plane's
    /// distance ahead, a tenth wider and taller than the view there so no edge shows.
    /// </summary>
    internal static Matrix4x4 SkyQuadPlace(float fieldOfView, float aspect, float far, Vector3 eye, Quaternion rotation)
    {
        float ahead = far * 0.5f;
        float halfHeight = MathF.Tan(fieldOfView * Math.MathX.Deg2Rad * 0.5f) * ahead * 1.1f;
        return Matrix4x4.CreateScale(halfHeight * MathF.Max(aspect, 0.01f), halfHeight, ahead)
               * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
    }

    static EngineMesh MakeSkyQuad()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-1f, -1f, 1f), new Vector3(-1f, 1f, 1f), new Vector3(1f, 1f, 1f), new Vector3(1f, -1f, 1f),
            -Vector3.UnitZ, Vector2.One);
        return builder.Build("SkyQuad");
    }

    /// <summary>
    /// Draws the opaque surfaces a pass takes, nearest first, and gathers its transparent ones; a renderer with a
    /// coarse mesh draws that where it stands few pixels tall (pixelsPerMetre: pixels one metre spans at one metre's
    /// distance; 0 always draws the full meshes).
    /// </summary>
    void DrawOpaqueAndCollectTransparent(RenderRegistry registry, in ViewCone view, EngineCamera camera, Selection selection,
        float pixelsPerMetre = 0f)
    {
        transparent.Clear();
        ranges.Clear();
        foreach (var renderer in registry.renderers)
        {
            var mesh = renderer.mesh;
            if (mesh == null || mesh.vertexCount == 0 || batchedRenderers.Contains(renderer)) continue;
            // Fetching before the visibility test uploads what is off screen too, so nothing hitches into view later
            // and nothing the scene still holds is freed as idle; the same for the coarse mesh.
            var (drawn, materials) = merged.For(renderer, mesh);
            var parts = meshes.Get(drawn, clustered: true);
            var coarse = renderer.coarseMesh is { vertexCount: > 0 } c ? merged.For(renderer, c) : default;
            if (coarse.mesh != null) meshes.Get(coarse.mesh, clustered: true);
            var model = RenderPose.ModelMatrix(renderer.transform);
            if (!Takes(renderer, camera, selection) || !view.CanSee(mesh.bounds, model, out float distance))
            {
                KeepTexturesLoaded(renderer);
                continue;
            }
            if (coarse.mesh != null && renderer.MeshSeenAt(distance, pixelsPerMetre, new Vector3(model.M21, model.M22, model.M23).Length()) != mesh)
            {
                (drawn, materials) = coarse;
                parts = meshes.Get(drawn, clustered: true);
            }
            bool shadowed = InShadowReach(mesh.bounds, model);
            foreach (var part in parts)
            {
                var material = MaterialOf(materials, part.subMesh);
                if (material == null) continue;
                var queue = material.isTransparent ? transparent : opaque;
                if (part.clusters != null) QueueClusters(queue, material, part, model, view, distance, shadowed ? shadowLookUp : null);
                else queue.Add(new QueuedPart(material, part, model, distance, shadowed));
            }
        }
        QueueStillBatches(view, camera, selection);
        // Nearest first, so a software rasteriser's depth test skips the shading of what nearer surfaces hide.
        opaque.Sort(NearestFirst);
        DrawOpaqueQueue(flushPartWay: selection == Selection.Everything);
        opaque.Clear();
    }

    /// <summary>
    /// Where the opaque pass sends what it has drawn on to the driver, as shares of its triangles: a software
    /// rasteriser's threads start shading the nearest surfaces once a quarter is set up, instead of idling until the
    /// whole pass is. Each send costs something too: the driver wakes every raster thread for it, and they all wait
    /// for the slowest at its end. With three raster threads four sends (an eighth, a quarter, half, three quarters)
    /// did best; on this project's machine with fifteen, frames alternating between those four and these two in
    /// one run took 0.2-0.7 ms less with the two (F1 and F5, 1280x720, 14 cars); one send saved less, none cost more.
    /// </summary>
    static readonly float[] FlushPoints = { 0.25f, 0.6f };

    /// <summary>
    /// Draws the queued opaque surfaces in order; with flushPartWay, sending them on at each of the
    /// <see cref="FlushPoints"/>.
    /// </summary>
    void DrawOpaqueQueue(bool flushPartWay)
    {
        long total = 0, sent = 0;
        if (flushPartWay)
            foreach (var item in opaque) total += TrianglesOf(item);
        int next = 0;
        foreach (var item in opaque)
        {
            DrawPart(item);
            sent += TrianglesOf(item);
            if (!flushPartWay || next == FlushPoints.Length || sent < FlushPoints[next] * total) continue;
            GraphicsDriver.Flush();
            while (next < FlushPoints.Length && sent >= FlushPoints[next] * total) next++;
        }
    }

    /// <summary>Pixels one metre spans at one metre from the eye of a perspective view; 0 for an orthographic one.</summary>
    static float PixelsPerMetreAtOneMetre(EngineCamera camera, float pixelsHigh)
    {
        float metresPerPixel = ErrorPerMetre(camera, pixelsHigh);
        return metresPerPixel > 0f ? 1f / metresPerPixel : 0f;
    }

    /// <summary>The material of a sub-mesh: the last one serves any sub-meshes past the end of the list.</summary>
    static EngineMaterial? MaterialOf(EngineMaterial[] materials, int subMesh) =>
        materials.Length == 0 ? null : materials[System.Math.Min(subMesh, materials.Length - 1)];

    void KeepTexturesLoaded(MeshRenderer renderer)
    {
        foreach (var material in renderer.materials)
            if (material?.mainTexture != null) textures.Get(material.mainTexture);
    }

    void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var item in transparent) DrawPart(item);
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    void DrawPart(in QueuedPart item)
    {
        var (part, material, shadowed) = (item.part, item.material, item.shadowed);
        var mode = material.shaderName == "Sky" ? SurfaceShader.Mode.Sky
            : material.isLit ? SurfaceShader.Mode.Lit : SurfaceShader.Mode.Unlit;
        var texture = mode == SurfaceShader.Mode.Sky ? textures.Get(cloudNoise)
            : material.mainTexture != null ? textures.Get(material.mainTexture) : whiteTexture;
        SetMaterialMap(texture, material.color);
        // Fully see-through pixels are dropped from blended surfaces too, so they never hide what is drawn later.
        float cutoff = material.isCutout ? material.alphaCutoff : material.isTransparent ? 0.004f : 0f;
        gpuMaterial.Shader = shader.SetSurface(mode, material.smoothness,
            new Vector4(material.textureScale.X, material.textureScale.Y, material.textureOffset.X, material.textureOffset.Y), cutoff, shadowed,
            part.white, material.doubleSided, mode == SurfaceShader.Mode.Sky || material.mainTexture != null);
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        if (item.rangeCount > 0) SubmitRanges(part.mesh, Matrix4x4.Transpose(item.model), item.firstRange, item.rangeCount);
        else Submit(part.mesh, Matrix4x4.Transpose(item.model));
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One draw call with the material as set up, the model matrix in OpenGL's column order.</summary>
    void Submit(Raylib_cs.Mesh mesh, Matrix4x4 glModel)
    {
        passTimer.CountDraw(mesh.TriangleCount);
        Raylib.DrawMesh(mesh, gpuMaterial, glModel);
    }

    void SetMaterialMap(Raylib_cs.Texture2D texture, EngineColor color)
    {
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToGpu(color);
    }

    internal static Raylib_cs.Color ToGpu(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    static byte Byte(float channel) => (byte)MathF.Round(Math.MathX.Clamp01(channel) * 255f);
    static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>A soft round puff: the default particle picture.</summary>
    static EngineTexture MakePuff()
    {
        const int Size = 64;
        var texture = new EngineTexture(Size, Size) { name = "Puff", wrapMode = WrapMode.Clamp };
        texture.Fill((x, y) =>
        {
            float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
            float fade = Math.MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            return new EngineColor(1f, 1f, 1f, fade * fade * (3f - 2f * fade));
        });
        return texture;
    }

    public void Dispose()
    {
        Raylib.MemFree(gpuMaterial.Maps);
        meshes.Dispose();
        textures.Dispose();
        shadowMap.Dispose();
        DisposeStillPictures();
        DisposeTerrains();
        shader.Dispose();
    }
}
