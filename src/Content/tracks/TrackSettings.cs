using Lapline.Platform.Core;

namespace Lapline.Content.Tracks;

/// <summary>
/// What the builder made of a track: its names, the lap length, the marker containers and the geometry. The race
/// rules the track's data sets (race type, placement, qualifying times, difficulty) go onto the race components.
/// </summary>
public sealed class TrackSettings : Component
{
    public string sceneName = "";
    public string trackName = "";
    /// <summary>Length of one lap along the centre line, metres.</summary>
    public float lapLength;
    public Transform? pathContainer;
    public Transform? spawnpointContainer;
    public Transform? checkpointContainer;
    public Transform? startPoint;
    /// <summary>The geometry the scene was built from, for drivers and tools that follow the road.</summary>
    public TrackLayout? layout;

    /// <summary>The settings of the running track scene, or null outside one.</summary>
    public static TrackSettings? current => SceneObject.FindObjectOfType<TrackSettings>();
}
