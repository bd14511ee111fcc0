/*
 * Checks the path from a track's JSON to its geometry: parsing, the plausibility check, the
 * sampled centre line, and the layout that places nodes, grid slots and brake zones on it. The
 * rejection tests edit the text of one small valid track by string replacement, so each case
 * differs from a good file in a known spot. Parsing throws for wrong structure, such as unknown,
 * missing or null fields, while implausible values parse and come back from the check as a list of
 * messages. The geometry tests load the real tracks F1 and F5 and compare them with hand-worked
 * figures.
 */
using System.Numerics;
using Lapline.Content;
using Lapline.Content.Tracks;

namespace Lapline.Game.Tests.Content;

public class TrackDataTests
{
    /// <summary>
    /// One test row per registered scene name, so a name added to that list is tested here without
    /// another edit.
    /// </summary>
    public static TheoryData<string> scenes => new(TrackDataFile.sceneNames);

    /// <summary>
    /// The order follows the pipeline: load, check, then build the layout, so bad data fails with
    /// the check's messages before a layout is built from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(scenes))]
    public void Every_track_file_loads_and_passes_the_check(string scene)
    {
        var data = TrackDataFile.Load(scene);
        // The name inside the file has to match the name it was loaded by.
        Assert.Equal(scene, data.scene);
        Assert.Empty(TrackCheck.Problems(data));
        var layout = new TrackLayout(data);
        // These are loose bounds on the path's node count; the 14 grid slots below are exact.
        Assert.InRange(layout.nodeDistances.Count, 25, 80);
        Assert.Equal(14, layout.gridSlots.Count);
    }

    /// <summary>
    /// Each row inserts one piece of JSON and gives the word the error must contain, so a message
    /// that only says the file is invalid fails.
    /// </summary>
    [Theory]
    [InlineData("\"pitLane\": 3,", "pitLane")]
    [InlineData("\"grid\": { \"firstRowGap\": 8, \"rowSpacing\": 8, \"columnOffset\": 3, \"stagger\": 1 },", "stagger")]
    [InlineData("\"settings\": { \"qTimes\": [1, 2], \"raceType\": \"Drag\" },", "raceType")]
    public void Unknown_fields_and_names_are_rejected_with_the_field_named(string insert, string named)
    {
        // The new text goes in front of roadWidth, which occurs once in the minimal track, so it
        // lands at the top level of the object.
        var json = MinimalTrack.Replace("\"roadWidth\"", insert + " \"roadWidth\"");
        // The inserted grid would otherwise stand beside the track's own. The removal leaves the
        // new one alone, because its extra stagger field keeps it from matching the constant.
        if (insert.StartsWith("\"grid\"")) json = json.Replace(MinimalGrid, "");
        if (insert.StartsWith("\"settings\"")) json = json.Replace(MinimalSettings, "");
        var error = Assert.Throws<ContentDataException>(() => TrackDataFile.Parse(json, "Test.json"));
        Assert.Contains("Test.json", error.Message);
        Assert.Contains(named, error.Message);
    }

    /// <summary>
    /// The rows cover a field left out, an explicit null, an optional field set to null, and null
    /// list elements, which must be reported with their zero-based index: the second grandstand is
    /// grandstands[1].
    /// </summary>
    [Theory]
    [InlineData("\"roadWidth\": 15,", "", "roadWidth")]
    [InlineData("\"scenery\": { }", "\"scenery\": null", "scenery")]
    [InlineData("\"layout\": \"oval\"", "\"layout\": \"oval\", \"infieldSide\": null", "infieldSide")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"grandstands\": [ { \"from\": 0, \"to\": 40 }, null ] }", "scenery.grandstands[1] is null")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"sky\": [\"#3a6db5\", null] }", "scenery.sky[1] is null")]
    public void A_missing_or_null_field_is_an_error(string from, string to, string named)
    {
        // The text to replace must match the minimal track character for character. A mismatch
        // changes nothing, and the test then fails because no exception is thrown.
        var json = MinimalTrack.Replace(from, to);
        var error = Assert.Throws<ContentDataException>(() => TrackDataFile.Parse(json, "Test.json"));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void The_check_names_a_loop_that_does_not_close_and_a_short_grid()
    {
        // Both 75 m straights match, so the side holding the start shrinks from 150 m to 120 m
        // while the opposite straight stays at 150 m. The loop therefore misses its start by 30 m.
        var json = MinimalTrack.Replace("{ \"straight\": 75 }", "{ \"straight\": 60 }").Replace("\"firstRowGap\"", "\"slots\": 12, \"firstRowGap\"");
        var problems = TrackCheck.Problems(TrackDataFile.Parse(json, "Test.json"));
        // Two unrelated faults are expected from one call, so the check has to go on collecting
        // after the first.
        Assert.Contains(problems, p => p.Contains("ends 30.00 m from its start"));
        Assert.Contains(problems, p => p.Contains("12 slots"));
    }

    /// <summary>
    /// Sections are counted from 1 in the messages, so the 150 m straight is section 3. Some rows
    /// depend on the lap of about 646 m: a pit wall from -200 to 500 is 700 m, over the limit of
    /// roughly 484 m. The steep rise is 20 / 75, or about 27%, against a limit of 15%, while 4 m
    /// over 150 m is gentle enough and fails only because the lap does not return to its starting
    /// height.
    /// </summary>
    [Theory]
    [InlineData("{ \"straight\": 150 }", "{ \"straight\": 150, \"radius\": 40 }", "section 3: a straight has no radius")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"sky\": [\"#3a6db5\", \"blue\"] }", "\"blue\" is not a #rrggbb colour")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"sky\": [] }", "scenery.sky is [zenith, horizon]")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"grandstands\": [ { \"from\": 50, \"to\": 10 } ] }", "from 50 m to 10 m has no length")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"grandstands\": [ { \"from\": 0, \"to\": 40, \"rows\": 0 } ] }", "0 rows")]
    [InlineData("\"scenery\"", "\"brakeZones\": [ { \"at\": 40, \"length\": 20, \"targetSpeed\": 0 } ], \"scenery\"", "target speed 0 m/s")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"pitWall\": [60, -60] }", "pitWall from 60 m to -60 m has no length")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"pitWall\": [-200, 500] }", "more than three quarters of the lap")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"time\": \"dawn\" }", "scenery.time \"dawn\" is not one of day, evening, night")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"accent\": \"red\" }", "scenery.accent: \"red\" is not a #rrggbb colour")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"flagStand\": \"pole\" }", "scenery.flagStand \"pole\" is not one of gantry, tower")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"extras\": [\"lake\", \"castle\"] }", "scenery.extras: \"castle\" is not one of")]
    [InlineData("\"scenery\"", "\"brakeZones\": [ { \"at\": 40, \"length\": 20, \"targetSpeed\": 20, \"brakeAmount\": 2 } ], \"scenery\"", "brake amount 2 is outside 0..1")]
    [InlineData("{ \"straight\": 150 }", "{ \"straight\": 150, \"rise\": 4 }", "the sections rise 4 m in all, not 0")]
    [InlineData("{ \"straight\": 75 }, { \"left\"", "{ \"straight\": 75, \"rise\": 20 }, { \"left\"", "section 1: a rise of 20 m over 75 m is steeper than 15%")]
    public void The_check_names_sections_scenery_and_brake_zones_the_scene_could_not_use(string from, string to, string named)
    {
        // Contains is used rather than an exact list, so one edit may raise further problems
        // without failing the row.
        var problems = TrackCheck.Problems(TrackDataFile.Parse(MinimalTrack.Replace(from, to), "Test.json"));
        Assert.Contains(problems, p => p.Contains(named));
    }

    /// <summary>
    /// The values are finite but absurd, or too big for a float: 1e39 exceeds the largest float,
    /// about 3.4e38, and is reported as Infinity, so the limits have to catch infinity as well.
    /// Patterns ending in the start of a left turn match only the first 75 m straight, because the
    /// last one is followed by the end of the list.
    /// </summary>
    [Theory]
    [InlineData("{ \"left\": 180, \"radius\": 55 }, { \"straight\": 150 }", "{ \"left\": 180, \"radius\": 1e30 }, { \"straight\": 150 }", "section 2: radius is 1E+30 m")]
    [InlineData("{ \"straight\": 75 }, { \"left\"", "{ \"straight\": 1e30 }, { \"left\"", "section 1: straight is 1E+30 m")]
    [InlineData("{ \"straight\": 75 }, { \"left\"", "{ \"straight\": 1e39 }, { \"left\"", "section 1: straight is Infinity m")]
    [InlineData("{ \"straight\": 75 }, { \"left\"", "{ \"straight\": 75, \"banking\": -1e30 }, { \"left\"", "section 1: banking is -1E+30°")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"grandstands\": [ { \"from\": 0, \"to\": 40, \"rows\": 1000000000 } ] }", "rows is 1000000000")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"grandstands\": [ { \"from\": 0, \"to\": 1e9 } ] }", "grandstand from 0 m: its length is 1E+09 m")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"pitWall\": [-1e30, 60] }", "scenery.pitWall: from is -1E+30 m")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"lightTowerSpacing\": 0.001 }", "scenery.lightTowerSpacing is 0.001 m")]
    [InlineData("\"scenery\": { }", "\"scenery\": { \"hillHeight\": 1e30 }", "scenery.hillHeight is 1E+30 m")]
    [InlineData("\"roadWidth\": 15,", "\"roadWidth\": 15, \"lineWidth\": 1e6,", "lineWidth is 1E+06 m")]
    [InlineData("\"roadWidth\": 15,", "\"roadWidth\": 1e30,", "roadWidth is 1E+30 m")]
    [InlineData("\"apronLeft\": 5,", "\"apronLeft\": 1e6,", "apronLeft is 1E+06 m")]
    [InlineData("\"wallHeight\": 1", "\"wallHeight\": -3", "wallHeight is -3 m")]
    [InlineData("\"roadWidth\": 15,", "\"roadWidth\": 15, \"bankingTransition\": 1e30,", "bankingTransition is 1E+30 m")]
    [InlineData("\"rowSpacing\": 8", "\"rowSpacing\": -8", "grid.rowSpacing is -8 m")]
    [InlineData("\"spacing\": 22", "\"spacing\": 1e30", "nodes.spacing is 1E+30 m")]
    [InlineData("\"scenery\"", "\"brakeZones\": [ { \"at\": 40, \"length\": 20, \"targetSpeed\": 1e30 } ], \"scenery\"", "target speed is 1E+30 m/s")]
    [InlineData("\"qTimes\": [20, 18]", "\"qTimes\": [1e39, 18]", "settings.qTimes[0] is Infinity s")]
    [InlineData("\"qTimes\": [20, 18]", "\"qTimes\": [20, 18], \"diffCor\": 40", "settings.diffCor is 40")]
    public void A_number_no_venue_has_is_refused_naming_the_field(string from, string to, string named)
    {
        // Parsing must accept these numbers; an exception here would fail the test before the
        // check is reached.
        var data = TrackDataFile.Parse(MinimalTrack.Replace(from, to), "Test.json");

        var problems = TrackCheck.Problems(data);

        Assert.Contains(problems, p => p.Contains(named));
    }

    /// <summary>
    /// The centre line needs a length limit of its own, since a caller can construct it from parsed
    /// data without running the check first.
    /// </summary>
    [Fact]
    public void A_centre_line_built_without_the_check_refuses_a_lap_it_cannot_sample()
    {
        var data = TrackDataFile.Parse(MinimalTrack.Replace("{ \"straight\": 150 }", "{ \"straight\": 1e30 }"), "Test.json");

        var error = Assert.Throws<ContentDataException>(() => new CentreLine(data));

        // The message starts with the scene name, T in the minimal track, so the failing track can
        // be identified.
        Assert.Contains("T: the centre line is 1E+30 m long", error.Message);
    }

    [Fact]
    public void The_short_oval_is_a_closed_loop_banked_in_its_turns_with_the_grid_behind_the_line()
    {
        var layout = new TrackLayout(TrackDataFile.Load("F1"));
        var line = layout.centreLine;
        // Two straights of 150 m and two half circles of 55 m radius give 300 + 345.6, about 645.6
        // m.
        Assert.Equal(300f + 2f * MathF.PI * 55f, line.length, 0.5f);
        Assert.True(line.closingGap < 0.01f);
        // The first turn begins at 75 m and its half circle is about 172.8 m long, so its middle
        // lies near 161.4 m.
        var turnMiddle = line.At(75f + MathF.PI * 55f * 0.5f);
        // Banking of 12° over the 14 m between the two offsets tested below lifts the outer side
        // by 14 × sin 12°, about 2.9 m, which clears the 2.5 m asked for.
        Assert.Equal(12f, turnMiddle.rollDegrees, 0.01f);
        // Left turns have negative curvature, with a size of one over the radius.
        Assert.Equal(-1f / 55f, turnMiddle.curvature, 1e-4f);
        // The lap sets off along +Z and turns left towards -X, so a quarter circle in, the car has
        // moved sideways by one full radius.
        Assert.Equal(-55f, turnMiddle.position.X, 0.5f);
        // Banked down towards the infield (left): the right-hand edge is higher.
        Assert.True(line.SurfacePoint(turnMiddle.distance, 7f).Y > line.SurfacePoint(turnMiddle.distance, -7f).Y + 2.5f);
        // The back straight starts at 75 + 172.8 m, so this station is its midpoint, where the
        // banking has eased from 12° to 4°.
        Assert.Equal(4f, line.At(150f + MathF.PI * 55f).rollDegrees, 0.01f);

        var pole = layout.gridSlots[0].position;
        var last = layout.gridSlots[13].position;
        // The lap runs towards +Z from the line at zero, so negative Z is behind it and later
        // slots are further back.
        Assert.True(pole.Z < 0f && last.Z < pole.Z - 40f, "the grid runs back from the line");
        Assert.True(pole.X < 0f && layout.gridSlots[1].position.X > 0f, "the pole is on the infield side");
        Assert.All(layout.gridSlots, s => Assert.True(s.position.Y > 0f));
    }

    /// <summary>
    /// The road course climbs through its esses and falls down the back straight: the road, the path nodes and the
    /// brake zones follow the hill and are pitched with it, while the grid and the finish line stay level.
    /// </summary>
    [Fact]
    public void The_road_course_climbs_and_falls_and_its_markers_follow_the_hill()
    {
        var layout = new TrackLayout(TrackDataFile.Load("F5"));
        var line = layout.centreLine;
        // The bounds are on the height between the lowest and highest ground, in metres, not on
        // height above the line.
        Assert.InRange(line.highestGround - line.lowestGround, 8f, 15f);
        // The first and last outline points must meet in height too, or the road would have a step
        // at the line.
        Assert.Equal(line.outlineGround[0], line.outlineGround[^1], 0.1f);
        // One sample per whole metre is fine enough here, since the crest is only required to lie
        // within a 120 m window.
        var crest = Enumerable.Range(0, (int)line.length).Select(s => line.At(s)).MaxBy(st => st.ground);
        Assert.InRange(crest.distance, 200f, 320f);
        var backStraight = line.At(350f);
        // Grade is rise over run, so -0.02 is a fall of 2 m in 100 m.
        Assert.True(backStraight.grade < -0.02f, $"the back straight falls at {backStraight.grade:P1}");
        Assert.True(line.At(110f).grade > 0.04f, "the esses climb");
        var nodes = Enumerable.Range(0, layout.nodeDistances.Count).Select(layout.NodePosition).ToList();
        Assert.True(nodes.Max(n => n.Y) > 8f, "the path climbs the hill");
        // Single makes the test fail if no brake zone, or more than one, starts in this stretch.
        var zone = layout.data.brakeZones.Single(z => z.at > 300f && z.at < 420f);
        // Rotating the +Z unit vector gives the direction the marker points in; a negative Y means
        // it is pitched downhill.
        var nose = Vector3.Transform(Vector3.UnitZ, layout.BrakeZonePose(zone).rotation);
        Assert.True(nose.Y < -0.02f, $"the hairpin's brake zone points downhill ({nose.Y:0.000})");
        // Slots sit at the fixed lift above ground near zero, with 0.3 m to spare for the road's
        // cross slope.
        Assert.All(layout.gridSlots, slot => Assert.InRange(slot.position.Y, TrackLayout.gridLift, TrackLayout.gridLift + 0.3f));
        Assert.InRange(Vector3.Transform(Vector3.UnitZ, layout.gridSlots[0].rotation).Y, -0.005f, 0.005f);
    }

    [Fact]
    public void Nodes_are_closer_together_in_the_bends_than_on_the_straights()
    {
        var layout = new TrackLayout(TrackDataFile.Load("F5"));
        // Pairing each distance with its successor gives one gap fewer than there are nodes; the
        // gap across the finish line is not among them.
        var gaps = layout.nodeDistances.Zip(layout.nodeDistances.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(0f, layout.nodeDistances[0]);
        // With a widest gap of 22 m, the narrowest has to be under 15.4 m.
        Assert.True(gaps.Min() < gaps.Max() * 0.7f, $"gaps {gaps.Min()} to {gaps.Max()} m");
        // The extra 0.01 m absorbs float rounding.
        Assert.True(gaps.Max() <= 22.01f);
        // The modulo pairs the last node with node 0, which covers the gap across the line that
        // the list above leaves out. Distances here are straight lines in space, not along the
        // lap.
        Assert.All(Enumerable.Range(0, layout.nodeDistances.Count), i =>
            Assert.True(Vector3.Distance(layout.NodePosition(i), layout.NodePosition((i + 1) % layout.nodeDistances.Count)) > 3f));
    }

    /// <summary>
    /// Must stay identical to the grid line in the minimal track, including its comma, or removing
    /// it has no effect.
    /// </summary>
    const string MinimalGrid = "\"grid\": { \"firstRowGap\": 8, \"rowSpacing\": 8, \"columnOffset\": 3 },";
    const string MinimalSettings = "\"settings\": { \"qTimes\": [20, 18] },";
    /// <summary>
    /// A valid oval that starts halfway along a straight, so its 75 m pieces add up to the 150 m of
    /// the opposite side and the loop closes. The tests search for pieces of this text, so a change
    /// to spacing, order or numbers here can stop their replacements from matching.
    /// </summary>
    const string MinimalTrack = """
        {
          "scene": "T", "name": "Test Oval", "layout": "oval",
          "roadWidth": 15, "apronLeft": 5, "apronRight": 0.5, "wallHeight": 1,
          "sections": [
            { "straight": 75 }, { "left": 180, "radius": 55 }, { "straight": 150 }, { "left": 180, "radius": 55 }, { "straight": 75 }
          ],
          "grid": { "firstRowGap": 8, "rowSpacing": 8, "columnOffset": 3 },
          "nodes": { "spacing": 22, "maxTurn": 16 },
          "scenery": { },
          "settings": { "qTimes": [20, 18] }
        }
        """;
}
