/*
 * Checks the teams, leagues and tracks that gameData builds, the driver names that Roster reads
 * from a text resource, and the two sort orders of a grid. BuildRoster registers the content and
 * creates the component on a short-lived host; the sorting tests need only the small teams made by
 * Team. The resource registry is static, so a test that replaces the driver names has to put them
 * back.
 */
using Lapline.Content;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Profile;

public class RosterTests
{
    /// <summary>
    /// No frame is run, so the roster must be complete once AddComponent returns. The host is
    /// disposed on return, yet the data stays readable.
    /// </summary>
    static gameData BuildRoster()
    {
        GameContent.Register();
        using var host = new HeadlessHost();
        return new SceneObject("Roster").AddComponent<gameData>();
    }

    /// <summary>
    /// Name and driver are derived from the points, so Team(13) is T13 with Driver 13, and two
    /// teams with equal points also share their names.
    /// </summary>
    static careerTeam Team(int points, float qTime = 0f, bool isAI = true) =>
        new("T" + points, "Type80_1", "Buck", 400, 0, "Driver " + points) { points = points, qTime = qTime, isAI = isAI };

    [Fact]
    public void The_roster_has_both_leagues_with_their_teams_events_and_unique_full_driver_names()
    {
        var roster = BuildRoster();

        Assert.Equal(("Street Stock", 200, 0, 0, 0), (roster.league1.name, roster.league1.tuneupCost, roster.league1.stage, roster.league1.distance, roster.league1.difficulty));
        Assert.Equal(("Super Cup", 400), (roster.league2.name, roster.league2.tuneupCost));
        Assert.Empty(roster.league1.grid);
        Assert.Equal(new[] { "F1", "F2", "F5", "F3", "F4" }, roster.league1.tracks.Select(t => t.sceneName));
        Assert.Equal(new[] { 20, 20, 16, 20, 20 }, roster.league2.tracks.Select(t => t.laps));
        // Each league needs track objects of its own, even where both name the same scene.
        Assert.NotSame(roster.league1.tracks[0], roster.league2.tracks[0]);
        Assert.Equal(new[] { "F1", "F2", "F3", "F4", "F5" }, roster.allTracks);

        Assert.Equal(("Rookie", "Type80_1", "Chariot", 400, 0), Row(roster.teamsL1[0]));
        Assert.Equal(("Wroom", "Type80_14", "Chariot", 600, 1100), Row(roster.teamsL1[13]));
        Assert.Equal(("Lemonade", "Type10_1", "Fred", 800, 0), Row(roster.teamsL2[0]));
        Assert.Equal(("Good Spanner", "Type10_14", "Chariot", 1200, 1400), Row(roster.teamsL2[13]));
        foreach (var teams in new[] { roster.teamsL1, roster.teamsL2 })
        {
            Assert.Equal(14, teams.Length);
            Assert.All(teams, t => Assert.True(t.isAI && t.points == 0 && t.aiDriver.Split(' ').Length >= 2, t.aiDriver));
            Assert.Equal(14, teams.Select(t => t.aiDriver).Distinct().Count());
        }
        Assert.DoesNotContain(roster.teamsL1.Concat(roster.teamsL2), t => t.aiDriver.StartsWith("Driver "));
    }

    [Fact]
    public void Missing_or_repeated_driver_names_are_replaced_by_unique_stand_ins()
    {
        GameContent.Register();
        Log.Clear();
        try
        {
            // Traced by line: 3 repeats Ann Lee and becomes Driver 3, 4 is empty and becomes
            // Driver 4, 5 is Cy Moss, and from 6 on the text has run out. The mixed line endings
            // check that no carriage return sticks to a name.
            Resources.Register(Roster.DriverNamesResource, "Ann Lee\r\nBo Reyes\nAnn Lee\n\nCy Moss\n");

            var names = Roster.DriverNames(0);

            Assert.Equal(new[] { "Ann Lee", "Bo Reyes", "Driver 3", "Driver 4", "Cy Moss", "Driver 6" }, names[..6]);
            Assert.Equal(14, names.Distinct().Count());
            Assert.Contains(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains("line 3"));
        }
        finally
        {
            // Puts the embedded list back even when an assertion fails; otherwise later tests in
            // this process would build rosters from the short list.
            Resources.Register(Roster.DriverNamesResource, () => EmbeddedText.Read("names/RacerNames.txt"));
        }
    }

    static (string, string, string, int, int) Row(careerTeam t) => (t.name, t.car, t.model, t.raceBudget, t.driverRtg);

    /// <summary>
    /// Teams are changed in place, for example by clearing isAI when one is signed, so shared
    /// objects would carry one career's changes into the next.
    /// </summary>
    [Fact]
    public void Every_menu_visit_builds_new_team_objects()
    {
        var first = BuildRoster();
        var second = BuildRoster();

        Assert.NotSame(first.teamsL1[0], second.teamsL1[0]);
        Assert.NotSame(first.league1, second.league1);
    }

    /// <summary>
    /// The default order is by points, descending. List.Sort is not stable, so only the points are
    /// checked and not which of the two 13s comes first.
    /// </summary>
    [Fact]
    public void Sorting_by_points_puts_the_leader_first_and_ties_together()
    {
        var grid = new List<careerTeam> { Team(0), Team(13), Team(14), Team(13) };

        grid.Sort();

        Assert.Equal(new[] { 14, 13, 13, 0 }, grid.Select(t => t.points));
    }

    /// <summary>
    /// An untimed team has qTime 0 and so sorts first. NaN compares as equal to every time, so its
    /// place is left open and it is filtered out before the order is checked.
    /// </summary>
    [Fact]
    public void Sorting_by_qualifying_time_puts_untimed_teams_first_and_survives_odd_times()
    {
        var grid = new List<careerTeam> { Team(1, 61.5f), Team(2, 0f), Team(3, 59.25f), Team(4, 61.5f), Team(5, float.NaN) };
        grid.Sort(new CT_SortByQ());
        var timed = grid.Where(t => !float.IsNaN(t.qTime)).Select(t => t.qTime).ToArray();

        Assert.Equal(0f, timed[0]);
        Assert.Equal(new[] { 0f, 59.25f, 61.5f, 61.5f }, timed);
        Assert.Equal(0, new CT_SortByQ().Compare(Team(1, float.NaN), Team(2, 3f)));
        Assert.Equal(0, new CT_SortByQ().Compare(Team(1, 3f), Team(2, 3f)));
    }

    [Fact]
    public void The_players_team_is_found_in_any_order_and_its_absence_is_an_error()
    {
        var roster = BuildRoster();
        var league = roster.league2;
        league.grid.AddRange(roster.teamsL2);
        var signed = league.grid.Single(t => t.name == "Quillmark");
        signed.isAI = false;
        signed.points = 3;
        // Gives another team the points lead and a slow time, so it goes first in one sort and
        // last in the other, and the lookup cannot rely on a fixed position.
        league.grid[0].points = 9;
        league.grid[0].qTime = 70f;

        Assert.Equal("Type10_2", signed.car);
        league.grid.Sort();
        Assert.Same(signed, league.getPlayerTeam());
        league.grid.Sort(new CT_SortByQ());
        Assert.Same(signed, league.getPlayerTeam());
        league.whipeQTimes();
        Assert.All(league.grid, t => Assert.Equal(0f, t.qTime));

        // Nothing was added to league1, so its grid is empty and there is no player's team to
        // return.
        Assert.Throws<InvalidOperationException>(() => roster.league1.getPlayerTeam());
    }
}
