using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// Ray casts against the library's shape tree. The filters are made once and read the query's settings from fields,
/// so a ray cast allocates nothing. A ray that starts inside a shape does not hit that shape.
/// </summary>
internal sealed partial class PhysicsScene
{
    const float LongestRay = 1e6f;
    DynamicTree.RayCastFilterPre acceptShape = null!;
    DynamicTree.RayCastFilterPost acceptResult = null!;
    int queryMask;
    Rigidbody? queryIgnoredBody;
    int queryWheelLayer;
    bool queryWheel;
    readonly List<IDynamicTreeProxy> queryCandidates = new();
    readonly StaticRayGrid staticRays = new();
    readonly MovingRayShapes movingRays = new();
    /// <summary>Counts every change to where the moving bodies' shapes stand (a step, a placed body, new shapes).</summary>
    int movingVersion;
    Func<RigidBodyShape, bool> acceptRayShape = null!;

    void CreateQueryFilters()
    {
        acceptShape = AcceptShape;
        acceptRayShape = AcceptShape;
        acceptResult = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
    }

    bool AcceptShape(IDynamicTreeProxy proxy)
    {
        if (TreeProxies.Owner(proxy) is not { } collider) return false;
        if (collider is MeshCollider { seenByRays: false }) return false;
        if (collider.isTrigger && (queryWheel || !Physics.queriesHitTriggers)) return false;
        if ((queryMask & (1 << collider.sceneObject.layer)) == 0) return false;
        if (queryIgnoredBody == null) return true;
        if (collider.ownerBody == queryIgnoredBody) return false;
        // A wheel sees other moving bodies only where its body would touch them.
        return !queryWheel || collider.ownerBody == null || !Physics.GetIgnoreLayerCollision(queryWheelLayer, collider.sceneObject.layer);
    }

    readonly RayBundle wheelBundle = new();

    /// <summary>
    /// A wheel's rays, all down the same direction from nearby origins, cast inside the step after the step brought
    /// the static world up to date (no game code runs between the wheels, so nothing can move it): past its own
    /// body, never seeing triggers, and through bodies its layer ignores. Each ray finds what it would find cast
    /// alone; a ray with no hit leaves its contact's shape null. The hits are not described yet: a wheel keeps one.
    /// </summary>
    internal void WheelRays(ReadOnlySpan<Vector3> origins, ReadOnlySpan<float> lengths, Vector3 direction, Rigidbody wheelBody,
        int wheelLayer, Span<RayContact> contacts)
    {
        for (int i = 0; i < origins.Length; i++) contacts[i] = default;
        float size = direction.Length();
        if (!(size > 1e-12f)) return;
        var unit = direction / size;
        queryWheelLayer = wheelLayer;
        queryWheel = true;
        queryMask = Physics.DefaultRaycastLayers;
        queryIgnoredBody = wheelBody;
        var bundle = wheelBundle;
        bundle.Clear();
        for (int i = 0; i < origins.Length; i++)
            if (lengths[i] > 0f && lengths[i] <= StaticRayGrid.ShortRay) bundle.Add(origins[i].ToJ(), unit.ToJ(), lengths[i]);
        staticRays.Refresh(staticColliders);
        staticRays.Cast(bundle, queryMask, acceptRayShape);
        movingRays.Refresh(bodies, movingVersion);
        movingRays.Cast(bundle, wheelBody, acceptRayShape);
        for (int i = 0, r = 0; i < origins.Length; i++)
        {
            if (!(lengths[i] > 0f)) continue;
            if (lengths[i] > StaticRayGrid.ShortRay)
            {
                if (TreeRaycast(origins[i].ToJ(), unit.ToJ(), MathF.Min(lengths[i], LongestRay), out var far, out var farNormal, out float farLambda))
                    contacts[i] = new RayContact(far!, origins[i], unit, farLambda, farNormal.ToNumerics());
                continue;
            }
            if (bundle.shapes[r] is { } shape) contacts[i] = new RayContact(shape, origins[i], unit, bundle.lambdas[r], bundle.normals[r].ToNumerics());
            r++;
        }
        queryIgnoredBody = null;
        queryWheel = false;
    }

    /// <summary>A wheel ray's hit as a full ray hit: point, normal, collider, triangle and texture coordinate.</summary>
    internal static RaycastHit Describe(in RayContact contact) =>
        Describe(contact.shape, contact.origin, contact.direction, contact.distance, contact.normal);

    /// <summary>The nearest hit; ignoredBody's own colliders are skipped (a ray from inside a car, past its own body).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignoredBody, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        BuildPendingShapes();
        var unit = direction / length;
        float reach = MathF.Min(maxDistance, LongestRay);
        queryMask = layerMask;
        queryIgnoredBody = ignoredBody;
        bool found = reach <= StaticRayGrid.ShortRay
            ? ShortRaycast(origin.ToJ(), unit.ToJ(), reach, ignoredBody, out var proxy, out var normal, out float lambda)
            : TreeRaycast(origin.ToJ(), unit.ToJ(), reach, out proxy, out normal, out lambda);
        queryIgnoredBody = null;
        if (!found) return false;
        hit = Describe(proxy!, origin, unit, lambda, normal.ToNumerics());
        return true;
    }

    bool TreeRaycast(JVector origin, JVector direction, float length, out RigidBodyShape? shape, out JVector normal, out float lambda)
    {
        bool found = world.DynamicTree.RayCast(origin, direction, length, acceptShape, acceptResult, out var proxy, out normal, out lambda);
        // The meshes only rays read stand in a world of their own.
        if (rayWorld.DynamicTree.RayCast(origin, direction, found ? lambda : length, acceptShape, acceptResult, out var rayProxy, out var rayNormal, out float rayLambda)
            && (!found || rayLambda < lambda))
        {
            (proxy, normal, lambda) = (rayProxy, rayNormal, rayLambda);
            found = true;
        }
        shape = found ? (RigidBodyShape)proxy! : null;
        return found;
    }

    /// <summary>
    /// A short ray (a wheel's, a look at the ground under a car) tests the static world's shapes in the columns it
    /// passes through and the moving bodies one by one, instead of walking a shape tree of tens of thousands of
    /// ground and track triangles.
    /// </summary>
    bool ShortRaycast(JVector origin, JVector direction, float length, Rigidbody? ignoredBody, out RigidBodyShape? best, out JVector normal, out float lambda)
    {
        staticRays.Refresh(staticColliders);
        bool withTriggers = !queryWheel && Physics.queriesHitTriggers;
        var ray = new StaticRay(origin, direction, length);
        staticRays.Cast(ray, length, queryMask, withTriggers, acceptRayShape, out best, out normal, out lambda);
        movingRays.Refresh(bodies, movingVersion);
        movingRays.Cast(ray, ignoredBody, acceptRayShape, ref best, ref normal, ref lambda);
        return best != null;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        BuildPendingShapes();
        var unit = direction / length;
        var jOrigin = origin.ToJ();
        var jDirection = unit.ToJ();
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, in jOrigin, in jDirection);
        rayWorld.DynamicTree.Query(queryCandidates, in jOrigin, in jDirection);
        queryMask = layerMask;
        queryIgnoredBody = null;
        var hits = new List<RaycastHit>();
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !AcceptShape(proxy)) continue;
            if (!shape.RayCast(in jOrigin, in jDirection, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            if (lambda > maxDistance) continue;
            hits.Add(Describe(shape, origin, unit, lambda, normal.ToNumerics()));
        }
        hits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return hits.ToArray();
    }

    static RaycastHit Describe(RigidBodyShape shape, Vector3 origin, Vector3 unit, float distance, Vector3 normal)
    {
        var point = origin + unit * distance;
        if (normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
        var triangle = shape as MeshTriangleShape;
        return new RaycastHit
        {
            point = point,
            normal = normal,
            distance = distance,
            collider = TreeProxies.Owner(shape)!,
            triangleIndex = triangle?.sourceTriangle ?? -1,
            triangle = triangle,
            trianglePoint = point,
        };
    }
}
