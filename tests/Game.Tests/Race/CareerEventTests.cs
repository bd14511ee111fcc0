using Lapline.Content.SceneFlow;
using Lapline.Game.Presentation;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Tests.Profile;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Race;

/// <summary>
/// A career event end to end on the headless host, the AI at the wheel of the player's car: the qualifying run
/// driven alone, the table of everyone's times, the race from that grid, and the scoring saved to the file.
/// </summary>
public class CareerEventTests
{
    [Fact]
    public void Qualifying_sets_the_grid_the_race_starts_from_and_both_are_scored_into_the_save_file()
    {
        using var folder = new ProfileFolder();
        Scenes.Register("F1", RaceScene.Build("F1"));
        var profile = folder.Launch();
        var host = folder.runningHost;
        Assert.True(host.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null, 10));
        var league = SignSuperCup(profile);
        int coinsAtStart = profile.coins;

        // Qualifying: the player alone for two laps.
        Drive(host, profile);
        var race = RaceManager.instance!;
        Assert.Equal(2, race.totalLaps);
        RunToTheFinish(host);
        host.RunFrames(30);
        var results = gameControl.gc!;
        Assert.True(results.qCalculated);
        Assert.Single(Log.entries, e => e.message == gameControl.QResultsLogLine);
        float best = KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + "F1");
        Assert.True(best > 10f, $"the player's best lap is {best} s");
        Assert.Equal(best, league.getPlayerTeam().qTime);
        Assert.Equal(league.grid.Select(t => t.qTime).Order(), league.grid.Select(t => t.qTime));
        Assert.All(league.grid.Where(t => t.isAI), t => Assert.InRange(t.qTime, results.qTimes[1] + 2.5f, results.qTimes[1] + 3f));
        for (int row = 0; row < 14; row++)
        {
            var team = league.grid[row];
            Assert.Equal(team.isAI ? team.aiDriver : profile.playerName, results.stdNames[row].text);
            Assert.Equal(gameControl.FormatQTime(team.qTime), results.stdResult[row].text);
        }
        var order = league.grid.Select(t => t.name).ToList();
        int playerSlot = league.grid.FindIndex(t => !t.isAI) + 1;

        // Driven alone, the player's car is first on the track; the qualifying pays for its row in the table.
        Assert.Equal(1, results.playerPos!.sceneObject.GetComponent<Statistics>()!.rank);
        int qualified = playerSlot;

        Leave(host, profile);
        Assert.False(league.loadQ);
        Assert.Equal(coinsAtStart + 5 * (15 - qualified), profile.coins);

        // The race, from the qualifying order.
        Drive(host, profile);
        race = RaceManager.instance!;
        Assert.Equal(order, league.grid.Select(t => t.name));
        Assert.Equal(playerSlot, race.playerStartRank);
        Assert.Equal(14, SceneObject.FindObjectsOfType<Statistics>().Length);
        RunToTheFinish(host);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectsOfType<Statistics>().All(s => s.finishedRace), 60 * 50));
        host.RunFrames(2);
        var table = gameControl.gc!.stdResult.Select(l => l.text).ToList();
        Assert.DoesNotContain(gameControl.RunningText, table);
        int position = gameControl.gc.playerPos!.sceneObject.GetComponent<Statistics>()!.rank;
        // The lap chart: the position from the grid, then after the one lap.
        var chart = SceneObject.FindObjectOfType<LapChart>()!;
        Assert.Equal(2, chart.positions.Count);
        Assert.Equal(position, chart.positions[^1]);

        Leave(host, profile);
        Assert.Equal(1, league.stage);
        Assert.True(league.loadQ);
        Assert.Equal(Enumerable.Range(1, 14).Sum(), league.grid.Sum(t => t.points));
        Assert.Equal(15 - position, league.getPlayerTeam().points);

        // Another run of the app reads the scoring back from the save file.
        var saved = folder.Launch();
        Assert.Equal(1, saved.league!.stage);
        Assert.Equal(15 - position, saved.league.getPlayerTeam().points);
        Assert.Equal(profile.coins, saved.coins);
        Assert.Equal(profile.teamMoney, saved.teamMoney);
    }

    static careerLeague SignSuperCup(pd profile)
    {
        var league = Roster.NewLeague(Roster.SuperCup, Roster.SuperCupTuneupCost);
        league.grid.AddRange(Roster.SuperCupTeams(Roster.DriverNames(1)));
        league.grid[0].isAI = false;
        league.usesQ = true;
        league.loadQ = true;
        league.difficulty = 5;
        // One lap of the race: the track's 20 laps at a twentieth of the distance.
        league.distance = 5;
        profile.league = league;
        profile.SR = false;
        profile.teamName = league.grid[0].name;
        profile.playerName = "Tessa Caldwell";
        return league;
    }

    /// <summary>The league page's race button: through the loading scene to the event's track.</summary>
    static void Drive(HeadlessHost host, pd profile)
    {
        profile.nextScene = "F1";
        Scenes.Load(levelload.LoadingScene);
        Assert.True(host.RunUntil(() => Scenes.active.name == "F1" && RaceManager.instance != null, 10));
        host.RunFrames(1);
    }

    /// <summary>Runs the race with the AI at the wheel of the player's car until the player's race is complete.</summary>
    static void RunToTheFinish(HeadlessHost host)
    {
        var car = SceneObject.FindWithTag("Player")!;
        var input = car.GetComponent<PlayerControl>();
        if (input != null) SceneObject.Destroy(input);
        var ai = car.GetComponent<OpponentControl>() ?? car.AddComponent<OpponentControl>();
        Assert.True(host.RunUntil(() =>
        {
            ai.enabled = RaceManager.instance!.raceStarted;
            return RaceManager.instance.raceCompleted;
        }, 60 * 60 * 5));
    }

    /// <summary>The results screen's way out, then on to the menu.</summary>
    static void Leave(HeadlessHost host, pd profile)
    {
        Assert.True(RaceUI.instance!.raceCompletePanel!.sceneObject.activeSelf);
        RaceUI.instance.raceCompletePanel.transform.FindDeep("Continue")!.sceneObject.GetComponent<Button>()!.Click();
        Assert.True(profile.flagLM);
        Assert.Equal("mainMenu", profile.nextScene);
        Assert.True(host.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null, 10));
    }
}
