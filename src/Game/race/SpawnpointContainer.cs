using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Game.Race;

/// <summary>The parent of the grid slots. Every frame it names them by their 1-based grid position: 01, 02, …</summary>
public sealed class SpawnpointContainer : Component
{
    static readonly NumberNames slotNames = new("00");
    readonly MarkerNames markers = new();

    /// <summary>Shown over each slot by track tools.</summary>
    public Color spawnpointColor = new(1f, 0f, 0f, 0.5f);

    /// <summary>The container followed by every slot in grid order.</summary>
    public Transform[] spawnpoints => markers.all;

    protected override void OnCreated() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh() => markers.Refresh(transform, static (k, _) => slotNames[k + 1]);
}
