/*
 * Builds the menu's controls and hands them to the menu controller, which runs the menu from then
 * on. Build makes the top bar first, then has the panel builders return their screens, passing
 * them one shared focus array to fill. The panel constants tie this together: the same number
 * picks a panel's slot in the screens, its slot in the focus array, and the panel a button asks
 * loadPanel for. Clicks run as lambdas that read the controller's state when pressed, not when
 * built.
 */
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// The menu's layout: the top bar (title, coins, the video-for-coins button), the ten panels on their cards, the
/// banners and the key hints, and the messages over them on a canvas of their own. Every control is wired to the
/// menu controller's operations here; the panels' numbers are the controller's.
/// </summary>
public static partial class MenuLayout
{
    /// <summary>
    /// The three values taken from mainMenu keep layout and controller on the same numbering. With
    /// 1, 2 and 5 to 9 used here, those three have to cover 0, 3 and 4 between them, or two panels
    /// would share a slot.
    /// </summary>
    public const int Main = mainMenu.MainPanel, Career = 1, SingleRaceCars = 2, Offers = mainMenu.OffersPanel,
        League = mainMenu.LeaguePanel, SingleRaceTracks = 5, Standings = 6, TuneUp = 7, LeagueSettings = 8, Options = 9;
    /// <summary>
    /// One more than the highest index, Options at 9; a new panel needs this raised as well as a
    /// constant and a builder call in Build.
    /// </summary>
    const int PanelCount = 10;

    public static void Build(mainMenu menu, totalCoins coins)
    {
        var canvas = UiBuilder.Canvas("MenuCanvas");
        var screens = new RectTransform[PanelCount];
        var focus = new Selectable?[PanelCount];
        BuildTopBar(canvas, menu, coins);
        screens[Main] = BuildMain(canvas, menu, focus);
        screens[Career] = BuildCareer(canvas, menu, focus);
        screens[Offers] = BuildOffers(canvas, menu, focus);
        screens[League] = BuildLeague(canvas, menu, focus);
        screens[Standings] = BuildStandings(canvas, menu, focus);
        screens[TuneUp] = BuildTuneUp(canvas, menu, focus);
        screens[LeagueSettings] = BuildLeagueSettings(canvas, menu, focus);
        screens[SingleRaceCars] = BuildSingleRaceCars(canvas, menu, focus);
        screens[SingleRaceTracks] = BuildSingleRaceTracks(canvas, menu, focus);
        screens[Options] = BuildOptions(canvas, menu, focus);
        // Needs every slot filled by the calls above, since an empty one would fail on
        // sceneObject. The array keeps the constants' order, whatever order the builders ran in.
        menu.panels = screens.Select(s => s.sceneObject).ToArray();
        menu.panelFocus = focus;
        // This is an index into panels, whereas standings on the next line is the scene object
        // itself.
        menu.leagueMenuPanel = Career;
        menu.standings = screens[Standings].sceneObject;
        BuildBanners(canvas, menu);
        UiBuilder.Label(canvas, Placement.At(Anchor.BottomLeft, 44f, -18f, 700f, 30f), "↑ ↓ ← →  move     Enter  choose     Esc  back",
            20f, TextAlignment.MiddleLeft, UiStyle.dimTextColor, "KeyHints");
        BuildMessages(menu);
    }

    static void BuildTopBar(Canvas canvas, mainMenu menu, totalCoins coins)
    {
        var title = UiBuilder.Label(canvas, Placement.At(Anchor.TopLeft, 44f, 30f, 420f, 60f), "LAPLINE", 54f, name: "Title");
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        UiBuilder.Label(canvas, Placement.At(Anchor.TopLeft, 290f, 44f, 300f, 40f), "STOCK CAR RACING", 22f, color: MenuLook.accent, name: "Tagline").bold = true;
        // The radius of 24 is half the pill's height of 48, which makes its ends round. The icon
        // inside ends at 12 + 28 = 40, so the coin text starts at 52 to clear it.
        var pill = UiBuilder.Panel(canvas, Placement.At(Anchor.TopRight, -40f, 34f, 230f, 48f), MenuLook.cardColour, "Coins");
        pill.cornerRadius = 24f;
        UiBuilder.Panel(pill, Placement.At(Anchor.Left, 12f, 0f, 28f, 28f), MenuLook.accent, "CoinIcon").cornerRadius = 14f;
        coins.tc = UiBuilder.Label(pill, Placement.Fill(52f, 0f, 12f, 0f), "", 26f, name: "CoinsText");
        coins.tc.bold = true;
        // The coin pill reaches 40 + 230 = 270 units in from the right edge, so an offset of 286
        // leaves a gap of 16; widening the pill means moving this button too.
        var video = UiBuilder.Button(canvas, Placement.At(Anchor.TopRight, -286f, 34f, 250f, 48f), "▶  Watch a video: +200",
            () => menu.showALRV(0), 22f, "WatchVideo");
        video.normalColor = MenuLook.accentDark;
        video.cornerRadius = 24f;
        menu.btnRV = video.sceneObject;
    }

    static RectTransform BuildMain(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "MainPanel");
        var card = MenuLook.Card(screen, "Main menu");
        // Each step of 64 is the button height of 52 plus the gap of 12, so the buttons stand at
        // 92, 156, 220 and 284, and y is left at 284 for the texts below.
        float y = 92f;
        focus[Main] = MenuLook.Wide(card, y, "Career", () => menu.loadPanel(Career), "Career", primary: true);
        MenuLook.Wide(card, y += 64f, "Single race", () => OpenSingleRace(menu), "SingleRace");
        MenuLook.Wide(card, y += 64f, "Options", () => OpenOptions(menu), "Options");
        MenuLook.Wide(card, y += 64f, "Quit", menu.quitGame, "Quit");
        // Both notices start at 284 + 70 = 354 and stay hidden until switched on; shown together
        // they would overlap. The taller one ends at 438, just above the text at 448.
        menu.txtFolderInUse = MenuLook.Text(card, y + 70f, 56f,
            "Another copy of the game is using your data folder: nothing you do in this copy is saved.", 20f, MenuLook.accent, "FolderInUse");
        menu.txtFolderInUse.bold = true;
        menu.txtFolderInUse.sceneObject.SetActive(false);
        menu.txtSaveUnreadable = MenuLook.Text(card, y + 70f, 84f,
            "Your saved career could not be read: this run starts afresh and keeps the old file as " + pd.SaveFileName + ".bad.",
            20f, MenuLook.accent, "SaveUnreadable");
        menu.txtSaveUnreadable.bold = true;
        menu.txtSaveUnreadable.sceneObject.SetActive(false);
        MenuLook.Text(card, y + 164f, 96f, "Sign with a team and race a season of five events, or pick any car you own for a single race.",
            22f, UiStyle.dimTextColor, "About");
        return screen;
    }

    static void OpenSingleRace(mainMenu menu)
    {
        menu.loadPanel(SingleRaceCars);
        menu.loadSRCars(0);
        menu.getSRCar(0);
    }

    static void OpenOptions(mainMenu menu)
    {
        menu.loadPanel(Options);
        menu.loadOptions();
        // The field is looked up at each click, and a menu without a name input still opens its
        // options.
        if (menu.inpName != null) menu.loadName(menu.inpName);
    }

    /// <summary>
    /// Each row yields one banner, and menu.banners keeps this order.
    /// </summary>
    static readonly (string text, string url, Color colour)[] bannerAds =
    {
        ("LAPLINE RACING CLUB   ·   liveries, setups and lap records", "https://example.org/lapline/club", new Color(0.13f, 0.36f, 0.62f)),
        ("NEW THIS WEEK   ·   the Thunderbowl night series", "https://example.org/lapline/news", new Color(0.55f, 0.14f, 0.18f)),
        ("RACE SMARTER   ·   the driver's guide to every track", "https://example.org/lapline/guide", new Color(0.12f, 0.45f, 0.3f)),
    };

    static void BuildBanners(Canvas canvas, mainMenu menu)
    {
        var banners = new List<Lapline.Platform.Core.SceneObject>();
        foreach (var (text, url, colour) in bannerAds)
        {
            string address = url;
            // The banners share one rectangle and so lie on top of one another. Each handler
            // captures its own address, so a tap opens the link of the banner tapped.
            var banner = UiBuilder.Button(canvas, Placement.At(Anchor.BottomRight, -40f, -16f, 620f, 44f), text, () => menu.tapAdvert(address), 19f, "Banner");
            banner.normalColor = colour;
            // Brightens by a quarter: the largest channel in the table, 0.62, becomes 0.775. A
            // channel above 0.8 would go past 1.
            banner.hoverColor = colour * 1.25f;
            banner.navigable = false;
            banners.Add(banner.sceneObject);
        }
        menu.banners = banners.ToArray();
    }
}
