using Lapline.Content.Audio;
using Lapline.Content.Tracks;
using Lapline.Content.Ui;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// A track scene ready to race: the venue, then the race components with the track's settings filled in from its
/// data file: the race manager (with the recorder), the ranking, the results controller, the sound, the race
/// screen with the driving controls, the minimap, the labels and pointers over the racers, the circuit on the path
/// and the two marker containers.
/// </summary>
public static class RaceScene
{
    /// <summary>The sounds the race plays by name, and the synthesised clip each one is.</summary>
    static readonly (string name, string clip)[] effects = { ("countdown", "countdown"), ("start", "start"), ("checkpoint", "checkpoint"), ("Button", "button") };

    public static Action Build(string scene) => () => BuildNow(scene);

    public static RaceManager? BuildNow(string scene)
    {
        var track = TrackScene.BuildNow(scene);
        if (track?.layout == null) return null;
        WireMarkers(track);
        var results = AddResultsController(track.layout.data.settings);
        AddSound();
        AddSkidmarks();
        AddRaceScreen(results);
        DrivingControls.Wire();
        RaceMarkers.AddMinimap();
        // N saves a picture of the race into the data folder.
        new SceneObject("Screenshot").AddComponent<screenshot>();
        var race = AddRaceManager(track);
        return race;
    }

    static void WireMarkers(TrackSettings track)
    {
        var path = track.pathContainer!.sceneObject;
        path.AddComponent<WaypointCircuit>().waypointList.items = track.pathContainer.Descendants().ToArray();
        path.AddComponent<PathCreator>();
        track.spawnpointContainer!.sceneObject.AddComponent<SpawnpointContainer>();
        track.checkpointContainer!.sceneObject.AddComponent<CheckpointContainer>();
    }

    static gameControl AddResultsController(TrackSettingsData settings)
    {
        var results = new SceneObject("GameControl");
        var control = results.AddComponent<gameControl>();
        control.qTimes = (float[])settings.qTimes.Clone();
        control.diffCor = settings.diffCor;
        control.diffN = settings.diffN;
        return control;
    }

    static void AddSound()
    {
        var sound = Inactive("SoundManager");
        sound.AddComponent<AudioSource>().playOnAwake = false;
        var manager = sound.AddComponent<SoundManager>();
        foreach (var (name, clip) in effects) manager.gameSounds.Add(new GameSounds { soundName = name, sound = GameAudio.Load(clip) });
        manager.backgroundMusic = GameAudio.Playlist.Select(GameAudio.Load).OfType<AudioClip>().ToArray();
        manager.musicVolume = 0.35f;
        sound.SetActive(true);
    }

    static void AddSkidmarks() => new SceneObject("Skidmarks").AddComponent<Skidmark>().skidmarksMaterial = TrackMaterials.SkidMarks();

    static void AddRaceScreen(gameControl results)
    {
        var obj = new SceneObject("RaceUI");
        var hud = obj.AddComponent<RaceUI>();
        RaceScreen.Build(hud, results, obj.AddComponent<Speedometer>(), obj.AddComponent<LapChart>());
    }

    /// <summary>The race manager is made inactive and switched on once its settings are in, so it builds the field over them.</summary>
    static RaceManager AddRaceManager(TrackSettings track)
    {
        var settings = track.layout!.data.settings;
        new SceneObject("RankManager").AddComponent<RankManager>();
        var obj = Inactive("RaceManager");
        var race = obj.AddComponent<RaceManager>();
        obj.AddComponent<ReplayManager>();
        race._raceType = settings.raceType;
        race._playerSpawnPosition = settings.playerSpawn;
        race._aiSpawnType = settings.aiSpawn;
        race.pathContainer = track.pathContainer;
        race.spawnpointContainer = track.spawnpointContainer;
        race.checkpointContainer = track.checkpointContainer;
        race.startPoint = track.startPoint;
        race.playerCar = Resources.Load<SceneObject>(RaceManager.PlayerCarPrefix + DefaultPlayerCar);
        race.opponentCars = DefaultField();
        race.totalRacers = race.opponentCars.Count + 1;
        race.playerStartRank = race.totalRacers;
        RaceMarkers.Fill(race);
        obj.SetActive(true);
        return race;
    }

    /// <summary>The car and field a track scene races when it is opened on its own, without a profile.</summary>
    const string DefaultPlayerCar = "Type10_1";

    static List<SceneObject> DefaultField()
    {
        var field = new List<SceneObject>();
        for (int k = 2; k <= 14; k++)
        {
            var car = Resources.Load<SceneObject>(RaceManager.AICarPrefix + "Type10_" + k);
            if (car != null) field.Add(car);
        }
        return field;
    }

    static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
