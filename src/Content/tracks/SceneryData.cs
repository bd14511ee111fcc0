namespace Lapline.Content.Tracks;

/// <summary>What stands around the track.</summary>
public sealed class SceneryData
{
    public GrandstandData[] grandstands { get; init; } = Array.Empty<GrandstandData>();
    /// <summary>Distance between light towers along the outside, metres; 0 for none.</summary>
    public float lightTowerSpacing { get; init; }
    /// <summary>Stretch of the inner wall built as the pit wall, metres along the centre line (from, to).</summary>
    public float[] pitWall { get; init; } = Array.Empty<float>();
    /// <summary>Height of the hills on the horizon, metres.</summary>
    public float hillHeight { get; init; } = 40f;
    /// <summary>"grass" or "dirt": what covers the infield.</summary>
    public string infield { get; init; } = "grass";
    /// <summary>Sky colours from the zenith to the horizon, as "#rrggbb".</summary>
    public string[] sky { get; init; } = { "#3b6fb6", "#a9c8e8" };
    /// <summary>"day", "evening" (a low orange sun) or "night" (racing under the lights): how the venue is lit.</summary>
    public string time { get; init; } = "day";
    /// <summary>Colour of the grandstand seats, "#rrggbb".</summary>
    public string seats { get; init; } = "#596070";
    /// <summary>Tint of the concrete walls, "#rrggbb".</summary>
    public string walls { get; init; } = "#ffffff";
    /// <summary>The venue's own colour, "#rrggbb": the pit wall cap, the flag stand, the garage doors, the pylon's crown.</summary>
    public string accent { get; init; } = "#c81e1e";
    /// <summary>"green" or "dry": how lush the rough grass around the venue is.</summary>
    public string land { get; init; } = "green";
    /// <summary>
    /// Where the starter stands: "gantry" (a beam over the finish line with the flagman's box on it) or "tower" (a box on
    /// a post beyond the outside wall, leaning out over the line, as at a small track).
    /// </summary>
    public string flagStand { get; init; } = "gantry";
    /// <summary>What else the venue has, each at most once: "lake", "campers", "haulers", "trees", "parking".</summary>
    public string[] extras { get; init; } = Array.Empty<string>();

    public static readonly string[] times = { "day", "evening", "night" };
    public static readonly string[] flagStands = { "gantry", "tower" };
    public static readonly string[] extraKinds = { "lake", "campers", "haulers", "trees", "parking" };

    public bool Has(string extra) => Array.IndexOf(extras, extra) >= 0;
}
