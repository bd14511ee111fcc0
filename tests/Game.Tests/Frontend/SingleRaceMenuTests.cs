/*
 * Checks how a single race is put together in the menu: browsing and unlocking cars and tracks,
 * setting laps, difficulty and race type, and building the grid. The tests call the menu's methods
 * directly and read the profile, the labels and, for unlocking, the save file. Order matters:
 * loadSRCars or loadSRTracks opens a list at its first entry, getSRCar or getSRTrack moves the
 * selection by a step, and the unlock methods and loadSRace act on what is selected.
 */
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Race;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Frontend;

public sealed class SingleRaceMenuTests
{
    [Fact]
    public void A_fresh_profile_has_the_first_car_of_each_list_and_the_first_track()
    {
        using var game = new MenuFixture();
        var menu = game.menu;
        foreach (var (league, free) in new[] { (1, "Type80_1"), (2, "Type10_1") })
        {
            menu.loadSRCars(league);
            // A step of 0 shows the current entry without moving. Loading the second league's list
            // goes back to its first car, although the first league's was left on its second.
            menu.getSRCar(0);
            Assert.Equal(free, game.profile.srPlayerCar);
            Assert.True(menu.btnSelectCar!.activeSelf);
            Assert.False(menu.btnUnlockCar!.activeSelf);
            Assert.Equal("", menu.txtSRCarPrice!.text);
            menu.getSRCar(1);
            Assert.False(menu.btnSelectCar.activeSelf);
            // A car has no price of its own: its cost is the race budget of the team that drives
            // it.
            Assert.Equal("Unlock Cost: " + menu.srTeams[1].raceBudget + " coins", menu.txtSRCarPrice.text);
        }
        menu.loadSRTracks();
        menu.getSRTrack(0);
        Assert.True(menu.btnSelectTrack!.activeSelf);
        Assert.StartsWith("Fuel Motorpark", menu.txtTrack!.text);
        Assert.NotNull(menu.imgTrack!.picture);
        menu.getSRTrack(1);
        Assert.Equal("Unlock Cost: 1000 coins", menu.txtSRTrackPrice!.text);
        Assert.True(menu.btnUnlockTrack!.activeSelf);
        Assert.StartsWith("3 Turn Speedway", menu.txtTrack.text);
    }

    [Fact]
    public void Browsing_cars_and_tracks_stops_at_both_ends()
    {
        using var game = new MenuFixture();
        var menu = game.menu;
        menu.loadSRCars(2);
        menu.getSRCar(-1);
        Assert.Equal((0, "Type10_1"), (menu.sel, game.profile.srPlayerCar));
        // Twenty steps are more than the 13 from the first car to the last, so the selection has
        // to stop at index 13 and not wrap round.
        for (int i = 0; i < 20; i++) menu.getSRCar(1);
        Assert.Equal((13, "Type10_14"), (menu.sel, game.profile.srPlayerCar));
        Assert.Equal("Good Spanner\nChariot", menu.txtSRCar!.text);
        Assert.Equal("Good Spanner", menu.menuCarScr!.carName);
        menu.loadSRTracks();
        // Moving on to the tracks takes the display car away.
        Assert.Null(menu.menuCarObj);
        // Six steps try to pass the last of five tracks, index 4.
        for (int i = 0; i < 6; i++) menu.getSRTrack(1);
        Assert.Equal(4, menu.sel);
        Assert.StartsWith("Carburetor Road Course", menu.txtTrack!.text);
    }

    [Fact]
    public void Unlocking_with_450_coins_buys_the_425_car_and_449_is_not_enough_for_450()
    {
        using var game = new MenuFixture();
        var menu = game.menu;
        game.profile.coins = 450;
        menu.loadSRCars(1);
        menu.getSRCar(1);
        // 450 - 425 leaves 25, and the purchase is on disk at once, without quitting.
        menu.unlockCar();
        Assert.Equal(25, game.profile.coins);
        Assert.Contains("Type80_2", game.profile.uCars);
        Assert.True(menu.btnSelectCar!.activeSelf);
        Assert.Contains("Type80_2", game.Saved().svdUCars);

        game.profile.coins = 449;
        // The unlock left the selection on the second car, so one step reaches the third, which
        // costs 450: a single coin too much.
        menu.getSRCar(1);
        menu.unlockCar();
        Assert.Equal(449, game.profile.coins);
        Assert.DoesNotContain("Type80_3", game.profile.uCars);
        Assert.True(menu.MSGbroke!.activeSelf);
        // The test set 449 in memory only, so finding it on disk shows that the save was written
        // again after that, even though nothing was bought.
        Assert.Equal(449, game.Saved().svdCoins);
        Assert.True(menu.btnUnlockCar!.activeSelf);
    }

    [Fact]
    public void A_track_costs_1000_coins()
    {
        using var game = new MenuFixture();
        var menu = game.menu;
        game.profile.coins = 1200;
        menu.loadSRTracks();
        // The argument is a step, not an index, but from the first track a step of 3 lands on the
        // fourth, F4.
        menu.getSRTrack(3);
        menu.unlockTrack();
        Assert.Equal(200, game.profile.coins);
        Assert.Contains("F4", game.profile.uTracks);
        Assert.True(menu.btnSelectTrack!.activeSelf);
        // One step back is F3, still locked, and the 200 coins left do not pay for it.
        menu.getSRTrack(-1);
        menu.unlockTrack();
        Assert.True(menu.MSGbroke!.activeSelf);
        Assert.Equal(new[] { "F1", "F4" }, game.Saved().svdUTracks);
    }

    /// <summary>
    /// The first two rows push against a limit and stay there, the third is an ordinary step, and a
    /// step of 0 only refreshes the label.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 50)]
    [InlineData(-1, 5, 5)]
    [InlineData(1, 5, 6)]
    [InlineData(0, 12, 12)]
    public void Single_race_laps_stay_within_5_and_50(int step, int from, int expected)
    {
        using var game = new MenuFixture();
        game.profile.SRLaps = from;
        game.menu.setSRLaps(step);
        Assert.Equal(expected, game.profile.SRLaps);
        Assert.Equal(expected.ToString(), game.menu.txtSRLaps!.text);
    }

    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(1, 10, 10)]
    [InlineData(1, 1, 2)]
    public void Single_race_difficulty_stays_within_1_and_10(int step, int from, int expected)
    {
        using var game = new MenuFixture();
        game.profile.SRDiff = from;
        game.menu.setSRDiff(step);
        Assert.Equal(expected, game.profile.SRDiff);
        Assert.Equal(expected.ToString(), game.menu.txtSRDiff!.text);
    }

    [Fact]
    public void A_single_race_on_f3_in_lowrys_car_fields_the_second_league_with_the_player_in_it()
    {
        var save = SaveSamples.MidSeason();
        // Added before the launch, so the menu already finds F3 unlocked.
        save.svdUTracks.Add("F3");
        using var game = new MenuFixture(save);
        var menu = game.menu;
        var league = game.profile.league!;
        menu.loadSRCars(2);
        menu.getSRCar(0);
        menu.getSRCar(3);
        Assert.Equal("Type10_4", game.profile.srPlayerCar);
        menu.loadSRTracks();
        menu.getSRTrack(0);
        menu.getSRTrack(2);
        // With qualifying off, the profile goes straight to the race, hence isQ is false below.
        menu.tglSRQ!.isOn = false;
        menu.loadSRace();

        var profile = game.profile;
        Assert.True(profile.SR);
        Assert.False(profile.isQ);
        Assert.Equal("F3", profile.nextScene);
        // The grid matches the menu's list name by name, yet the last check finds the menu's teams
        // all still AI. The player's mark therefore sits on a separate team object, and the menu's
        // list can be used again for the next race.
        Assert.Equal(menu.srTeams.Select(t => t.name), profile.srGrid!.Select(t => t.name));
        Assert.Equal("Lowry's", profile.srGrid!.Single(t => !t.isAI).name);
        // No frame has run since loadSRace, so the loading scene is only requested; nextScene
        // names the track that follows it.
        Assert.Equal("levelload", Scenes.pending);
        // The league in progress keeps its own player's team.
        Assert.Single(league.grid, t => !t.isAI);
        Assert.All(menu.srTeams, t => Assert.True(t.isAI));
    }

    [Fact]
    public void The_single_race_of_the_league_just_signed_leaves_that_league_one_player()
    {
        using var game = new MenuFixture();
        game.menu.loadNewLeague(1);
        game.menu.signTeam();
        game.menu.loadSRCars(1);
        game.menu.getSRCar(0);
        game.menu.loadSRTracks();
        game.menu.getSRTrack(0);
        game.menu.tglSRQ!.isOn = true;
        game.menu.loadSRace();
        Assert.True(game.profile.isQ);
        // Both grids come from league 1 here, so a team object shared between them would let the
        // single race change who plays in the league. Single catches a lost player as well as a
        // second one.
        Assert.Single(game.profile.league!.grid, t => !t.isAI);
        Assert.Single(game.profile.srGrid!, t => !t.isAI);
    }

    [Fact]
    public void The_race_type_selector_hands_its_choice_to_the_profile()
    {
        using var game = new MenuFixture();
        var menu = game.menu;
        menu.setSRRaceType(0);
        Assert.Equal((RaceType.Circuit, "Circuit"), (game.profile.srRaceType, menu.txtSRRaceType!.text));
        menu.setSRRaceType(-1);
        Assert.Equal(RaceType.Circuit, game.profile.srRaceType);
        menu.setSRRaceType(1);
        Assert.Equal((RaceType.LapKnockout, "Lap Knockout"), (game.profile.srRaceType, menu.txtSRRaceType.text));
        // Nine more steps run past the end of the list, which stops at Elimination just as it
        // stopped at Circuit on the way down.
        for (int i = 0; i < 9; i++) menu.setSRRaceType(1);
        Assert.Equal((RaceType.Elimination, "Elimination"), (game.profile.srRaceType, menu.txtSRRaceType.text));
    }
}
