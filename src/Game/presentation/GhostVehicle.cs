using System.Numerics;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Presentation;

/// <summary>
/// Both halves of the time-trial ghost. On the player's car it records the car's pose every physics step and keeps
/// the samples of the best lap; on the ghost (a copy of the player's car) it plays those samples back one per step
/// and removes the ghost when they run out. The wheel samples are kept per lap with the poses, so the ghost's wheels
/// turn as they did on the lap it shows. The recorder also keeps the best lap of the track and car class between
/// sessions: a stored lap is the one to beat from the first lap, and drives alongside it as the ghost.
/// </summary>
public sealed class GhostVehicle : Component
{
    public const string NoWheelsWarning = "No wheels found! Please tag your wheel transforms 'Wheel' or reconfigure your vehicle for the ghost to work properly";

    public List<VehiclePositions> vehiclePosition = new();
    public List<Transform> vehicleWheels = new();
    public List<VehiclePositions> vehiclePositionCache = new();
    public List<WheelRotations> wheelRotations = new();
    List<WheelRotations> wheelRotationCache = new();
    public Transform? motorbikeChassis;
    public bool record;
    public bool play;
    /// <summary>The best lap kept from earlier sessions (or this one), seconds; 0 when there is none.</summary>
    public float storedLapTime;
    int progress;
    Rigidbody? body;
    GhostStore? store;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        RecordedParts.Find(transform, vehicleWheels, ref motorbikeChassis);
        if (vehicleWheels.Count == 0) Log.Warning(NoWheelsWarning);
        if (record) RaceStoredLap();
    }

    /// <summary>The stored best lap becomes the best so far, and its ghost sets off with the lap that starts now.</summary>
    void RaceStoredLap()
    {
        store = new GhostStore(Scenes.active.name, GetComponent<playerManager>()?.qClass ?? 0);
        var stored = store.Load();
        if (stored == null) return;
        storedLapTime = stored.lapTime;
        vehiclePositionCache.Clear();
        vehiclePositionCache.AddRange(stored.poses);
        wheelRotationCache.Clear();
        wheelRotationCache.AddRange(stored.wheels);
        var race = RaceManager.instance;
        if (race == null) return;
        UseCachedValues();
        race.CreateGhostVehicle(sceneObject);
        ClearValues();
    }

    /// <summary>A best lap faster than the one kept replaces it in the store (the lap's samples are the cache).</summary>
    public void StoreBestLap(float lapTime)
    {
        if (store == null || (storedLapTime > 0f && lapTime >= storedLapTime)) return;
        if (store.Save(lapTime, vehiclePositionCache, wheelRotationCache)) storedLapTime = lapTime;
    }

    protected override void OnPhysicsStep()
    {
        if (record) Record();
        if (play) Playback();
    }

    void Record()
    {
        vehiclePosition.Add(new VehiclePositions
        {
            pos = transform.position,
            rot = transform.rotation,
            chassisRot = motorbikeChassis?.localEulerAngles ?? Vector3.Zero,
        });
        if (vehicleWheels.Count > 0) wheelRotations.Add(RecordedParts.SampleWheels(vehicleWheels));
    }

    /// <summary>Moves the ghost to its next sample; past the last one the ghost is gone.</summary>
    public void Playback()
    {
        if (progress >= vehiclePosition.Count - 1)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        progress++;
        var sample = vehiclePosition[progress];
        RecordedParts.MoveTo(body, transform, sample.pos, sample.rot);
        if (vehicleWheels.Count > 0 && progress < wheelRotations.Count) RecordedParts.PoseWheels(vehicleWheels, wheelRotations[progress]);
        if (motorbikeChassis != null) motorbikeChassis.localEulerAngles = sample.chassisRot;
    }

    /// <summary>The lap just recorded becomes the best lap.</summary>
    public void CacheValues()
    {
        vehiclePositionCache.Clear();
        vehiclePositionCache.AddRange(vehiclePosition);
        wheelRotationCache.Clear();
        wheelRotationCache.AddRange(wheelRotations);
    }

    /// <summary>The best lap becomes the lap to show again (when there is one).</summary>
    public void UseCachedValues()
    {
        if (vehiclePositionCache.Count == 0) return;
        vehiclePosition.Clear();
        vehiclePosition.AddRange(vehiclePositionCache);
        wheelRotations.Clear();
        wheelRotations.AddRange(wheelRotationCache);
    }

    /// <summary>Starts recording the next lap from empty.</summary>
    public void ClearValues()
    {
        vehiclePosition.Clear();
        wheelRotations.Clear();
    }
}
