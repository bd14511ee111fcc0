using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// The moving bodies' shapes with their world boxes side by side in arrays, for short rays: every wheel and every
/// driver's sensor ray looks at every car, and a scan of packed boxes passes over the far ones without visiting each
/// body and its shape list. Read again whenever a body moved, was placed, added, removed or given new shapes (the
/// physics world counts those changes).
/// </summary>
internal sealed class MovingRayShapes
{
    int builtVersion = -1;
    int count;
    RigidBodyShape[] shapes = Array.Empty<RigidBodyShape>();
    JBoundingBox[] boxes = Array.Empty<JBoundingBox>();
    Rigidbody[] owners = Array.Empty<Rigidbody>();

    public void Refresh(List<Rigidbody> bodies, int version)
    {
        if (version == builtVersion) return;
        builtVersion = version;
        count = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body == null) continue;
            foreach (var shape in body.Shapes) Add(shape, bodies[i]);
        }
    }

    void Add(RigidBodyShape shape, Rigidbody owner)
    {
        if (count == shapes.Length)
        {
            int size = System.Math.Max(16, count * 2);
            Array.Resize(ref shapes, size);
            Array.Resize(ref boxes, size);
            Array.Resize(ref owners, size);
        }
        shapes[count] = shape;
        boxes[count] = shape.WorldBoundingBox;
        owners[count] = owner;
        count++;
    }

    /// <summary>Keeps the nearest accepted hit among the shapes of every body but ignoredBody (see <see cref="StaticRayGrid.Test"/>).</summary>
    public void Cast(in StaticRay ray, Rigidbody? ignoredBody, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ray.Touches(boxes[i], bestLambda) || owners[i] == ignoredBody) continue;
            StaticRayGrid.Test(shapes[i], ray, accept, ref best, ref bestNormal, ref bestLambda);
        }
    }

    /// <summary>
    /// Metres around a wheel's rays within which the other bodies' shapes are picked out for the next bundles past
    /// the same body: enough to take in the other wheels of a car.
    /// </summary>
    const float NearbyReach = 4f;
    readonly List<int> nearby = new();
    JBoundingBox nearbyRegion;
    Rigidbody? nearbyIgnored;
    int nearbyVersion = -1;

    /// <summary>
    /// As <see cref="Cast"/> for every ray of the bundle, passing over the shapes clear of the whole bundle once. The
    /// shapes near a bundle are picked out and kept while the bodies stand still, so the next bundles past the same
    /// body within that reach (a car's other wheels) look at those few only, in the same order.
    /// </summary>
    public void Cast(RayBundle bundle, Rigidbody? ignoredBody, Func<RigidBodyShape, bool> accept)
    {
        if (nearbyVersion != builtVersion || nearbyIgnored != ignoredBody || !JBoundingBox.Contains(nearbyRegion, bundle.around)) PickNearby(bundle.around, ignoredBody);
        for (int k = 0; k < nearby.Count; k++)
        {
            int i = nearby[k];
            if (!bundle.Misses(boxes[i])) bundle.Test(shapes[i], accept);
        }
    }

    void PickNearby(in JBoundingBox around, Rigidbody? ignoredBody)
    {
        var reach = new JVector(NearbyReach);
        nearbyRegion = new JBoundingBox(around.Min - reach, around.Max + reach);
        nearbyIgnored = ignoredBody;
        nearbyVersion = builtVersion;
        Gather(nearbyRegion, ignoredBody, nearby);
    }

    /// <summary>The shapes, of every body but ignoredBody, whose boxes meet the given box.</summary>
    public void Gather(in JBoundingBox around, Rigidbody? ignoredBody, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < count; i++)
            if (owners[i] != ignoredBody && !JBoundingBox.Disjoint(boxes[i], around)) into.Add(i);
    }

    /// <summary>Whether any of the shapes picked out by <see cref="Gather"/> has a box meeting the box from low to high.</summary>
    public bool AnyMeets(List<int> gathered, in JVector low, in JVector high)
    {
        for (int i = 0; i < gathered.Count; i++)
            if (StaticRay.Meets(boxes[gathered[i]], low, high)) return true;
        return false;
    }

    /// <summary>As <see cref="Cast"/>, among the shapes picked out by <see cref="Gather"/> only.</summary>
    public void CastGathered(List<int> gathered, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        for (int i = 0; i < gathered.Count; i++)
        {
            int index = gathered[i];
            if (ray.Touches(boxes[index], bestLambda)) StaticRayGrid.Test(shapes[index], ray, accept, ref best, ref bestNormal, ref bestLambda);
        }
    }
}
