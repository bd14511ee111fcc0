using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>One receiver of contact callbacks and the collider it touches.</summary>
internal readonly record struct EventKey(SceneObject receiver, Collider other);
