/*
 * Loads the real F1 scene through RaceFixture and checks what the race UI shows: which panel is
 * active, which texts are painted, how messages queue, how the speedometer turns and what the
 * results list. Tests either set the race's state flags directly and ask the UI to choose its
 * panel, or press keys and buttons and run frames so that the normal update does the work. The
 * loaded UI is reached through RaceUI.instance, so a fixture must have loaded the scene before it
 * is read. Time.timeScale is shared by the whole run, and pausing is checked through it.
 */
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Tests.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Tests.Presentation;

/// <summary>The race screen on a real track scene, opened on its own (no profile) unless a test gives it one.</summary>
public class RaceScreenTests
{
    /// <summary>
    /// Joins the names of the active panels, so comparing with a single name also proves that the
    /// other four are off. A panel that is null is skipped, and no active panel gives an empty
    /// string.
    /// </summary>
    static string Shown(RaceUI hud) =>
        string.Join(",", new[] { hud.racePanel, hud.pausePanel, hud.raceCompletePanel, hud.knockoutPanel, hud.replayPanel }
            .Where(p => p != null && p.sceneObject.activeSelf).Select(p => p!.name));

    /// <summary>Replay over knocked out over complete over paused over racing, whatever else is on.</summary>
    [Theory]
    [InlineData(false, false, false, false, "RacePanel")]
    [InlineData(true, false, false, false, "PausePanel")]
    [InlineData(true, true, false, false, "RaceCompletePanel")]
    [InlineData(false, true, true, false, "KnockoutPanel")]
    [InlineData(true, true, true, true, "ReplayPanel")]
    [InlineData(false, false, false, true, "ReplayPanel")]
    public void One_panel_shows_for_the_race_state(bool paused, bool completed, bool knockedOut, bool replay, string panel)
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        (race.racePaused, race.raceCompleted, race.raceKO, race.viewingReplay) = (paused, completed, knockedOut, replay);
        // Called directly, with no frame run, so nothing else can change the flags set just above.
        RaceUI.instance!.HandlePanelActivation();
        Assert.Equal(panel, Shown(RaceUI.instance));
    }

    /// <summary>The pause cannot show over the knocked-out panel, so Escape and the pad's Start leave the race running.</summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(RaceUI.PausePadButton)]
    public void A_knocked_out_player_does_not_pause_the_race_behind_its_panel(Key key)
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        race.KnockoutRacer(run.player.sceneObject);
        // The press is only read when the next frame runs.
        run.host.input.Press(key);
        run.host.RunFrames(1);
        Assert.False(race.racePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("KnockoutPanel", Shown(RaceUI.instance!));
    }

    [Fact]
    public void Without_its_own_panel_a_knocked_out_race_shows_none()
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        var hud = RaceUI.instance!;
        // The knocked-out state still wins when its panel is missing; the screen does not fall
        // back to the race panel.
        hud.knockoutPanel = null;
        race.raceKO = true;
        hud.HandlePanelActivation();
        Assert.Equal("", Shown(hud));
    }

    /// <summary>
    /// A message can come at any moment: at the finish ("New best time!"), as the player is knocked out, or stay up
    /// through a pause. Whatever panel shows, no text of the race screen may be painted over another one.
    /// </summary>
    [Theory]
    [InlineData("racing", 1280, 720)]
    [InlineData("paused", 1280, 720)]
    [InlineData("knocked out", 1280, 720)]
    [InlineData("complete", 1280, 720)]
    [InlineData("complete", 1920, 1080)]
    public void No_text_of_the_race_screen_lies_over_another_whatever_panel_shows(string state, int width, int height)
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        run.host.RunFrames(2);
        var hud = RaceUI.instance!;
        // A long message and the wrong-way text are both set, so that the racing layout is
        // measured at its fullest. No frame runs afterwards that could take them away.
        hud.ShowRaceInfo("Tessa Caldwell has been knocked out", 5f);
        hud.wrongwayText!.text = RaceUI.WrongWayText;
        if (state == "paused") race.PauseRace();
        if (state == "knocked out") race.raceKO = true;
        if (state == "complete")
        {
            // The reward and the result rows are filled in by hand, because empty texts would be
            // left out of the comparison and hide a clash.
            race.raceCompleted = true;
            hud.SetRewardText("1,500", "", "");
            gameControl.gc!.displayResultsR();
        }
        hud.HandlePanelActivation();

        // The painter records each text with its rectangle at the given screen size, so the layout
        // can be measured without a window.
        var painter = new RecordingUiPainter(width, height);
        UiSystem.Paint(SceneWorld.current!, painter);
        // An outlined text is painted several times over itself, so texts are only compared with different ones.
        var texts = painter.texts.Where(t => t.text.Trim() != "" && t.color.a > 0f).ToList();
        // The message must be painted while racing and must be gone in the other states. It also
        // keeps the overlap check from passing merely because nothing was painted.
        Assert.Equal(state == "racing", texts.Any(t => t.text.Contains("has been knocked out")));
        var clashes = new HashSet<string>();
        // Starting b after a compares each pair once and never a text with itself.
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                if (texts[a].text != texts[b].text && Overlap(texts[a].rect, texts[b].rect)) clashes.Add($"\"{texts[a].text}\" over \"{texts[b].text}\"");
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }

    /// <summary>
    /// The common area must have a size in both directions, so texts that merely share an edge do
    /// not count: spans 0 to 10 and 10 to 20 have a common width of 0.
    /// </summary>
    static bool Overlap(Rect a, Rect b)
    {
        var common = a.Intersect(b);
        return common.width > 0f && common.height > 0f;
    }

    /// <summary>Three messages at once: the first for its own time, then the newest, then the other, 2 s each.</summary>
    [Fact]
    public void Queued_messages_are_served_newest_first_for_two_seconds_each()
    {
        using var run = new RaceFixture(frameStep: 0.05f);
        run.Load("F1");
        var hud = RaceUI.instance!;
        // The first message goes up at once for its own 1 s. The 5 s asked for by the other two
        // does not count, since they have to wait.
        hud.ShowRaceInfo("first", 1f);
        hud.ShowRaceInfo("second", 5f);
        hud.ShowRaceInfo("third", 5f);
        var seen = new List<(string text, float from)>();
        float start = Time.time;
        // 120 frames of 0.05 s make 6 s, enough for the 1 + 2 + 2 s of messages and for the text
        // to be empty at the end.
        for (int frame = 0; frame < 120; frame++)
        {
            string text = hud.raceInfo!.text;
            // Notes a text only when it differs from the last one noted, with the time it
            // appeared; a gap between two messages adds nothing.
            if (text != "" && (seen.Count == 0 || seen[^1].text != text)) seen.Add((text, Time.time - start));
            run.host.RunFrames(1);
        }
        Assert.Equal(new[] { "first", "third", "second" }, seen.Select(s => s.text));
        // The tolerances allow for the frame step: about two frames at the first change and three
        // at the second, where the delays have added up.
        Assert.Equal(1f, seen[1].from, 0.11f);
        Assert.Equal(3f, seen[2].from, 0.16f);
        Assert.Equal("", hud.raceInfo!.text);
    }

    [Fact]
    public void A_message_waits_on_screen_while_the_race_is_paused()
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        var hud = RaceUI.instance!;
        hud.ShowRaceInfo("hold on", 1f);
        race.PauseRace();
        // Three seconds of frames pass with the clock stopped, so none of the message's 1 s is
        // used up.
        run.host.RunSeconds(3f);
        Assert.Equal("hold on", hud.raceInfo!.text);
        race.PauseRace();
        // The pause came before any frame had run, so the whole second is still to go; 1.1 s just
        // covers it.
        run.host.RunSeconds(1.1f);
        Assert.Equal("", hud.raceInfo.text);
    }

    /// <summary>The needle sweeps from 20° at rest to −220°, reached at 220 ÷ 0.85 (about 259) mph and held beyond.</summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(110f, -82f)]
    [InlineData(220f, -184f)]
    [InlineData(258f, -219.24f)]
    [InlineData(259f, -220f)]
    [InlineData(400f, -220f)]
    public void The_needle_turns_with_the_speed(float mph, float z) =>
        Assert.Equal(z, -RaceUI.NeedleAngle(mph, -20f, 220f, 0.85f), 0.05f);

    [Fact]
    public void The_speedometer_shows_the_player_cars_speed_in_whole_mph_and_turns_its_needle()
    {
        using var run = new RaceFixture();
        run.Load("F1");
        var speedometer = SceneObject.FindObjectOfType<Speedometer>()!;
        // The speed goes in as metres per second and its sign is dropped: 49.17 × 2.237 is about
        // 110 mph. The needle then turns 240° × 110/220 × 0.85 = 102° from its rest at 20°, to
        // −82°.
        speedometer.Show(-49.17f);
        Assert.Equal("110", speedometer.speedText!.text);
        Assert.Equal(-82f, Wrap(speedometer.needle!.localEulerAngles.Z), 0.05f);
        speedometer.Show(0f);
        Assert.Equal(20f, Wrap(speedometer.needle.localEulerAngles.Z), 0.05f);
    }

    /// <summary>
    /// Brings an angle read as 0 to 360 back to a signed one: 278 becomes −82, while 20 stays. It
    /// only suits needle angles above −180°, since −184° would read as 176 and be left so.
    /// </summary>
    static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void The_labels_read_in_the_circuit_layout()
    {
        using var run = new RaceFixture();
        run.Load("F1");
        run.host.RunFrames(3);
        var hud = RaceUI.instance!;
        var player = run.player;
        player.lap = 2;
        player.rank = 4;
        // The lap and rank are set by hand, and one frame lets the screen write them into its
        // labels.
        run.host.RunFrames(1);
        Assert.Equal("Lap 2/3", hud.lap!.text);
        Assert.Equal("Pos 4/" + RankManager.instance!.currentRacers, hud.rank!.text);
        // No lap has been finished yet, so the last and best times show dashes.
        Assert.Equal("Last --:--:--", hud.previousLapTime!.text);
        Assert.Equal("Best --:--:--", hud.bestLapTime!.text);
        // Only the beginning is compared, because the running times change with each frame.
        Assert.StartsWith("Current ", hud.currentLapTime!.text);
        Assert.StartsWith("Total ", hud.totalTime!.text);
        player.goingWrongway = true;
        run.host.RunFrames(1);
        Assert.Equal("Wrong Way!", hud.wrongwayText!.text);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_resume_button_resumes()
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        run.host.RunFrames(2);
        // Click runs the button's handler at once, so the pause and the panel can be checked
        // before another frame runs.
        SceneObject.Find(RaceUI.PauseButtonName)!.GetComponent<Button>()!.Click();
        Assert.True(race.racePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("PausePanel", Shown(RaceUI.instance!));
        // Frames still run while the race clock is stopped, which is what lets the focus settle on
        // Resume.
        run.host.RunFrames(2);
        Assert.True(Lapline.Platform.Ui.UiSystem.focusedWidget?.name == "Resume", "the pause panel opens with Resume focused");
        SceneObject.Find("PausePanel")!.transform.FindDeep("Resume")!.sceneObject.GetComponent<Button>()!.Click();
        Assert.False(race.racePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("RacePanel", Shown(RaceUI.instance!));

        run.host.input.Press(RaceUI.PausePadButton);
        run.host.RunFrames(1);
        Assert.True(race.racePaused);
        // Start is let go before Back is pressed, so the second frame sees Back alone.
        run.host.input.Hold(RaceUI.PausePadButton, false);
        run.host.input.Press(RaceUI.BackPadButton);
        run.host.RunFrames(1);
        Assert.False(race.racePaused);
    }

    /// <summary>A speed-trap race is won on the speed totals, so the results say each racer's, in the order they rank.</summary>
    [Fact]
    public void A_speed_trap_race_results_show_each_racers_speed_total()
    {
        using var run = new RaceFixture();
        RaceFixture.SingleRace(cars: 3, laps: 3);
        // The race type is set in the load callback, so it is in force before the first frame of
        // the race.
        var race = run.Load("F1", r => r._raceType = RaceType.SpeedTrap);
        run.host.RunFrames(2);
        var racers = SceneObject.FindObjectsOfType<Statistics>().OrderBy(s => s.name).ToArray();
        // By name the racers get 100, 137 and 174 mph, so the ranking by speed is the exact
        // reverse of the name order and cannot match it by chance.
        for (int i = 0; i < racers.Length; i++) racers[i].speedRecord = 100 + 37 * i;
        // Gives the ranking time to take up the new totals before the results are written.
        run.host.RunSeconds(1f);
        race.raceCompleted = true;
        gameControl.gc!.displayResultsR();

        var names = gameControl.gc.stdNames.Take(3).Select(l => l.text).ToArray();
        // The rows are expected fastest first: 174, 137, then 100, each in whole mph.
        Assert.Equal(racers.Reverse().Select(r => $"{r.name} [{r.speedRecord:0} mph]"), names);
    }
}
