using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// The race screen. Every frame it writes the player's position, lap, times, best lap and wrong-way warning in the
/// layout of the race type, and the speed, gear, needle and nitro of an arcade car. It shows the one panel the race's
/// state calls for (racing, paused, complete, knocked out, replay), one timed info message at a time with the rest
/// queued, the reward text, the replay's progress and the screen fades, and it serves the race screen's pause,
/// restart and exit buttons. Labels, images and the optional panels that the scene does not set are skipped.
/// </summary>
public sealed partial class RaceUI : Component
{
    public static RaceUI? instance;

    Statistics? player;
    public Panel? racePanel, pausePanel, raceCompletePanel, knockoutPanel, replayPanel;
    public Label? rank, lap, currentLapTime, previousLapTime, bestLapTime, totalTime;
    public Label? countdown, raceInfo, wrongwayText, rewardText;
    public List<RaceStandings> raceStandings = new();
    public Color highlightColor = new(0f, 1f, 0f, 1f);
    public Color normalColor = new(1f, 1f, 1f, 1f);
    public Label? currentSpeed, currentGear;
    public Image? nitroBar;
    public TextMesh? speedText3D;
    bool lookedForSpeedText3D;
    /// <summary>The speedometer needle, turned about its z axis.</summary>
    public Transform? needle;
    public float minNeedleAngle = -20f;
    public float maxNeedleAngle = 220f;
    public float rotationMultiplier = 0.85f;
    float needleRotation;
    /// <summary>The full-screen fade overlay; only its alpha moves.</summary>
    public Image? screenFade;
    /// <summary>Alpha per second.</summary>
    public float fadeSpeed = 0.5f;
    public bool fadeOnStart = true;
    public bool fadeOnExit = true;
    public Image? progressBar;
    /// <summary>The scene the fading exit loads.</summary>
    public string menuScene = "Menu";
    /// <summary>Messages waiting while another one shows; the newest is served first.</summary>
    public List<string> raceInfos = new();

    public const string SpeedText3DName = "3DSpeedText";
    public const string PauseButtonName = "Pause_UI";
    public const string WrongWayText = "Wrong Way!";
    public const Key PausePadButton = Key.PadStart, BackPadButton = Key.PadB;

    readonly HudLine rankLine = new(), lapLine = new(), currentLine = new(), totalLine = new(), lastLine = new(), bestLine = new();
    readonly HudLine speedLine = new(), gearLine = new(), speed3DLine = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        InitializeUI();
        if (fadeOnStart && screenFade != null) StartRoutine(ScreenFadeOut(fadeSpeed));
    }

    /// <summary>Clears the standings and the message labels, shows the right panel and binds the pause button.</summary>
    public void InitializeUI()
    {
        foreach (var row in raceStandings)
        {
            Clear(row.pos);
            Clear(row.name);
            Clear(row.time);
            Clear(row.inRacePos);
        }
        Clear(raceInfo);
        Clear(countdown);
        Clear(rewardText);
        HandlePanelActivation();
        MobileUI();
    }

    static void Clear(Label? label)
    {
        if (label != null) label.text = "";
    }

    protected override void OnFrame()
    {
        if (player != null)
        {
            UpdateUI();
            VehicleGUI();
        }
        else player = SceneObject.FindWithTag("Player")?.GetComponent<Statistics>();
        var race = RaceManager.instance;
        if (race is { viewingReplay: true }) UpdateReplayUI();
        // A pad's Start pauses and resumes, as Escape does at the keyboard, and B backs out of the pause.
        if (race is { raceCompleted: false, raceKO: false } && (Input.GetKeyDown(PausePadButton) || race.racePaused && Input.GetKeyDown(BackPadButton))) PauseResume();
    }

    /// <summary>
    /// Shows the one panel the race's flags call for. Each later rule that applies wins over the earlier ones:
    /// replay over knocked out over complete over paused over racing.
    /// </summary>
    public void HandlePanelActivation()
    {
        var race = RaceManager.instance;
        if (race == null) return;
        Panel? shown = race.racePaused ? pausePanel : racePanel;
        if (race.raceCompleted) shown = raceCompletePanel;
        // A knocked-out or replaying race without a panel of its own still hides the others.
        if (race.raceKO) shown = knockoutPanel;
        if (race.viewingReplay) shown = replayPanel;
        Show(racePanel, shown);
        Show(pausePanel, shown);
        Show(raceCompletePanel, shown);
        Show(knockoutPanel, shown);
        Show(replayPanel, shown);
    }

    static void Show(Panel? panel, Panel? shown) => panel?.sceneObject.SetActive(panel == shown);

    /// <summary>Sets the replay's progress bar.</summary>
    public void UpdateReplayUI()
    {
        var replay = ReplayManager.instance;
        if (progressBar != null && replay != null) progressBar.fillAmount = replay.replayPercent;
    }

    /// <summary>Binds the race screen's pause button.</summary>
    public void MobileUI() => SceneObject.Find(PauseButtonName)?.GetComponent<Button>()?.onClick.AddListener(PauseResume);

    /// <summary>Pauses or resumes the race.</summary>
    public void PauseResume() => RaceManager.instance?.PauseRace();
}
