using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Content.Tracks;

/// <summary>
/// The colliders of a track scene: the road and walls as static triangle meshes (the outside wall up to the top of
/// its catch fence; the road twice, as drawn for rays and coarse for bodies), the land as a terrain with grass and
/// dirt layers, and box triggers for the markers.
/// </summary>
static class TrackPhysics
{
    public static void AddSurfaceColliders(SceneObject road, SceneObject leftWall, SceneObject rightWall, SceneObject ground, TrackAssets assets)
    {
        // Wheels and looks at the ground read the drawn road (its sub-meshes tell asphalt from apron); bodies meet
        // the coarse one, so a car's box tests a few large triangles a step instead of dozens of small ones.
        var drawn = road.AddComponent<MeshCollider>();
        drawn.sharedMesh = assets.road;
        drawn.touchesBodies = false;
        var carrying = road.AddComponent<MeshCollider>();
        carrying.sharedMesh = assets.roadContact;
        carrying.seenByRays = false;
        bool outsideLeft = assets.layout.data.infieldSign > 0;
        leftWall.AddComponent<MeshCollider>().sharedMesh = outsideLeft ? assets.outsideWallCollider : assets.leftWall;
        rightWall.AddComponent<MeshCollider>().sharedMesh = outsideLeft ? assets.rightWall : assets.outsideWallCollider;
        var shape = assets.ground;
        ground.transform.position = new Vector3(shape.origin.X, 0f, shape.origin.Y);
        var terrain = ground.AddComponent<Terrain>();
        terrain.terrainData = assets.terrainData;
        ground.AddComponent<TerrainCollider>();
    }

    /// <summary>A trigger box of the given size (metres) centred on the marker.</summary>
    public static void AddTrigger(SceneObject marker, Vector3 size)
    {
        var box = marker.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }
}
