using System.Text.Json.Serialization;

namespace Lapline.Content.Tracks;

/// <summary>
/// One track as its data file describes it. The centre line starts on the finish line heading +z and is a chain of
/// straights and turns that closes on itself; every lateral measure is in metres, every angle in degrees.
/// </summary>
public sealed class TrackData
{
    /// <summary>Scene name, "F1".."F5".</summary>
    public required string scene { get; init; }
    public required string name { get; init; }
    /// <summary>What kind of venue it is, for people reading the file ("short oval", "road course").</summary>
    public required string layout { get; init; }
    /// <summary>Width of the racing surface between the two painted edge lines, metres.</summary>
    public required float roadWidth { get; init; }
    /// <summary>Width of each painted edge line, metres.</summary>
    public float lineWidth { get; init; } = 0.3f;
    /// <summary>Paved apron on the left of the racing surface (the infield side on an anticlockwise oval), metres.</summary>
    public required float apronLeft { get; init; }
    /// <summary>Paved strip on the right, between the surface and the wall, metres.</summary>
    public required float apronRight { get; init; }
    /// <summary>The aprons are banked at most this much, degrees.</summary>
    public float apronBanking { get; init; } = 4f;
    /// <summary>Distance over which the banking of one section blends into the next, metres.</summary>
    public float bankingTransition { get; init; } = 40f;
    /// <summary>Length over which a change of grade is rounded into a crest or a dip, metres.</summary>
    public float gradeTransition { get; init; } = 40f;
    /// <summary>Height of the walls above the paved edge they stand on, metres.</summary>
    public required float wallHeight { get; init; }
    /// <summary>Height of the catch fence on top of the right-hand wall, metres; 0 for none.</summary>
    public float fenceHeight { get; init; }
    /// <summary>Which side of the track the infield lies on: "left" (anticlockwise) or "right" (clockwise).</summary>
    public string infieldSide { get; init; } = "left";
    /// <summary>The infield's side across the road as a sign: +1 right, −1 left.</summary>
    [JsonIgnore]
    public int infieldSign => infieldSide == "right" ? 1 : -1;
    public required TrackSection[] sections { get; init; }
    public required GridData grid { get; init; }
    public required NodeData nodes { get; init; }
    public BrakeZoneData[] brakeZones { get; init; } = Array.Empty<BrakeZoneData>();
    /// <summary>The speed traps and time checkpoints, in any order.</summary>
    public CheckpointData[] checkpoints { get; init; } = Array.Empty<CheckpointData>();
    public required SceneryData scenery { get; init; }
    public required TrackSettingsData settings { get; init; }
}
