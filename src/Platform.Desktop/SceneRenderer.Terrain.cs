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
/// pixel from where the camera is, so flat land and far hills cost a few triangles. The squares a block of vertices
/// holds are drawn together, in one draw for those the shadow map reaches and one for the rest. The squares and
/// weight picture are made again whenever the terrain data's version changes.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    sealed class TerrainGeometry : IDisposable
    {
        public int version = -1;
        public TerrainTiles tiles = null!;
        public TerrainGpuBlock[] blocks = Array.Empty<TerrainGpuBlock>();
        public EngineTexture weights = null!;
        public long lastDrawnFrame;
        /// <summary>This frame's level of each square, -1 for one out of view, and whether the shadow map reaches it.</summary>
        public int[] levels = Array.Empty<int>();
        public bool[] shadowed = Array.Empty<bool>();
        /// <summary>The squares of one block and list, and their triangles, as gathered for a draw.</summary>
        public int[] drawn = Array.Empty<int>();
        public ushort[] indices = Array.Empty<ushort>();

        public void Dispose()
        {
            foreach (var block in blocks) block.Dispose();
            blocks = Array.Empty<TerrainGpuBlock>();
        }
    }

    /// <summary>
    /// Cells along a square of the terrain. Each square is drawn at one level, so one rough patch keeps a whole square
    /// at its finest: squares of 8 cells send about a fifth fewer triangles than squares of 16 at the same height
    /// error, and as the squares of a block are one draw whatever their number, smaller ones cost only the picking.
    /// </summary>
    const int ChunkCells = 8;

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
        var placed = Matrix4x4.CreateTranslation(terrain.transform.position);
        var size = data.size;
        var weightsFromGround = new Vector4(1f / size.X, 1f / size.Z, -placed.M41 / size.X, -placed.M43 / size.Z);
        var model = Matrix4x4.Transpose(placed);
        PickLevels(geometry, view, placed, eye, errorPerMetre, errorFloor);
        for (int b = 0; b < geometry.blocks.Length; b++)
            for (int list = 0; list < TerrainGpuBlock.Lists; list++)
            {
                int count = GatherList(geometry, b, list);
                if (count == 0) continue;
                gpuMaterial.Shader = shader.SetTerrain(layerCount, repeats01, repeats23, weightsFromGround, list == TerrainGpuBlock.Shadowed, plain: true);
                Submit(geometry.blocks[b].Holding(list, geometry.indices.AsSpan(0, count)), model);
            }
        for (int i = 0; i < SurfaceShader.TerrainLayers; i++) gpuMaterial.Maps[1 + i].Texture = default;
    }

    /// <summary>Each square's level this frame (-1 out of view) and whether the shadow map reaches it.</summary>
    void PickLevels(TerrainGeometry geometry, in ViewCone view, Matrix4x4 placed, Vector3 eye, float errorPerMetre, float errorFloor)
    {
        var chunks = geometry.tiles.chunks;
        var corner = placed.Translation;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            geometry.levels[i] = -1;
            if (!view.CanSee(chunk.bounds, placed, out _)) continue;
            var box = chunk.bounds;
            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, corner + box.min, corner + box.max));
            geometry.levels[i] = chunk.LevelFor(errorFloor + distance * errorPerMetre);
            geometry.shadowed[i] = InShadowReach(chunk.bounds, placed);
        }
    }

    /// <summary>The triangles of the squares in view that one block holds and one list draws, into the geometry's indices; returns how many.</summary>
    static int GatherList(TerrainGeometry geometry, int block, int list)
    {
        var chunks = geometry.tiles.chunks;
        int squares = 0;
        for (int i = 0; i < chunks.Count; i++)
            if (geometry.levels[i] >= 0 && chunks[i].block == block && geometry.shadowed[i] == (list == TerrainGpuBlock.Shadowed))
                geometry.drawn[squares++] = i;
        return squares == 0 ? 0 : geometry.tiles.Gather(geometry.drawn.AsSpan(0, squares), geometry.levels, geometry.indices);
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
            geometry.Dispose();
            geometry.tiles = TerrainSurface.Build(data, ChunkCells);
            geometry.blocks = geometry.tiles.blocks.Select(block => new TerrainGpuBlock(block)).ToArray();
            geometry.weights = TerrainSurface.BuildWeightMap(data);
            int squares = geometry.tiles.chunks.Count;
            geometry.levels = new int[squares];
            geometry.shadowed = new bool[squares];
            geometry.drawn = new int[squares];
            geometry.indices = new ushort[geometry.tiles.blocks.Max(block => block.indexCapacity)];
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
        foreach (var data in staleTerrains)
        {
            terrainGeometry[data].Dispose();
            terrainGeometry.Remove(data);
        }
        staleTerrains.Clear();
    }

    void DisposeTerrains()
    {
        foreach (var geometry in terrainGeometry.Values) geometry.Dispose();
        terrainGeometry.Clear();
    }

    static EngineTexture MakePlainLayer()
    {
        var texture = new EngineTexture(4, 4) { name = "PlainLayer" };
        texture.Fill((_, _) => new EngineColor(0.5f, 0.5f, 0.5f));
        return texture;
    }
}
