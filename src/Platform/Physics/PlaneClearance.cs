using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A cheap early answer for a moving shape against a static triangle: when the shape's lowest point towards the
/// triangle's plane stands clear of that plane by more than it can close in one step, the two cannot touch this
/// step, and the library's full test (the costly part of a car riding over road triangles on its wheels) is
/// skipped. A car coming down onto the road is tested again before it gets there, so it lands on the road as before
/// instead of sinking into it.
/// </summary>
internal static class PlaneClearance
{
    /// <summary>Metres of clearance kept on top of what the shape's motion can close in a step.</summary>
    public const float Safety = 0.05f;

    public static bool StandsClear(RigidBodyShape moving, MeshTriangleShape triangle, float dt)
    {
        if (!triangle.WorldPlane(out var normal, out var a)) return false;
        var body = moving.RigidBody;
        var orientation = body.Orientation;
        moving.SupportMap(JVector.ConjugatedTransform(-normal, orientation), out var lowestLocal);
        var lowestOffset = JVector.Transform(lowestLocal, orientation);
        float clearance = JVector.Dot(lowestOffset + body.Position - a, normal);
        if (clearance <= Safety) return false;
        float closing = MathF.Max(0f, -JVector.Dot(body.Velocity, normal)) + body.AngularVelocity.Length() * lowestOffset.Length();
        return clearance > Safety + closing * dt;
    }
}
