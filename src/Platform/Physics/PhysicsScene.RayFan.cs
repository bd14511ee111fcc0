/*
 * Casts many rays from one shared origin while doing the costly preparation once. StartFan
 * refreshes the ray structures, keeps the origin, reach, mask and own body in fields, and hands
 * out a RayFan that holds just the scene and a number. RayFan.Raycast comes back to FanRaycast,
 * which uses the prepared state only while that number and both world versions still match, and
 * otherwise goes through Raycast.
 */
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
    /// <summary>The room around the fan's origin among the static shapes it may meet, and whether those take in the triggers.</summary>
    float fanRoom;
    bool fanTriggers;

    internal RayFan StartFan(Rigidbody? ownBody, Vector3 origin, float reach, int layerMask)
    {
        BuildPendingShapes();
        staticRays.Refresh(staticColliders);
        movingRays.Refresh(bodies, movingVersion);
        fanId++;
        fanOrigin = origin;
        // A NaN, infinite or negative reach becomes 0, so a ray of positive length then goes
        // through Raycast.
        fanReach = MathF.Min(float.IsFinite(reach) ? MathF.Max(reach, 0f) : 0f, StaticRayGrid.ShortRay);
        fanMask = layerMask;
        fanOwnBody = ownBody;
        // Copied after the shapes are built and refreshed, so those changes do not outdate the new
        // fan.
        fanMovingVersion = movingVersion;
        fanGridVersion = staticRays.version;
        fanTriggers = Physics.queriesHitTriggers;
        fanRoom = staticRays.RoomAround(origin.ToJ(), layerMask, fanTriggers);
        // Half the box's side: a reach of 2 around x = 10 gathers bodies from 8 to 12.
        var spread = new JVector(fanReach);
        var around = new JBoundingBox(origin.ToJ() - spread, origin.ToJ() + spread);
        movingRays.Gather(around, ownBody, fanBodies);
        return new RayFan(this, fanId);
    }

    internal bool FanRaycast(int id, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool current = id == fanId && movingVersion == fanMovingVersion && staticRays.version == fanGridVersion;
        // The negated comparison also sends a NaN distance to Raycast, which returns false for it.
        if (!current || !(maxDistance <= fanReach)) return Raycast(fanOrigin, direction, maxDistance, fanMask, fanOwnBody, out hit);
        float size = direction.Length();
        if (!(size > 1e-12f) || !(maxDistance > 0f)) return false;
        var unit = direction / size;
        var origin = fanOrigin.ToJ();
        var along = unit.ToJ();
        bool triggers = Physics.queriesHitTriggers;
        // fanRoom was measured under the old trigger setting, so it cannot vouch for this ray.
        if (triggers != fanTriggers) return Raycast(fanOrigin, direction, maxDistance, fanMask, fanOwnBody, out hit);
        bool staticClear = staticRays.SurelyClear(origin, along, maxDistance, fanRoom);
        if (staticClear && !NearAnyFanBody(origin, along, maxDistance)) return false;
        var ray = new StaticRay(origin, along, maxDistance);
        // acceptRayShape reads these fields, so they must be set before either cast.
        queryMask = fanMask;
        queryIgnoredBody = fanOwnBody;
        RigidBodyShape? best = null;
        var normal = JVector.Zero;
        // Stays the full ray length when the static cast is skipped, giving the moving bodies
        // their limit.
        float lambda = maxDistance;
        if (!staticClear) staticRays.Cast(ray, maxDistance, queryMask, triggers, acceptRayShape, out best, out normal, out lambda);
        movingRays.CastGathered(fanBodies, ray, acceptRayShape, ref best, ref normal, ref lambda);
        queryIgnoredBody = null;
        if (best == null) return false;
        hit = Describe(best, fanOrigin, unit, lambda, normal.ToNumerics());
        return true;
    }

    /// <summary>Whether the box around the ray meets any moving body's box in the fan's reach: most rays pass every car by.</summary>
    bool NearAnyFanBody(in JVector origin, in JVector direction, float length)
    {
        if (fanBodies.Count == 0) return false;
        StaticRay.Bounds(origin, direction, length, out var low, out var high);
        return movingRays.AnyMeets(fanBodies, low, high);
    }
}
