using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Presentation;

/// <summary>
/// Records every racer's pose once per physics step from the start until the player's race ends, and afterwards
/// plays the recording back on the same cars, stripped down to bodies that only the replay moves, filmed by the
/// replay camera. Playback advances a whole number of samples a step (1 real time, 2 and 4 fast, 0 paused, below 0
/// rewinding), shows one recorded sample per step without blending, and loops at the end.
/// </summary>
public sealed class ReplayManager : Component, IViewOnly
{
    /// <summary>Records the list is made with; the race hands over at most this many racers.</summary>
    public const int Capacity = 100;
    public const string NoWheelsWarning = "No wheels were found in one or more racers! Please tag your wheel transforms 'Wheel' or reconfigure your racer vehicles for replays to work properly.";
    public const string NoCameraError = "Could not add a replay camera! Please ensure that you have an active PlayerCamera in your scene.";
    /// <summary>Speed of the short fade from black at the start and at every restart: clear in 0.2 s.</summary>
    const float FadeSpeed = 5f;

    public static ReplayManager? instance;

    public List<Racers> racers = new();
    public bool record;
    public bool play;
    /// <summary>Index of the sample being shown.</summary>
    public int progress;
    public int maxProgress;
    /// <summary>How far through the replay, for the progress bar: <see cref="progress"/> over <see cref="maxProgress"/>.</summary>
    public float replayPercent;
    int speed = 1;

    /// <summary>Samples advanced per physics step: 1 normal, 0 paused, negative rewinding.</summary>
    public int playbackSpeed => speed;

    protected override void OnCreated()
    {
        instance = this;
        for (int k = 0; k < Capacity; k++) racers.Add(new Racers());
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Takes the field at the start: one record per racer (at most <see cref="Capacity"/>) with its wheels and chassis,
    /// with room made at once for expectedSeconds of samples, so the recording does not grow (and copy itself) while
    /// the race runs; a longer race still records, growing once past that.
    /// </summary>
    public void AddRacers(Statistics[] allRacers, float expectedSeconds = 0f)
    {
        int samples = (int)MathF.Ceiling(MathF.Max(0f, expectedSeconds) / Time.fixedDeltaTime);
        int n = Math.Min(allRacers.Length, racers.Count);
        racers.RemoveRange(n, racers.Count - n);
        for (int i = 0; i < n; i++)
        {
            var record = racers[i];
            record.racer = allRacers[i].transform;
            Transform? chassis = record.motorbikeChassis;
            RecordedParts.Find(record.racer, record.vehicleWheels, ref chassis);
            record.motorbikeChassis = chassis;
            if (record.vehicleWheels.Count == 0) Log.Warning(NoWheelsWarning);
            record.racerPosition.EnsureCapacity(samples);
            if (record.vehicleWheels.Count > 0) record.wheelRotations.EnsureCapacity(samples);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (record) Record();
        if (play) Playback();
    }

    void Record()
    {
        foreach (var record in racers)
        {
            if (record.racer == null) continue;
            record.racerPosition.Add(new RacerPositions
            {
                pos = record.racer.position,
                rot = record.racer.rotation,
                chassisRot = record.motorbikeChassis?.localEulerAngles ?? default,
            });
            if (record.vehicleWheels.Count > 0) record.wheelRotations.Add(RecordedParts.SampleWheels(record.vehicleWheels));
        }
    }

    /// <summary>The number of samples of the first racer: the length of the replay.</summary>
    public int GetMaxProgress() => racers.Count > 0 ? racers[0].racerPosition.Count : 0;

    /// <summary>Starts the replay once the player's race is over: the cars become puppets, the replay camera films, the panel shows.</summary>
    public void ViewReplay()
    {
        var race = RaceManager.instance;
        if (race == null || !race.raceCompleted) return;
        maxProgress = GetMaxProgress();
        bool puppets = false;
        foreach (var record in racers)
        {
            var stats = record.racer?.sceneObject.GetComponent<Statistics>();
            if (stats == null) continue;
            stats.finishedRace = true;
            puppets = true;
        }
        // Once is enough: the strip-down takes every recorded car.
        if (puppets) Schedule(DisableRacerComponents, 0.1f);
        AddReplayCamera();
        race.viewingReplay = true;
        FadeIn();
        RaceUI.instance?.HandlePanelActivation();
        play = true;
    }

    void AddReplayCamera()
    {
        if (SceneObject.FindObjectOfType<ReplayCamera>() != null) return;
        var filming = FilmingCamera();
        if (filming == null)
        {
            Log.Error(NoCameraError);
            return;
        }
        filming.sceneObject.AddComponent<ReplayCamera>();
    }

    /// <summary>The chase camera's object; without one in the scene there is nothing to film with.</summary>
    static Component? FilmingCamera() => SceneObject.FindObjectOfType<PlayerCamera>();

    /// <summary>One step of playback: the sample at <see cref="progress"/> on every car; past the end, from the start again.</summary>
    public void Playback()
    {
        progress += speed;
        if (progress <= 2) speed = 1;
        // A rewind faster than the samples left would reach before the first one.
        if (progress < 0) progress = 0;
        replayPercent = maxProgress > 0 ? (float)progress / maxProgress : 0f;
        int last = racers.Count > 0 ? racers[0].racerPosition.Count - 1 : 0;
        if (progress >= last)
        {
            RestartReplay();
            return;
        }
        foreach (var record in racers) Show(record, progress);
    }

    static void Show(Racers record, int index)
    {
        if (record.racer == null || index >= record.racerPosition.Count) return;
        var sample = record.racerPosition[index];
        RecordedParts.MoveTo(record.racer.sceneObject.GetComponent<Rigidbody>(), record.racer, sample.pos, sample.rot);
        if (record.vehicleWheels.Count > 0 && index < record.wheelRotations.Count)
            RecordedParts.PoseWheels(record.vehicleWheels, record.wheelRotations[index]);
        if (record.motorbikeChassis != null) record.motorbikeChassis.localEulerAngles = sample.chassisRot;
    }

    /// <summary>Plays forwards at normal speed, from a pause, a fast-forward or a rewind alike.</summary>
    public void PlayReplay()
    {
        var race = RaceManager.instance;
        if (race != null && race.viewingReplay) speed = 1;
    }

    /// <summary>Pauses, or resumes at normal speed: a pause during a fast-forward or a rewind resumes at 1.</summary>
    public void PauseReplay()
    {
        var race = RaceManager.instance;
        if (race == null || !race.viewingReplay) return;
        speed = speed == 0 ? 1 : 0;
    }

    /// <summary>Plays at s samples a step; asking for the speed it already runs at returns to normal speed.</summary>
    public void AdjustSpeed(int s) => speed = speed == s ? 1 : s;

    /// <summary>Back to the first sample, with the short fade from black.</summary>
    public void RestartReplay()
    {
        FadeIn();
        progress = 0;
    }

    /// <summary>Back to the race-complete panel; the cars go on replaying behind it.</summary>
    public void ExitReplay()
    {
        var race = RaceManager.instance;
        if (race != null) race.viewingReplay = false;
        RaceUI.instance?.HandlePanelActivation();
    }

    /// <summary>Turns every recorded car into a body that only the replay moves.</summary>
    public void DisableRacerComponents()
    {
        var race = RaceManager.instance;
        if (race == null) return;
        foreach (var record in racers)
            if (record.racer != null && !record.racer.sceneObject.isDestroyed) race.DisableRacerComponents(record.racer.sceneObject);
    }

    static void FadeIn() => RaceUI.instance?.StartRoutine(nameof(RaceUI.ScreenFadeOut), FadeSpeed);

    /// <summary>Samples kept in memory: poses of every racer, and wheel turns of those with wheels.</summary>
    public (long poses, long wheels) sampleCount
    {
        get
        {
            long poses = 0, wheels = 0;
            foreach (var record in racers)
            {
                poses += record.racerPosition.Count;
                wheels += record.wheelRotations.Count;
            }
            return (poses, wheels);
        }
    }
}
