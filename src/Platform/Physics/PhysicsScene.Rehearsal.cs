using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// A throw-away rehearsal when the process makes its first physics world: two boxes dropped onto a patch of
/// triangles and onto each other, stepped for a second of game time in a world of their own. The first contacts of
/// a process run a good deal of the library's code for the first time (contact manifolds, islands joining and
/// parting, the solver), and compiling it stopped a race's first crash for tens of milliseconds. The game rehearses
/// on its warm-up thread while the menus show (<see cref="Physics.RehearseFirstContacts"/>); a world made before
/// that is done waits for it, and without a warm-up the first world rehearses as it is made.
/// </summary>
internal sealed partial class PhysicsScene
{
    const int RehearsalSteps = 50;
    static readonly object rehearsal = new();
    static bool rehearsed;

    internal static void RehearseOnce()
    {
        lock (rehearsal)
        {
            if (rehearsed) return;
            rehearsed = true;
            Rehearse();
        }
    }

    static void Rehearse()
    {
        using var stage = new PhysicsScene();
        var world = stage.world;
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        var corners = new[] { new JVector(-5, 0, -5), new JVector(5, 0, -5), new JVector(5, 0, 5), new JVector(-5, 0, 5) };
        var patch = new TriangleMesh(corners, new uint[] { 0, 2, 1, 0, 3, 2 }, false);
        floor.AddShapes(TriangleShape.CreateAllShapes(patch), MassInertiaUpdateMode.Preserve);
        Drop(world, new JVector(0, 1, 0));
        Drop(world, new JVector(0.3f, 2.5f, 0.2f));
        for (int i = 0; i < RehearsalSteps; i++) stage.Step(Core.Time.fixedDeltaTime);
        Scatter(stage);
        RehearseEventBooks();
    }

    /// <summary>
    /// A stack of boxes knocked over and flung apart: many contacts at once (the library's tables grow) and piles
    /// that split into islands as the boxes part, as in a race's first pile-up.
    /// </summary>
    static void Scatter(PhysicsScene stage)
    {
        var world = stage.world;
        var boxes = new List<RigidBody>();
        for (int level = 0; level < ScatteredBoxes; level++)
        {
            var box = world.CreateRigidBody();
            // Half of them as cars are built: a box moved off the body's centre.
            box.AddShape(level % 2 == 0 ? new BoxShape(0.5f) : new TransformedShape(new BoxShape(0.5f), new JVector(0f, 0.1f, 0f)));
            box.Position = new JVector(0.05f * level, 0.25f + 0.5f * level, 0f);
            boxes.Add(box);
        }
        for (int i = 0; i < RehearsalSteps; i++) stage.Step(Core.Time.fixedDeltaTime);
        for (int k = 0; k < boxes.Count; k++) boxes[k].Velocity = new JVector(k % 2 == 0 ? 6f : -6f, 3f, k % 3 - 1f);
        for (int i = 0; i < RehearsalSteps; i++) stage.Step(Core.Time.fixedDeltaTime);
    }

    const int ScatteredBoxes = 24;

    /// <summary>
    /// The contact-event books filled, swapped and emptied once with enough entries to grow, so a race's first
    /// touches and trigger crossings do not compile them (they are kept per object pair, a key the runtime has
    /// never seen before the first event).
    /// </summary>
    static void RehearseEventBooks()
    {
        var events = new EventSet();
        var collisions = new Dictionary<EventKey, Collision>();
        var pairs = new List<(Collider a, Collider b, Vector3 point, Vector3 normal, float separation)>();
        var lastPairs = new List<(Collider a, Collider b, Vector3 point, Vector3 normal, float separation)>();
        var receivers = new List<Core.SceneObject>();
        for (int i = 0; i < 40; i++) receivers.Add(Core.SceneObject.CreateTemplate("Rehearsal"));
        for (int step = 0; step < 3; step++)
        {
            events.Begin();
            for (int i = step; i < receivers.Count; i++)
            {
                var key = new EventKey(receivers[i], null!);
                if (!events.Add(key) || events.WasPresent(key)) continue;
                collisions.TryAdd(key, null!);
                pairs.Add((null!, null!, Vector3.Zero, Vector3.UnitY, 0f));
            }
            foreach (var key in events.ended) collisions.Remove(key, out _);
            foreach (var key in events.current) collisions.TryGetValue(key, out _);
            lastPairs.Clear();
            lastPairs.AddRange(pairs);
            foreach (var pair in lastPairs) _ = pair.separation;
            pairs.Clear();
        }
    }

    static void Drop(Jitter2.World world, JVector position)
    {
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = position;
        box.Orientation = JQuaternion.CreateRotationX(0.3f) * JQuaternion.CreateRotationZ(0.2f);
    }
}
