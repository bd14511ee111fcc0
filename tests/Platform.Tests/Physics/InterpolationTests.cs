/*
 * Checks that a body's draw position advances smoothly when frames are shorter than physics steps,
 * and that a kinematic body is drawn exactly at its transform.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Tests.Physics;

public class InterpolationTests
{
    [Fact]
    public void At_sixty_frames_a_second_the_drawn_pose_moves_evenly_while_the_stepped_pose_jumps()
    {
        // A frame lasts 1/60 s and a step 0.02 s, so the 30 measured frames span 0.5 s, about 25
        // steps, and some frames must pass without one.
        using var host = new HeadlessHost(1, 1f / 60f);
        var mover = PhysicsFixture.Box(Vector3.Zero, Vector3.One);
        mover.useGravity = false;
        host.RunFrames(3);
        mover.velocity = new Vector3(0, 0, 10);
        host.RunFrames(6);

        var drawnSteps = new List<float>();
        var steppedSteps = new List<float>();
        float drawn = mover.drawPosition.Z, stepped = mover.transform.position.Z;
        for (int frame = 0; frame < 30; frame++)
        {
            host.RunFrames(1);
            drawnSteps.Add(mover.drawPosition.Z - drawn);
            steppedSteps.Add(mover.transform.position.Z - stepped);
            drawn = mover.drawPosition.Z;
            stepped = mover.transform.position.Z;
        }
        // At 10 m/s a frame covers 10/60, about 0.167 m, while a whole step covers 10 * 0.02 = 0.2
        // m.
        Assert.All(drawnSteps, d => Assert.InRange(d, 10f / 60f - 0.01f, 10f / 60f + 0.01f));
        Assert.Contains(0f, steppedSteps);                                  // frames without a physics step
        Assert.Contains(steppedSteps, d => MathF.Abs(d - 0.2f) < 1e-3f);    // and frames with one
        Assert.InRange(mover.transform.position.Z - mover.drawPosition.Z, 0f, 0.2f); // drawn at most a step behind

        mover.isKinematic = true;
        host.RunFrames(2);
        Assert.Equal(mover.transform.position, mover.drawPosition);
    }
}
