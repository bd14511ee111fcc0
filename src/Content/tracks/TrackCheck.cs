namespace Lapline.Content.Tracks;

/// <summary>
/// Checks a track's data beyond what the file format enforces: sections that say what they are, a loop that closes,
/// enough path nodes, a full grid, brake zones on the lap, scenery and settings in range. Returns one line per problem.
/// </summary>
public static class TrackCheck
{
    public const int minNodes = 25;
    public const int maxNodes = 80;
    public const int gridSlots = 14;
    /// <summary>Largest gap the centre line may leave at its closing point, metres.</summary>
    public const float maxClosingGap = 0.5f;

    public static List<string> Problems(TrackData data)
    {
        var problems = new List<string>();
        CheckSections(data, problems);
        bool sectionsUsable = problems.Count == 0;
        CheckChoices(data, problems);
        if (sectionsUsable) CheckLayout(data, new TrackLayout(data), problems);
        return problems;
    }

    static void CheckSections(TrackData data, List<string> problems)
    {
        if (data.sections.Length < 3) problems.Add("a track needs at least three sections");
        for (int i = 0; i < data.sections.Length; i++)
        {
            var s = data.sections[i];
            int kinds = (s.straight != null ? 1 : 0) + (s.left != null ? 1 : 0) + (s.right != null ? 1 : 0);
            if (kinds != 1) problems.Add($"section {i + 1} must be exactly one of straight, left or right");
            if (s.straight is <= 0f) problems.Add($"section {i + 1}: a straight needs a length above 0");
            if (s.straight != null && s.radius != 0f) problems.Add($"section {i + 1}: a straight has no radius");
            if ((s.left ?? s.right) is { } angle && (angle <= 0f || s.radius <= 0f))
                problems.Add($"section {i + 1}: a turn needs an angle and a radius above 0");
            if (MathF.Abs(s.banking) > 35f) problems.Add($"section {i + 1}: banking {s.banking}° is steeper than 35°");
        }
        float turned = data.sections.Sum(s => (s.right ?? 0f) - (s.left ?? 0f));
        if (MathF.Abs(MathF.Abs(turned) - 360f) > 0.01f)
            problems.Add($"the turns add up to {turned}°, not one full turn (±360°)");
        if (data.roadWidth < 8f) problems.Add($"road width {data.roadWidth} m is too narrow for two cars");
    }

    static void CheckChoices(TrackData data, List<string> problems)
    {
        if (data.infieldSide is not ("left" or "right")) problems.Add($"infieldSide \"{data.infieldSide}\" is not left or right");
        if (data.scenery.infield is not ("grass" or "dirt")) problems.Add($"scenery.infield \"{data.scenery.infield}\" is not grass or dirt");
        foreach (var stand in data.scenery.grandstands)
        {
            if (stand.side is not ("outside" or "inside")) problems.Add($"grandstand side \"{stand.side}\" is not outside or inside");
            if (stand.to <= stand.from) problems.Add($"grandstand from {stand.from} m to {stand.to} m has no length");
            if (stand.rows < 1) problems.Add($"grandstand from {stand.from} m has {stand.rows} rows, at least 1");
        }
        if (data.scenery.pitWall.Length is not (0 or 2)) problems.Add("scenery.pitWall is [from, to] or empty");
        if (data.scenery.sky.Length != 2) problems.Add("scenery.sky is [zenith, horizon]: two colours");
        foreach (var colour in data.scenery.sky)
            if (!HexColour.IsValid(colour)) problems.Add($"scenery.sky: \"{colour}\" is not a #rrggbb colour");
        foreach (var zone in data.brakeZones)
        {
            if (zone.targetSpeed <= 0f) problems.Add($"brake zone at {zone.at} m: target speed {zone.targetSpeed} m/s is not above 0");
            if (zone.brakeAmount is < 0f or > 1f) problems.Add($"brake zone at {zone.at} m: brake amount {zone.brakeAmount} is outside 0..1");
        }
        var settings = data.settings;
        if (settings.qTimes.Length != 2) problems.Add($"settings.qTimes needs one time per car class (2), not {settings.qTimes.Length}");
        if (settings.qTimes.Any(t => t <= 0f)) problems.Add("settings.qTimes must all be above 0 s");
        if (settings.diffN is < 1 or > 10) problems.Add($"settings.diffN {settings.diffN} is outside 1..10");
        if (data.grid.slots != gridSlots) problems.Add($"the grid has {data.grid.slots} slots, not {gridSlots}");
    }

    static void CheckLayout(TrackData data, TrackLayout layout, List<string> problems)
    {
        var line = layout.centreLine;
        if (line.closingGap > maxClosingGap)
            problems.Add($"the centre line ends {line.closingGap:0.00} m from its start (at most {maxClosingGap} m)");
        int nodes = layout.nodeDistances.Count;
        if (nodes is < minNodes or > maxNodes) problems.Add($"{nodes} path nodes; a track needs {minNodes} to {maxNodes}");
        float gridLength = data.grid.firstRowGap + (data.grid.slots / 2) * data.grid.rowSpacing;
        if (gridLength > line.length * 0.5f) problems.Add($"the grid ({gridLength} m) reaches over half the lap");
        if (data.grid.columnOffset * 2f + 2f > data.roadWidth) problems.Add("the grid columns do not fit on the road");
        foreach (var zone in data.brakeZones)
            if (zone.at < 0f || zone.at + zone.length > line.length || zone.length <= 0f)
                problems.Add($"brake zone at {zone.at} m ({zone.length} m long) is not on the lap of {line.length:0} m");
    }
}
