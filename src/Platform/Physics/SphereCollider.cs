using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lapline.Platform.Physics;

/// <summary>A ball of <see cref="radius"/> metres around <see cref="center"/> (scaled by the largest axis scale).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    /// <summary>Centre in the object's local space, metres.</summary>
    public Vector3 center
    {
        get => sphereCenter;
        set { sphereCenter = value; ShapeChanged(); }
    }

    /// <summary>Radius in metres, above 0.</summary>
    public float radius
    {
        get => sphereRadius;
        set
        {
            if (!(value > 0f)) throw new ArgumentException($"a sphere needs a radius above 0, not {value}", nameof(value));
            sphereRadius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> shapes)
    {
        var scale = Abs(transform.lossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        shapes.Add(Placed(new SphereShape(sphereRadius * largest), sphereCenter, framePosition, frameRotation));
    }
}
