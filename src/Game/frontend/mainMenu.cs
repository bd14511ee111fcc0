using Lapline.Game.Profile;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>
/// The menu scene's controller: which panel shows, the display car, the messages, and every operation behind the
/// menu's controls: the career (offers, signing, the league page, events, the season's end), the standings, the
/// tune-up shop, single races and unlocks, the options, coins and adverts. The layout (which control calls what)
/// is the menu scene's; this class only acts on the profile and the roster of this visit.
/// </summary>
public sealed partial class mainMenu : Component
{
    /// <summary>Panels the start-up and the career flow open by number.</summary>
    public const int MainPanel = 0, OffersPanel = 3, LeaguePanel = 4;

    /// <summary>The live menu controller, for the advertising callbacks.</summary>
    public static mainMenu? menu;

    /// <summary>The full-screen panels: 0 main, 3 team offers, 4 league page; the layout places the others.</summary>
    public SceneObject[] panels = Array.Empty<SceneObject>();
    /// <summary>The control each panel focuses when it opens, by panel number, so Enter works at once.</summary>
    public Selectable?[] panelFocus = Array.Empty<Selectable?>();
    /// <summary>The panel that holds the prepareLeagueMenu's continue-league button; -1 when none.</summary>
    public int leagueMenuPanel = -1;
    public SceneObject? standings;
    public SceneObject? btnFinishLeague;
    public SceneObject? btnLeagueRace;
    public SceneObject? btnUnlockCar, btnUnlockTrack, btnSelectCar, btnSelectTrack;
    public SceneObject? pnlWl1, pnlWl2;
    public SceneObject? pnlMSGCoins;
    public SceneObject? MSGReward, MSGRewardT, MSGbroke;
    public SceneObject? btnRV, btnTeamRV;
    /// <summary>The video-for-coins button inside the not-enough-coins message.</summary>
    public SceneObject? btnBrokeRV;
    public Transform? menuCarSpawnPos;
    public SceneObject? menuCarObj;
    public menuCar? menuCarScr;
    public gameData dataScr = null!;
    public List<careerTeam> offers = new();
    public int sel;
    public int selectedLeague;
    public careerTeam[] srTeams = Array.Empty<careerTeam>();
    public Label[] stdNames = Array.Empty<Label>();
    public Label[] stdResult = Array.Empty<Label>();
    public Label? txtEvent;
    public Label? txtBudget;
    public Label? txtTrack, txtSRCarPrice, txtSRTrackPrice, txtSRLaps, txtSRDiff, txtCLLaps, txtCLDiff;
    public Label? txtOptSteerMode;
    public Label? txtMsgCoins;
    public Label? txtOTeam;
    public Label? txtTUPower, txtTUBrakes, txtTUHandling;
    public Image? imgTrack;
    public Button? btnContinueLeague;
    public Button? btnTuneHandle, btnTunePower, btnTuneBrakes;
    public Toggle? tglSRQ;
    public SceneObject[] banners = Array.Empty<SceneObject>();
    public int SRLeague = 1;

    /// <summary>The messages and confirmations shown over the panels; all hidden when the menu starts.</summary>
    public SceneObject[] messages = Array.Empty<SceneObject>();
    /// <summary>The line that tells the player this copy saves nothing, as another copy of the game holds the data folder.</summary>
    public Label? txtFolderInUse;
    /// <summary>The line that tells the player their save could not be read, so this run began afresh and keeps it.</summary>
    public Label? txtSaveUnreadable;
    /// <summary>The menu's music, its volume from the "Music" setting.</summary>
    public AudioSource? music;

    Selectable? focusBeforeMessage;

    protected override void OnCreated()
    {
        if (myUA.ua is not { } ua) return;
        ua.LoadAd(ua._interstitialID);
        ua.LoadAd(ua._rewardedID);
    }

    protected override void OnDestroyed()
    {
        if (menu == this) menu = null;
    }

    protected override void OnStart()
    {
        dataScr = GetComponent<gameData>() ?? SceneObject.FindObjectOfType<gameData>() ?? sceneObject.AddComponent<gameData>();
        foreach (var message in messages) message.SetActive(false);
        var profile = pd.persistentData;
        if (profile == null)
        {
            Log.Error("The menu found no profile; open the game from its start scene");
            return;
        }
        StartUp(profile);
        // The log alone would leave the player believing this copy keeps what they do.
        SetShown(txtFolderInUse?.sceneObject, FolderClaim.inUseElsewhere);
        // An empty career with nothing said would look like a lost one.
        SetShown(txtSaveUnreadable?.sceneObject, profile.saveUnreadable && !FolderClaim.inUseElsewhere);
        ApplyStoredOptions();
        showBanner();
    }

    /// <summary>Which panel opens, the coins message, and the pace of the interstitial adverts.</summary>
    void StartUp(pd profile)
    {
        if (profile.flagLM && profile.league is { grid.Count: > 0 })
        {
            loadPanel(LeaguePanel);
            loadTeam();
        }
        else loadPanel(MainPanel);
        profile.flagLM = false;
        sel = 0;
        if (profile.flagMSGC)
        {
            if (txtMsgCoins != null) txtMsgCoins.text = "You earned " + profile.earnedCoins + " coins";
            ShowMessage(pnlMSGCoins);
            profile.flagMSGC = false;
            profile.earnedCoins = 0;
        }
        menu = this;
        if (menuCarObj == null) ShowMenuCar(FeaturedCar(profile));
        PaceInterstitial(profile);
    }

    void PaceInterstitial(pd profile)
    {
        profile.loadCount += 1f;
        if (profile.adCount / profile.loadCount < 0.29f && myUA.ua is { interstitialReady: true } ua)
        {
            ua.ShowInterstitial();
            profile.adCount += 1f;
        }
    }

    /// <summary>The car on show when the menu opens: the league team's, else the single-race choice, else the first free car.</summary>
    careerTeam? FeaturedCar(pd profile)
    {
        var all = dataScr.teamsL1.Concat(dataScr.teamsL2);
        if (profile.league is { grid.Count: > 0 } league && league.grid.Any(t => !t.isAI)) return league.getPlayerTeam();
        return all.FirstOrDefault(t => t.car == profile.srPlayerCar) ?? all.FirstOrDefault(t => t.car == pd.FreeCars[0]);
    }

    protected override void OnFrame()
    {
        bool videoReady = myUA.ua?.rewardedReady == true;
        SetShown(btnRV, videoReady);
        SetShown(btnBrokeRV, videoReady);
    }

    /// <summary>Hides every panel, shows panel n and puts the keyboard focus on its first control.</summary>
    public void loadPanel(int n)
    {
        foreach (var panel in panels) panel.SetActive(false);
        if (n < 0 || n >= panels.Length) return;
        panels[n].SetActive(true);
        if (n == leagueMenuPanel) prepareLeagueMenu();
        FocusFirstControl(panels[n], n < panelFocus.Length ? panelFocus[n] : null);
    }

    /// <summary>
    /// The panel's chosen control takes the focus, or when it cannot be used the panel's first usable one. It is
    /// also where the keys start again when something over the menu (an advert) took the focus away.
    /// </summary>
    static void FocusFirstControl(SceneObject panel, Selectable? chosen)
    {
        if (chosen == null || !chosen.interactable || !chosen.sceneObject.activeInHierarchy)
            chosen = panel.GetComponentsInChildren<Selectable>().FirstOrDefault(s => s.interactable && s.navigable);
        if (chosen == null) return;
        chosen.Focus();
        if (chosen.GetComponentInParent<Canvas>() is { } canvas) canvas.firstSelected = chosen;
    }

    /// <summary>Shows a message or confirmation over the panels with its first control focused.</summary>
    public void ShowMessage(SceneObject? message)
    {
        if (message == null) return;
        if (!message.activeSelf) focusBeforeMessage = UiSystem.focusedWidget;
        message.SetActive(true);
        FocusFirstControl(message, null);
    }

    /// <summary>Hides a message and gives the focus back to the control that had it before.</summary>
    public void HideMessage(SceneObject? message)
    {
        if (message == null || !message.activeSelf) return;
        message.SetActive(false);
        if (focusBeforeMessage is { } before && before.sceneObject.activeInHierarchy && before.interactable) before.Focus();
        focusBeforeMessage = null;
    }

    public void destroyMenuCar()
    {
        if (menuCarObj != null) SceneObject.Destroy(menuCarObj);
        menuCarObj = null;
        menuCarScr = null;
    }

    /// <summary>Shows a team's display car at the spawn point, turning; a missing model leaves none.</summary>
    void ShowMenuCar(careerTeam? team)
    {
        destroyMenuCar();
        if (team == null) return;
        var template = Resources.Load<SceneObject>(CarModelPath + team.car);
        if (template == null) return;
        var position = menuCarSpawnPos?.position ?? System.Numerics.Vector3.Zero;
        var rotation = menuCarSpawnPos?.rotation ?? System.Numerics.Quaternion.Identity;
        menuCarObj = SceneObject.Instantiate(template, position, rotation);
        menuCarScr = menuCarObj.GetComponent<menuCar>() ?? menuCarObj.AddComponent<menuCar>();
        menuCarScr.carName = team.name;
        menuCarScr.model = team.model;
    }

    /// <summary>Display models are loaded by this path followed by the car identifier.</summary>
    public const string CarModelPath = "MenuCars/mc";

    /// <summary>The picture of a track, loaded by its scene name; null when there is none.</summary>
    static Texture2D? TrackPicture(string sceneName) => Resources.Load<Texture2D>(sceneName);

    static pd Profile => pd.persistentData ?? throw new InvalidOperationException("the menu needs the live profile; open the game from its start scene");

    static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
