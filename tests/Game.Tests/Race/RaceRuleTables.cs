/*
 * Checks the race's small calculations as tables of inputs and expected results, without a host or
 * a scene. Static helpers of RaceManager, Statistics and ProgressTracker are called directly,
 * while the clock line, the career league and the standings entries are built inside their tests.
 * Many rows sit on a limit or just beside it, so they fix which side the limit itself belongs to.
 */
using Lapline.Game.Presentation;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Race;

/// <summary>The race's small rules on their own: time text, counts, laps, headings, roll and the standings order.</summary>
public class RaceRuleTables
{
    /// <summary>
    /// 83.5 s splits into 1 minute, 23 seconds and 50 hundredths. Minutes do not roll over into
    /// hours: 6000.25 s reads as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(83.5f, "01:23:50")]
    [InlineData(0.5f, "00:00:50")]
    [InlineData(59.5f, "00:59:50")]
    [InlineData(60f, "01:00:00")]
    [InlineData(-0.5f, "-01:00:-50")]
    [InlineData(3599.99f, "59:59:99")]
    [InlineData(6000.25f, "100:00:25")]
    public void A_race_time_reads_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, RaceManager.FormatTime(seconds));

    /// <summary>The race screen's running clocks: one string a change of time, none while it stands still.</summary>
    [Theory]
    [InlineData(83.5f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(6000.25f)]
    public void A_clock_line_reads_its_prefix_and_the_time_and_is_made_again_only_when_that_changes(float seconds)
    {
        var line = new HudLine();
        string text = line.Time("Current ", seconds);
        Assert.Equal("Current " + RaceManager.FormatTime(seconds), text);
        // Same compares the object, not the characters: an unchanged time must hand back the very
        // string made before.
        Assert.Same(text, line.Time("Current ", seconds));
        // The time is the same but the prefix is not, so the prefix has to be part of what decides
        // whether the string is made again.
        Assert.Equal("Total " + RaceManager.FormatTime(seconds), line.Time("Total ", seconds));
        Assert.Equal("Current " + RaceManager.FormatTime(seconds + 0.02f), line.Time("Current ", seconds + 0.02f));
        Assert.Equal("Lap 2/3", line.Text("Lap ", 2, 3));
        // The lap count went through the same line just before, so a kept time string must not be
        // mistaken for the current text, nor "Lap 2/3" be returned.
        Assert.Equal("Current " + RaceManager.FormatTime(seconds), line.Time("Current ", seconds));
    }

    [Theory]
    [InlineData(20, 14, 14)]
    [InlineData(14, 14, 14)]
    [InlineData(0, 14, 1)]
    [InlineData(5, 14, 5)]
    public void A_count_is_capped_and_never_zero(int value, int cap, int expected) => Assert.Equal(expected, RaceManager.SetValue(value, cap));

    /// <summary>
    /// 16 laps at 33 percent make 5.28, which comes out as 5 whole laps; the other rows divide
    /// evenly.
    /// </summary>
    [Theory]
    [InlineData(16, 75, 12)]
    [InlineData(16, 33, 5)]
    [InlineData(20, 50, 10)]
    [InlineData(20, 100, 20)]
    public void A_career_race_runs_the_tracks_laps_scaled_by_the_leagues_distance(int trackLaps, int distance, int laps)
    {
        var league = new careerLeague("Test", 100) { distance = distance };
        league.tracks.Add(new raceTrack("Test Track", "F1", trackLaps));
        Assert.Equal(laps, RaceManager.CareerLaps(league));
    }

    /// <summary>
    /// Both ends of the range and the speed of 5 itself count as wrong way. A heading of -180 must
    /// be taken like 180, so the sign of the difference does not matter.
    /// </summary>
    [Theory]
    [InlineData(120f, 10f, true)]
    [InlineData(230f, 10f, true)]
    [InlineData(-180f, 10f, true)]
    [InlineData(119f, 10f, false)]
    [InlineData(231f, 10f, false)]
    [InlineData(180f, 4.9f, false)]
    [InlineData(180f, 5f, true)]
    public void Going_the_wrong_way_is_a_heading_120_to_230_degrees_off_the_line_at_speed(float difference, float speed, bool wrong) =>
        Assert.Equal(wrong, Statistics.IsWrongWay(difference, speed));

    /// <summary>
    /// Roll is given from 0 to 360, so a lean to the other side reads as a large angle: 280 is 80
    /// degrees that way and still upright, 279 is 81 and flipped.
    /// </summary>
    [Theory]
    [InlineData(80f, false)]
    [InlineData(81f, true)]
    [InlineData(180f, true)]
    [InlineData(279f, true)]
    [InlineData(280f, false)]
    [InlineData(10f, false)]
    public void A_car_rolled_over_80_degrees_counts_as_flipped(float roll, bool flipped) => Assert.Equal(flipped, Statistics.IsFlipped(roll));

    /// <summary>
    /// 0.125 is exact in binary and so a true tie: it goes to the even hundredth, 0.12, where
    /// rounding away from zero would give 0.13.
    /// </summary>
    [Theory]
    [InlineData(12.344f, 12.34f)]
    [InlineData(12.346f, 12.35f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(0.125f, 0.12f)]
    public void Race_completion_is_kept_in_whole_hundredths(float value, float rounded) =>
        Assert.Equal(rounded, ProgressTracker.RoundToHundredths(value), 4);

    [Theory]
    // completion, position of A; completion, position of B; A ranks ahead
    [InlineData(50.00f, 2, 50.00f, 3, true)]
    [InlineData(50.00f, 3, 50.00f, 2, false)]
    [InlineData(50.01f, 12, 50.00f, 1, false)]
    [InlineData(50.02f, 12, 50.00f, 1, true)]
    public void The_standings_break_a_tie_in_completion_by_the_position_held(float completionA, int rankA, float completionB, int rankB, bool aAhead)
    {
        // No race is running, so the order is by completion, whatever race type an earlier test left behind.
        RaceManager.instance = null;
        // A thousandth is taken off for each place held. At equal completion, second place gives
        // 49.998 and third 49.997. The deduction can also outweigh a small lead: 50.01 in twelfth
        // gives 49.998, behind 50.00 in first with 49.999, while 50.02 in twelfth gives 50.008 and
        // leads.
        var a = new Ranker { raceCompletion = completionA + rankA / -1000f };
        var b = new Ranker { raceCompletion = completionB + rankB / -1000f };
        var standings = new List<Ranker> { a, b };
        // A Ranker also serves as the comparer. The sort puts the leader last, and Reverse then
        // brings it to index 0.
        standings.Sort(new Ranker());
        standings.Reverse();
        Assert.Equal(aAhead, standings[0] == a);
    }
}
