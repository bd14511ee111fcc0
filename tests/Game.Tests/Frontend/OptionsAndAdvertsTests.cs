/*
 * Checks the parts of the menu around the races: rewarded videos, the steering and name options,
 * banners, the display car, the frame readout and the notices about the data folder and the save.
 * Most tests start a MenuFixture, which launches the app and waits until both adverts are loaded,
 * then act through a click or a direct call on the menu and run frames before reading what
 * changed. The advert outcome, the stored settings and the log are reached through static classes
 * and not through the fixture.
 */
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Platform.Ads;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Frontend;

public sealed class OptionsAndAdvertsTests
{
    /// <summary>
    /// Each row starts from 40 coins, so a payment that is added (240) can be told from one that
    /// replaces the balance. The last column covers readiness a few frames later: of the three
    /// outcomes, only the completed one leaves another video loaded, and the button follows that
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(HeadlessAdOutcome.Completed, 200, true)]
    [InlineData(HeadlessAdOutcome.Skipped, 0, false)]
    [InlineData(HeadlessAdOutcome.Failed, 0, false)]
    public void A_coins_video_pays_200_only_when_watched_to_the_end(HeadlessAdOutcome outcome, int paid, bool readyAgain)
    {
        using var game = new MenuFixture();
        game.profile.coins = 40;
        // Has to be set before the click, because with the fixture's zero latency the advert
        // answers at once.
        AdService.headlessOutcome = outcome;
        Assert.True(game.ua.rewardedReady);
        Assert.True(game.menu.btnRV!.activeSelf);
        game.Click("WatchVideo");
        game.host.RunFrames(3);
        Assert.Equal(40 + paid, game.profile.coins);
        Assert.Equal(paid > 0, game.menu.MSGReward!.activeSelf);
        Assert.Equal(readyAgain, game.ua.rewardedReady);
        Assert.Equal(readyAgain, game.menu.btnRV.activeSelf);
        if (outcome == HeadlessAdOutcome.Failed) Assert.Contains(Log.entries, e => e.message.StartsWith("Error showing Ad Unit Android_Rewarded: Internal - "));
    }

    [Fact]
    public void A_team_money_video_pays_300_counts_it_and_refreshes_the_shop()
    {
        using var game = new MenuFixture();
        game.menu.loadNewLeague(1);
        game.menu.signTeam();
        // The shop is opened before the video, so the new budget text has to come from the reward
        // itself and not from opening the panel. The 300 lands on the 400 held after signing,
        // which makes 700.
        game.menu.loadPanel(MenuLayout.TuneUp);
        game.menu.loadTuneUp(0);
        game.menu.showALRV(1);
        game.host.RunFrames(3);
        Assert.Equal(700, game.profile.teamMoney);
        Assert.Equal(1, game.profile.league!.rvt);
        Assert.True(game.menu.MSGRewardT!.activeSelf);
        Assert.Equal("Team budget: 700$", game.menu.txtBudget!.text);
        Assert.Contains(Log.entries, e => e.message == "Vela Ads Rewarded Ad Completed");
    }

    [Fact]
    public void With_no_fill_in_the_settings_no_video_is_offered_and_each_miss_is_logged()
    {
        // MenuFixture cannot be used here: its launch insists that both adverts load, which a fill
        // rate of 0 prevents.
        using var run = new Lapline.Game.Tests.Profile.ProfileFolder();
        // Two launches are needed. The first puts the key-value store on this run's folder so the
        // settings land there; the second starts the advert code again, which then reads them.
        run.Launch();
        KeyValueStore.SetFloat(AdsInitializer.FillRateKey, 0f);
        KeyValueStore.SetFloat(AdsInitializer.LatencyKey, 0.1f);
        run.Quit();
        run.Launch();
        // 60 frames are one second, well past the 0.1 s latency, so the load has had time to fail
        // and be logged.
        run.runningHost.RunFrames(60);
        Assert.False(myUA.ua!.rewardedReady);
        Assert.False(mainMenu.menu!.btnRV!.activeSelf);
        Assert.Contains(Log.entries, e => e.message.StartsWith("Error loading Ad Unit Android_Rewarded: NoFill - "));
        Assert.Contains(Log.entries, e => e.message == "Vela Ads initialization complete.");
    }

    /// <summary>
    /// Only "Touch" turns into "Tilt"; the third row shows that a value outside the pair goes to
    /// "Touch" instead of being kept.
    /// </summary>
    [Theory]
    [InlineData("Touch", "Tilt")]
    [InlineData("Tilt", "Touch")]
    [InlineData("Wheel", "Touch")]
    public void The_steering_option_flips_between_touch_and_tilt(string stored, string after)
    {
        using var game = new MenuFixture();
        // Written after the menu has started, so loadOptions must read the store again to show it.
        KeyValueStore.SetString(pd.ControlTypeKey, stored);
        game.menu.loadOptions();
        Assert.Equal(stored, game.menu.txtOptSteerMode!.text);
        game.menu.setSteerMode();
        Assert.Equal(after, KeyValueStore.GetString(pd.ControlTypeKey));
        Assert.Equal(after, game.menu.txtOptSteerMode.text);
    }

    /// <summary>
    /// The typed name is not trimmed: two spaces are kept as they are.
    /// </summary>
    [Theory]
    [InlineData("", "Player")]
    [InlineData("Rosa Quint", "Rosa Quint")]
    [InlineData("  ", "  ")]
    public void The_name_field_names_the_driver_and_an_empty_one_is_player(string typed, string name)
    {
        using var game = new MenuFixture();
        var field = game.menu.inpName!;
        game.menu.loadName(field);
        Assert.Equal("Player", field.text);
        field.text = typed;
        game.menu.setName(field);
        Assert.Equal(name, game.profile.playerName);
    }

    [Fact]
    public void One_banner_shows_and_the_coins_label_follows_the_coins_within_a_frame()
    {
        using var game = new MenuFixture();
        // Ten calls over three banners show that each call hides the one before. Which banner
        // comes next is not checked.
        for (int i = 0; i < 10; i++)
        {
            game.menu.showBanner();
            Assert.Equal(1, game.menu.banners.Count(b => b.activeSelf));
        }
        Assert.Equal(3, game.menu.banners.Length);
        game.profile.coins = 1234;
        game.host.RunFrames(1);
        Assert.Equal("coins: 1234", game.menu.GetComponent<totalCoins>()!.tc!.text);
    }

    [Fact]
    public void The_display_car_turns_20_degrees_a_second_and_the_readout_shows_the_frame_time()
    {
        using var game = new MenuFixture();
        var car = game.menu.menuCarObj!;
        float before = car.transform.eulerAngles.Y;
        game.host.RunFrames(60);
        // The car turns towards smaller angles, so a second's turn of -20 degrees is wrapped by
        // Repeat to 340, with half a degree allowed either way.
        float turned = Lapline.Platform.Math.MathX.Repeat(car.transform.eulerAngles.Y - before, 360f);
        Assert.InRange(turned, 339.5f, 340.5f);
        game.host.RunFrames(60);
        var readout = SceneObject.FindObjectOfType<FPSDisplay>()!;
        Assert.Equal("16.7 ms (60 fps)", readout.text);
    }

    [Fact]
    public void A_copy_started_while_another_holds_the_data_folder_says_so_on_the_main_panel()
    {
        using var game = new MenuFixture();
        Assert.False(game.menu.txtFolderInUse!.isShown);
        game.run.Quit();
        AppData.UseFolder(null);
        // FileShare.None keeps others from opening the lock file while this stream lives, as a
        // second running copy would. Only the launch runs under it, so the notice has to be
        // decided there and stay up after the file is released.
        using (new FileStream(Path.Combine(game.run.folder, FolderClaim.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            game.Launch();
        Assert.True(game.Shows(mainMenu.MainPanel));
        Assert.Contains("nothing you do in this copy is saved", game.Text("FolderInUse").text);
    }

    [Fact]
    public void A_save_that_could_not_be_read_is_named_on_the_main_panel_and_a_good_one_is_not()
    {
        using var game = new MenuFixture();
        Assert.False(game.menu.txtSaveUnreadable!.isShown);
        game.run.Quit();
        // Written after the quit, so nothing the first run saves can replace the text before the
        // next launch reads it.
        File.WriteAllText(game.run.savePath, "not a save");
        game.Launch();
        Assert.True(game.Shows(mainMenu.MainPanel));
        Assert.Contains("could not be read", game.Text("SaveUnreadable").text);
        Assert.False(game.menu.txtFolderInUse!.isShown);
    }
}
