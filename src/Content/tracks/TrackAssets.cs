using System.Collections.Concurrent;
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
    /// <summary>Each track's assets, made once by whichever thread asks first; another thread asking meanwhile waits for them.</summary>
    static readonly ConcurrentDictionary<string, Lazy<TrackAssets>> built = new();

    public TrackLayout layout { get; }
    /// <summary>The road wheels and looks at the ground read: a cross-section every couple of metres (<see cref="RoadMesh"/>).</summary>
    public Mesh road { get; }
    /// <summary>The road as drawn: the same surface, in fewer faces along the straights, its sub-meshes numbered alike.</summary>
    public Mesh drawnRoad { get; }
    /// <summary>The road in a few large triangles just under the drawn one: what car bodies collide with (<see cref="RoadContactMesh"/>).</summary>
    public Mesh roadContact { get; }
    /// <summary>The walls' colliders (and the inside wall's is the outside one's too where it has no fence).</summary>
    public Mesh leftWall { get; }
    public Mesh rightWall { get; }
    /// <summary>The walls as drawn: the same, in fewer faces along the straights.</summary>
    public Mesh drawnLeftWall { get; }
    public Mesh drawnRightWall { get; }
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
        drawnRoad = RoadMesh.BuildDrawn(line, layout.pitLane);
        roadContact = RoadContactMesh.Build(line, layout.pitLane);
        // The infield wall stands open where the pit lane leaves and rejoins the track.
        var innerSpans = layout.pitLane.InnerWallSpans();
        var fullLap = new[] { (0f, line.length) };
        leftWall = WallMesh.Build(line, -1, data.wallHeight, data.infieldSign < 0 ? innerSpans : fullLap);
        rightWall = WallMesh.Build(line, 1, data.wallHeight, data.infieldSign > 0 ? innerSpans : fullLap);
        drawnLeftWall = WallMesh.BuildDrawn(line, -1, data.wallHeight, data.infieldSign < 0 ? innerSpans : fullLap);
        drawnRightWall = WallMesh.BuildDrawn(line, 1, data.wallHeight, data.infieldSign > 0 ? innerSpans : fullLap);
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
        var assets = built.GetOrAdd(scene, name => new Lazy<TrackAssets>(() => Build(name)));
        try
        {
            return assets.Value;
        }
        catch (ContentDataException)
        {
            // Asked again, bad data is read and reported again, as before the assets were shared between threads.
            built.TryRemove(new KeyValuePair<string, Lazy<TrackAssets>>(scene, assets));
            throw;
        }
    }

    /// <summary>
    /// Works out every track's assets now, so the first load of whichever track the player picks does not (about a
    /// third of its scene's build): the game calls it on its warm-up thread while the menus show. Bad data is left
    /// for the track's load to report.
    /// </summary>
    public static void BuildAllAhead()
    {
        foreach (var scene in TrackDataFile.sceneNames)
        {
            try
            {
                For(scene);
            }
            catch (ContentDataException)
            {
                // Reported when the track is loaded.
            }
        }
    }

    static TrackAssets Build(string scene)
    {
        var data = TrackDataFile.Load(scene);
        var problems = TrackCheck.Problems(data);
        if (problems.Count > 0) throw new ContentDataException($"{scene}.json: {string.Join("; ", problems)}");
        return new TrackAssets(data);
    }
}
