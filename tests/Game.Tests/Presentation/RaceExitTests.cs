/*
 * Leaves a running race through its UI and checks what ends up on the profile: the next scene, the
 * menu flag and, after scoring, the coins. Each test launches a profile folder, fills the profile
 * with a career league or a single race, and only then opens the F1 scene, so the settings are in
 * place before the race is built. The race is then reached through static singletons, which is why
 * the folder is disposed when the test ends. Destinations are checked as a pair: the pending scene
 * is the loading scene, and the profile names where it leads.
 */
using Lapline.Content.SceneFlow;
using Lapline.Game.Presentation;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Presentation;

/// <summary>Leaving a race hands the way on to the profile: which page the menu opens on, or the race that follows.</summary>
public class RaceExitTests
{
    /// <summary>
    /// Clears SR, which SingleRace sets, so the exit takes the career way. The first grid entry is
    /// made the human player.
    /// </summary>
    static careerLeague Career(pd profile, bool qualifying)
    {
        var league = Roster.NewLeague(Roster.SuperCup, Roster.SuperCupTuneupCost);
        league.grid.AddRange(Roster.SuperCupTeams(Roster.DriverNames(1)));
        league.grid[0].isAI = false;
        league.difficulty = 5;
        league.distance = 100;
        league.loadQ = qualifying;
        profile.league = league;
        profile.SR = false;
        return league;
    }

    static void SingleRace(pd profile, bool qualifying)
    {
        // The list fixes the entries, so isAI is cleared on the same object that srGrid then
        // holds.
        var grid = Roster.SuperCupTeams(Roster.DriverNames(1)).ToList();
        grid[0].isAI = false;
        profile.srGrid = grid;
        profile.SR = true;
        profile.isQ = qualifying;
        profile.SRDiff = 5;
    }

    static void Race(ProfileFolder folder)
    {
        Scenes.Register("F1", RaceScene.Build("F1"));
        // The start scene goes on to the menu first; the race is opened once it is there.
        Assert.True(folder.runningHost.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null, 10));
        folder.runningHost.LoadSceneNow("F1");
        folder.runningHost.RunFrames(2);
    }

    [Fact]
    public void Leaving_a_paused_career_race_resumes_it_and_opens_the_menu_on_the_team_page()
    {
        using var folder = new ProfileFolder();
        var profile = folder.Launch();
        Career(profile, qualifying: false);
        Race(folder);
        RaceManager.instance!.PauseRace();

        RaceUI.instance!.Exit();

        Assert.False(RaceManager.instance!.racePaused);
        // Pausing stops the clock, so the exit has to start it again or the menu would open with
        // time frozen.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(profile.flagLM);
        Assert.Equal("mainMenu", profile.nextScene);
        Assert.Equal("levelload", Scenes.pending);
    }

    [Theory]
    [InlineData(false, false, "mainMenu")]
    [InlineData(true, false, "mainMenu")]
    [InlineData(true, true, "F1")]
    public void Leaving_a_single_race_goes_to_the_menu_unless_a_finished_qualifying_leads_to_its_race(bool qualifying, bool finished, string next)
    {
        using var folder = new ProfileFolder();
        var profile = folder.Launch();
        // Set beforehand so that the check below proves the exit clears the flag, not that it was
        // never set.
        profile.flagLM = true;
        SingleRace(profile, qualifying);
        Race(folder);
        gameControl.gc!.playerPos!.sceneObject.GetComponent<Statistics>()!.finishedRace = finished;

        RaceUI.instance!.Exit();

        Assert.False(profile.flagLM);
        Assert.Equal(next, profile.nextScene);
        Assert.Equal("levelload", Scenes.pending);
    }

    /// <summary>The results' way out chooses the next scene before the scoring clears the qualifying flag.</summary>
    [Fact]
    public void The_results_way_out_reads_the_qualifying_before_the_scoring_clears_it()
    {
        using var folder = new ProfileFolder();
        var profile = folder.Launch();
        SingleRace(profile, qualifying: true);
        Race(folder);
        var player = gameControl.gc!.playerPos!.sceneObject.GetComponent<Statistics>()!;
        player.finishedRace = true;
        player.rank = 1;

        RaceUI.instance!.LeaveResults();

        // With the flag already cleared the answer would be mainMenu, as in the first case of the
        // single-race test above.
        Assert.Equal("F1", profile.nextScene);
        Assert.False(profile.isQ);
        // First place with SRDiff at 5 earns 70 coins.
        Assert.Equal(5 * 14, profile.earnedCoins);
    }
}
