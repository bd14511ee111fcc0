using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// Contacts: the layer matrix and trigger handling inside the library's collision filters, and the callbacks after
/// the step. The narrow phase records every touching pair during the step (a trigger's overlap is recorded by the
/// pair filter, and the pair goes no further, so it pushes nothing); afterwards each pair becomes events for the
/// objects on both sides (the collider's object and its rigid body's object), once per pair of receiver and other
/// collider, in the order found: enter on the first step of an overlap, stay on each later one, exit on the first
/// step without it.
/// </summary>
internal sealed partial class PhysicsScene
{
    readonly TriangleEdgeCollisionFilter edgeFilter;
    readonly List<(Collider trigger, Collider other)> triggerPairs = new();
    readonly List<(Collider a, Collider b, Vector3 point, Vector3 normal, float separation)> contactPairs = new();
    readonly List<(Collider trigger, Collider other)> lastTriggerPairs = new();
    readonly List<(Collider a, Collider b, Vector3 point, Vector3 normal, float separation)> lastContactPairs = new();

    readonly EventSet triggerEvents = new();
    readonly EventSet collisionEvents = new();
    readonly Dictionary<EventKey, Collision> collisionCache = new();

    void BeginContactRecording()
    {
        lastTriggerPairs.Clear();
        lastTriggerPairs.AddRange(triggerPairs);
        lastContactPairs.Clear();
        lastContactPairs.AddRange(contactPairs);
        triggerPairs.Clear();
        contactPairs.Clear();
    }

    /// <summary>
    /// The library does not test sleeping bodies, so their contacts of the last step still hold: carry them over,
    /// or a box going to sleep on the ground would report leaving it.
    /// </summary>
    void KeepSleepingContacts()
    {
        foreach (var pair in lastTriggerPairs)
            if (BothAtRest(pair.trigger, pair.other)) triggerPairs.Add(pair);
        foreach (var pair in lastContactPairs)
            if (BothAtRest(pair.a, pair.b)) contactPairs.Add(pair);
    }

    bool BothAtRest(Collider a, Collider b)
    {
        if (a.scene != this || b.scene != this) return false;
        if (a.ownerBody == null && b.ownerBody == null) return false;
        return IsAtRest(a) && IsAtRest(b);
    }

    static bool IsAtRest(Collider collider) =>
        collider.ownerBody == null || collider.ownerBody.body is { IsActive: false };

    void ForgetContacts()
    {

        triggerPairs.Clear();
        contactPairs.Clear();
        lastTriggerPairs.Clear();
        lastContactPairs.Clear();
        triggerEvents.Clear();
        collisionEvents.Clear();
        collisionCache.Clear();
    }

    bool AllowPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (TreeProxies.Shape(proxyA) is not { } shapeA || TreeProxies.Shape(proxyB) is not { } shapeB) return true;
        if (TreeProxies.Owner(shapeA) is not { } a || TreeProxies.Owner(shapeB) is not { } b) return true;
        if (a.isTrigger && b.isTrigger) return false;
        // Two parts of the static world never move into each other.
        if (BothStatic(shapeA, shapeB)) return false;
        if (ClearOfTriangle(shapeA, shapeB) || ClearOfTriangle(shapeB, shapeA)) return false;
        bool bothMove = shapeA.RigidBody.MotionType != MotionType.Static && shapeB.RigidBody.MotionType != MotionType.Static;
        if (bothMove && Physics.GetIgnoreLayerCollision(a.sceneObject.layer, b.sceneObject.layer)) return false;
        if (!a.isTrigger && !b.isTrigger) return true;
        RecordTriggerOverlap(shapeA, shapeB, a, b);
        return false;
    }

    /// <summary>
    /// A trigger pushes nothing, so all it needs of the library is whether the two shapes overlap: asked here, the
    /// library's contact test (which works out how deep a car sits inside a brake zone, the costly part of that test
    /// for a shape wholly inside another) is never run for it. Sleeping pairs and pairs with nothing dynamic are left
    /// out, as the library leaves them out of its contact test.
    /// </summary>
    void RecordTriggerOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (!bodyA.IsActive && !bodyB.IsActive) return;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            triggerPairs.Add(a.isTrigger ? (a, b) : (b, a));
    }

    /// <summary>
    /// Which pairs the library's tree keeps as potential pairs (it asks again for every kept pair every step, so
    /// this is one cheap test): as the library's own rule, never two shapes of one body, and never two static shapes.
    /// </summary>
    static bool TreeMayPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (TreeProxies.Shape(a) is not { } shapeA || TreeProxies.Shape(b) is not { } shapeB) return true;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        TreeProxies.Shape(a) is { RigidBody.MotionType: MotionType.Static } && TreeProxies.Shape(b) is { RigidBody.MotionType: MotionType.Static };

    /// <summary>A moving shape well above a static triangle's plane this step: nothing to test.</summary>
    bool ClearOfTriangle(RigidBodyShape moving, RigidBodyShape other) =>
        other is MeshTriangleShape triangle && other.RigidBody.MotionType == MotionType.Static
        && moving.RigidBody.MotionType != MotionType.Static && PlaneClearance.StandsClear(moving, triangle, stepSeconds);

    bool KeepContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (TreeProxies.Owner(shapeA) is not { } a || TreeProxies.Owner(shapeB) is not { } b)
            return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Trigger pairs never reach the contact test (see RecordTriggerOverlap).
        if (a.isTrigger || b.isTrigger) return false;
        if (!edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (penetration >= -0.01f)
            contactPairs.Add((a, b, ((pointA + pointB) * 0.5f).ToNumerics(), normal.ToNumerics(), -penetration));
        return true;
    }

    void DispatchContacts()
    {
        KeepSleepingContacts();
        // The library finds touching pairs in an order that can change from one run to the next, and a receiver
        // of two events in one step (a car in two overlapping brake zones) may keep only the last: so the events
        // go out in an order of the colliders' own.
        triggerPairs.Sort(TriggerOrder);
        contactPairs.Sort(ContactOrder);
        triggerEvents.Begin();
        foreach (var (trigger, other) in triggerPairs)
        {
            AddReceivers(triggerEvents, trigger, other);
            AddReceivers(triggerEvents, other, trigger);
        }
        collisionEvents.Begin();
        foreach (var (a, b, point, normal, separation) in contactPairs)
        {
            // The library's normal pushes b away from a: towards b. Each side sees it pointing at itself.
            RecordCollision(a, b, point, -normal, separation);
            RecordCollision(b, a, point, normal, separation);
        }
        DeliverTriggers();
        DeliverCollisions();
    }

    static readonly Comparison<(Collider trigger, Collider other)> TriggerOrder = static (x, y) =>
    {
        int byTrigger = x.trigger.joinOrder.CompareTo(y.trigger.joinOrder);
        return byTrigger != 0 ? byTrigger : x.other.joinOrder.CompareTo(y.other.joinOrder);
    };

    /// <summary>
    /// By the pair of colliders (either way round), then the pair's way round, then where and how they touch: the
    /// first contact of a pair in this order is the one its collision reports.
    /// </summary>
    static readonly Comparison<(Collider a, Collider b, Vector3 point, Vector3 normal, float separation)> ContactOrder = static (x, y) =>
    {
        int order = System.Math.Min(x.a.joinOrder, x.b.joinOrder).CompareTo(System.Math.Min(y.a.joinOrder, y.b.joinOrder));
        if (order == 0) order = System.Math.Max(x.a.joinOrder, x.b.joinOrder).CompareTo(System.Math.Max(y.a.joinOrder, y.b.joinOrder));
        if (order == 0) order = x.a.joinOrder.CompareTo(y.a.joinOrder);
        if (order == 0) order = x.point.X.CompareTo(y.point.X);
        if (order == 0) order = x.point.Y.CompareTo(y.point.Y);
        if (order == 0) order = x.point.Z.CompareTo(y.point.Z);
        if (order == 0) order = x.separation.CompareTo(y.separation);
        if (order == 0) order = x.normal.X.CompareTo(y.normal.X);
        if (order == 0) order = x.normal.Y.CompareTo(y.normal.Y);
        if (order == 0) order = x.normal.Z.CompareTo(y.normal.Z);
        return order;
    };

    static void AddReceivers(EventSet events, Collider self, Collider other)
    {
        events.Add(new EventKey(self.sceneObject, other));
        var bodyObject = self.attachedRigidbody?.sceneObject;
        if (bodyObject != null && bodyObject != self.sceneObject) events.Add(new EventKey(bodyObject, other));
    }

    void RecordCollision(Collider self, Collider other, Vector3 point, Vector3 normal, float separation)
    {
        var selfBody = self.attachedRigidbody;
        var otherBody = other.attachedRigidbody;
        var relative = (otherBody?.velocity ?? Vector3.Zero) - (selfBody?.velocity ?? Vector3.Zero);
        Store(new EventKey(self.sceneObject, other));
        if (selfBody != null && selfBody.sceneObject != self.sceneObject) Store(new EventKey(selfBody.sceneObject, other));

        void Store(EventKey key)
        {
            if (!collisionEvents.Add(key)) return;
            if (!collisionCache.TryGetValue(key, out var collision))
            {
                collision = new Collision(other, relative, new ContactPoint[1]);
                collisionCache[key] = collision;
            }
            collision.collider = other;
            collision.relativeVelocity = relative;
            collision.contacts[0] = new ContactPoint(point, normal, separation);
        }
    }

    void DeliverTriggers()
    {
        foreach (var key in triggerEvents.current)
        {
            bool entered = !triggerEvents.WasPresent(key);
            var receivers = ReceiversOf(key.receiver);
            for (int i = 0; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (!c.hooks.triggers || !c.isActiveAndEnabled) continue;
                if (entered) HookGuard.Run(c, nameof(Component.OnTriggerEnter), key.other, static (c, other) => c.OnTriggerEnter(other));
                else HookGuard.Run(c, nameof(Component.OnTriggerStay), key.other, static (c, other) => c.OnTriggerStay(other));
            }
        }
        foreach (var key in triggerEvents.ended)
        {
            var receivers = ReceiversOf(key.receiver);
            for (int i = 0; i < receivers.Count; i++)
                if (receivers[i].hooks.triggers && receivers[i].isActiveAndEnabled)
                    HookGuard.Run(receivers[i], nameof(Component.OnTriggerExit), key.other, static (c, other) => c.OnTriggerExit(other));
        }
    }

    void DeliverCollisions()
    {
        foreach (var key in collisionEvents.current)
        {
            var collision = collisionCache[key];
            var receivers = ReceiversOf(key.receiver);
            for (int i = 0; i < receivers.Count; i++)
                if (receivers[i].hooks.collisions && receivers[i].isActiveAndEnabled)
                    HookGuard.Run(receivers[i], nameof(Component.OnCollisionStay), collision, static (c, hit) => c.OnCollisionStay(hit));
        }
        foreach (var key in collisionEvents.ended)
        {
            if (!collisionCache.Remove(key, out var collision)) continue;
            var receivers = ReceiversOf(key.receiver);
            for (int i = 0; i < receivers.Count; i++)
                if (receivers[i].hooks.collisions && receivers[i].isActiveAndEnabled)
                    HookGuard.Run(receivers[i], nameof(Component.OnCollisionExit), collision, static (c, hit) => c.OnCollisionExit(hit));
        }
    }

    static readonly List<Component> noReceivers = new();

    static List<Component> ReceiversOf(SceneObject receiver) =>
        receiver.isDestroyed || !receiver.activeInHierarchy ? noReceivers : receiver.components;

    sealed class PairFilter : IBroadPhaseFilter
    {
        readonly PhysicsScene scene;
        public PairFilter(PhysicsScene scene) => this.scene = scene;
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => scene.AllowPair(proxyA, proxyB);
    }

    sealed class ContactFilter : INarrowPhaseFilter
    {
        readonly PhysicsScene scene;
        public ContactFilter(PhysicsScene scene) => this.scene = scene;
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            scene.KeepContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
