/*
 * Checks the league pages of the menu: qualifying and points tables, tune-ups, the team money
 * video, and the distance and difficulty settings. Most tests begin with a signed league, change
 * the profile or league directly, call the menu method that refreshes the page, and read back both
 * the stored value and its text. The table rows are parallel arrays, so a name and a result with
 * the same index belong together.
 */
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Math;

namespace Lapline.Game.Tests.Frontend;

public sealed class LeagueTablesAndShopTests
{
    /// <summary>
    /// The player's row is recognised by this exact colour, so the components must equal those the
    /// menu uses.
    /// </summary>
    static readonly Color yellow = new(1f, 0.92f, 0.016f);

    /// <summary>The app at its menu with a freshly signed "Street Stock" league, as "Go Faster" with 530 dollars.</summary>
    static MenuFixture Signed()
    {
        // The caller owns the returned fixture and has to dispose it.
        var game = new MenuFixture();
        game.profile.rtg = 450;
        game.menu.loadNewLeague(1);
        for (int i = 0; i < 6; i++) game.menu.loadOffer(1);
        game.menu.signTeam();
        return game;
    }

    [Fact]
    public void Before_the_first_qualifying_every_row_shows_dashes_and_after_it_the_times_fastest_first()
    {
        using var game = Signed();
        game.menu.loadPanel(MenuLayout.Standings);
        game.menu.loadStandingsQ();
        // Dashes stand in for times while the league still has qualifying to run.
        Assert.All(game.menu.stdResult, r => Assert.Equal("------", r.text));
        Assert.Equal(14, game.menu.stdNames.Select(n => n.text).Distinct().Count());

        var league = game.profile.league!;
        // The player gets 47.25 s and a rival at index i gets 50 + i, so the player is fastest
        // wherever the team stands in the grid.
        for (int i = 0; i < league.grid.Count; i++) league.grid[i].qTime = league.grid[i].isAI ? 50f + i : 47.25f;
        // Clearing this flag is what makes the table show times instead of dashes.
        league.loadQ = false;
        game.menu.loadStandingsQ();
        Assert.Equal("Player", game.menu.stdNames[0].text);
        Assert.Equal(yellow, game.menu.stdNames[0].color);
        Assert.Equal("00:47:250", game.menu.stdResult[0].text);
        // The menu sorts the league's own grid, so its order is checked there as well as in the
        // rows.
        var times = league.grid.Skip(1).Select(t => t.qTime).ToList();
        Assert.Equal(times.OrderBy(t => t), times);
        Assert.All(game.menu.stdNames.Skip(1), n => Assert.Equal(Color.white, n.color));
    }

    [Fact]
    public void The_standings_put_the_leader_first_and_recolour_the_rows()
    {
        using var game = Signed();
        var league = game.profile.league!;
        game.menu.loadStandingsQ();
        // Remembers where the player was listed, so that the new leader comes from another
        // position.
        int playerRow = Array.FindIndex(game.menu.stdNames, n => n.text == "Player");
        var leader = league.grid.First(t => t.isAI && league.grid.IndexOf(t) != playerRow);
        leader.points = 40;
        game.menu.loadStandings();
        Assert.Equal(leader.aiDriver, game.menu.stdNames[0].text);
        Assert.Equal(Color.white, game.menu.stdNames[0].color);
        Assert.Equal("40", game.menu.stdResult[0].text);
        // Reordering moves the player's row, and the row that was yellow before has to turn white
        // again.
        Assert.Equal(1, game.menu.stdNames.Count(n => n.color == yellow));
    }

    /// <summary>
    /// 125.042 s splits into 2 × 60 + 5 s and 42 ms, and the milliseconds are padded to three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(61.5f, "01:01:500")]
    [InlineData(0f, "00:00:000")]
    [InlineData(125.042f, "02:05:042")]
    public void Qualifying_times_read_minutes_seconds_milliseconds(float seconds, string text) =>
        Assert.Equal(text, mainMenu.FormatQTime(seconds));

    /// <summary>
    /// The first step from 100 adds a full point. Above 100 a step adds a twentieth of the distance
    /// to 120, so 101 gains 19 / 20 = 0.95. At 200 a step the budget goes 530, 330, 130, and the
    /// third request changes nothing because 130 does not cover it.
    /// </summary>
    [Fact]
    public void Tune_ups_from_530_dollars_give_101_then_a_twentieth_of_the_gap_then_are_refused()
    {
        using var game = Signed();
        var menu = game.menu;
        var profile = game.profile;
        menu.loadPanel(MenuLayout.TuneUp);
        menu.loadTuneUp(0);
        Assert.Equal("Tune engine\n(200$)", menu.btnTunePower!.text);
        Assert.Equal("Team budget: 530$", menu.txtBudget!.text);

        menu.loadTuneUp(1);
        Assert.Equal((101f, 330), (profile.tuPower, profile.teamMoney));
        Assert.Equal("101%", menu.txtTUPower!.text);
        menu.loadTuneUp(1);
        Assert.Equal(101f + 19f / 20f, profile.tuPower);
        Assert.Equal(130, profile.teamMoney);
        Assert.Equal("101.95%", menu.txtTUPower.text);
        menu.loadTuneUp(1);
        Assert.Equal(130, profile.teamMoney);
        Assert.Equal(101f + 19f / 20f, profile.tuPower);
        // The budget is shared, so running short disables the other tune-ups too.
        Assert.False(menu.btnTunePower.interactable);
        Assert.False(menu.btnTuneBrakes!.interactable);
        Assert.Equal("Team budget: 130$", menu.txtBudget.text);
    }

    /// <summary>
    /// A budget of exactly 200 is enough and ends at 0. The level 99.4 still gains a full point,
    /// whereas 100.4 gains 19.6 / 20 = 0.98. Arguments 0 and 7 name no tune-up, so neither money
    /// nor level moves.
    /// </summary>
    [Theory]
    [InlineData(200, 1, 100f, 101f, 0)]
    [InlineData(200, 2, 99.4f, 100.4f, 0)]
    [InlineData(600, 3, 100.4f, 100.4f + 19.6f / 20f, 400)]
    [InlineData(530, 0, 100f, 100f, 530)]
    [InlineData(530, 7, 100f, 100f, 530)]
    public void A_tune_up_step_costs_the_league_price_and_refreshing_changes_nothing(int money, int t, float level, float after, int moneyAfter)
    {
        using var game = Signed();
        var profile = game.profile;
        profile.teamMoney = money;
        // All three start equal, so the expected result depends only on which one the argument
        // picks.
        profile.tuPower = profile.tuHandle = profile.tuBrakes = level;
        game.menu.loadTuneUp(t);
        float changed = t switch { 2 => profile.tuHandle, 3 => profile.tuBrakes, _ => profile.tuPower };
        Assert.Equal(after, changed);
        Assert.Equal(moneyAfter, profile.teamMoney);
    }

    [Fact]
    public void The_team_money_video_is_offered_only_while_a_video_is_ready()
    {
        using var game = Signed();
        game.menu.loadPanel(MenuLayout.TuneUp);
        game.ua.rewardedReady = false;
        // Repeated because the offer is not certain to appear even when allowed; one lucky absence
        // would prove little.
        for (int i = 0; i < 20; i++)
        {
            game.menu.loadTuneUp(0);
            Assert.False(game.menu.btnTeamRV!.activeSelf);
        }
        game.ua.rewardedReady = true;
        int shown = 0;
        for (int i = 0; i < 200; i++)
        {
            game.menu.loadTuneUp(0);
            if (game.menu.btnTeamRV!.activeSelf) shown++;
        }
        // Up to ten absences in 200 refreshes are tolerated while a video is ready.
        Assert.InRange(shown, 190, 200);
    }

    /// <summary>
    /// Step 0 means reset, whatever the old value. Other steps are added and then limited: 30 - 10
    /// = 20 is raised to 25, and 100 + 25 is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 100)]
    [InlineData(-25, 100, 75)]
    [InlineData(-25, 25, 25)]
    [InlineData(25, 100, 100)]
    [InlineData(-10, 30, 25)]
    public void The_league_distance_resets_to_100_and_stays_within_25_and_100(int step, int from, int expected)
    {
        using var game = Signed();
        game.profile.league!.distance = from;
        game.menu.setCLLaps(step);
        Assert.Equal(expected, game.profile.league.distance);
        Assert.Equal(expected + "%", game.menu.txtCLLaps!.text);
    }

    /// <summary>
    /// Works like the distance setting, with 5 as the reset value: 10 + 1 is held at 10 and 1 - 1
    /// at 1, while 6 - 1 gives a plain 5.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 5)]
    [InlineData(1, 10, 10)]
    [InlineData(-1, 1, 1)]
    [InlineData(-1, 6, 5)]
    public void The_league_difficulty_resets_to_5_and_stays_within_1_and_10(int step, int from, int expected)
    {
        using var game = Signed();
        game.profile.league!.difficulty = from;
        game.menu.setCLDiff(step);
        Assert.Equal(expected, game.profile.league.difficulty);
        Assert.Equal(expected.ToString(), game.menu.txtCLDiff!.text);
    }
}
