/*
 * Drives the career part of the main menu through its public methods and checks the panels, the
 * texts, the profile and the written save. Each test starts a menu fixture, either empty or from a
 * sample save in mid-season, and disposes it at the end. A league is entered by loading its
 * offers, stepping to a team and signing, and a finished one is cleared from both profile and
 * save. Revisiting the menu stands for coming back to it, which is when pending flags and the
 * advert count take effect.
 */
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Ui;

namespace Lapline.Game.Tests.Frontend;

public sealed class CareerMenuTests
{
    /// <summary>
    /// The same rating of 450 opens seven teams in league 1 but one in league 2, so the offers
    /// depend on both values. The expected order matters, as the first team is the one shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { "Rookie" })]
    [InlineData(2, 0, new[] { "Lemonade" })]
    [InlineData(1, 450, new[] { "Rookie", "John's Towing", "Old Jim's Junkyard", "Smoky Diesel", "Chariot", "Green Apple", "Go Faster" })]
    [InlineData(2, 450, new[] { "Lemonade" })]
    public void A_league_offers_the_teams_whose_rating_the_player_has(int league, int rating, string[] offered)
    {
        using var game = new MenuFixture();
        game.profile.rtg = rating;
        game.menu.loadNewLeague(league);
        Assert.True(game.Shows(mainMenu.OffersPanel));
        Assert.Equal(offered, game.menu.offers.Select(t => t.name));
        Assert.Equal("Team: " + offered[0] + "\n Car: " + game.menu.offers[0].model + "\nSponsor money for 1st place: " + game.menu.offers[0].raceBudget,
            game.menu.txtOTeam!.text);
        // The displayed car is a copy whose name carries a clone suffix, which is removed before
        // comparing it with the offer's car number.
        Assert.Equal("MenuCars/mc" + game.menu.offers[0].car, "MenuCars/mc" + game.menu.menuCarObj!.name.Replace("(Clone)", ""));
    }

    [Fact]
    public void Browsing_the_offers_stops_at_both_ends()
    {
        using var game = new MenuFixture();
        game.profile.rtg = 450;
        game.menu.loadNewLeague(1);
        // An argument of -1 or 1 steps through the offers, and 0 goes back to the first one.
        game.menu.loadOffer(-1);
        Assert.Equal(0, game.menu.sel);
        // Ten steps are more than the seven offers allow, so the selection must stop at index 6
        // instead of wrapping or overrunning.
        for (int i = 0; i < 10; i++) game.menu.loadOffer(1);
        Assert.Equal(6, game.menu.sel);
        Assert.StartsWith("Team: Go Faster", game.menu.txtOTeam!.text);
        Assert.Equal("Go Faster", game.menu.menuCarScr!.carName);
        game.menu.loadOffer(0);
        Assert.Equal(0, game.menu.sel);
    }

    [Fact]
    public void Signing_go_faster_sets_up_the_league_and_saves_it()
    {
        using var game = new MenuFixture();
        game.profile.rtg = 450;
        game.menu.loadNewLeague(1);
        // Six steps from index 0 reach Go Faster, the last of the seven offers.
        for (int i = 0; i < 6; i++) game.menu.loadOffer(1);
        game.menu.signTeam();

        var profile = game.profile;
        Assert.Equal(530, profile.teamMoney);
        Assert.Equal((100f, 100f, 100f), (profile.tuPower, profile.tuHandle, profile.tuBrakes));
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.Equal("Next Event: Fuel Motorpark Qualifying", game.menu.txtEvent!.text);
        Assert.Equal("Go Faster", profile.league!.getPlayerTeam().name);
        Assert.Single(profile.league.grid, t => !t.isAI);
        // Reading the save back shows that signing wrote it, not merely that the profile in memory
        // changed.
        var saved = game.Saved();
        Assert.Equal(530, saved.svdTeamMoney);
        Assert.Equal("Go Faster", saved.svdLeague!.grid.Single(t => !t.isAI).name);
        Assert.True(saved.svdLeague.usesQ && saved.svdLeague.loadQ);
        // The league settings start at their defaults before the first event.
        Assert.Equal((100, 5), (saved.svdLeague.distance, saved.svdLeague.difficulty));
    }

    [Fact]
    public void A_complete_season_offers_only_the_finish_which_ends_the_league()
    {
        var save = SaveSamples.MidSeason();
        // Stage 5 marks the season as complete, which swaps the race button for the finish button
        // and leaves the next event blank.
        save.svdLeague!.stage = 5;
        using var game = new MenuFixture(save);
        game.menu.loadLeague();
        Assert.Equal("", game.menu.txtEvent!.text);
        Assert.True(game.menu.btnFinishLeague!.activeSelf);
        Assert.False(game.menu.btnLeagueRace!.activeSelf);
        // Focus is read only after frames have run, since the UI system settles it while updating.
        game.host.RunFrames(2);
        Assert.Equal("FinishLeague", Lapline.Platform.Ui.UiSystem.focusedWidget?.name);

        game.menu.finishSeason();
        Assert.Null(game.profile.league);
        Assert.True(game.Shows(mainMenu.MainPanel));
        Assert.Null(game.Saved().svdLeague);
        game.menu.loadPanel(MenuLayout.Career);
        Assert.False(game.menu.btnContinueLeague!.interactable);
    }

    [Fact]
    public void Asking_for_a_new_league_with_one_in_progress_asks_first()
    {
        using var game = new MenuFixture(SaveSamples.MidSeason());
        // The reference is kept so that the test can show the very same league object survives
        // until the player confirms.
        var league = game.profile.league;
        game.menu.loadPanel(MenuLayout.Career);
        Assert.True(game.menu.btnContinueLeague!.interactable);
        game.menu.checkForLeague(2);
        Assert.True(game.menu.pnlWl2!.activeSelf);
        Assert.False(game.menu.pnlWl1!.activeSelf);
        Assert.Same(league, game.profile.league);
        Assert.True(game.Shows(MenuLayout.Career));
        // Asking alone must not select league 2; that waits for the answer.
        Assert.Equal(0, game.menu.selectedLeague);

        game.host.RunFrames(1);
        game.Click("Yes");
        Assert.Null(game.profile.league);
        Assert.True(game.Shows(mainMenu.OffersPanel));
        // Lemonade is the only team league 2 offers, so this shows the league asked about earlier
        // was remembered through the question.
        Assert.Equal(new[] { "Lemonade" }, game.menu.offers.Select(t => t.name));
    }

    [Fact]
    public void The_interstitial_comes_on_the_second_and_fifth_menu_start()
    {
        using var game = new MenuFixture();
        var shownAt = new List<int>();
        // Creating the fixture was the first start, so the loop counts from 2.
        for (int start = 2; start <= 6; start++)
        {
            // An advert is made ready before each visit, so only the start count can decide
            // whether one is shown.
            game.ua.interstitialReady = true;
            float before = game.profile.adCount;
            game.Revisit();
            // A rise in the profile's count is taken as the sign that an advert appeared.
            if (game.profile.adCount > before) shownAt.Add(start);
        }
        Assert.Equal(new[] { 2, 5 }, shownAt);
    }

    [Fact]
    public void After_a_career_run_the_menu_opens_on_the_league_page_with_the_coins_earned()
    {
        using var game = new MenuFixture(SaveSamples.MidSeason());
        // These three values are what the menu reads on its next start to choose the page and the
        // message.
        game.profile.flagLM = true;
        game.profile.flagMSGC = true;
        game.profile.earnedCoins = 35;
        game.Revisit();
        Assert.True(game.Shows(mainMenu.LeaguePanel));
        Assert.True(game.menu.pnlMSGCoins!.activeSelf);
        Assert.Equal("You earned 35 coins", game.menu.txtMsgCoins!.text);
        // The menu uses the values up, so a later visit will not repeat the message or pay
        // attention to old coins.
        Assert.Equal((false, false, 0), (game.profile.flagLM, game.profile.flagMSGC, game.profile.earnedCoins));
        Assert.Equal("Next Event: Thunderbowl Speedway", game.menu.txtEvent!.text);
        Assert.Equal("OK", UiSystem.focusedWidget?.name);
    }
}
