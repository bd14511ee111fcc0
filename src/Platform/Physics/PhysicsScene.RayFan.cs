using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>The world's one running ray fan (see <see cref="RayFan"/>): where it starts and the bodies it may meet.</summary>
internal sealed partial class PhysicsScene
{
    readonly List<int> fanBodies = new();
    int fanId;
    Vector3 fanOrigin;
    float fanReach;
    int fanMask;
    Rigidbody? fanOwnBody;
    int fanMovingVersion, fanGridVersion;

    internal RayFan StartFan(Rigidbody? ownBody, Vector3 origin, float reach, int layerMask)
    {
        BuildPendingShapes();
        staticRays.Refresh(staticColliders);
        movingRays.Refresh(bodies, movingVersion);
        fanId++;
        fanOrigin = origin;
        fanReach = MathF.Min(float.IsFinite(reach) ? MathF.Max(reach, 0f) : 0f, StaticRayGrid.ShortRay);
        fanMask = layerMask;
        fanOwnBody = ownBody;
        fanMovingVersion = movingVersion;
        fanGridVersion = staticRays.version;
        var spread = new JVector(fanReach);
        var around = new JBoundingBox(origin.ToJ() - spread, origin.ToJ() + spread);
        movingRays.Gather(around, ownBody, fanBodies);
        return new RayFan(this, fanId);
    }

    internal bool FanRaycast(int id, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool current = id == fanId && movingVersion == fanMovingVersion && staticRays.version == fanGridVersion;
        if (!current || !(maxDistance <= fanReach)) return Raycast(fanOrigin, direction, maxDistance, fanMask, fanOwnBody, out hit);
        float size = direction.Length();
        if (!(size > 1e-12f) || !(maxDistance > 0f)) return false;
        var unit = direction / size;
        var ray = new StaticRay(fanOrigin.ToJ(), unit.ToJ(), maxDistance);
        queryMask = fanMask;
        queryIgnoredBody = fanOwnBody;
        staticRays.Cast(ray, maxDistance, queryMask, Physics.queriesHitTriggers, acceptRayShape, out var best, out var normal, out float lambda);
        movingRays.CastGathered(fanBodies, ray, acceptRayShape, ref best, ref normal, ref lambda);
        queryIgnoredBody = null;
        if (best == null) return false;
        hit = Describe(best, fanOrigin, unit, lambda, normal.ToNumerics());
        return true;
    }
}
