using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// A trigger that shoves a body sideways while it touches a wall: every physics step in contact with a collider tagged
/// "Wall" it pushes <see cref="rb"/> with 20000 N along the world's −x axis, a little ahead of the body's centre.
/// </summary>
public sealed class wallForce : Component
{
    public const float Push = 20000f;

    public Rigidbody? rb;

    protected override void OnTriggerStay(Collider other)
    {
        if (rb == null || !other.sceneObject.CompareTag("Wall")) return;
        rb.AddForceAtPosition(-Vector3.UnitX * Push, rb.transform.position + new Vector3(0f, 0f, 1.5f));
    }
}
