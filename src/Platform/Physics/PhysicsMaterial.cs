namespace Lapline.Platform.Physics;

/// <summary>
/// Surface properties of a collider. Friction is the Coulomb coefficient (0 ice … about 1 rubber on asphalt);
/// bounciness is the restitution (0 no bounce … 1 a perfect bounce). A rigid body with several colliders takes the
/// material of its first solid one.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;
    public const float DefaultBounciness = 0f;

    public string name = "PhysicsMaterial";
    public float friction = DefaultFriction;
    public float bounciness = DefaultBounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        if (friction < 0f) throw new ArgumentException("friction cannot be negative", nameof(friction));
        if (bounciness is < 0f or > 1f) throw new ArgumentException("bounciness lies in 0..1", nameof(bounciness));
        this.friction = friction;
        this.bounciness = bounciness;
    }
}
