using System.Numerics;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// The results screen's lap chart: the player's position at the start and after every lap, drawn as a line over a
/// grid of positions (first at the top). It notes the position as each lap is completed, follows the last one as the
/// standings settle behind the results, and draws the line when its chart area is shown.
/// </summary>
public sealed class LapChart : Component
{
    /// <summary>Where the line is drawn; the chart fills it.</summary>
    public Panel? area;
    /// <summary>Labels along the left edge for the best and worst position, and under the chart for the laps.</summary>
    public Label? topLabel, bottomLabel, lapsLabel, caption;
    /// <summary>What stands beside the chart (the results table): it moves to the middle when there is no chart.</summary>
    public RectTransform? beside;
    public Color lineColor = new(1f, 0.8f, 0.2f);
    public Color gridColor = new(1f, 1f, 1f, 0.12f);
    /// <summary>Line thickness, reference units.</summary>
    public float lineWidth = 4f;
    /// <summary>The player's position at the start (index 0) and after each lap.</summary>
    public readonly List<int> positions = new();
    Statistics? player;
    int lastLap = -1;
    int drawnCount = -1;
    readonly List<SceneObject> drawn = new();

    protected override void OnFrame()
    {
        if (player == null)
        {
            player = SceneObject.FindWithTag("Player")?.GetComponent<Statistics>();
            return;
        }
        NoteLaps();
        if (area != null && area.sceneObject.activeInHierarchy && drawnCount != positions.Count) Draw();
        // A qualifying, or any run driven alone, has no race positions to chart.
        bool alone = RankManager.instance is { totalRacers: < 2 } || gameControl.IsQualifying(pd.persistentData);
        if (!alone || area?.transform.parent is not { } card || !card.sceneObject.activeSelf) return;
        card.sceneObject.SetActive(false);
        if (beside != null) beside.anchoredPosition = beside.anchoredPosition with { X = 0f };
    }

    /// <summary>
    /// The grid position is noted once the race has started (the standings are settled by then); each lap after
    /// that as the lap count moves on, and the finish as the player's race ends.
    /// </summary>
    void NoteLaps()
    {
        var race = RaceManager.instance;
        if (race == null || !race.raceStarted || player!.rank < 1) return;
        if (lastLap < 0)
        {
            lastLap = player.lap;
            positions.Add(player.rank);
            return;
        }
        if (player.lap > lastLap && !player.finishedRace)
        {
            lastLap = player.lap;
            positions.Add(player.rank);
        }
        else if (player.finishedRace && lastLap != int.MaxValue)
        {
            lastLap = int.MaxValue;
            positions.Add(player.rank);
        }
        // Behind the results the standings still settle (a close finish is sorted out at the next ranking), and
        // the chart ends where the results table puts the player.
        else if (lastLap == int.MaxValue && positions[^1] != player.rank)
        {
            positions[^1] = player.rank;
            drawnCount = -1;
        }
    }

    /// <summary>The line from one noted position to the next, over faint rules for every position.</summary>
    public void Draw()
    {
        if (area == null) return;
        foreach (var part in drawn) SceneObject.Destroy(part);
        drawn.Clear();
        drawnCount = positions.Count;
        int racers = Math.Max(RankManager.instance?.totalRacers ?? 1, MaxPosition());
        var size = area.rectTransform.sizeDelta;
        for (int p = 1; p <= racers; p++) Rule(size, Y(p, racers, size.Y));
        for (int k = 1; k < positions.Count; k++)
            Segment(Point(k - 1, racers, size), Point(k, racers, size));
        for (int k = 0; k < positions.Count; k++) Dot(Point(k, racers, size));
        if (topLabel != null) topLabel.text = "P1";
        if (bottomLabel != null) bottomLabel.text = "P" + HudLine.Number(racers);
        if (lapsLabel != null) lapsLabel.text = positions.Count < 2 ? "" : "Start  \u2192  lap " + HudLine.Number(positions.Count - 1);
    }

    int MaxPosition()
    {
        int most = 1;
        foreach (var p in positions) most = Math.Max(most, p);
        return most;
    }

    Vector2 Point(int index, int racers, Vector2 size)
    {
        float x = positions.Count < 2 ? size.X / 2f : index * size.X / (positions.Count - 1);
        return new Vector2(x, Y(positions[index], racers, size.Y));
    }

    static float Y(int position, int racers, float height) => racers < 2 ? height / 2f : (position - 1) * height / (racers - 1);

    void Rule(Vector2 size, float y) => Keep(UiBuilder.Image(area!, Placement.At(Anchor.TopLeft, 0f, y - 0.5f, size.X, 1f), gridColor, name: "Rule"));

    void Segment(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        // The bar starts at its left-middle point and turns about it; on screen y runs down, so the turn is negated.
        var placement = new Placement(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), from, new Vector2(length, lineWidth));
        var bar = UiBuilder.Image(area!, placement, lineColor, name: "Segment");
        bar.transform.localEulerAngles = new Vector3(0f, 0f, -MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
        Keep(bar);
    }

    void Dot(Vector2 at)
    {
        float side = lineWidth * 2.5f;
        Keep(UiBuilder.Image(area!, Placement.At(Anchor.TopLeft, at.X - side / 2f, at.Y - side / 2f, side, side), lineColor, name: "Dot"));
    }

    void Keep(Image image)
    {
        image.raycastTarget = false;
        drawn.Add(image.sceneObject);
    }
}
