/*
 * Builds the career screens of the main menu, one for each Build method, and hands back the
 * screen's RectTransform. Widgets that change later are stored in fields of the mainMenu, and
 * their texts start empty for the menu to fill. The buttons call back into that same menu; the
 * Open methods first switch to a panel and then call for its contents. A slot of the focus array
 * is indexed by the panel's constant and holds the control to focus there.
 */
using Lapline.Game.Frontend;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>The career's panels: the league choice, the team offers, the league page, the tables, the shop and the league settings.</summary>
public static partial class MenuLayout
{
    static RectTransform BuildCareer(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "CareerPanel");
        var card = MenuLook.Card(screen, "Career");
        // Running top of the rows: each += raises it before the call receives it, so the rows land
        // at 92, 176, 230, 272 and 326. Changing one increment moves the rows after it as well.
        float y = 92f;
        menu.btnContinueLeague = MenuLook.Wide(card, y, "Continue league", menu.loadLeague, "ContinueLeague", primary: true);
        focus[Career] = menu.btnContinueLeague;
        MenuLook.Wide(card, y += 84f, "New Street Stock league", () => menu.checkForLeague(1), "NewLeague1");
        MenuLook.Text(card, y += 54f, 26f, "Short-track stock cars · tune-ups 200$ a step", 20f, UiStyle.dimTextColor, "League1About");
        MenuLook.Wide(card, y += 42f, "New Super Cup league", () => menu.checkForLeague(2), "NewLeague2");
        MenuLook.Text(card, y += 54f, 26f, "The fastest cars · tune-ups 400$ a step", 20f, UiStyle.dimTextColor, "League2About");
        MenuLook.Back(card, () => menu.loadPanel(Main));
        return screen;
    }

    static RectTransform BuildOffers(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "OffersPanel");
        var card = MenuLook.Card(screen, "Team offers");
        MenuLook.Text(card, 66f, 30f, "These teams offer you a seat. Better teams call once your rating is higher.", 20f, UiStyle.dimTextColor, "OffersAbout");
        var info = UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 120f, MenuLook.contentWidth, 150f), MenuLook.rowShade, "Offer");
        info.cornerRadius = 8f;
        menu.txtOTeam = UiBuilder.Label(info, Placement.Fill(18f, 10f, 18f, 10f), "", 26f, TextAlignment.MiddleLeft, name: "OfferText");
        // One of two equal columns, once the gap between them is taken off, so the pair spans
        // exactly the content width. With a width of 500 and a gap of 20, say, each button would
        // get 240.
        float half = (MenuLook.contentWidth - MenuLook.gap) / 2f;
        MenuLook.Button(card, MenuLook.inset, 290f, half, "◀  Previous", () => menu.loadOffer(-1), "PreviousOffer");
        MenuLook.Button(card, MenuLook.inset + half + MenuLook.gap, 290f, half, "Next  ▶", () => menu.loadOffer(1), "NextOffer");
        focus[Offers] = MenuLook.Wide(card, 360f, "Sign with this team", menu.signTeam, "SignTeam", primary: true);
        MenuLook.Back(card, () => menu.loadPanel(Career));
        return screen;
    }

    static RectTransform BuildLeague(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "LeaguePanel");
        var card = MenuLook.Card(screen, "League");
        // The card's heading doubles as the league's name. It is looked up before any other label
        // is added, so the search cannot land on one of the texts below.
        menu.txtLeagueName = card.GetComponentInChildren<Label>();
        menu.txtLeagueTeam = MenuLook.Text(card, 62f, 52f, "", 21f, name: "Team");
        menu.txtLeagueEvents = MenuLook.Text(card, 118f, 100f, "", 18f, UiStyle.dimTextColor, "Events");
        menu.txtLeagueEvents.alignment = TextAlignment.UpperLeft;
        menu.txtLeagueEvents.lineSpacing = 1.1f;
        // Two lines' room: "Next Event: Carburetor Road Course Qualifying" does not fit on one.
        menu.txtEvent = MenuLook.Text(card, 220f, 54f, "", 22f, MenuLook.accent, "NextEvent");
        menu.txtEvent.bold = true;
        // Start and Finish share one spot, 280 down, so only one of them can be usable at a time.
        // The menu gets their scene objects rather than the buttons, which lets it switch a whole
        // button on or off.
        var race = MenuLook.Wide(card, 280f, "Start  ▶", menu.loadRace, "LeagueRace", primary: true);
        menu.btnLeagueRace = race.sceneObject;
        var finish = MenuLook.Wide(card, 280f, "Finish the season", menu.finishSeason, "FinishLeague", primary: true);
        menu.btnFinishLeague = finish.sceneObject;
        focus[League] = race;
        float half = (MenuLook.contentWidth - MenuLook.gap) / 2f, right = MenuLook.inset + half + MenuLook.gap;
        MenuLook.Button(card, MenuLook.inset, 340f, half, "Standings", () => OpenTable(menu, qualifying: false), "Standings");
        MenuLook.Button(card, right, 340f, half, "Qualifying order", () => OpenTable(menu, qualifying: true), "QualifyingOrder");
        MenuLook.Button(card, MenuLook.inset, 400f, half, "Tune-up shop", () => OpenShop(menu), "TuneUpShop");
        MenuLook.Button(card, right, 400f, half, "League settings", () => OpenLeagueSettings(menu), "LeagueSettings");
        // Half a row wide, so the arrow keys go down through the two columns above before they reach it.
        MenuLook.Back(card, () => menu.loadPanel(Main), "Main menu", width: half);
        return screen;
    }

    /// <summary>
    /// One panel, with one title and one set of row labels, serves both tables; the flag only picks
    /// the load call made once the panel is open.
    /// </summary>
    static void OpenTable(mainMenu menu, bool qualifying)
    {
        menu.loadPanel(Standings);
        if (qualifying) menu.loadStandingsQ();
        else menu.loadStandings();
    }

    /// <summary>
    /// The upgrade buttons pass 1, 2 and 3 to loadTuneUp; the 0 here belongs to none of them, so
    /// opening the shop picks no upgrade.
    /// </summary>
    static void OpenShop(mainMenu menu)
    {
        menu.loadPanel(TuneUp);
        menu.loadTuneUp(0);
    }

    static void OpenLeagueSettings(mainMenu menu)
    {
        menu.loadPanel(LeagueSettings);
        menu.ShowLeagueSettings();
    }

    /// <summary>
    /// Distance from one standings row to the next; a row is drawn 2 shorter, which leaves a thin
    /// gap. The fourteenth starts at 70 + 13 × 28 = 434 and ends at 460, and must stay clear of the
    /// back button.
    /// </summary>
    const float rowHeight = 28f;

    static RectTransform BuildStandings(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "StandingsPanel");
        const float width = 640f, height = MenuLook.cardHeight;
        var card = MenuLook.Card(screen, "Standings", Placement.At(Anchor.TopLeft, MenuLook.cardLeft, MenuLook.cardTop, width, height));
        menu.txtStandingsTitle = card.GetComponentInChildren<Label>();
        // Index i holds place i + 1 in both arrays. Their lengths and the loop's bound must stay
        // equal: a longer loop would run past the arrays, a shorter one would leave null labels in
        // them.
        var names = new Label[14];
        var results = new Label[14];
        for (int i = 0; i < 14; i++)
        {
            float y = 70f + i * rowHeight;
            var row = UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, MenuLook.inset, y, width - 2f * MenuLook.inset, rowHeight - 2f),
                i % 2 == 0 ? MenuLook.rowShade : Color.clear, "Row" + (i + 1));
            row.cornerRadius = 4f;
            UiBuilder.Label(row, Placement.At(Anchor.TopLeft, 10f, 0f, 40f, rowHeight - 2f), (i + 1) + ".", 20f, TextAlignment.MiddleRight,
                UiStyle.dimTextColor, "Place");
            names[i] = UiBuilder.Label(row, Placement.At(Anchor.TopLeft, 64f, 0f, 360f, rowHeight - 2f), "", 21f, name: "Name");
            // A row is only 26 high and the text size is 21, so a name wrapped to a second line
            // would not fit.
            names[i].wrap = false;
            results[i] = UiBuilder.Label(row, Placement.At(Anchor.TopRight, -14f, 0f, 160f, rowHeight - 2f), "", 21f, TextAlignment.MiddleRight, name: "Result");
        }
        menu.stdNames = names;
        menu.stdResult = results;
        focus[Standings] = MenuLook.Back(card, menu.loadLeague, "League page", height, width - 2f * MenuLook.inset);
        return screen;
    }

    static RectTransform BuildTuneUp(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "TuneUpPanel");
        var card = MenuLook.Card(screen, "Tune-up shop");
        menu.txtBudget = MenuLook.Text(card, 66f, 34f, "", 26f, MenuLook.accent, "Budget");
        menu.txtBudget.bold = true;
        (menu.btnTunePower, menu.txtTUPower, menu.barTUPower) = TuneUpRow(card, 112f, "Engine", () => menu.loadTuneUp(1), "Power");
        (menu.btnTuneHandle, menu.txtTUHandling, menu.barTUHandling) = TuneUpRow(card, 212f, "Handling", () => menu.loadTuneUp(2), "Handling");
        (menu.btnTuneBrakes, menu.txtTUBrakes, menu.barTUBrakes) = TuneUpRow(card, 312f, "Brakes", () => menu.loadTuneUp(3), "Brakes");
        focus[TuneUp] = menu.btnTunePower;
        // The amount in this caption is fixed text, while the thank-you message reads
        // myUA.RewardTeamMoney, so a change to one has to be made in the other.
        var video = MenuLook.Wide(card, 416f, "▶  Video for the team: +300$", () => menu.showALRV(1), "TeamVideo");
        video.normalColor = MenuLook.accentDark;
        menu.btnTeamRV = video.sceneObject;
        MenuLook.Back(card, menu.loadLeague, "League page");
        return screen;
    }

    /// <summary>
    /// Caption and level are 140 + 110 = 250 wide together, the same as the bar under them; the
    /// button takes the rest from 272 on. Its caption is left empty for the menu to write. The
    /// callers unpack the result by position, so the order of the tuple matters.
    /// </summary>
    static (Button, Label, Image) TuneUpRow(Panel card, float y, string caption, Action buy, string name)
    {
        UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset, y, 140f, 30f), caption, 24f, name: name + "Caption").bold = true;
        var level = UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset + 140f, y, 110f, 30f), "", 24f, TextAlignment.MiddleRight,
            MenuLook.accent, name + "Level");
        var bar = UiBuilder.Bar(card, Placement.At(Anchor.TopLeft, MenuLook.inset, y + 42f, 250f, 14f), MenuLook.accent,
            new Color(1f, 1f, 1f, 0.12f), name: name + "Bar");
        var button = UiBuilder.Button(card, Placement.At(Anchor.TopLeft, MenuLook.inset + 272f, y, MenuLook.contentWidth - 272f, 68f), "", buy, 22f, "Tune" + name);
        return (button, level, bar);
    }

    static RectTransform BuildLeagueSettings(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "LeagueSettingsPanel");
        var card = MenuLook.Card(screen, "League settings");
        MenuLook.Text(card, 66f, 56f, "Race distance is a share of each track's full lap count; difficulty sets how fast the other teams are.",
            20f, UiStyle.dimTextColor, "About");
        // The distance moves by 25 a press and the difficulty by 1; the label that Stepper returns
        // is kept so the menu can write the current value.
        menu.txtCLLaps = MenuLook.Stepper(card, 140f, "Race distance", () => menu.setCLLaps(-25), () => menu.setCLLaps(25), "Distance");
        menu.txtCLDiff = MenuLook.Stepper(card, 206f, "Difficulty", () => menu.setCLDiff(-1), () => menu.setCLDiff(1), "Difficulty");
        MenuLook.Back(card, menu.loadLeague, "League page");
        return screen;
    }
}
