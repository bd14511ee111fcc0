/*
 * Turns a named track's assets into live scene objects and hands back the settings component that
 * indexes them. Build wraps BuildNow in an action for later use, while the show scenes call
 * BuildNow directly and stop when it returns null. BuildNow loads the assets first, then creates
 * one root with the settings on it and passes both down through the surface, marker and scenery
 * steps. Poses and sizes come from the shared layout; the steps here only create objects, place
 * them and attach components.
 */
using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Builds a track scene from its data file: road, walls, ground, the race markers (finish line, path nodes, grid
/// slots, checkpoint container with its speed traps and time checkpoints, start point, brake zones), the scenery, a light, a camera and the scene settings.
/// </summary>
public static class TrackScene
{
    public const string pathName = "Path";
    public const string spawnPointsName = "SpawnPoints";
    public const string checkpointsName = "Checkpoints";
    /// <summary>
    /// The chase camera's place: metres behind and above the car, and the height above it it looks at. High and far
    /// enough back that in a pack the cars alongside and behind stay below the line to the player's car, and the
    /// road ahead shows over its roof.
    /// </summary>
    public const float ChaseDistance = 9f, ChaseHeight = 3.2f, ChaseLookAtHeight = 1.6f;

    /// <summary>The scene builder to register under the track's scene name.</summary>
    public static Action Build(string scene) => () => BuildNow(scene);

    /// <summary>Fills the running scene with the track; logs an error and builds nothing when its data is bad.</summary>
    public static TrackSettings? BuildNow(string scene)
    {
        // Loaded before any object is created, so a ContentDataException here leaves no half-built
        // track behind. Only this call is guarded: other exception types, and failures in the
        // later steps, reach the caller.
        TrackAssets assets;
        try
        {
            assets = TrackAssets.For(scene);
        }
        catch (ContentDataException e)
        {
            Log.Error($"Track scene \"{scene}\" cannot be built: {e.Message}");
            return null;
        }
        var root = new SceneObject("Track");
        var settings = root.AddComponent<TrackSettings>();
        Configure(settings, assets.layout);
        BuildSurfaces(root.transform, assets);
        BuildMarkers(root.transform, settings, assets.layout);
        new SceneryBuilder(assets.layout, SceneObject.CreateChild("Scenery", root.transform).transform).BuildAll();
        BuildLightAndCamera(assets.layout);
        return settings;
    }

    /// <summary>
    /// Fills only the names, lap length and layout; the containers and start point stay null until
    /// BuildMarkers has run. The lap length is measured from the built centre line.
    /// </summary>
    static void Configure(TrackSettings settings, TrackLayout layout)
    {
        var data = layout.data;
        settings.sceneName = data.scene;
        settings.trackName = data.name;
        settings.lapLength = layout.centreLine.length;
        settings.layout = layout;
    }

    static void BuildSurfaces(Transform root, TrackAssets assets)
    {
        var road = Draw("Road", root, assets.drawnRoad, TrackMaterials.Asphalt(), TrackMaterials.Apron(), TrackMaterials.Line());
        road.layer = Layers.Ground;
        road.GetComponent<MeshRenderer>()!.castShadows = false;
        // A negative infield sign puts the infield on the left of travel, so the left wall becomes
        // InnerWall and the right one OuterWall; otherwise the names swap. Both carry the same tag
        // either way.
        bool infieldLeft = assets.layout.data.infieldSign < 0;
        var left = Draw(infieldLeft ? "InnerWall" : "OuterWall", root, assets.drawnLeftWall, TrackMaterials.Wall(assets.layout.data.scenery));
        var right = Draw(infieldLeft ? "OuterWall" : "InnerWall", root, assets.drawnRightWall, TrackMaterials.Wall(assets.layout.data.scenery));
        left.tag = right.tag = "Wall";
        // This object gets no renderer here: the visible land is the separate Dirt object, and
        // Ground is passed to AddSurfaceColliders with the road and walls, which must all exist by
        // then.
        var ground = SceneObject.CreateChild("Ground", root);
        ground.layer = Layers.Ground;
        Draw("Dirt", root, assets.dirt, TrackMaterials.Dirt()).GetComponent<MeshRenderer>()!.castShadows = false;
        TrackPhysics.AddSurfaceColliders(road, left, right, ground, assets);
    }

    /// <summary>
    /// Always adds the MeshRenderer, which is why BuildSurfaces can use GetComponent's result
    /// without a null check. It adds no collider.
    /// </summary>
    static SceneObject Draw(string name, Transform parent, Mesh mesh, params Material[] materials)
    {
        var obj = SceneObject.CreateChild(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.materials = materials;
        return obj;
    }

    static void BuildMarkers(Transform root, TrackSettings settings, TrackLayout layout)
    {
        var finish = Marker("FinishLine", root, layout.finishLine);
        finish.tag = "FinishLine";
        TrackPhysics.AddTrigger(finish, layout.finishLineSize);

        var path = SceneObject.CreateChild(pathName, root);
        int nodeCount = layout.nodeDistances.Count;
        for (int i = 0; i < nodeCount; i++)
        {
            var here = layout.NodePosition(i);
            // The last node wraps round to face the first: with 100 nodes, node 99 looks at node
            // 0. Neighbouring nodes must not coincide, or the look direction has zero length.
            var next = layout.NodePosition((i + 1) % nodeCount);
            var node = SceneObject.CreateChild(TrackLayout.NodeName(i), path.transform);
            node.transform.SetPositionAndRotation(here, MathX.LookRotation(next - here));
        }
        settings.pathContainer = path.transform;

        var spawns = SceneObject.CreateChild(spawnPointsName, root);
        // Child order is grid order: the show scenes take child 0 as the pole and put car i + 1 on
        // child i.
        for (int i = 0; i < layout.gridSlots.Count; i++) Marker(TrackLayout.SlotName(i), spawns.transform, layout.gridSlots[i]);
        settings.spawnpointContainer = spawns.transform;
        settings.checkpointContainer = SceneObject.CreateChild(checkpointsName, root).transform;
        BuildCheckpoints(settings.checkpointContainer, layout);
        settings.startPoint = Marker("StartPoint", root, layout.startPoint).transform;
        BuildBrakeZones(root, layout);
    }

    static void BuildBrakeZones(Transform root, TrackLayout layout)
    {
        // A track without brake zones gets no BrakeZones container at all, whereas the checkpoint
        // container exists even when empty.
        if (layout.data.brakeZones.Length == 0) return;
        var zones = SceneObject.CreateChild("BrakeZones", root);
        foreach (var zone in layout.data.brakeZones)
        {
            var obj = Marker("BrakeZone", zones.transform, layout.BrakeZonePose(zone));
            var marker = obj.AddComponent<Brakezone>();
            marker.targetSpeed = zone.targetSpeed;
            marker.brakeAmount = zone.brakeAmount;
            TrackPhysics.AddTrigger(obj, layout.BrakeZoneSize(zone));
        }
    }

    /// <summary>Each gate a trigger with its marker; the container names them by type.</summary>
    static void BuildCheckpoints(Transform container, TrackLayout layout)
    {
        foreach (var data in layout.data.checkpoints)
        {
            var gate = Marker("Checkpoint", container, layout.CheckpointPose(data));
            var marker = gate.AddComponent<Checkpoint>();
            marker.checkpointType = data.type;
            marker.timeToAdd = data.timeToAdd;
            // Gates have no size of their own; each takes the finish line's, so changing that
            // resizes them too.
            TrackPhysics.AddTrigger(gate, layout.finishLineSize);
        }
    }

    static SceneObject Marker(string name, Transform parent, MarkerPose pose)
    {
        var obj = SceneObject.CreateChild(name, parent);
        obj.transform.SetPositionAndRotation(pose.position, pose.rotation);
        return obj;
    }

    /// <summary>
    /// The light and camera are created without a parent, so they do not belong to the Track root.
    /// </summary>
    static void BuildLightAndCamera(TrackLayout layout)
    {
        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<DirectionalLight>();

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        var sky = layout.data.scenery.sky;
        camera.skyTopColor = Color.FromHex(sky[0]);
        // The last entry colours the horizon, so a single-colour sky uses it for both ends; an
        // empty list would throw.
        camera.skyHorizonColor = Color.FromHex(sky[^1]);
        camera.farClipPlane = 2500f;
        camera.fogDensity = 0.0009f;
        // Runs after the sky, far plane and fog are set, so anything it writes to the camera takes
        // precedence over them.
        VenueLight.Apply(layout.data.scenery, sun.transform, light, camera);
        var grid = layout.data.grid;
        // Distances before the line are negative. With 14 slots, an 8 m first gap and 10 m rows
        // this gives -8 - 70 - 12 = -90, 12 m behind the last row's distance.
        var behindGrid = layout.PoseAt(-grid.firstRowGap - grid.slots / 2 * grid.rowSpacing - 12f, 0f, 4f);
        // The position must be set before LookAt, which aims from where the camera stands.
        cameraObject.transform.position = behindGrid.position;
        cameraObject.transform.LookAt(layout.finishLine.position);
        // No target is set here; whoever places the car assigns it, as the show scenes do, and may
        // override these distances.
        var chase = cameraObject.AddComponent<PlayerCamera>();
        chase.distance = ChaseDistance;
        chase.height = ChaseHeight;
        chase.lookAtHeight = ChaseLookAtHeight;
    }
}
