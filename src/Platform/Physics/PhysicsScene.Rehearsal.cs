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
    }

    static void Drop(Jitter2.World world, JVector position)
    {
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = position;
        box.Orientation = JQuaternion.CreateRotationX(0.3f) * JQuaternion.CreateRotationZ(0.2f);
    }
}
