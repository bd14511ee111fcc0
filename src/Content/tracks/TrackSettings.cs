using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Content.Tracks;

/// <summary>
/// The settings a track scene carries for the race: its name, race rules and placement modes, the base qualifying
/// times per car class, the difficulty correction and fallback, and the marker containers the race manager uses.
/// </summary>
public sealed class TrackSettings : Component
{
    public string sceneName = "";
    public string trackName = "";
    public RaceType raceType = RaceType.Circuit;
    public PlayerSpawnPosition playerSpawnPosition = PlayerSpawnPosition.Selected;
    public AISpawnType aiSpawnType = AISpawnType.Order;
    /// <summary>Base qualifying lap time per car class (index = the car's class), seconds.</summary>
    public float[] qTimes = Array.Empty<float>();
    public float diffCor;
    /// <summary>Difficulty 1..10 used when the scene runs without a player profile.</summary>
    public int diffN = 5;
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
