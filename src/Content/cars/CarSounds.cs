using Lapline.Content.Audio;
using Lapline.Content.Tracks;
using Lapline.Game.Vehicles;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;

namespace Lapline.Content.Cars;

/// <summary>
/// What a racer sounds like and leaves behind: the engine note on a child "Engine" at the front, and on every wheel
/// the surface table with its own looping skid sound.
/// </summary>
static class CarSounds
{
    public static void AddEngine(SceneObject root, float frontAxle)
    {
        var engine = SceneObject.CreateChild("Engine", root.transform);
        engine.transform.localPosition = new System.Numerics.Vector3(0f, 0.6f, frontAxle);
        var source = engine.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = GameAudio.Load("engine");
        engine.AddComponent<EngineAudio>();
    }

    /// <summary>The road is one mesh of three materials (asphalt, apron, paint), so the wheel looks at the sub-mesh under it.</summary>
    public static void AddSkids(SceneObject wheel)
    {
        var source = wheel.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = GameAudio.Load("skid");
        source.minDistance = 4f;
        var wheels = wheel.AddComponent<Wheels>();
        wheels.skidAudioSource = source;
        wheels.meshSurfaceDetection = MeshSurfaceDetection.MultipleMaterial;
        wheels.surfaceTypes = TrackSurfaces.ForWheel();
    }
}
