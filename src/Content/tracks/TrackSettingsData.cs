using Lapline.Game.Race;

namespace Lapline.Content.Tracks;

/// <summary>The values the race logic reads from the scene.</summary>
public sealed class TrackSettingsData
{
    /// <summary>Base qualifying lap time per car class (0 Street Stock, 1 Super Cup), seconds.</summary>
    public required float[] qTimes { get; init; }
    /// <summary>Correction added to the difficulty offset.</summary>
    public float diffCor { get; init; }
    /// <summary>Difficulty 1..10 used when the scene is opened without a profile.</summary>
    public int diffN { get; init; } = 5;
    public RaceType raceType { get; init; } = RaceType.Circuit;
    public PlayerSpawnPosition playerSpawn { get; init; } = PlayerSpawnPosition.Selected;
    public AISpawnType aiSpawn { get; init; } = AISpawnType.Order;
}
