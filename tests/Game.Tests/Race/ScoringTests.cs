using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Race;

public class ScoringTests
{
    /// <summary>One career race scored: what the player's team, the profile and the league get for a position.</summary>
    [Theory]
    [InlineData(1, 10, 280, 14, 1.0, 6)]
    [InlineData(3, 5, 120, 12, 1 / 3.0, 5)]
    [InlineData(4, 5, 110, 11, 1 / 4.0, 5)]
    [InlineData(14, 5, 10, 1, 1 / 14.0, 0)]
    public void A_career_race_pays_coins_points_sponsor_money_and_rating_for_the_position(int position, int difficulty, int coins, int points, double budgetShare, int rating)
    {
        using var bench = new ScoringBench();
        var league = bench.SignCareer(difficulty, qualifying: false);
        var team = league.getPlayerTeam();
        var profile = bench.profile;
        (int coinsBefore, int moneyBefore, int ratingBefore) = (profile.coins, profile.teamMoney, profile.rtg);
        (profile.tuPower, profile.tuBrakes, profile.tuHandle) = (2f, 1f, 0.5f);
        bench.FinishAt(position, league);

        bench.results.addResults();

        Assert.Equal(coinsBefore + coins, profile.coins);
        Assert.Equal(coins, profile.earnedCoins);
        Assert.True(profile.flagMSGC);
        Assert.Equal(points, team.points);
        Assert.Equal(moneyBefore + (int)(team.raceBudget * budgetShare + 1e-9), profile.teamMoney);
        Assert.Equal(ratingBefore + rating, profile.rtg);
        Assert.Equal(1, league.stage);
        Assert.True(league.loadQ);
        Assert.Equal(new[] { 1.4f, 0.4f, -0.1f }, new[] { profile.tuPower, profile.tuBrakes, profile.tuHandle }, new FloatNear(1e-5f));
        Assert.True(File.Exists(bench.savePath));
    }

    [Fact]
    public void A_budget_of_500_paid_to_third_place_is_truncated_to_166()
    {
        using var bench = new ScoringBench();
        var league = bench.SignCareer(5, qualifying: false);
        league.getPlayerTeam().raceBudget = 500;
        int before = bench.profile.teamMoney;
        bench.FinishAt(3, league);
        bench.results.addResults();
        Assert.Equal(before + 166, bench.profile.teamMoney);
    }

    /// <summary>
    /// A career qualifying pays for the player's row in the qualifying table. The player drove alone, so its car
    /// is first on the track whatever its lap: a lap slower than every AI team's time is fourteenth.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, 5, 70, 13)]
    [InlineData(30f, 14, 5, 5, 0)]
    public void A_career_qualifying_pays_coins_and_rating_for_the_place_in_its_table_and_leads_to_the_race(float bestLap, int place, int difficulty, int coins, int rating)
    {
        using var bench = new ScoringBench();
        var league = bench.SignCareer(difficulty, qualifying: true);
        int coinsBefore = bench.profile.coins, ratingBefore = bench.profile.rtg, moneyBefore = bench.profile.teamMoney;
        bench.FinishAt(1, league);
        // The AI teams qualify 2.5 to 3 s over the track's 20 s at difficulty 5.
        bench.results.qTimes = new[] { 20f, 20f };
        KeyValueStore.SetFloat(Statistics.BestTimeFloatKey + ScoringBench.SceneName, bestLap);
        bench.results.displayResultsQ(league.grid);
        Assert.Equal(place, league.grid.FindIndex(t => !t.isAI) + 1);

        bench.results.addResults();

        Assert.False(league.loadQ);
        Assert.Equal(coinsBefore + coins, bench.profile.coins);
        Assert.Equal(coins, bench.profile.earnedCoins);
        Assert.Equal(ratingBefore + rating, bench.profile.rtg);
        Assert.Equal(0, league.stage);
        Assert.Equal(moneyBefore, bench.profile.teamMoney);
        Assert.All(league.grid, t => Assert.Equal(0, t.points));
    }

    /// <summary>A single race with qualifying: the menu afterwards shows both payouts together (42 + 78 at d = 3).</summary>
    [Fact]
    public void A_single_race_adds_its_coins_to_what_its_qualifying_earned()
    {
        using var bench = new ScoringBench();
        var profile = bench.profile;
        profile.SR = true;
        profile.isQ = true;
        profile.earnedCoins = 999;
        bench.results.diffN = 3;
        int before = profile.coins;
        bench.Finish("Player");
        bench.results.addResults();
        Assert.Equal(42, profile.earnedCoins);
        Assert.False(profile.isQ);

        // The race that follows is a new scene: a new results controller.
        bench.host.LoadSceneNow(ScoringBench.SceneName);
        bench.results.diffN = 3;
        bench.Finish("Ann", "Player", "Bo");
        bench.results.addResults();

        Assert.Equal(120, profile.earnedCoins);
        Assert.Equal(before + 120, profile.coins);
        Assert.True(profile.flagMSGC);
    }

    [Fact]
    public void The_run_is_scored_once_however_often_the_leave_control_is_worked()
    {
        using var bench = new ScoringBench();
        var league = bench.SignCareer(5, qualifying: false);
        bench.FinishAt(1, league);
        bench.results.addResults();
        int coins = bench.profile.coins;
        bench.results.addResults();
        Assert.Equal(coins, bench.profile.coins);
        Assert.Equal(1, league.stage);
        Assert.Equal(14, league.getPlayerTeam().points);
    }

    /// <summary>
    /// Points go down the finishing order from 14; a racer whose name matches no team takes none, so the next
    /// matched racer gets what it would have had.
    /// </summary>
    [Fact]
    public void A_racer_of_no_team_takes_no_points_and_the_next_racer_gets_them()
    {
        using var bench = new ScoringBench();
        var league = bench.SignCareer(5, qualifying: false);
        var ai = league.grid.Where(t => t.isAI).ToList();
        bench.Finish(ai[0].aiDriver, "Stranger", "Player", ai[1].aiDriver);

        gameControl.AwardPoints(league);

        Assert.Equal(14, ai[0].points);
        Assert.Equal(13, league.getPlayerTeam().points);
        Assert.Equal(12, ai[1].points);
        Assert.Equal(39, league.grid.Sum(t => t.points));
    }

    /// <summary>A race results cell in a 3-lap race: the time of a finisher who ran 0 s, the laps a lapped car is down, or how its race stands.</summary>
    [Theory]
    [InlineData(false, false, 2, false, "Running...")]
    [InlineData(true, false, 3, false, "00:00:00")]
    [InlineData(true, true, 3, false, "+ 1 laps")]
    [InlineData(true, true, 2, false, "+ 2 laps")]
    [InlineData(false, false, 2, true, "Knocked Out")]
    [InlineData(true, true, 3, true, "Knocked Out")]
    public void A_race_result_reads_the_time_the_laps_down_running_or_knocked_out(bool finished, bool lapped, int lap, bool knockedOut, string text)
    {
        using var bench = new ScoringBench();
        var stats = new Lapline.Platform.Core.SceneObject("Racer").AddComponent<Statistics>();
        (stats.finishedRace, stats.lapped, stats.lap, stats.knockedOut) = (finished, lapped, lap, knockedOut);
        Assert.Equal(text, gameControl.RaceResult(stats, totalLaps: 3));
    }

    [Theory]
    [InlineData(61.5f, "01:01:500")]
    [InlineData(5f, "00:05:000")]
    [InlineData(0f, "00:00:000")]
    [InlineData(125.25f, "02:05:250")]
    public void Qualifying_times_read_minutes_seconds_and_milliseconds(float seconds, string text) =>
        Assert.Equal(text, gameControl.FormatQTime(seconds));

    sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float value) => 0;
    }
}
