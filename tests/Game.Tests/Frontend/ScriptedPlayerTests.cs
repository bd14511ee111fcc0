/*
 * Plays the game from the menu with clicks, keys and pad buttons, so that panels, scenes, profile
 * and save file are checked together. The first test carries one profile through signing,
 * qualifying, race, tune-up and a single race; each step builds on the state left by the one
 * before, so they cannot be reordered. RaceOn waits until a track is racing, FinishInOrder ends
 * the event without driving it, and BackAtMenu waits for the menu to return. The other two tests
 * follow the focus through the panels.
 */
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;

namespace Lapline.Game.Tests.Frontend;

/// <summary>Players going through the real menu scene, into the tracks and back, and what the save file keeps.</summary>
public sealed class ScriptedPlayerTests
{
    [Fact]
    public void A_player_signs_a_team_goes_to_the_first_event_checks_the_standings_tunes_the_engine_and_starts_a_single_race()
    {
        using var game = new MenuFixture();
        game.Click("Career");
        Assert.True(game.Shows(MenuLayout.Career));
        // A fresh profile has no league to continue, so the button is shown but cannot be used.
        Assert.False(game.Control<Lapline.Platform.Ui.Button>("ContinueLeague").interactable);
        game.Click("NewLeague1");
        Assert.True(game.Shows(mainMenu.OffersPanel));
        Assert.Equal("Rookie", game.menu.menuCarScr!.carName);
        game.Click("NextOffer");
        game.Click("SignTeam");
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Next Event: Fuel Motorpark Qualifying", game.Text("NextEvent").text);
        // Read from disk while the app is still running, so signing must have written the save
        // itself. In the grid, the one team that is not AI is the player's; Single fails if there
        // are none or two.
        var signed = game.Saved();
        Assert.Equal("Rookie", signed.svdLeague!.grid.Single(t => !t.isAI).name);
        Assert.Equal(400, signed.svdTeamMoney);

        // The qualifying: two timed laps.
        game.Click("LeagueRace");
        var qualifying = RaceOn(game, "F1");
        Assert.Equal(2, qualifying.totalLaps);
        FinishInOrder(game, Racers().Where(s => s.sceneObject.CompareTag("Player")));
        game.Click("Continue");
        BackAtMenu(game);
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Next Event: Fuel Motorpark", game.Text("NextEvent").text);
        Assert.False(game.Saved().svdLeague!.loadQ);
        game.Click("OK");

        game.Click("QualifyingOrder");
        Assert.DoesNotContain(game.menu.stdResult, r => r.text == "------");
        game.Click("Back");

        // The race: the field of fourteen; three cars finish ahead of the player, who comes in fourth.
        game.Click("LeagueRace");
        var race = RaceOn(game, "F1");
        Assert.Equal(14, Racers().Count(s => s.sceneObject.activeInHierarchy));
        // Any three opponents will do; appending the player after them is what makes the finish a
        // fourth place.
        var opponents = Racers().Where(s => !s.sceneObject.CompareTag("Player")).Take(3);
        FinishInOrder(game, opponents.Append(Racers().Single(s => s.sceneObject.CompareTag("Player"))));
        Assert.True(race.raceCompleted);
        game.Click("Continue");
        BackAtMenu(game);
        Assert.Equal("Next Event: 3 Turn Speedway Qualifying", game.Text("NextEvent").text);
        var afterRace = game.Saved();
        Assert.Equal(1, afterRace.svdLeague!.stage);
        Assert.Equal(11, afterRace.svdLeague.grid.Single(t => !t.isAI).points);
        // Fourth place adds 100 to the 400 held since signing, which makes 500. The tune-up below
        // takes 200 of it and lifts the power from 99.4 to 100.4.
        Assert.Equal(400 + 400 / 4, afterRace.svdTeamMoney);
        Assert.Equal(99.4f, afterRace.svdTuPower, 4);
        game.Click("OK");

        game.Click("Standings");
        Assert.True(game.Shows(MenuLayout.Standings));
        Assert.Contains(game.menu.stdNames, n => n.text == "Player");
        // Names and results are parallel arrays, so the player's index in one picks the row in the
        // other. The check above comes first because FindIndex gives -1 for a missing name.
        Assert.Equal("11", game.menu.stdResult[Array.FindIndex(game.menu.stdNames, n => n.text == "Player")].text);
        game.Click("Back");
        Assert.True(game.Shows(mainMenu.LeaguePanel));

        game.Click("TuneUpShop");
        Assert.True(game.Shows(MenuLayout.TuneUp));
        game.Click("TunePower");
        Assert.Equal("100.4%", game.Text("PowerLevel").text);
        Assert.Equal("Team budget: 300$", game.Text("Budget").text);
        game.Click("Back");
        game.Click("Back");
        Assert.True(game.Shows(mainMenu.MainPanel));

        game.Click("SingleRace");
        Assert.True(game.Shows(MenuLayout.SingleRaceCars));
        game.Click("SelectCar");
        Assert.True(game.Shows(MenuLayout.SingleRaceTracks));
        game.Click("LapsMore");
        game.Click("QualifyingFirst");
        game.Click("SelectTrack");
        // RaceOn is not used, as the countdown does not matter here: the test only reads what the
        // menu handed over.
        Assert.True(game.host.RunUntil(() => Scenes.active.name == "F1", 5));
        game.host.RunFrames(2);
        Assert.True(game.profile.SR && game.profile.isQ);
        Assert.Equal(6, game.profile.SRLaps);
        Assert.Equal("Rookie", game.profile.srGrid!.Single(t => !t.isAI).name);
        // The 6 laps chosen in the menu are kept in the profile for the race, while the qualifying
        // that runs first has its own two.
        Assert.Equal(2, RaceManager.instance!.totalLaps);

        // Quitting first makes the file hold the final state. Only the power was tuned, so brakes
        // and handling are still at 99.4.
        game.run.Quit();
        var saved = game.Saved();
        Assert.Equal("Rookie", saved.svdLeague!.grid.Single(t => !t.isAI).name);
        Assert.Equal(100.4f, saved.svdTuPower, 4);
        Assert.Equal((99.4f, 99.4f), (saved.svdTuBrakes, saved.svdTuHandle));
        Assert.Equal(300, saved.svdTeamMoney);
        Assert.Equal((100, 5), (saved.svdLeague.distance, saved.svdLeague.difficulty));
    }

    /// <summary>
    /// Searched afresh on each call, since every track load brings its own cars.
    /// </summary>
    static Statistics[] Racers() => SceneObject.FindObjectsOfType<Statistics>();

    /// <summary>Waits for the track to load and its countdown to end.</summary>
    static RaceManager RaceOn(MenuFixture game, string scene)
    {
        // The pattern also fails on a null instance, so the wait is safe before the race manager
        // exists. 900 frames are 15 seconds.
        Assert.True(game.host.RunUntil(() => Scenes.active.name == scene && RaceManager.instance is { raceStarted: true }, 900));
        return RaceManager.instance!;
    }

    /// <summary>The racers cross the line for the last time in this order, a second apart; then the results show.</summary>
    static void FinishInOrder(MenuFixture game, IEnumerable<Statistics> order)
    {
        // The callers pass lazy queries; ToList settles the order before the first finish, so the
        // tag checks do not run in between.
        foreach (var racer in order.ToList())
        {
            racer.FinishRace();
            game.host.RunFrames(60);
        }
        game.host.RunFrames(120);
    }

    static void BackAtMenu(MenuFixture game)
    {
        // The scene's name alone is not enough: a load may still be pending or the menu not yet
        // live. The extra frames then let the menu settle on its panel.
        Assert.True(game.host.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null && mainMenu.menu != null, 600));
        game.host.RunFrames(3);
    }

    [Fact]
    public void A_player_with_a_pad_moves_chooses_and_goes_back_through_the_panels()
    {
        using var game = new MenuFixture();
        // The key is let go after its frame, so that pressing the same one next counts as a new
        // press.
        void Pad(Key key)
        {
            game.host.input.Press(key);
            game.host.RunFrames(1);
            game.host.input.Hold(key, false);
        }
        // Focus starts on Career, the first control, and one step down reaches the single race.
        Pad(Key.PadDown);
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.SingleRaceCars));
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.SingleRaceTracks));
        Pad(Key.PadB);
        Assert.True(game.Shows(MenuLayout.SingleRaceCars));
        Pad(Key.PadB);
        Assert.True(game.Shows(mainMenu.MainPanel));
        // No step down this time: after going back, the focus is on Career again.
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.Career));
        // With no league the continue button cannot be used, so the first new league has the focus.
        Pad(Key.PadA);
        Assert.True(game.Shows(mainMenu.OffersPanel));
        Pad(Key.PadA);
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Rookie", game.profile.league!.getPlayerTeam().name);
    }

    [Fact]
    public void When_the_focused_control_goes_away_the_keys_start_again_on_the_panels_first_control()
    {
        using var game = new MenuFixture();
        game.Click("SingleRace");
        // The limit of five presses makes a focus that never reaches the button fail at the check
        // below instead of looping for ever.
        for (int i = 0; i < 5 && Lapline.Platform.Ui.UiSystem.focusedWidget?.name != "WatchVideo"; i++)
        {
            game.host.input.Press(Key.UpArrow);
            game.host.RunFrames(1);
        }
        Assert.Equal("WatchVideo", Lapline.Platform.Ui.UiSystem.focusedWidget?.name);
        // The video button is shown only while a video is ready, so clearing the flag takes the
        // focused control away.
        game.ua.rewardedReady = false;
        game.host.RunFrames(2);
        Assert.Equal("SelectCar", Lapline.Platform.Ui.UiSystem.focusedWidget?.name);
        // Enter proves that the new focus really works and is not just reported: it selects the
        // car and opens the tracks.
        game.host.input.Press(Key.Enter);
        game.host.RunFrames(1);
        Assert.True(game.Shows(MenuLayout.SingleRaceTracks));
    }
}
