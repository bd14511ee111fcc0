using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Content.Tracks;

/// <summary>The colliders of a track scene.</summary>
static class TrackPhysics
{
    public static void AddSurfaceColliders(SceneObject road, SceneObject leftWall, SceneObject rightWall, SceneObject ground, TrackAssets assets) { }
    public static void AddTrigger(SceneObject obj, Vector3 size) { }
}
