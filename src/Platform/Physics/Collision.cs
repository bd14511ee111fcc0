using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>One touching point of a collision, in world space; the normal points towards the receiving object.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>
/// What a collision callback learns about the other side of a contact. <see cref="sceneObject"/> is the other
/// side's rigid-body object when it has one (a car, whatever child carries its box), else the collider's object
/// (a wall). The physics scene reuses one instance per pair of objects, so keep the values, not the instance.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    public Collider collider { get; internal set; }
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject sceneObject => rigidbody?.sceneObject ?? collider.sceneObject;
    public Transform transform => sceneObject.transform;
    /// <summary>Velocity of the other body relative to this one, m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    public ContactPoint[] contacts { get; internal set; }
}
