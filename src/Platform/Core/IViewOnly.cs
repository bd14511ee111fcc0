namespace Lapline.Platform.Core;

/// <summary>
/// Marks a component whose per-frame hooks only place, paint or sound what a player sees or hears: cameras, markers
/// over the cars, name labels, gauges, engine sounds. A world nobody watches (<see cref="SceneWorld.watched"/>: the
/// bench's and the simulations' races) leaves those hooks out, so its races cost what the racing costs. Everything
/// else about such a component runs as usual (creation, start, enabling, trigger and collision calls), and nothing the
/// race decides may depend on its frame hooks.
/// </summary>
public interface IViewOnly
{
}
