using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

/// <summary>A frame counter the running game does without: it removes its own object as soon as it is made.</summary>
public sealed class FramerateCounter : Component
{
    protected override void OnCreated() => SceneObject.Destroy(sceneObject);
}
