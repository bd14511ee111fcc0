using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>
/// Single races: the car list of either league and the track list, each locked item bought with coins, the laps,
/// difficulty, race type and qualifying switch, and the start; also the settings of the league in progress.
/// </summary>
public sealed partial class mainMenu
{
    public const int TrackPrice = 1000;
    public const int MinSRLaps = 5, MaxSRLaps = 50, MinDifficulty = 1, MaxDifficulty = 10;
    public const int MinDistance = 25, MaxDistance = 100, DefaultDistance = 100, DefaultDifficulty = 5;

    /// <summary>The shown car's team and model.</summary>
    public Label? txtSRCar;
    /// <summary>The shown car's league and the car's place in its list.</summary>
    public Label? txtSRCarInfo;
    /// <summary>The chosen race type's name.</summary>
    public Label? txtSRRaceType;
    /// <summary>The league tabs of the car list (first, second league), the chosen one marked.</summary>
    public Button? btnSRLeague1, btnSRLeague2;

    /// <summary>The race types a single race offers, in the selector's order, with the names the player reads.</summary>
    public static readonly (RaceType type, string name)[] RaceTypes =
    {
        (RaceType.Circuit, "Circuit"), (RaceType.LapKnockout, "Lap Knockout"), (RaceType.TimeTrial, "Time Trial"),
        (RaceType.SpeedTrap, "Speed Trap"), (RaceType.Checkpoints, "Checkpoints"), (RaceType.Elimination, "Elimination"),
    };

    /// <summary>Lists the cars of league l (1 or 2), or again the league listed last for 0.</summary>
    public void loadSRCars(int l)
    {
        if (l is 1 or 2) SRLeague = l;
        sel = 0;
        srTeams = SRLeague == 2 ? dataScr.teamsL2 : dataScr.teamsL1;
        MarkLeagueTab(btnSRLeague1, SRLeague == 1);
        MarkLeagueTab(btnSRLeague2, SRLeague == 2);
    }

    /// <summary>Shows the car step places away, stopping at the list's ends; the car shown is the car chosen.</summary>
    public void getSRCar(int step)
    {
        destroyMenuCar();
        if (srTeams.Length == 0) return;
        sel = Math.Clamp(sel + step, 0, srTeams.Length - 1);
        var profile = Profile;
        var team = srTeams[sel];
        profile.srPlayerCar = team.car;
        ShowMenuCar(team);
        if (txtSRCar != null) txtSRCar.text = team.name + "\n" + team.model;
        if (txtSRCarInfo != null) txtSRCarInfo.text = $"{LeagueName(SRLeague)}  ·  car {sel + 1} of {srTeams.Length}";
        bool unlocked = profile.uCars.Contains(team.car);
        if (txtSRCarPrice != null) txtSRCarPrice.text = unlocked ? "" : "Unlock Cost: " + team.raceBudget + " coins";
        SetShown(btnSelectCar, unlocked);
        SetShown(btnUnlockCar, !unlocked);
        FocusShown(btnSelectCar, btnUnlockCar, unlocked);
    }

    public void unlockCar()
    {
        var profile = Profile;
        if (srTeams.Length == 0) return;
        var team = srTeams[sel];
        if (profile.coins < team.raceBudget) ShowBroke();
        else
        {
            profile.coins -= team.raceBudget;
            profile.uCars.Add(team.car);
            getSRCar(0);
        }
        profile.save();
    }

    public void loadSRTracks()
    {
        destroyMenuCar();
        sel = 0;
    }

    /// <summary>Shows the track step places away in the list, its name and map, and whether it is to be bought.</summary>
    public void getSRTrack(int step)
    {
        var tracks = dataScr.allTracks;
        if (tracks.Length == 0) return;
        sel = Math.Clamp(sel + step, 0, tracks.Length - 1);
        string scene = tracks[sel];
        var track = TrackOf(scene);
        if (txtTrack != null) txtTrack.text = track?.trackName ?? scene;
        if (imgTrack != null) imgTrack.picture = TrackPicture(scene);
        bool unlocked = Profile.uTracks.Contains(scene);
        if (txtSRTrackPrice != null) txtSRTrackPrice.text = unlocked ? "" : "Unlock Cost: " + TrackPrice + " coins";
        SetShown(btnSelectTrack, unlocked);
        SetShown(btnUnlockTrack, !unlocked);
        FocusShown(btnSelectTrack, btnUnlockTrack, unlocked);
    }

    public void unlockTrack()
    {
        var profile = Profile;
        var tracks = dataScr.allTracks;
        if (tracks.Length == 0) return;
        if (profile.coins < TrackPrice) ShowBroke();
        else
        {
            profile.coins -= TrackPrice;
            profile.uTracks.Add(tracks[sel]);
            getSRTrack(0);
        }
        profile.save();
    }

    /// <summary>
    /// Starts the single race on the track shown: the field is the listed league's fourteen teams with the chosen car
    /// as the player's. The entries are copies, so the league in progress, which may hold these very team objects,
    /// keeps its own player's team and qualifying times.
    /// </summary>
    public void loadSRace()
    {
        var profile = Profile;
        profile.SR = true;
        profile.srGrid = new List<careerTeam>();
        foreach (var team in srTeams)
        {
            var entry = CopyOf(team);
            if (entry.car == profile.srPlayerCar) entry.isAI = false;
            profile.srGrid.Add(entry);
        }
        profile.isQ = tglSRQ?.isOn == true;
        profile.nextScene = dataScr.allTracks[sel];
        Scenes.Load(levelload.LoadingScene);
    }

    static careerTeam CopyOf(careerTeam team) => new(team.name, team.car, team.model, team.raceBudget, team.driverRtg, team.aiDriver)
    {
        isAI = true,
        points = team.points,
        posFinal = team.posFinal,
        qTime = team.qTime,
    };

    public void setSRLaps(int step)
    {
        var profile = Profile;
        if (step != 0) profile.SRLaps = Math.Clamp(profile.SRLaps + step, MinSRLaps, MaxSRLaps);
        if (txtSRLaps != null) txtSRLaps.text = profile.SRLaps.ToString();
    }

    public void setSRDiff(int step)
    {
        var profile = Profile;
        if (step != 0) profile.SRDiff = Math.Clamp(profile.SRDiff + step, MinDifficulty, MaxDifficulty);
        if (txtSRDiff != null) txtSRDiff.text = profile.SRDiff.ToString();
    }

    /// <summary>Steps through the race types (stopping at both ends); 0 only shows the chosen one.</summary>
    public void setSRRaceType(int step)
    {
        var profile = Profile;
        int index = Math.Max(0, Array.FindIndex(RaceTypes, r => r.type == profile.srRaceType));
        index = Math.Clamp(index + step, 0, RaceTypes.Length - 1);
        profile.srRaceType = RaceTypes[index].type;
        if (txtSRRaceType != null) txtSRRaceType.text = RaceTypes[index].name;
    }

    /// <summary>The league's race length in percent of full distance; 0 sets the default 100 %.</summary>
    public void setCLLaps(int step)
    {
        var league = Profile.league;
        if (league == null) return;
        league.distance = step == 0 ? DefaultDistance : Math.Clamp(league.distance + step, MinDistance, MaxDistance);
        if (txtCLLaps != null) txtCLLaps.text = league.distance + "%";
    }

    /// <summary>The league's difficulty; 0 sets the default 5.</summary>
    public void setCLDiff(int step)
    {
        var league = Profile.league;
        if (league == null) return;
        league.difficulty = step == 0 ? DefaultDifficulty : Math.Clamp(league.difficulty + step, MinDifficulty, MaxDifficulty);
        if (txtCLDiff != null) txtCLDiff.text = league.difficulty.ToString();
    }

    /// <summary>The qualifying switch is read when the race starts.</summary>
    public void setSRQ() { }

    /// <summary>Shows the league settings page's values without changing them.</summary>
    public void ShowLeagueSettings()
    {
        if (Profile.league is not { } league) return;
        if (txtCLLaps != null) txtCLLaps.text = league.distance + "%";
        if (txtCLDiff != null) txtCLDiff.text = league.difficulty.ToString();
    }

    void ShowBroke() => ShowMessage(MSGbroke);

    raceTrack? TrackOf(string scene) => dataScr.league1?.tracks.FirstOrDefault(t => t.sceneName == scene);

    static string LeagueName(int league) => league == 2 ? Roster.SuperCup : Roster.StreetStock;

    static void MarkLeagueTab(Button? tab, bool chosen)
    {
        if (tab == null) return;
        tab.normalColor = chosen ? UiStyle.buttonHoverColor : UiStyle.buttonColor;
        if (tab.label is { } label) label.color = chosen ? UiStyle.focusColor : UiStyle.textColor;
    }

    /// <summary>When the focused control was one of a pair that swapped, the one now shown takes the focus.</summary>
    static void FocusShown(SceneObject? select, SceneObject? unlock, bool unlocked)
    {
        var hidden = (unlocked ? unlock : select)?.GetComponent<Button>();
        if (hidden == null || UiSystem.focusedWidget != hidden) return;
        (unlocked ? select : unlock)?.GetComponent<Button>()?.Focus();
    }
}
