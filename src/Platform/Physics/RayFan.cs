using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>
/// Several rays from one point, none longer than the fan's reach, past one body's own colliders: a driver's sensors.
/// The world is brought up to date and the moving bodies within reach are picked out once, when the fan is started,
/// so each ray walks the static world's columns and tests only those few bodies. Each ray finds what
/// <see cref="Physics.RaycastPast"/> would have found when the fan started; a fan used after the bodies moved, after
/// another fan was started, or with a longer ray, casts plainly.
/// </summary>
public readonly struct RayFan
{
    readonly PhysicsScene? scene;
    readonly int id;

    internal RayFan(PhysicsScene? scene, int id)
    {
        this.scene = scene;
        this.id = id;
    }

    /// <summary>The nearest hit along direction (need not be unit length) within maxDistance metres.</summary>
    public bool Raycast(Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return scene != null && scene.FanRaycast(id, direction, maxDistance, out hit);
    }
}
