using System.Numerics;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The geometry of one track, worked out once per run and shared by every load of its scene: the layout, the road,
/// the two walls, the ground and its dirt strips. Meshes are plain data, so scenes can share them.
/// </summary>
public sealed class TrackAssets
{
    static readonly Dictionary<string, TrackAssets> built = new();

    public TrackLayout layout { get; }
    public Mesh road { get; }
    /// <summary>The road in a few large triangles just under the drawn one: what car bodies collide with (<see cref="RoadContactMesh"/>).</summary>
    public Mesh roadContact { get; }
    public Mesh leftWall { get; }
    public Mesh rightWall { get; }
    /// <summary>
    /// What the outside wall's collider is: the wall raised to the top of its catch fence, so a car thrown up in a
    /// crash is kept in by the fence instead of landing outside the track, where it could never rejoin.
    /// </summary>
    public Mesh outsideWallCollider { get; }
    public GroundShape ground { get; }
    public Mesh dirt { get; }
    /// <summary>The land as terrain data: heights, size and the mown grass (0), dirt (1) and rough grass (2) layers with their weights.</summary>
    public TerrainData terrainData { get; }

    TrackAssets(TrackData data)
    {
        layout = new TrackLayout(data);
        var line = layout.centreLine;
        road = RoadMesh.Build(line, layout.pitLane);
        roadContact = RoadContactMesh.Build(line, layout.pitLane);
        // The infield wall stands open where the pit lane leaves and rejoins the track.
        var innerSpans = layout.pitLane.InnerWallSpans();
        var fullLap = new[] { (0f, line.length) };
        leftWall = WallMesh.Build(line, -1, data.wallHeight, data.infieldSign < 0 ? innerSpans : fullLap);
        rightWall = WallMesh.Build(line, 1, data.wallHeight, data.infieldSign > 0 ? innerSpans : fullLap);
        outsideWallCollider = data.fenceHeight > 0f
            ? WallMesh.Build(line, -data.infieldSign, data.wallHeight + data.fenceHeight, fullLap)
            : data.infieldSign > 0 ? leftWall : rightWall;
        ground = new GroundShape(layout);
        dirt = DirtMesh.Build(line, data.scenery.infield == "dirt", layout.pitLane, ground);
        terrainData = Terrain(ground, data.scenery);
    }

    static TerrainData Terrain(GroundShape ground, SceneryData scenery)
    {
        var terrain = new TerrainData { size = new Vector3(ground.width, scenery.hillHeight * 1.5f, ground.length) };
        terrain.SetHeights(ground.heights);
        terrain.SetAlphamaps(ground.weights);
        terrain.SetLaidOn(ground.laidOn);
        terrain.terrainLayers = new[]
        {
            new TerrainLayer { diffuseTexture = TrackMaterials.grassTexture, tileSize = new Vector2(13f, 13f) },
            new TerrainLayer { diffuseTexture = TrackMaterials.dirtTexture, tileSize = new Vector2(8f, 8f) },
            // A tile size no multiple of the mown grass's, so the two repeats never fall into step.
            new TerrainLayer { diffuseTexture = TrackMaterials.RoughGrassTexture(scenery.land), tileSize = new Vector2(31f, 31f) },
        };
        return terrain;
    }

    /// <summary>The assets of a track scene; throws <see cref="ContentDataException"/> when its data is missing or bad.</summary>
    public static TrackAssets For(string scene)
    {
        if (built.TryGetValue(scene, out var assets)) return assets;
        var data = TrackDataFile.Load(scene);
        var problems = TrackCheck.Problems(data);
        if (problems.Count > 0) throw new ContentDataException($"{scene}.json: {string.Join("; ", problems)}");
        return built[scene] = new TrackAssets(data);
    }
}
