using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

/// <summary>The race recorder: the race manager hands it the field at the start and switches recording on and off.</summary>
public sealed class ReplayManager : Component
{
    public static ReplayManager? instance;

    /// <summary>Recording is on.</summary>
    public bool record;
    /// <summary>The racers of the race, as handed over at the start.</summary>
    public List<SceneObject> racers = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes every racer of the scene.</summary>
    public void AddRacers()
    {
        racers.Clear();
        foreach (var stats in SceneObject.FindObjectsOfType<Statistics>()) racers.Add(stats.sceneObject);
    }
}
