using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A ray against a moving body's box, worked out exactly with slabs in the box's own axes. A car is one box, and the
/// drivers' sensor rays meet other cars every frame: the library's general cast for any convex shape iterates towards
/// the surface, which costs many times this. Same answers as that cast: the distance along the ray to the face it
/// enters through and that face's outward normal, and a ray that starts inside the box reports distance 0 with no
/// normal.
/// </summary>
internal static class BoxRay
{
    /// <summary>Whether the shape is a box placed on a body, so <see cref="Cast"/> can take it.</summary>
    public static bool Handles(RigidBodyShape shape, out ColliderShape placed, out BoxShape box)
    {
        if (shape is ColliderShape { OriginalShape: BoxShape inner } collider && collider.RigidBody != null)
        {
            placed = collider;
            box = inner;
            return true;
        }
        placed = null!;
        box = null!;
        return false;
    }

    /// <summary>The ray (unit direction, world space) against the placed box; no length limit, like the library's cast.</summary>
    public static bool Cast(ColliderShape placed, BoxShape box, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var body = placed.RigidBody;
        var orientation = body.Orientation;
        var frame = placed.Transformation;
        var bodyOrigin = JVector.ConjugatedTransform(origin - body.Position, orientation);
        var bodyDirection = JVector.ConjugatedTransform(direction, orientation);
        var localOrigin = JVector.TransposedTransform(bodyOrigin - placed.Translation, frame);
        var localDirection = JVector.TransposedTransform(bodyDirection, frame);
        var half = box.Size * 0.5f;

        normal = JVector.Zero;
        lambda = 0f;
        var slabs = new Slabs();
        if (!slabs.Cross(0, localOrigin.X, localDirection.X, half.X) || !slabs.Cross(1, localOrigin.Y, localDirection.Y, half.Y)
            || !slabs.Cross(2, localOrigin.Z, localDirection.Z, half.Z)) return false;
        if (slabs.leave < 0f) return false;   // the box lies behind the ray
        if (slabs.enter <= 0f || slabs.enterAxis < 0) return true;   // the ray starts inside
        var faceNormal = slabs.enterAxis switch
        {
            0 => new JVector(slabs.enterSign, 0f, 0f),
            1 => new JVector(0f, slabs.enterSign, 0f),
            _ => new JVector(0f, 0f, slabs.enterSign),
        };
        normal = JVector.Transform(JVector.Transform(faceNormal, frame), orientation);
        lambda = slabs.enter;
        return true;
    }

    /// <summary>Where the ray enters and leaves the box so far, and through which face it enters.</summary>
    struct Slabs
    {
        public float enter, leave;
        public int enterAxis;
        public float enterSign;

        public Slabs()
        {
            enter = float.NegativeInfinity;
            leave = float.PositiveInfinity;
            enterAxis = -1;
        }

        /// <summary>Narrows the span by one axis's pair of faces; false once the ray misses the box.</summary>
        public bool Cross(int axis, float start, float step, float extent)
        {
            if (MathF.Abs(step) < 1e-12f) return start >= -extent && start <= extent;
            float inverse = 1f / step;
            float near = (-extent - start) * inverse, far = (extent - start) * inverse;
            float sign = -1f;   // entering through the low face, whose outward normal points down the axis
            if (near > far)
            {
                (near, far) = (far, near);
                sign = 1f;
            }
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
                enterSign = sign;
            }
            leave = MathF.Min(leave, far);
            return enter <= leave;
        }
    }
}
