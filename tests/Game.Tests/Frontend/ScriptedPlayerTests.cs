using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;

namespace Lapline.Game.Tests.Frontend;

/// <summary>A player with a mouse going through the real menu scene, into the tracks and back, and what the save file keeps.</summary>
public sealed class ScriptedPlayerTests
{
    [Fact]
    public void A_player_signs_a_team_goes_to_the_first_event_checks_the_standings_tunes_the_engine_and_starts_a_single_race()
    {
        using var game = new MenuFixture();
        game.Click("Career");
        Assert.True(game.Shows(MenuLayout.Career));
        Assert.False(game.Control<Lapline.Platform.Ui.Button>("ContinueLeague").interactable);
        game.Click("NewLeague1");
        Assert.True(game.Shows(mainMenu.OffersPanel));
        Assert.Equal("Rookie", game.menu.menuCarScr!.carName);
        game.Click("NextOffer");
        game.Click("SignTeam");
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Next Event: Fuel Motorpark Qualifying", game.Text("NextEvent").text);
        var signed = game.Saved();
        Assert.Equal("Rookie", signed.svdLeague!.grid.Single(t => !t.isAI).name);
        Assert.Equal(400, signed.svdTeamMoney);

        game.Click("LeagueRace");
        Assert.True(game.host.RunUntil(() => Scenes.active.name == "F1", 5));
        game.host.RunFrames(2);
        var race = RaceManager.instance!;
        Assert.Equal(2, race.totalLaps);
        Assert.Single(SceneObject.FindObjectsOfType<Statistics>(), s => s.sceneObject.activeInHierarchy && s.sceneObject.CompareTag("Player"));
        game.host.input.Press(Key.Escape);
        Assert.True(game.host.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null, 5));
        game.host.RunFrames(2);
        Assert.True(game.Shows(mainMenu.LeaguePanel));

        game.Click("Standings");
        Assert.True(game.Shows(MenuLayout.Standings));
        Assert.Contains(game.menu.stdNames, n => n.text == "Player");
        Assert.All(game.menu.stdResult, r => Assert.Equal("0", r.text));
        game.Click("Back");
        Assert.True(game.Shows(mainMenu.LeaguePanel));

        game.Click("TuneUpShop");
        Assert.True(game.Shows(MenuLayout.TuneUp));
        game.Click("TunePower");
        Assert.Equal("101%", game.Text("PowerLevel").text);
        Assert.Equal("Team budget: 200$", game.Text("Budget").text);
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
        Assert.True(game.host.RunUntil(() => Scenes.active.name == "F1", 5));
        game.host.RunFrames(2);
        Assert.True(game.profile.SR && game.profile.isQ);
        Assert.Equal(6, game.profile.SRLaps);
        Assert.Equal("Rookie", game.profile.srGrid!.Single(t => !t.isAI).name);
        Assert.Equal(2, RaceManager.instance!.totalLaps);

        game.run.Quit();
        var saved = game.Saved();
        Assert.Equal("Rookie", saved.svdLeague!.grid.Single(t => !t.isAI).name);
        Assert.Equal(101f, saved.svdTuPower);
        Assert.Equal((100f, 100f), (saved.svdTuBrakes, saved.svdTuHandle));
        Assert.Equal(200, saved.svdTeamMoney);
        Assert.Equal((100, 5), (saved.svdLeague.distance, saved.svdLeague.difficulty));
    }

    [Fact]
    public void A_player_with_a_pad_moves_chooses_and_goes_back_through_the_panels()
    {
        using var game = new MenuFixture();
        void Pad(Key key)
        {
            game.host.input.Press(key);
            game.host.RunFrames(1);
            game.host.input.Hold(key, false);
        }
        Pad(Key.PadDown);
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.SingleRaceCars));
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.SingleRaceTracks));
        Pad(Key.PadB);
        Assert.True(game.Shows(MenuLayout.SingleRaceCars));
        Pad(Key.PadB);
        Assert.True(game.Shows(mainMenu.MainPanel));
        Pad(Key.PadA);
        Assert.True(game.Shows(MenuLayout.Career));
        // With no league the continue button cannot be used, so the first new league has the focus.
        Pad(Key.PadA);
        Assert.True(game.Shows(mainMenu.OffersPanel));
        Pad(Key.PadA);
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Rookie", game.profile.league!.getPlayerTeam().name);
    }
}
