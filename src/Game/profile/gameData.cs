using Lapline.Platform.Core;

namespace Lapline.Game.Profile;

/// <summary>
/// The menu scene's roster: both leagues' teams and events, built afresh on every visit so that a league taken at
/// signing keeps this visit's team objects.
/// </summary>
public sealed class gameData : Component
{
    /// <summary>The fourteen "Street Stock" teams, in roster order.</summary>
    public careerTeam[] teamsL1 = Array.Empty<careerTeam>();
    /// <summary>The fourteen "Super Cup" teams, in roster order.</summary>
    public careerTeam[] teamsL2 = Array.Empty<careerTeam>();
    /// <summary>The five track scene names in number order, for single races.</summary>
    public string[] allTracks = Array.Empty<string>();
    public careerLeague league1 = null!;
    public careerLeague league2 = null!;

    // Built at creation rather than at start: the menu's other components read the roster in their own start, and
    // the order of starts within a scene is not theirs to rely on.
    protected override void OnCreated() => genData();

    public void genData()
    {
        teamsL1 = Roster.StreetStockTeams(Roster.DriverNames(0));
        teamsL2 = Roster.SuperCupTeams(Roster.DriverNames(1));
        league1 = Roster.NewLeague(Roster.StreetStock, Roster.StreetStockTuneupCost);
        league2 = Roster.NewLeague(Roster.SuperCup, Roster.SuperCupTuneupCost);
        allTracks = Roster.AllTrackScenes();
    }
}
