using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lapline.Platform.Physics;

/// <summary>A box of <see cref="size"/> metres around <see cref="center"/>, in the object's own axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    /// <summary>Centre of the box in the object's local space, metres.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set { boxCenter = value; ShapeChanged(); }
    }

    /// <summary>Edge lengths of the box in the object's local space, metres; each above 0.</summary>
    public Vector3 size
    {
        get => boxSize;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                throw new ArgumentException($"a box needs edges above 0, not {value}", nameof(value));
            boxSize = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> shapes)
    {
        var scaled = Abs(boxSize * transform.lossyScale);
        shapes.Add(Placed(new BoxShape(scaled), boxCenter, framePosition, frameRotation));
    }
}
