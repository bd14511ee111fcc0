using System.Globalization;
using Lapline.Game.Presentation;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Race;

/// <summary>
/// Runs one race in a track scene: builds the field from the profile (or keeps the scene's own settings when the
/// scene was opened on its own), applies the race type's rules, spawns the cars on the grid, counts down, starts,
/// pauses, knocks out and eliminates, respawns racers, makes the time-trial ghost and ends the race when the player
/// finishes. Every other race component reads its settings and flags through <see cref="instance"/>.
/// </summary>
public sealed partial class RaceManager : Component
{
    public static RaceManager? instance;

    public RaceType _raceType = RaceType.Circuit;
    public PlayerSpawnPosition _playerSpawnPosition = PlayerSpawnPosition.Randomized;
    public AISpawnType _aiSpawnType = AISpawnType.Randomized;
    public int totalLaps = 3;
    public int totalRacers = 4;
    /// <summary>The player's grid slot, 1-based.</summary>
    public int playerStartRank = 4;
    public int countdownFrom = 3;
    int currentCountdownTime;
    /// <summary>One lap's length along the racing line, metres.</summary>
    public float raceDistance;
    /// <summary>Seconds after spawning before the countdown starts counting.</summary>
    public float countdownDelay = 3f;
    float countdownTimer = 1f;
    /// <summary>The starting lap timer of a Checkpoints race, seconds.</summary>
    public float initialCheckpointTime = 10f;
    /// <summary>Seconds between eliminations in an Elimination race.</summary>
    public float eliminationTime = 20f;
    public float eliminationCounter;
    public float ghostAlpha = 0.3f;
    public Transform? pathContainer;
    public Transform? spawnpointContainer;
    public Transform? checkpointContainer;
    public Transform? startPoint;
    public SceneObject? playerCar;
    public SceneObject? playerPointer, opponentPointer;
    public SceneObject? racerName;
    public SceneObject? activeGhostCar;
    public List<SceneObject> opponentCars = new();
    public List<Transform> spawnpoints = new();
    public List<RaceRewards> raceRewards = new();
    public List<string> opponentNamesList = new();
    public List<Statistics> eliminationList = new();
    public string? opponentNames;
    public StringReader? nameReader;
    public string playerName = "You";
    public string? ghostShader;
    public Material? ghostMaterial;
    bool startCountdown;
    public bool continueAfterFinish = true;
    public bool showRacerNames = true;
    public bool showRacerPointers = true;
    public bool showRaceInfoMessages = true;
    public bool forceWrongwayRespawn;
    public bool raceStarted;
    public bool raceCompleted;
    public bool racePaused;
    public bool raceKO;
    public bool allowDuplicateRacers;
    public bool enableGhostVehicle = true;
    public bool useGhostMaterial;
    public bool enableReplay = true;
    public bool viewingReplay;

    public const string PlayerVehicleMissing = "Please add a player vehicle!";
    public const string NamesMissing = "Names not found! Please add a .txt file named 'RacerNames' with a list of names to /Resources folder.";

    protected override void OnCreated()
    {
        instance = this;
        BuildFieldFromProfile();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        // Leaving a paused race must not leave the next scene frozen and silent.
        if (!racePaused) return;
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    protected override void OnStart() => InitializeRace();

    protected override void OnFrame()
    {
        // A knocked-out player has the knocked-out panel, which the pause panel cannot show over: a pause then would
        // only freeze the race behind it without a word.
        if (!raceCompleted && !raceKO && Input.GetKeyDown(Key.Escape)) PauseRace();
        if (_raceType == RaceType.Elimination) CalculateEliminationTime();
    }

    /// <summary>Pauses or resumes: game time and sound stop while paused.</summary>
    public void PauseRace()
    {
        racePaused = !racePaused;
        RaceUI.instance?.HandlePanelActivation();
        if (racePaused)
        {
            Time.timeScale = 0f;
            AudioListener.volume = 0f;
            return;
        }
        Time.timeScale = 1f;
        if (SoundManager.instance != null) SoundManager.instance.SetVolume();
        else AudioListener.volume = 1f;
    }

    /// <summary>A race time as "minutes:seconds:hundredths", each at least two digits, e.g. 83.5 s is 01:23:50.</summary>
    public static string FormatTime(float time) =>
        time < 0f || !float.IsFinite(time) ? NegativeTime(time) : string.Create(TimeLength(time), time, static (text, t) => WriteTime(text, t));

    /// <summary>A time below zero reads as each part formatted on its own, signs and all.</summary>
    static string NegativeTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>The characters of a time's text at or above zero: two or more for the minutes, then six.</summary>
    public static int TimeLength(float time)
    {
        int digits = 1;
        for (int minutes = (int)(time / 60f); minutes >= 10; minutes /= 10) digits++;
        return System.Math.Max(2, digits) + 6;
    }

    /// <summary>Writes a time at or above zero into exactly <see cref="TimeLength"/> characters, making no string.</summary>
    public static void WriteTime(Span<char> text, float time)
    {
        int minutes = (int)(time / 60f);
        int end = text.Length - 6;
        for (int i = end - 1; i >= 0; i--, minutes /= 10) text[i] = (char)('0' + minutes % 10);
        WritePair(text[end..], (int)time % 60);
        WritePair(text[(end + 3)..], (int)(time * 100f) % 100);
    }

    static void WritePair(Span<char> text, int value)
    {
        text[0] = ':';
        text[1] = (char)('0' + value / 10);
        text[2] = (char)('0' + value % 10);
    }

    /// <summary>A count capped at otherVal, and at least 1 where it was 0.</summary>
    public static int SetValue(int val, int otherVal)
    {
        if (val > otherVal) return otherVal;
        return val == 0 ? 1 : val;
    }

    /// <summary>Fills the names of the field from the racer names file, keeping the names already there.</summary>
    public void LoadRacerNames()
    {
        opponentNames = Resources.Load<string>("RacerNames");
        if (opponentNames == null)
        {
            Log.Info(NamesMissing);
            return;
        }
        nameReader = new StringReader(opponentNames);
        int lineNumber = 0;
        for (var line = nameReader.ReadLine(); line != null; line = nameReader.ReadLine())
        {
            lineNumber++;
            if (opponentNamesList.Count < lineNumber) opponentNamesList.Add(line);
        }
    }
}
