using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Lapline.Platform.Rendering.Camera;
using EngineColor = Lapline.Platform.Math.Color;
using EngineMesh = Lapline.Platform.Rendering.Mesh;
using EngineTexture = Lapline.Platform.Rendering.Texture2D;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Terrains: the height grid as lit squares whose colour blends the first four texture layers by the weight grid.
/// Each square in view is drawn at the coarsest level of detail whose height error would show as less than about a
/// pixel from where the camera is, so flat land and far hills cost a few triangles. The squares and weight picture
/// are made again whenever the terrain data's version changes.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    sealed class TerrainGeometry
    {
        public int version = -1;
        public List<TerrainChunk> chunks = null!;
        public EngineTexture weights = null!;
        public long lastDrawnFrame;
    }

    long terrainFrame;
    readonly List<TerrainData> staleTerrains = new();

    readonly Dictionary<TerrainData, TerrainGeometry> terrainGeometry = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<TerrainData> warnedLayerCount = new(ReferenceEqualityComparer.Instance);
    /// <summary>Drawn for a layer that has no picture: a neutral mid grey.</summary>
    readonly EngineTexture plainLayer = MakePlainLayer();

    /// <summary>Height error allowed per metre of distance from a perspective camera: about one pixel of its view.</summary>
    static float ErrorPerMetre(EngineCamera camera, float pixelsHigh) =>
        camera.orthographic ? 0f : 2f * MathF.Tan(camera.fieldOfView * Math.MathX.Deg2Rad * 0.5f) / MathF.Max(1f, pixelsHigh);

    /// <summary>
    /// The terrains a camera draws; errorPerMetre and errorFloor (metres) give the height error allowed at a
    /// distance from the eye (both 0 draws every grid point).
    /// </summary>
    void DrawTerrains(RenderRegistry registry, EngineCamera camera, in ViewCone view, Vector3 eye, float errorPerMetre, float errorFloor)
    {
        foreach (var terrain in registry.terrains)
            if (camera.Draws(terrain.sceneObject.layer)) DrawTerrain(terrain, view, eye, errorPerMetre, errorFloor);
    }

    void DrawTerrain(Terrain terrain, in ViewCone view, Vector3 eye, float errorPerMetre, float errorFloor)
    {
        var data = terrain.terrainData;
        var geometry = GeometryOf(data);
        var layers = data.terrainLayers;
        if (layers.Length > SurfaceShader.TerrainLayers && warnedLayerCount.Add(data))
            Log.Warning($"Terrain \"{terrain.name}\" has {layers.Length} texture layers; only the first {SurfaceShader.TerrainLayers} are drawn");

        Span<Vector2> repeats = stackalloc Vector2[SurfaceShader.TerrainLayers];
        for (int i = 0; i < SurfaceShader.TerrainLayers; i++)
        {
            var layer = i < layers.Length ? layers[i] : null;
            var picture = layer?.diffuseTexture ?? plainLayer;
            gpuMaterial.Maps[1 + i].Texture = textures.Get(picture);
            var tile = layer?.tileSize ?? new Vector2(10f, 10f);
            repeats[i] = new Vector2(1f / MathF.Max(0.01f, tile.X), 1f / MathF.Max(0.01f, tile.Y));
        }
        SetMaterialMap(textures.Get(geometry.weights), EngineColor.white);
        int layerCount = System.Math.Max(1, layers.Length);
        var repeats01 = new Vector4(repeats[0], repeats[1].X, repeats[1].Y);
        var repeats23 = new Vector4(repeats[2], repeats[3].X, repeats[3].Y);
        // A terrain lies unrotated from its object's position.
        var corner = terrain.transform.position;
        var placed = Matrix4x4.CreateTranslation(corner);
        var model = Matrix4x4.Transpose(placed);
        foreach (var chunk in geometry.chunks)
        {
            // Every level stays uploaded, so none hitches into view as the camera moves.
            foreach (var level in chunk.levels) meshes.Get(level);
            if (!view.CanSee(chunk.bounds, placed, out _)) continue;
            var box = chunk.bounds;
            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, corner + box.min, corner + box.max));
            var mesh = chunk.levels[chunk.LevelFor(errorFloor + distance * errorPerMetre)];
            bool shadowed = InShadowReach(chunk.bounds, placed);
            foreach (var part in meshes.Get(mesh))
            {
                gpuMaterial.Shader = shader.SetTerrain(layerCount, repeats01, repeats23, shadowed, part.white);
                Submit(part.mesh, model);
            }
        }
        for (int i = 0; i < SurfaceShader.TerrainLayers; i++) gpuMaterial.Maps[1 + i].Texture = default;
    }

    TerrainGeometry GeometryOf(TerrainData data)
    {
        if (!terrainGeometry.TryGetValue(data, out var geometry))
        {
            geometry = new TerrainGeometry();
            terrainGeometry[data] = geometry;
        }
        geometry.lastDrawnFrame = terrainFrame;
        if (geometry.version != data.version)
        {
            geometry.chunks = TerrainSurface.BuildChunks(data);
            geometry.weights = TerrainSurface.BuildWeightMap(data);
            geometry.version = data.version;
        }
        return geometry;
    }

    /// <summary>Once a frame: forgets the geometry of terrains not drawn for a while (those of an unloaded scene).</summary>
    void ForgetUnusedTerrains()
    {
        terrainFrame++;
        if (terrainFrame % 120 != 0) return;
        foreach (var (data, geometry) in terrainGeometry)
            if (terrainFrame - geometry.lastDrawnFrame > 600) staleTerrains.Add(data);
        foreach (var data in staleTerrains) terrainGeometry.Remove(data);
        staleTerrains.Clear();
    }

    static EngineTexture MakePlainLayer()
    {
        var texture = new EngineTexture(4, 4) { name = "PlainLayer" };
        texture.Fill((_, _) => new EngineColor(0.5f, 0.5f, 0.5f));
        return texture;
    }
}
