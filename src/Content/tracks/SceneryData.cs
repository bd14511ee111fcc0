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
}
