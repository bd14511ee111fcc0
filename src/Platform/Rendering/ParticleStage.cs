using Lapline.Platform.Core;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Moves the world's enabled particle systems once a frame, after OnFrame and the routines (so an effect switched on
/// there emits in the same frame) and before OnLateFrame. A full field carries some four hundred systems, one per
/// wheel and surface, nearly all idle at any moment: an idle one costs a flag test here instead of a component hook.
/// </summary>
internal sealed class ParticleStage : IFrameStage
{
    readonly List<ParticleSystem> systems = new();

    public ParticleStage() { }

    internal int systemCount => systems.Count;

    public void Add(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void Remove(ParticleSystem system) => systems.Remove(system);

    void IFrameStage.AfterFrame()
    {
        float seconds = Time.deltaTime;
        // Particles are only ever seen: a world nobody watches leaves them where they are.
        if (seconds <= 0f || SceneWorld.current is { watched: false }) return;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            // A system enabled during this frame starts with the next one, as a component's first frame follows its start.
            if (!system.started || system.isIdle) continue;
            system.Simulate(seconds);
        }
    }

    void IFrameStage.SceneUnloaded() => systems.RemoveAll(s => s.isDestroyed);
}
