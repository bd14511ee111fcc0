using Lapline.Platform.Core;

namespace Lapline.Game.Race;

/// <summary>
/// The parent of the speed traps and time checkpoints. Every frame it names each marker by its type,
/// "Checkpoint(SpeedTrap)" or "Checkpoint(TimeCheckpoint)", which is how a race picks the ones that count for it.
/// </summary>
public sealed class CheckpointContainer : Component
{
    public const string SpeedTrapName = "Checkpoint(SpeedTrap)";
    public const string TimeCheckpointName = "Checkpoint(TimeCheckpoint)";

    readonly MarkerNames markers = new();

    /// <summary>The container followed by every marker in hierarchy order.</summary>
    public Transform[] checkpoints => markers.all;

    protected override void OnCreated() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh() => markers.Refresh(transform, static (_, marker) => NameOf(marker));

    static string NameOf(Transform marker)
    {
        var checkpoint = marker.sceneObject.GetComponent<Checkpoint>();
        if (checkpoint == null)
        {
            Log.Error($"The checkpoint container holds \"{marker.name}\", which is not a checkpoint: give it a Checkpoint marker");
            return marker.name;
        }
        return checkpoint.checkpointType == CheckpointType.Speedtrap ? SpeedTrapName : TimeCheckpointName;
    }
}
