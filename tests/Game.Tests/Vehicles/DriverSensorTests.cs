using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>What an AI driver sees of walls around it, and how soon: a car standing still on a floor, no race.</summary>
public class DriverSensorTests
{
    [Fact]
    public void A_driver_brakes_for_a_wall_ahead_at_once_steers_away_from_a_wall_at_its_side_within_two_frames_and_forgets_it_within_three()
    {
        CarTemplates.Register();
        // No race: a race manager an earlier test left behind would keep the driver switched off until its start.
        Lapline.Game.Race.RaceManager.instance = null;
        var cases = new[]
        {
            (wall: "ahead", at: new Vector3(0f, 1.5f, 6f), size: new Vector3(20f, 3f, 0.5f), brakes: true, steer: (int?)null),
            (wall: "right", at: new Vector3(2.5f, 1.5f, 0f), size: new Vector3(0.5f, 3f, 20f), brakes: false, steer: (int?)-1),
            (wall: "left", at: new Vector3(-2.5f, 1.5f, 0f), size: new Vector3(0.5f, 3f, 20f), brakes: false, steer: (int?)1),
            (wall: "far off", at: new Vector3(30f, 1.5f, 0f), size: new Vector3(0.5f, 3f, 20f), brakes: false, steer: (int?)0),
        };
        foreach (var c in cases)
        {
            using var host = new HeadlessHost(seed: 4);
            Scenes.Register("DriverSensorTests", () =>
            {
                var floor = Primitives.CreateObject("Floor", Primitives.Box(new(60f, 1f, 60f)), new Material());
                floor.transform.position = new Vector3(0f, -0.5f, 0f);
                floor.layer = Layers.Ground;
                floor.AddComponent<BoxCollider>().size = new(60f, 1f, 60f);
            });
            host.LoadSceneNow("DriverSensorTests");
            var car = SceneObject.Instantiate(Resources.Load<SceneObject>("AICars/ocType10_3")!, new(0f, 0.8f, 0f), Quaternion.Identity);
            var driver = car.GetComponent<OpponentControl>()!;
            // The car's driver waits for a race's start; there is none here.
            driver.enabled = true;
            host.RunFrames(30);
            Assert.False(driver.shouldBrake, $"{c.wall}: braking on an open floor");
            Assert.Equal(0f, driver.avoidanceSteer);

            var wall = Primitives.CreateObject("Wall", Primitives.Box(c.size), new Material());
            wall.transform.position = c.at;
            wall.AddComponent<BoxCollider>().size = c.size;
            host.RunFrames(1);
            Assert.True(c.brakes == driver.shouldBrake, $"{c.wall}: brakes {driver.shouldBrake} the frame the wall stands");
            host.RunFrames(1);
            // A wall straight ahead leaves the sign of the steer to the order of the rays; a side wall does not.
            if (c.steer is { } away) Assert.True(away == MathF.Sign(driver.avoidanceSteer), $"{c.wall}: avoidance steer {driver.avoidanceSteer} two frames on");

            // The wall goes at the end of the frame; the brake ray looks past where it stood the next frame, each
            // half of the avoidance rays within two more.
            SceneObject.Destroy(wall);
            host.RunFrames(2);
            Assert.False(driver.shouldBrake, $"{c.wall}: still braking two frames after the wall went");
            host.RunFrames(1);
            Assert.Equal(0f, driver.avoidanceSteer);
        }
    }
}
