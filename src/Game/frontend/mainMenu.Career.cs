using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>The career: entering a league, the team offers and signing, the league page, events and the season's end.</summary>
public sealed partial class mainMenu
{
    static readonly Color enabledLabel = Color.white;
    static readonly Color disabledLabel = new(0.5f, 0.5f, 0.5f);

    /// <summary>The continue-league button works only while a league is in progress.</summary>
    public void prepareLeagueMenu()
    {
        if (btnContinueLeague == null) return;
        bool inProgress = pd.persistentData?.league is { grid.Count: > 0 };
        btnContinueLeague.interactable = inProgress;
        if (btnContinueLeague.label is { } label) label.color = inProgress ? enabledLabel : disabledLabel;
    }

    public void loadLeague()
    {
        loadPanel(LeaguePanel);
        loadTeam();
    }

    /// <summary>A new league straight away, or first the confirmation when one is in progress.</summary>
    public void checkForLeague(int l)
    {
        if (Profile.league == null) loadNewLeague(l);
        else ShowMessage(l == 1 ? pnlWl1 : pnlWl2);
    }

    public void unsetLeague()
    {
        var profile = Profile;
        profile.league = null;
        profile.save();
    }

    public void loadNewLeague(int league)
    {
        if (league == 1 || league == 2)
        {
            loadPanel(OffersPanel);
            generateOffers(league);
            loadOffer(0);
        }
        selectedLeague = league;
    }

    /// <summary>The league's teams whose rating asks no more than the player's, in roster order.</summary>
    public void generateOffers(int lg)
    {
        offers = new List<careerTeam>();
        var teams = lg == 2 ? dataScr.teamsL2 : lg == 1 ? dataScr.teamsL1 : Array.Empty<careerTeam>();
        int rating = Profile.rtg;
        foreach (var team in teams)
            if (team.driverRtg <= rating) offers.Add(team);
    }

    /// <summary>Steps through the offers (-1 back, 0 the first, 1 on), stopping at both ends, and shows the one reached.</summary>
    public void loadOffer(int step)
    {
        destroyMenuCar();
        if (step == -1 && sel > 0) sel--;
        else if (step == 0) sel = 0;
        else if (step == 1 && sel < offers.Count - 1) sel++;
        if (sel < 0 || sel >= offers.Count) return;
        var offer = offers[sel];
        ShowMenuCar(offer);
        if (txtOTeam != null) txtOTeam.text = "Team: " + offer.name + "\n Car: " + offer.model + "\nSponsor money for 1st place: " + offer.raceBudget;
    }

    /// <summary>
    /// Signs the offer on show: the chosen league with this visit's teams becomes the profile's, the team's sponsor
    /// money its budget, every tune-up 100 %, and the league settings start at their defaults before the first event.
    /// </summary>
    public void signTeam()
    {
        var profile = Profile;
        if (sel < 0 || sel >= offers.Count) return;
        var league = selectedLeague == 2 ? dataScr.league2 : dataScr.league1;
        league.grid = new List<careerTeam>(selectedLeague == 2 ? dataScr.teamsL2 : dataScr.teamsL1);
        profile.league = league;
        var offer = offers[sel];
        profile.teamName = offer.name;
        profile.teamMoney = offer.raceBudget;
        foreach (var team in league.grid)
            if (team.name == profile.teamName) team.isAI = false;
        league.usesQ = true;
        league.loadQ = true;
        profile.tuPower = profile.tuBrakes = profile.tuHandle = 100f;
        setCLLaps(0);
        setCLDiff(0);
        loadPanel(LeaguePanel);
        loadTeam();
        profile.save();
    }

    /// <summary>The league page: the player's car, and the next event or, once the season is over, the finish button.</summary>
    public void loadTeam()
    {
        var league = Profile.league;
        if (league == null) return;
        ShowMenuCar(league.getPlayerTeam());
        bool complete = league.stage == league.tracks.Count;
        SetShown(btnFinishLeague, complete);
        SetShown(btnLeagueRace, !complete);
        if (txtEvent != null)
            txtEvent.text = complete ? "" : "Next Event: " + league.tracks[league.stage].trackName + (league.loadQ ? " Qualifying" : "");
        ShowLeagueSummary(league);
        // The page's first control is the one of the two that shows.
        if (LeaguePanel < panels.Length && (complete ? btnFinishLeague : btnLeagueRace)?.GetComponent<Selectable>() is { } first)
            FocusFirstControl(panels[LeaguePanel], first);
    }

    /// <summary>Starts the next event: its qualifying when one is due, else its race.</summary>
    public void loadRace()
    {
        var profile = Profile;
        var league = profile.league;
        if (league == null || league.stage >= league.tracks.Count) return;
        if (!league.usesQ) league.loadQ = false;
        profile.SR = false;
        profile.nextScene = league.tracks[league.stage].sceneName;
        Scenes.Load(levelload.LoadingScene);
    }

    public void finishSeason()
    {
        var profile = Profile;
        profile.league = null;
        profile.teamName = null;
        SetShown(btnFinishLeague, false);
        loadPanel(MainPanel);
        profile.save();
    }
}
