using System.Text;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// The scoring pylon beside the front stretch: a tower that lists the running order as car numbers, the leader at
/// the top. Twice a second it reads the standings and, when the order has changed, writes the numbers again; while
/// there are no standings it shows the starting order when it has one, else positions without numbers.
/// </summary>
public sealed class ScoringPylon : Component
{
    /// <summary>The lit numbers, one line a position from the top.</summary>
    public TextMesh? numbers;
    /// <summary>How many positions the tower shows.</summary>
    public int rows = 14;
    /// <summary>How a racer's car number reads on the tower; a racer without one shows a dash.</summary>
    public Func<SceneObject, string?>? numberOf;
    /// <summary>The cars in grid order, shown while there are no standings (a field lined up before any race runs).</summary>
    public List<SceneObject> startingOrder = new();
    /// <summary>Seconds between looks at the standings.</summary>
    public float refreshInterval = 0.5f;

    readonly StringBuilder text = new();
    SceneObject?[] shown = Array.Empty<SceneObject?>();

    protected override void OnStart()
    {
        shown = new SceneObject?[rows];
        Refresh();
        ScheduleRepeating(Refresh, refreshInterval, refreshInterval);
    }

    /// <summary>Writes the running order's numbers when it differs from what the tower shows.</summary>
    public void Refresh()
    {
        if (numbers == null) return;
        var standings = RankManager.instance?.racerRanks;
        int count = RankManager.instance?.currentRacers ?? 0;
        bool changed = false;
        for (int k = 0; k < rows; k++)
        {
            var racer = count > 0 && standings != null
                ? (k < count && k < standings.Count ? standings[k].racer : null)
                : k < startingOrder.Count ? startingOrder[k] : null;
            if (racer != null && racer.isDestroyed) racer = null;
            if (shown[k] == racer) continue;
            shown[k] = racer;
            changed = true;
        }
        if (!changed && numbers.text.Length > 0) return;
        text.Clear();
        for (int k = 0; k < rows; k++)
        {
            if (k > 0) text.Append('\n');
            var racer = shown[k];
            text.Append(racer == null ? "" : numberOf?.Invoke(racer) ?? "-");
        }
        numbers.text = text.ToString();
    }
}
