using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>One touching point of a collision, in world space.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>What a collision callback learns about the other side of a contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    public Collider collider { get; }
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other body relative to this one, m/s.</summary>
    public Vector3 relativeVelocity { get; }
    public ContactPoint[] contacts { get; }
}
