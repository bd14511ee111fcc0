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
/// Terrains: the height grid as a lit mesh whose colour blends the first four texture layers by the weight grid. The
/// mesh and weight picture are made again whenever the terrain data's version changes.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    sealed class TerrainGeometry
    {
        public int version = -1;
        public EngineMesh mesh = null!;
        public EngineTexture weights = null!;
        public long lastDrawnFrame;
    }

    long terrainFrame;
    readonly List<TerrainData> staleTerrains = new();

    readonly Dictionary<TerrainData, TerrainGeometry> terrainGeometry = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<TerrainData> warnedLayerCount = new(ReferenceEqualityComparer.Instance);
    /// <summary>Drawn for a layer that has no picture: a neutral mid grey.</summary>
    readonly EngineTexture plainLayer = MakePlainLayer();

    void DrawTerrains(RenderRegistry registry, EngineCamera camera)
    {
        foreach (var terrain in registry.terrains)
            if (camera.Draws(terrain.sceneObject.layer)) DrawTerrain(terrain);
    }

    void DrawTerrain(Terrain terrain)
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
        shader.SetTerrainRepeats(new Vector4(repeats[0], repeats[1].X, repeats[1].Y), new Vector4(repeats[2], repeats[3].X, repeats[3].Y));
        SetMaterialMap(textures.Get(geometry.weights), EngineColor.white);
        gpuMaterial.Shader = shader.SetSurface(SurfaceShader.Mode.Terrain, 0f, new Vector4(1f, 1f, 0f, 0f));
        // A terrain lies unrotated from its object's position.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(terrain.transform.position));
        foreach (var part in meshes.Get(geometry.mesh)) Submit(part.mesh, model);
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
            geometry.mesh = TerrainSurface.BuildMesh(data);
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
