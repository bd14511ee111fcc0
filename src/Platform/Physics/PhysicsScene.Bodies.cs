/*
 * Keeps the library's bodies in step with the scene's rigid bodies and colliders. Adding, removing
 * or changing one only marks it dirty; BuildPendingShapes later works the marks off, colliders
 * before bodies, because attaching a collider can mark its body. A collider ends up either as
 * shapes on its owning rigid body or as a static body of its own. Around a step, PushEngineState
 * and ApplyPendingForces hand values to the bodies, and PullBodyState brings the results back. The
 * written and synced fields on each Rigidbody hold what was last exchanged, so a difference means
 * that other code changed the value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// Bodies and shapes: registration, shape building, and the hand-over of state between the engine's components and
/// the library's bodies before and after each step. A transform moved by code is noticed by comparing it with the
/// pose the body last wrote; a written velocity likewise with the velocity last read.
/// </summary>
internal sealed partial class PhysicsScene
{
    /// <summary>
    /// Scratch list shared by CreateStaticBody and CollectShapes, each of which clears it first.
    /// Its contents hold only until the next such call, so they must be handed to a body before
    /// then.
    /// </summary>
    readonly List<RigidBodyShape> shapeBuffer = new();

    /// <summary>
    /// Creates an empty library body at the transform's pose; its shapes and mass follow when
    /// RebuildBody handles the dirty mark. A second call for a body already in this scene does
    /// nothing.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (rb.scene == this && rb.body != null) return;
        rb.scene = this;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        rb.body = body;
        rb.hasHistory = false;
        // NaN equals nothing, itself included, so the mass counts as changed until
        // SetMassAndInertia records a real one.
        rb.syncedMass = float.NaN;
        rb.settingsSynced = false;
        bodies.Add(rb);
        movingVersion++;
        PlaceBodyAtTransform(rb);
        MarkDirty(rb);
        // Colliders already enabled below this body were static until now: move them onto it.
        foreach (var collider in rb.GetComponentsInChildren<Collider>())
            if (collider.scene == this) MarkDirty(collider);
    }

    /// <summary>
    /// Takes the body out of the world and frees its colliders. Each is marked dirty, so the next
    /// Attach gives it another owner or makes it static.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        world.Remove(rb.body);
        rb.body = null;
        rb.scene = null;
        bodies.Remove(rb);
        movingVersion++;
        dirtyBodies.Remove(rb);
        // The true argument includes inactive children: a disabled collider may still name this
        // body as its owner, and would otherwise keep pointing at a removed one.
        foreach (var collider in rb.GetComponentsInChildren<Collider>(true))
            if (collider.ownerBody == rb)
            {
                collider.ownerBody = null;
                MarkDirty(collider);
            }
    }

    /// <summary>Colliders that joined any world so far, in this process (worlds of tests run side by side).</summary>
    static long collidersJoined;

    internal void AddCollider(Collider collider)
    {
        // Zero means not numbered yet. Interlocked.Increment returns the raised value, so
        // numbering starts at 1, and a collider that leaves and rejoins keeps its number. The
        // contact events are sorted by it.
        if (collider.joinOrder == 0) collider.joinOrder = Interlocked.Increment(ref collidersJoined);
        collider.scene = this;
        MarkDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        // Detach must run while the owner is still known: it marks that body dirty, and the
        // rebuild then leaves this collider's shapes out.
        Detach(collider);
        collider.scene = null;
        dirtyColliders.Remove(collider);
    }

    internal void MarkDirty(Collider collider)
    {
        if (!dirtyColliders.Contains(collider)) dirtyColliders.Add(collider);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (!dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
    }

    /// <summary>Builds whatever changed since the last step; queries call this too, so new shapes are seen at once.</summary>
    internal void BuildPendingShapes()
    {
        // Static colliders come first because a changed mesh or terrain marks its collider dirty
        // here, and the block below then rebuilds it in the same call.
        for (int i = 0; i < staticColliders.Count; i++) FollowStaticCollider(staticColliders[i]);
        if (dirtyColliders.Count > 0)
        {
            // Works on a copy and clears the list first, so that a mark made during the loop is
            // kept for later and does not disturb the enumeration.
            var pending = dirtyColliders.ToArray();
            dirtyColliders.Clear();
            foreach (var collider in pending) Attach(collider);
        }
        if (dirtyBodies.Count > 0)
        {
            var pending = dirtyBodies.ToArray();
            dirtyBodies.Clear();
            // Bodies come last: several colliders attached above may share one owner, which is
            // then rebuilt once for all of them.
            foreach (var rb in pending)
                if (rb.body != null) RebuildBody(rb);
        }
    }

    /// <summary>
    /// Decides where a collider belongs, starting afresh from Detach. A disabled collider, or one
    /// of another scene, stays detached. With a live rigid body in this scene it only records the
    /// owner and lets RebuildBody add the shapes; otherwise it becomes static.
    /// </summary>
    void Attach(Collider collider)
    {
        Detach(collider);
        if (collider.scene != this || !collider.isActiveAndEnabled) return;
        var owner = collider.staticOnly ? null : collider.attachedRigidbody;
        if (owner != null && owner.body != null && owner.scene == this)
        {
            collider.ownerBody = owner;
            MarkDirty(owner);
            return;
        }
        if (collider.staticOnly && collider.attachedRigidbody != null)
            Log.Warning($"\"{collider.name}\": a {collider.GetType().Name} cannot move with a rigid body; it stays part of the static world.");
        CreateStaticBody(collider);
    }

    void Detach(Collider collider)
    {
        if (collider.staticBody != null)
        {
            // The body is removed through its own World, since CreateStaticBody may have put it in
            // either the main world or rayWorld.
            collider.staticBody.World.Remove(collider.staticBody);
            collider.staticBody = null;
            staticColliders.Remove(collider);
            staticRays.MarkStale();
        }
        if (collider.ownerBody != null)
        {
            // The former owner still carries this collider's shapes, so it needs a rebuild, unless
            // its body is already gone.
            if (collider.ownerBody.body != null) MarkDirty(collider.ownerBody);
            collider.ownerBody = null;
        }
    }

    void CreateStaticBody(Collider collider)
    {
        var position = collider.transform.position;
        var rotation = collider.transform.rotation;
        shapeBuffer.Clear();
        // The shapes are built relative to the collider's own pose, which is also given to the
        // body below. A later move therefore needs just a new body pose, not new shapes.
        collider.BuildShapes(position, rotation, shapeBuffer);
        // A mesh that touches no bodies goes to rayWorld, apart from the world that holds the
        // rigid bodies.
        var body = (collider is MeshCollider { touchesBodies: false } ? rayWorld : world).CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.Friction = collider.friction;
        body.Restitution = collider.bounciness;
        if (shapeBuffer.Count > 0) body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        // Created asleep: a new static body is otherwise awake for a second, and the library then walks every pair
        // of it with the other static shapes it overlaps (thousands, on a track) each step.
        body.SetActivationState(false);
        // Remembers the pose, layer and transform version used here; FollowStaticCollider compares
        // against them to find changes.
        collider.staticBody = body;
        collider.staticPosition = position;
        collider.staticRotation = rotation;
        collider.staticLayer = collider.sceneObject.layer;
        collider.staticPoseVersion = collider.transform.poseVersion;
        staticColliders.Add(collider);
        staticRays.MarkStale();
    }

    /// <summary>A static collider whose transform was moved, or whose mesh, terrain or layer changed, follows.</summary>
    void FollowStaticCollider(Collider collider)
    {
        if (collider.staticBody == null) return;
        if (collider.sceneObject.layer != collider.staticLayer)
        {
            // The ray grid keeps each layer's shapes apart.
            collider.staticLayer = collider.sceneObject.layer;
            staticRays.MarkStale();
        }
        // New geometry needs new shapes, so the collider goes through Attach again, which also
        // takes up its current pose.
        if (collider is MeshCollider { meshChangedSinceBuild: true } or TerrainCollider { dataChangedSinceBuild: true })
        {
            MarkDirty(collider);
            return;
        }
        // Every ray asks this of every static collider: an unmoved transform is told by its version alone.
        if (collider.transform.poseVersion == collider.staticPoseVersion) return;
        var position = collider.transform.position;
        var rotation = collider.transform.rotation;
        // The version is stored before the poses are compared, so a transform that was written but
        // ended in the same place passes the quick test above next time.
        collider.staticPoseVersion = collider.transform.poseVersion;
        if (position == collider.staticPosition && rotation == collider.staticRotation) return;
        collider.staticBody.Position = position.ToJ();
        collider.staticBody.Orientation = rotation.ToJ();
        collider.staticPosition = position;
        collider.staticRotation = rotation;
        staticRays.MarkStale();
    }

    /// <summary>Gives a body the shapes of all its colliders, its centre of mass and its mass and inertia.</summary>
    void RebuildBody(Rigidbody rb)
    {
        // Shapes are collected twice because the library places a body by its centre of mass. The
        // first pass, in the transform's frame, finds the centroid; the second builds the shapes
        // around that centre. With a centre at (0, 0.5, 0), a box centred 0.5 up in the first pass
        // lies at the origin in the second.
        var body = rb.body!;
        var rotation = rb.transform.rotation;
        var origin = rb.transform.position;
        var solid = CollectShapes(rb, origin, rotation);
        rb.automaticCenterOfMass = SolidCentroid(solid);
        var center = rb.centerOfMass;
        if (center != Vector3.Zero) solid = CollectShapes(rb, origin + Vector3.Transform(center, rotation), rotation);

        // Preserve skips the library's own mass calculation, as SetMassAndInertia below supplies
        // the values.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (shapeBuffer.Count > 0) body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        movingVersion++;
        var firstSolid = solid.Count > 0 ? ((IColliderShape)solid[0]).owner : null;
        body.Friction = firstSolid?.friction ?? PhysicsMaterial.DefaultFriction;
        body.Restitution = firstSolid?.bounciness ?? PhysicsMaterial.DefaultBounciness;
        rb.syncedMass = float.NaN;
        SetMassAndInertia(rb, solid);
        PlaceBodyAtTransform(rb);
    }

    /// <summary>
    /// Fills shapeBuffer with the shapes of every active collider this body owns, triggers
    /// included, and returns the solid ones separately: triggers must be found by overlap but add
    /// no mass, friction or centre.
    /// </summary>
    List<RigidBodyShape> CollectShapes(Rigidbody rb, Vector3 framePosition, Quaternion frameRotation)
    {
        shapeBuffer.Clear();
        foreach (var collider in rb.GetComponentsInChildren<Collider>())
            if (collider.ownerBody == rb && collider.scene == this)
                collider.BuildShapes(framePosition, frameRotation, shapeBuffer);
        var solid = new List<RigidBodyShape>();
        foreach (var shape in shapeBuffer)
            if (!((IColliderShape)shape).owner.isTrigger) solid.Add(shape);
        return solid;
    }

    /// <summary>
    /// Averages the shapes' centres weighted by volume, taking the library's mass for a shape as
    /// its volume. Volumes 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. Without solid volume the
    /// centre is the transform's origin.
    /// </summary>
    static Vector3 SolidCentroid(List<RigidBodyShape> solid)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var shape in solid)
        {
            shape.CalculateMassInertia(out _, out var com, out float mass);
            sum += com.ToNumerics() * mass;
            volume += mass;
        }
        return volume > 0f ? sum / volume : Vector3.Zero;
    }

    /// <summary>
    /// Spreads the body's mass evenly over its solid volume: the summed inertia is scaled by mass /
    /// volume, so 1000 kg over 2 m³ scales by 500. A mass of zero or less counts as 1. The shapes
    /// must already be built around the centre of mass.
    /// </summary>
    void SetMassAndInertia(Rigidbody rb, List<RigidBodyShape> solid)
    {
        float mass = rb.mass > 0f ? rb.mass : 1f;
        var inertia = new JSymmetricMatrix();
        float volume = 0f;
        foreach (var shape in solid)
        {
            shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeVolume);
            inertia = Add(inertia, shapeInertia);
            volume += shapeVolume;
        }
        if (volume <= 0f)
        {
            // No solid shape: treat the body as a ball of 0.5 m radius.
            float moment = 0.4f * mass * 0.25f;
            // A solid ball's moment is 0.4 · m · r², with r² = 0.25 here: 10 kg gives 1. It keeps
            // the inertia above zero for a body of triggers alone or without colliders.
            inertia = new JSymmetricMatrix(moment, 0f, 0f, moment, 0f, moment);
        }
        else inertia = Scale(inertia, mass / volume);
        rb.body!.SetMassInertia(in inertia, mass, false);
        // Stores the mass as set, not the fallback of 1; otherwise a mass of 0 would differ in
        // every PushEngineState and force a rebuild each step.
        rb.syncedMass = rb.mass;
    }

    /// <summary>
    /// Teleports the body to its transform, shifting by the rotated centre of mass. Previous,
    /// current and interpolated poses all become the new one, so nothing is drawn sliding over from
    /// the old place.
    /// </summary>
    void PlaceBodyAtTransform(Rigidbody rb)
    {
        var body = rb.body!;
        var rotation = rb.transform.rotation;
        var position = rb.transform.position;
        body.Position = (position + Vector3.Transform(rb.centerOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        movingVersion++;
        RememberWrittenPose(rb);
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
        rb.interpolatedPosition = position;
        rb.interpolatedRotation = rotation;
    }

    /// <summary>
    /// Reads the pose back from the transform because later checks compare exactly with what the
    /// transform returns.
    /// </summary>
    static void RememberWrittenPose(Rigidbody rb)
    {
        rb.writtenPosition = rb.transform.position;
        rb.writtenRotation = rb.transform.rotation;
    }

    /// <summary>Hands engine-side changes to the bodies before the step.</summary>
    void PushEngineState(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.isKinematic != rb.syncedKinematic || !rb.settingsSynced)
            {
                body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                rb.syncedKinematic = rb.isKinematic;
                // NaN makes both velocities differ from any value, so PushDynamic writes them to
                // the body that has just become dynamic.
                if (!rb.isKinematic) rb.syncedVelocity = rb.syncedAngularVelocity = new Vector3(float.NaN);
            }
            if (rb.useGravity != rb.syncedGravity || !rb.settingsSynced)
            {
                body.AffectedByGravity = rb.useGravity;
                rb.syncedGravity = rb.useGravity;
            }
            rb.settingsSynced = true;
            if (rb.mass != rb.syncedMass) RebuildBody(rb);
            if (rb.drag != rb.syncedDrag || rb.angularDrag != rb.syncedAngularDrag)
            {
                // Drag is a rate per second, while damping applies per substep. Drag 0.5 with a
                // 0.02 s step and 4 substeps gives 0.0025; the clamp stops large drag from
                // reversing the motion.
                body.Damping = (System.Math.Clamp(rb.drag * dt / Substeps, 0f, 1f), System.Math.Clamp(rb.angularDrag * dt / Substeps, 0f, 1f));
                rb.syncedDrag = rb.drag;
                rb.syncedAngularDrag = rb.angularDrag;
            }
            if (rb.neverSleeps) body.DeactivationThreshold = (0f, 0f);
            if (rb.isKinematic) PushKinematic(rb, dt);
            else PushDynamic(rb);
        }
    }

    void PushDynamic(Rigidbody rb)
    {
        var body = rb.body!;
        var transform = rb.transform;
        // Read before the move targets are applied, to tell a transform written directly from a
        // MovePosition or MoveRotation request.
        bool moved = transform.position != rb.writtenPosition || transform.rotation != rb.writtenRotation;
        if (rb.moveTarget is { } target) { transform.position = target; rb.moveTarget = null; }
        if (rb.rotateTarget is { } turn) { transform.rotation = turn; rb.rotateTarget = null; }
        if (moved || transform.position != rb.writtenPosition || transform.rotation != rb.writtenRotation)
        {
            var keepHistory = !moved;
            var before = (rb.previousPosition, rb.previousRotation);
            PlaceBodyAtTransform(rb);
            if (keepHistory) (rb.previousPosition, rb.previousRotation) = before;
            body.SetActivationState(true);
        }
        // A velocity equal to the last one read is left alone, so a resting body is not woken each
        // step.
        if (rb.velocity != rb.syncedVelocity)
        {
            body.Velocity = rb.velocity.ToJ();
            rb.syncedVelocity = rb.velocity;
            body.SetActivationState(true);
        }
        if (rb.angularVelocity != rb.syncedAngularVelocity)
        {
            body.AngularVelocity = rb.angularVelocity.ToJ();
            rb.syncedAngularVelocity = rb.angularVelocity;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// A kinematic body follows its transform; a MovePosition/MoveRotation target is reached by moving at the
    /// velocity that gets there in one step, so it pushes dynamic bodies on its way.
    /// </summary>
    void PushKinematic(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        var transform = rb.transform;
        if (transform.position != rb.writtenPosition || transform.rotation != rb.writtenRotation) PlaceBodyAtTransform(rb);
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        // The target is turned into a centre-of-mass position, using the target rotation if there
        // is one, since body.Position is that centre. A target 0.1 m away in a 0.02 s step gives 5
        // m/s. Without targets both velocities stay zero.
        if (rb.moveTarget is { } target)
            linear = (target + Vector3.Transform(rb.centerOfMass, rb.rotateTarget ?? transform.rotation) - body.Position.ToNumerics()) / dt;
        if (rb.rotateTarget is { } turn) angular = AngularVelocityBetween(transform.rotation, turn, dt);
        body.Velocity = linear.ToJ();
        body.AngularVelocity = angular.ToJ();
    }

    /// <summary>
    /// Finds the constant world-space spin that turns one rotation into the other within dt. A
    /// quarter turn about Y in 0.02 s has an angle of 1.571, giving about 78.5 rad/s.
    /// </summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; a positive W picks the turn of at
        // most 180 degrees.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Without a measurable turn there is no axis, and the division below would be by nearly
        // zero.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>
    /// Adds the forces gathered since the last call and wakes the body. Those on a kinematic body
    /// are dropped, not saved for when it turns dynamic.
    /// </summary>
    void ApplyPendingForces()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.pendingForce == Vector3.Zero && rb.pendingTorque == Vector3.Zero) continue;
            var body = rb.body!;
            if (!rb.isKinematic)
            {
                body.Force += rb.pendingForce.ToJ();
                body.Torque += rb.pendingTorque.ToJ();
                body.SetActivationState(true);
            }
            rb.pendingForce = rb.pendingTorque = Vector3.Zero;
        }
    }

    /// <summary>Writes the stepped poses to the transforms and keeps the last two for drawing.</summary>
    void PullBodyState(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.isKinematic)
            {
                if (rb.moveTarget != null || rb.rotateTarget != null)
                {
                    // Sets the exact target, so rounding in the velocity-driven step does not add
                    // up. The velocities are then cleared, or the body would keep moving without a
                    // new target.
                    rb.transform.SetPositionAndRotation(rb.moveTarget ?? rb.transform.position, rb.rotateTarget ?? rb.transform.rotation);
                    rb.moveTarget = null;
                    rb.rotateTarget = null;
                    PlaceBodyAtTransform(rb);
                }
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            // A sleeping body has not moved, so its transform and written pose stay untouched, and
            // a move made by code is still noticed at the next push.
            if (body.IsActive)
            {
                var rotation = body.Orientation.ToNumerics();
                // Undoes the centre-of-mass shift of PlaceBodyAtTransform.
                var position = body.Position.ToNumerics() - Vector3.Transform(rb.centerOfMass, rotation);
                rb.transform.SetPositionAndRotation(position, rotation);
                RememberWrittenPose(rb);
            }
            // Setting both fields marks this velocity as the library's own; a later difference
            // means that code changed it.
            rb.velocity = rb.syncedVelocity = body.Velocity.ToNumerics();
            rb.angularVelocity = rb.syncedAngularVelocity = body.AngularVelocity.ToNumerics();
            rb.currentPosition = rb.transform.position;
            rb.currentRotation = rb.transform.rotation;
            rb.hasHistory = true;
        }
    }

    /// <summary>
    /// Blends the last two stepped poses: share 0 gives the previous, 1 the current, and 0.25
    /// between x = 2 and x = 4 gives 2.5. Bodies without a finished dynamic step keep the pose from
    /// PlaceBodyAtTransform.
    /// </summary>
    void Interpolate(float share)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.hasHistory) continue;
            rb.interpolatedPosition = Vector3.Lerp(rb.previousPosition, rb.currentPosition, share);
            rb.interpolatedRotation = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, share);
        }
    }

    static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    static JSymmetricMatrix Scale(JSymmetricMatrix a, float k) =>
        new(a.M11 * k, a.M12 * k, a.M13 * k, a.M22 * k, a.M23 * k, a.M33 * k);
}
