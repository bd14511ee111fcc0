using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// A pack of cars on the banked oval, the ones behind faster, so they bump and shove each other; a box tumbles
    /// down the banking. Every car's pose is written down every 25 steps, as exact bits.
    /// </summary>
    static List<string> RunPack(int seed)
    {
        using var host = PhysicsFixture.Host(seed);
        var oval = new BankedOval();
        var cars = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var car = PhysicsFixture.Car(oval.Across(oval.startIndex - i * 4, i % 2 == 0 ? -2.5f : 2.5f) + Vector3.UnitY * 0.1f, 0f, $"Car{i}");
            var pilot = car.sceneObject.AddComponent<TestPilot>();
            pilot.track = oval;
            pilot.targetSpeed = 30f + 4f * i + GameRandom.Range(0f, 2f);
            pilot.laneOffset = i % 2 == 0 ? -2.5f : 2.5f;
            car.spinUpdate = i % 2 == 0;
            cars.Add(car.GetComponent<Rigidbody>()!);
        }
        var box = PhysicsFixture.Box(oval.Across(oval.startIndex + 150, 8f) + Vector3.UnitY * 3f, new Vector3(1, 1, 1), 50f);
        cars.Add(box);

        var trace = new List<string>();
        for (int block = 0; block < 40; block++)
        {
            host.RunFrames(25);
            foreach (var body in cars)
            {
                var p = body.transform.position;
                var q = body.transform.rotation;
                trace.Add($"{body.name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)} {Bits(body.velocity.Z)}");
            }
        }
        int bumps = cars.Sum(c => c.GetComponent<TestPilot>()?.bodySteps ?? 0);
        Assert.True(bumps > 0, "the pack never touched, so the run proves less than it should");
        return trace;
    }

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    [Fact]
    public void Two_separate_hosts_with_the_same_seed_step_bit_for_bit_alike()
    {
        var first = RunPack(seed: 7);
        var second = RunPack(seed: 7);
        Assert.Equal(first, second);
        var other = RunPack(seed: 8);
        Assert.NotEqual(first, other); // the seed reaches the run, so the check above compares something
    }
}
