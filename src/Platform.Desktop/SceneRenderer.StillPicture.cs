using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Lapline.Platform.Rendering.Camera;
using EngineMesh = Lapline.Platform.Rendering.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Overhead maps that picture their still scenery (<see cref="EngineCamera.picturesStillScenery"/>): the terrains and
/// every mesh that neither changes nor rides on a rigid body are drawn once, straight down and without perspective,
/// into a picture of the whole scene; each frame the map shows that picture on a flat sheet under its live layers.
/// A software rasteriser pays for every triangle of the venue in every view, however small the view: an overhead
/// map redrawn each frame costs nearly as much as the chase view it sits in.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    sealed class StillPicture
    {
        public RenderTexture2D target;
        public EngineMesh sheet = null!;
        public Matrix4x4 sheetModel;
        public int terrainStamp = -1;
        public long lastDrawnFrame;
    }

    /// <summary>Ground metres per picture texel, and the largest side of a picture in texels.</summary>
    const float StillPictureTexelMetres = 0.5f;
    const int LargestStillPicture = 2048;

    /// <summary>
    /// The sheet's program: the picture as it is. A surface program would work out the distance and fog of each
    /// pixel, nothing under a map's flat colour, for the pixels that come last in the frame.
    /// </summary>
    Shader? sheetShader;
    const string SheetFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;
    readonly Dictionary<EngineCamera, StillPicture> stillPictures = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineCamera> staleStillPictures = new();
    bool warnedNoStillPicture;

    /// <summary>What a camera's drawing pass takes from the scene.</summary>
    enum Selection { Everything, Still, Live }

    /// <summary>
    /// Makes sure a camera that pictures its still scenery has a picture of it (drawing one when it has none or the
    /// terrains changed); false when no picture could be made, so the camera draws everything itself.
    /// </summary>
    bool EnsureStillPicture(EngineCamera camera, RenderRegistry registry)
    {
        int stamp = TerrainStamp(registry);
        if (stillPictures.TryGetValue(camera, out var picture))
        {
            picture.lastDrawnFrame = terrainFrame;
            if (picture.terrainStamp == stamp) return true;
            Raylib.UnloadRenderTexture(picture.target);
            stillPictures.Remove(camera);
        }
        if (!TryStillSceneryBounds(registry, camera, out var bounds)) return false;
        var made = DrawStillPicture(camera, registry, bounds);
        if (made == null) return false;
        made.terrainStamp = stamp;
        made.lastDrawnFrame = terrainFrame;
        stillPictures[camera] = made;
        return true;
    }

    static int TerrainStamp(RenderRegistry registry)
    {
        int stamp = registry.terrains.Count;
        foreach (var terrain in registry.terrains) stamp = stamp * 31 + terrain.terrainData.version;
        return stamp;
    }

    StillPicture? DrawStillPicture(EngineCamera camera, RenderRegistry registry, Bounds bounds)
    {
        var size = bounds.size;
        int width = System.Math.Clamp((int)MathF.Ceiling(size.X / StillPictureTexelMetres), 16, LargestStillPicture);
        int height = System.Math.Clamp((int)MathF.Ceiling(size.Z / StillPictureTexelMetres), 16, LargestStillPicture);
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            if (!warnedNoStillPicture) Log.Warning("The graphics driver cannot draw the overhead map's picture; the map draws the whole scene every frame");
            warnedNoStillPicture = true;
            return null;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);

        // Straight down from above the highest point, up on the picture towards +z.
        var look = Math.MathX.Euler(90f, 0f, 0f);
        var eye = new Vector3(bounds.center.X, bounds.max.Y + 10f, bounds.center.Z);
        var projection = CameraMath.GlOrthographic(size.X * 0.5f, size.Z * 0.5f, 1f, size.Y + 20f);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToGpu(camera.backgroundColor));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(CameraMath.GlViewMatrix(eye, look)));
        SetSceneUniforms(camera, registry.mainLight, eye);
        SetShadowUniforms(null);
        shadowReach = null;
        Rlgl.SetCullFace(CullFront);
        var everywhere = new ViewCone(eye, look, 0f, size.X / size.Z, 0.01f, size.Y + 20f, size.Z * 0.5f);
        DrawOpaqueAndCollectTransparent(registry, everywhere, camera, Selection.Still);
        DrawTerrains(registry, camera, everywhere, eye, 0f, 0f);
        DrawTransparent();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();

        // The sheet lies under everything the map draws live; it is drawn without depth, so its height is only tidy.
        return new StillPicture
        {
            target = target,
            sheet = Primitives.Plane(size.X, size.Z),
            sheetModel = Matrix4x4.CreateTranslation(bounds.center.X, bounds.min.Y, bounds.center.Z),
        };
    }

    /// <summary>The picture of a camera's still scenery on its flat sheet, leaving the depth buffer as it was.</summary>
    void DrawStillSheet(EngineCamera camera)
    {
        var picture = stillPictures[camera];
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        SetMaterialMap(picture.target.Texture, Math.Color.white);
        gpuMaterial.Shader = sheetShader ??= FlatPassShader.Load(SheetFragment, "overhead map's sheet");
        foreach (var part in meshes.Get(picture.sheet)) Submit(part.mesh, Matrix4x4.Transpose(picture.sheetModel));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where the still scenery a camera pictures lies in the world; false when there is none.</summary>
    static bool TryStillSceneryBounds(RenderRegistry registry, EngineCamera camera, out Bounds bounds)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in registry.renderers)
        {
            var mesh = renderer.mesh;
            if (mesh == null || mesh.vertexCount == 0 || !Takes(renderer, camera, Selection.Still)) continue;
            var model = RenderPose.ModelMatrix(renderer.transform);
            var local = mesh.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var world = Vector3.Transform(local.center + offset * local.extents, model);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        foreach (var terrain in registry.terrains)
        {
            if (!camera.Draws(terrain.sceneObject.layer)) continue;
            var corner = terrain.transform.position;
            var data = terrain.terrainData;
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner + data.size);
        }
        bounds = Bounds.FromMinMax(min, max);
        return max.X > min.X && max.Z > min.Z;
    }

    /// <summary>Whether a renderer belongs to what a camera's pass draws.</summary>
    static bool Takes(MeshRenderer renderer, EngineCamera camera, Selection selection) =>
        TakesLayer(renderer.sceneObject.layer, camera, selection)
        && (selection != Selection.Still || !renderer.mesh!.isDynamic && renderer.GetComponentInParent<Rigidbody>() == null);

    /// <summary>Whether a pass takes what is on a layer, of what stands still (a live layer's things are drawn live).</summary>
    static bool TakesLayer(int layer, EngineCamera camera, Selection selection)
    {
        if (!camera.Draws(layer)) return false;
        bool live = (camera.liveLayers & (1 << layer)) != 0;
        return selection switch
        {
            Selection.Live => live,
            Selection.Still => !live,
            _ => true,
        };
    }

    /// <summary>Once a frame: frees the pictures of cameras not drawn for a while (those of an unloaded scene).</summary>
    void ForgetUnusedStillPictures()
    {
        if (terrainFrame % 120 != 0) return;
        foreach (var (camera, picture) in stillPictures)
            if (terrainFrame - picture.lastDrawnFrame > 600) staleStillPictures.Add(camera);
        foreach (var camera in staleStillPictures)
        {
            Raylib.UnloadRenderTexture(stillPictures[camera].target);
            stillPictures.Remove(camera);
        }
        staleStillPictures.Clear();
    }

    void DisposeStillPictures()
    {
        if (sheetShader is { } program) Raylib.UnloadShader(program);
        foreach (var picture in stillPictures.Values) Raylib.UnloadRenderTexture(picture.target);
        stillPictures.Clear();
    }
}
