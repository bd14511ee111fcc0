/*
 * Turns a loaded track's data into a list of readable problems, which TrackAssets.Build joins into
 * one ContentDataException, so an empty list is what lets a track be built. Checking runs in two
 * stages. The first reads the data by itself: sections, road measures, choices and scenery. The
 * second builds a TrackLayout and measures things against the real lap, but only when the sections
 * and road measures gave no problem. The checks share one list and append to it instead of
 * stopping at the first fault, so an author sees several mistakes at once.
 */
namespace Lapline.Content.Tracks;

/// <summary>
/// Checks a track's data beyond what the file format enforces: sections that say what they are, a loop that closes,
/// enough path nodes, a full grid, brake zones on the lap, scenery and settings in range, and every number that
/// sizes the build finite and within bounds any real venue keeps to. Returns one line per problem, naming the field.
/// </summary>
public static class TrackCheck
{
    /// <summary>
    /// Both limits are inclusive: a layout with exactly 25 or exactly 80 nodes passes.
    /// </summary>
    public const int minNodes = 25;
    public const int maxNodes = 80;
    /// <summary>
    /// An exact count and not a maximum: a grid with more or fewer slots is reported.
    /// </summary>
    public const int gridSlots = 14;
    /// <summary>Largest gap the centre line may leave at its closing point, metres.</summary>
    public const float maxClosingGap = 0.5f;
    /// <summary>Longest straight and widest turn radius, metres: longer than any real venue has.</summary>
    const float longestPiece = 10_000f;
    /// <summary>
    /// Degrees. Limits a section's banking in both directions, and the apron's from 0 upwards.
    /// </summary>
    const float steepestBanking = 35f;
    /// <summary>Steepest climb or fall a section may have, rise over run: steeper than any paved racing hill.</summary>
    public const float steepestGrade = 0.15f;

    /// <summary>
    /// The order of the calls matters: CheckSections expects an empty list, and the layout may be
    /// built only from sections and road measures that passed.
    /// </summary>
    public static List<string> Problems(TrackData data)
    {
        var problems = new List<string>();
        CheckSections(data, problems);
        CheckRoad(data, problems);
        // Taken before the choices and scenery are checked, so a misspelt colour or a bad brake
        // zone does not hide the layout's problems. A check whose failure would make building the
        // layout unsafe has to run above this line.
        bool layoutBuildable = problems.Count == 0;
        CheckChoices(data, problems);
        CheckScenery(data.scenery, problems);
        if (layoutBuildable) CheckLayout(data, new TrackLayout(data), problems);
        return problems;
    }

    /// <summary>
    /// Checks each section alone, then the sums over the lap, and last the lap's length. Sections
    /// are numbered from 1 in the messages.
    /// </summary>
    static void CheckSections(TrackData data, List<string> problems)
    {
        if (data.sections.Length < 3) problems.Add("a track needs at least three sections");
        for (int i = 0; i < data.sections.Length; i++)
        {
            var s = data.sections[i];
            var name = $"section {i + 1}";
            // Counts which of the three are present, so a section with none (0) and one with both
            // left and right (2) are both refused.
            int kinds = (s.straight != null ? 1 : 0) + (s.left != null ? 1 : 0) + (s.right != null ? 1 : 0);
            if (kinds != 1) problems.Add($"{name} must be exactly one of straight, left or right");
            if (s.straight is { } length)
            {
                DataBounds.Check(problems, $"{name}: straight", length, 0.1f, longestPiece, " m");
                if (s.radius != 0f) problems.Add($"{name}: a straight has no radius");
            }
            // With both left and right given, only the left angle is checked here; the count above
            // has already reported the section.
            if ((s.left ?? s.right) is { } angle)
            {
                DataBounds.Check(problems, $"{name}: the turn's angle", angle, 0.1f, 360f, "°");
                DataBounds.Check(problems, $"{name}: radius", s.radius, 1f, longestPiece, " m");
            }
            DataBounds.Check(problems, $"{name}: banking", s.banking, -steepestBanking, steepestBanking, "°");
            CheckRise(s, name, problems);
        }
        // Right turns count as positive and left ones as negative. Four right turns of 90° give
        // 360 and four left ones −360, and both pass; a figure of eight gives 0 and does not. The
        // comparison is negated so that a NaN sum, which fails any comparison, is reported too.
        float turned = data.sections.Sum(s => (s.right ?? 0f) - (s.left ?? 0f));
        if (!(MathF.Abs(MathF.Abs(turned) - 360f) <= 0.01f))
            problems.Add($"the turns add up to {turned}°, not one full turn (±360°)");
        float risen = data.sections.Sum(s => s.rise);
        if (!(MathF.Abs(risen) <= 0.01f))
            problems.Add($"the sections rise {risen:0.##} m in all, not 0: a lap ends at the height it starts");
        // The lap's length is worked out only from sections that passed. This relies on the list
        // having been empty when the method began, since a problem from an earlier check would
        // skip it.
        if (problems.Count == 0)
            DataBounds.Check(problems, "the lap", CentreLine.LapLength(data), 100f, CentreLine.longestLap, " m");
    }

    /// <summary>A climb or fall no steeper than a paved hill can be.</summary>
    static void CheckRise(TrackSection s, string name, List<string> problems)
    {
        // A level section needs no length worked out. NaN does not equal 0, so it goes on to the
        // test below.
        if (s.rise == 0f) return;
        float length = CentreLine.SectionLength(s);
        // The limit grows with the section: 100 m may climb or fall up to 15 m. The finite test is
        // needed besides the comparison, because an infinite rise over an infinite length would
        // pass it.
        if (!float.IsFinite(s.rise) || !(MathF.Abs(s.rise) <= steepestGrade * length))
            problems.Add($"{name}: a rise of {s.rise} m over {length:0.#} m is steeper than {steepestGrade * 100f:0}%");
    }

    /// <summary>The cross-section and the walls: every measure the road, wall and ground meshes are built from.</summary>
    static void CheckRoad(TrackData data, List<string> problems)
    {
        // A narrow road gets its own message, and the else keeps it from being reported twice. NaN
        // is not below 8, so it goes to the bounds check.
        if (data.roadWidth < 8f) problems.Add($"road width {data.roadWidth} m is too narrow for two cars");
        else DataBounds.Check(problems, "roadWidth", data.roadWidth, 8f, 60f, " m");
        DataBounds.Check(problems, "lineWidth", data.lineWidth, 0f, 1f, " m");
        DataBounds.Check(problems, "apronLeft", data.apronLeft, 0f, 60f, " m");
        DataBounds.Check(problems, "apronRight", data.apronRight, 0f, 60f, " m");
        DataBounds.Check(problems, "apronBanking", data.apronBanking, 0f, steepestBanking, "°");
        DataBounds.Check(problems, "bankingTransition", data.bankingTransition, 0f, 1000f, " m");
        DataBounds.Check(problems, "gradeTransition", data.gradeTransition, 0f, 1000f, " m");
        DataBounds.Check(problems, "wallHeight", data.wallHeight, 0f, 10f, " m");
        DataBounds.Check(problems, "fenceHeight", data.fenceHeight, 0f, 20f, " m");
        DataBounds.Check(problems, "grid.firstRowGap", data.grid.firstRowGap, 0f, 500f, " m");
        DataBounds.Check(problems, "grid.rowSpacing", data.grid.rowSpacing, 2f, 50f, " m");
        DataBounds.Check(problems, "grid.columnOffset", data.grid.columnOffset, 0f, 30f, " m");
        DataBounds.Check(problems, "nodes.spacing", data.nodes.spacing, 1f, 1000f, " m");
        DataBounds.Check(problems, "nodes.maxTurn", data.nodes.maxTurn, 1f, 180f, "°");
    }

    static void CheckChoices(TrackData data, List<string> problems)
    {
        if (data.infieldSide is not ("left" or "right")) problems.Add($"infieldSide \"{data.infieldSide}\" is not left or right");
        foreach (var zone in data.brakeZones)
        {
            // Zero is refused here, as are negative speeds and NaN; only a speed above 0 goes on
            // to be held to the upper limit.
            if (!(zone.targetSpeed > 0f)) problems.Add($"brake zone at {zone.at} m: target speed {zone.targetSpeed} m/s is not above 0");
            else DataBounds.Check(problems, $"brake zone at {zone.at} m: target speed", zone.targetSpeed, 0f, 150f, " m/s");
            if (!(zone.brakeAmount is >= 0f and <= 1f)) problems.Add($"brake zone at {zone.at} m: brake amount {zone.brakeAmount} is outside 0..1");
        }
        var settings = data.settings;
        if (settings.qTimes.Length != 2) problems.Add($"settings.qTimes needs one time per car class (2), not {settings.qTimes.Length}");
        if (settings.qTimes.Any(t => !(t > 0f))) problems.Add("settings.qTimes must all be above 0 s");
        for (int i = 0; i < settings.qTimes.Length; i++)
            DataBounds.Check(problems, $"settings.qTimes[{i}]", settings.qTimes[i], 0f, 3600f, " s");
        // The difficulty offsets run from −0.25 to +0.2; a correction far beyond them stops or doubles the field.
        DataBounds.Check(problems, "settings.diffCor", settings.diffCor, -1f, 1f);
        if (settings.diffN is < 1 or > 10) problems.Add($"settings.diffN {settings.diffN} is outside 1..10");
        if (data.grid.slots != gridSlots) problems.Add($"the grid has {data.grid.slots} slots, not {gridSlots}");
    }

    /// <summary>
    /// Looks only at what can be judged without a lap length; whether stands and the pit wall fit
    /// the lap is left to CheckLayout.
    /// </summary>
    static void CheckScenery(SceneryData scenery, List<string> problems)
    {
        if (scenery.infield is not ("grass" or "dirt")) problems.Add($"scenery.infield \"{scenery.infield}\" is not grass or dirt");
        foreach (var stand in scenery.grandstands)
        {
            if (stand.side is not ("outside" or "inside")) problems.Add($"grandstand side \"{stand.side}\" is not outside or inside");
            if (!(stand.to > stand.from)) problems.Add($"grandstand from {stand.from} m to {stand.to} m has no length");
            if (stand.rows < 1) problems.Add($"grandstand from {stand.from} m has {stand.rows} rows, at least 1");
            else DataBounds.Check(problems, $"grandstand from {stand.from} m: rows", stand.rows, 1, 100);
        }
        // The length is settled first, so the two ends are read only when both exist.
        if (scenery.pitWall.Length is not (0 or 2)) problems.Add("scenery.pitWall is [from, to] or empty");
        else if (scenery.pitWall.Length == 2 && !(scenery.pitWall[1] > scenery.pitWall[0]))
            problems.Add($"scenery.pitWall from {scenery.pitWall[0]} m to {scenery.pitWall[1]} m has no length");
        // Zero means no towers and skips the range; any other spacing must lie within it, so 5 m
        // is reported while 0 is not.
        if (scenery.lightTowerSpacing != 0f)
            DataBounds.Check(problems, "scenery.lightTowerSpacing", scenery.lightTowerSpacing, 10f, 5000f, " m");
        DataBounds.Check(problems, "scenery.hillHeight", scenery.hillHeight, 0f, 1000f, " m");
        if (scenery.sky.Length != 2) problems.Add("scenery.sky is [zenith, horizon]: two colours");
        foreach (var colour in scenery.sky)
            if (!HexColour.IsValid(colour)) problems.Add($"scenery.sky: \"{colour}\" is not a #rrggbb colour");
        foreach (var (field, colour) in new[] { ("seats", scenery.seats), ("walls", scenery.walls), ("accent", scenery.accent) })
            if (!HexColour.IsValid(colour)) problems.Add($"scenery.{field}: \"{colour}\" is not a #rrggbb colour");
        // The match is exact, capitals included: "Day" is refused.
        if (Array.IndexOf(SceneryData.times, scenery.time) < 0)
            problems.Add($"scenery.time \"{scenery.time}\" is not one of {string.Join(", ", SceneryData.times)}");
        if (scenery.land is not ("green" or "dry")) problems.Add($"scenery.land \"{scenery.land}\" is not green or dry");
        if (Array.IndexOf(SceneryData.flagStands, scenery.flagStand) < 0)
            problems.Add($"scenery.flagStand \"{scenery.flagStand}\" is not one of {string.Join(", ", SceneryData.flagStands)}");
        foreach (var extra in scenery.extras)
            if (Array.IndexOf(SceneryData.extraKinds, extra) < 0)
                problems.Add($"scenery.extras: \"{extra}\" is not one of {string.Join(", ", SceneryData.extraKinds)}");
        // Compares the count without repeats to the full count: "lake", "lake" gives 1 against 2.
        if (scenery.extras.Distinct().Count() != scenery.extras.Length) problems.Add("scenery.extras names something twice");
    }

    /// <summary>
    /// Checks that need the finished layout: its closing gap, node count, pit lane and true lap
    /// length. Scenery and choices may already have failed by now, so their values cannot be taken
    /// as valid here.
    /// </summary>
    static void CheckLayout(TrackData data, TrackLayout layout, List<string> problems)
    {
        var line = layout.centreLine;
        if (line.closingGap > maxClosingGap)
            problems.Add($"the centre line ends {line.closingGap:0.00} m from its start (at most {maxClosingGap} m)");
        int nodes = layout.nodeDistances.Count;
        if (nodes is < minNodes or > maxNodes) problems.Add($"{nodes} path nodes; a track needs {minNodes} to {maxNodes}");
        // Slots stand two to a row, so 14 make 7 rows. With a first gap of 10 m and rows 8 m apart
        // the grid takes 10 + 7 × 8 = 66 m, which needs a lap of at least 132 m.
        float gridLength = data.grid.firstRowGap + (data.grid.slots / 2) * data.grid.rowSpacing;
        if (gridLength > line.length * 0.5f) problems.Add($"the grid ({gridLength} m) reaches over half the lap");
        // The offset counts once for each side of the centre, with 2 m added: an offset of 3 m
        // needs 8 m of road.
        if (data.grid.columnOffset * 2f + 2f > data.roadWidth) problems.Add("the grid columns do not fit on the road");
        var pit = layout.pitLane;
        if (pit.exists && pit.exitEnd - pit.entryStart > line.length * 0.75f)
            problems.Add($"the pit lane with its entry and exit ({pit.exitEnd - pit.entryStart:0} m) takes more than three quarters of the lap");
        // A zone may end exactly at the finish line but not run across it: on a 1000 m lap, one at
        // 950 m may be 50 m long and not 60 m.
        foreach (var zone in data.brakeZones)
            if (!(zone.at >= 0f && zone.length > 0f && zone.at + zone.length <= line.length))
                problems.Add($"brake zone at {zone.at} m ({zone.length} m long) is not on the lap of {line.length:0} m");
        // Stands and the pit lane are built a few metres at a time along their stretch: no longer than a lap, and
        // starting within a lap either side of the finish line.
        foreach (var stand in data.scenery.grandstands)
            CheckStretch(problems, $"grandstand from {stand.from} m", stand.from, stand.to, line.length);
        // A pit wall with the wrong number of ends was reported by CheckScenery but still gets
        // this far, so the length is tested again before indexing.
        if (data.scenery.pitWall.Length == 2)
            CheckStretch(problems, "scenery.pitWall", data.scenery.pitWall[0], data.scenery.pitWall[1], line.length);
        foreach (var checkpoint in data.checkpoints)
        {
            // Both ends are excluded, so a checkpoint cannot coincide with the finish line.
            if (!(checkpoint.at > 0f && checkpoint.at < line.length))
                problems.Add($"checkpoint at {checkpoint.at} m is not on the lap of {line.length:0} m (between the finish lines)");
            if (!(checkpoint.timeToAdd > 0f)) problems.Add($"checkpoint at {checkpoint.at} m: time to add {checkpoint.timeToAdd} s is not above 0");
        }
    }

    /// <summary>
    /// A negative start lets a stretch cross the finish line: from −100 m to 150 m is 250 m long.
    /// The end is bounded only through the length, so it may lie beyond one lap.
    /// </summary>
    static void CheckStretch(List<string> problems, string name, float from, float to, float lap)
    {
        DataBounds.Check(problems, $"{name}: from", from, -lap, lap, " m");
        DataBounds.Check(problems, $"{name}: its length", to - from, 0f, lap, " m");
    }
}
