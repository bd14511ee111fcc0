/*
 * Lays out the results screen and hands its empty labels to the objects that fill them: names,
 * times and title to the results controller, plot area and captions to the lap chart, and the
 * reward text to the race screen. Build makes the table before the chart because the chart is
 * given the table's rectangle as its neighbour. The results controller may be null; the screen is
 * then still built in full, but its table and title are handed to nobody.
 */
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// The results: the table of the results controller (fourteen rows of position, name and time) on the left, the
/// lap chart and the rewards on the right, and the leave button, which goes back to the menu and scores the run.
/// </summary>
static class ResultsPanel
{
    /// <summary>
    /// Sets the card's height and the length of both label arrays, so valid row indexes run from 0
    /// to 13.
    /// </summary>
    public const int Rows = 14;
    const float rowHeight = 30f;

    public static void Build(RaceUI hud, gameControl? results, LapChart chart, Panel panel)
    {
        var title = HudStyle.Outlined(HudStyle.Line(panel, Placement.At(Anchor.Top, 0f, 18f, 800f, 60f), "Results", 46f, TextAlignment.MiddleCenter, "Title"));
        if (results != null) results.txtResultsTitle = title;
        chart.beside = BuildTable(results, panel).rectTransform;
        BuildChart(chart, panel);
        // The chart card ends at 92 + 310 = 402, so the rewards start 18 units below it.
        hud.rewardText = HudStyle.Line(panel, Placement.At(Anchor.Top, 300f, 420f, 460f, 130f), "", 22f, TextAlignment.UpperLeft, "Rewards");
        var leave = UiBuilder.Button(panel, Placement.At(Anchor.Bottom, -140f, -28f, 260f, 58f), "Continue", hud.LeaveResults, name: "Continue");
        // The replay manager is looked up on the click, so it need not exist while the screen is
        // being built; with none, the click does nothing.
        UiBuilder.Button(panel, Placement.At(Anchor.Bottom, 140f, -28f, 260f, 58f), "Watch Replay", () => ReplayManager.instance?.ViewReplay(), name: "WatchReplay");
        panel.sceneObject.AddComponent<PanelFocus>().first = leave;
    }

    static Panel BuildTable(gameControl? results, Panel panel)
    {
        // The height comes to 40 + 14 × 30 + 16 = 476. The last row starts at 44 + 13 × 30 = 434
        // and ends at 464, leaving 12 units beneath it.
        var table = HudStyle.Card(panel, Placement.At(Anchor.Top, -250f, 92f, 540f, 40f + Rows * rowHeight + 16f), "ResultsTable");
        // The header offsets 14, 70 and 370 repeat those of the row labels below; move a column in
        // both places.
        Header(table, 14f, "Pos", TextAlignment.MiddleLeft);
        Header(table, 70f, "Driver", TextAlignment.MiddleLeft);
        Header(table, 370f, "Time", TextAlignment.MiddleLeft);
        var names = new Label[Rows];
        var times = new Label[Rows];
        for (int row = 0; row < Rows; row++)
        {
            float y = 44f + row * rowHeight;
            // Odd indexes are shaded, which are the rows numbered 2, 4 and so on up to 14.
            if (row % 2 == 1) UiBuilder.Panel(table, Placement.At(Anchor.TopLeft, 6f, y, 528f, rowHeight), new Color(1f, 1f, 1f, 0.05f), "Stripe").raycastTarget = false;
            HudStyle.Line(table, Placement.At(Anchor.TopLeft, 14f, y, 50f, rowHeight), HudLine.Number(row + 1), 22f, name: "Pos").color = UiStyle.dimTextColor;
            names[row] = HudStyle.Line(table, Placement.At(Anchor.TopLeft, 70f, y, 290f, rowHeight), "", 22f, name: "Name");
            // The name column ends at 70 + 290 = 360, ten units before the times, and clipping
            // keeps a long name from running into them.
            names[row].clip = true;
            times[row] = HudStyle.Line(table, Placement.At(Anchor.TopLeft, 370f, y, 160f, rowHeight), "", 22f, name: "Result");
        }
        if (results == null) return table;
        // Index 0 in both arrays is the row numbered 1.
        results.stdNames = names;
        results.stdResult = times;
        return table;
    }

    static void Header(Panel table, float x, string text, TextAlignment alignment) =>
        HudStyle.Line(table, Placement.At(Anchor.TopLeft, x, 8f, 200f, 30f), text, 20f, alignment, "Header").color = HudStyle.accent;

    static void BuildChart(LapChart chart, Panel panel)
    {
        var card = HudStyle.Card(panel, Placement.At(Anchor.Top, 300f, 92f, 460f, 310f), "LapChart");
        chart.caption = HudStyle.Line(card, Placement.At(Anchor.TopLeft, 18f, 10f, 420f, 30f), "Your position, lap by lap", 22f, name: "Caption");
        chart.caption.color = HudStyle.accent;
        // The area spans 56 to 266 down the card. The 28-unit-high labels at 42 and 252 are
        // therefore centred on its top and bottom edges, and the laps label repeats its left edge
        // and width to sit centred below; change them together.
        chart.area = UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, 60f, 56f, 376f, 210f), Color.clear, "ChartArea");
        chart.area.raycastTarget = false;
        chart.topLabel = HudStyle.Line(card, Placement.At(Anchor.TopLeft, 10f, 42f, 46f, 28f), "", 20f, name: "Best");
        chart.bottomLabel = HudStyle.Line(card, Placement.At(Anchor.TopLeft, 10f, 252f, 46f, 28f), "", 20f, name: "Worst");
        chart.lapsLabel = HudStyle.Line(card, Placement.At(Anchor.TopLeft, 60f, 272f, 376f, 28f), "", 20f, TextAlignment.MiddleCenter, "Laps");
        foreach (var label in new[] { chart.topLabel, chart.bottomLabel, chart.lapsLabel }) label.color = UiStyle.dimTextColor;
    }
}
