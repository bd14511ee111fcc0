/*
 * Drives a car or a motorbike from ArcadeFixture on a flat floor by setting its inputs, running
 * frames and reading back speed, gear, nitro and pose. The tests let the vehicle run some frames
 * before checking it, and 50 frames make one second, which is how the expected rates are worked
 * out. The upgrade test differs: it instantiates its own template and reads the car's figures at
 * once, without running a frame.
 */
using System.Numerics;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>The arcade car and motorbike: gears, the reverse rule, holding, nitro, upgrades and the bike's lean.</summary>
public class ArcadeControllerTests
{
    [Fact]
    public void The_default_gear_table_and_the_gear_at_a_standstill_and_at_60_mph()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var car = ArcadeFixture.Car();
        host.RunFrames(30);
        Assert.Equal(new[] { 0f, 25f, 50f, 75f, 100f, 210f }, car.gears);
        Assert.Equal(1, car.currentGear);

        // The body's velocity is in metres per second, hence the division. 60 mph lies between the
        // table's 50 and 75, its third span, so gear 3 is expected.
        car.Body().velocity = new Vector3(0f, 0f, 60f / ArcadeController.MetresPerSecondToMph);
        host.RunFrames(1);
        Assert.InRange(car.currentSpeed, 55f, 65f);
        Assert.Equal(3, car.currentGear);
    }

    [Fact]
    public void Braking_at_a_standstill_reverses_with_the_cap_down_to_25_mph()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var car = ArcadeFixture.Car();
        car.engineTorque = 3000f;
        host.RunFrames(30);
        car.brakeInput = 1f;
        host.RunFrames(400);
        Assert.True(car.reversing);
        Assert.True(car.ForwardSpeed() < -3f, $"rolling backwards at {car.ForwardSpeed():0.0} m/s");
        // currentSpeed stays positive in reverse, so the direction is checked through ForwardSpeed
        // instead. The upper bound leaves 1 mph of slack over the cap of 25.
        Assert.InRange(car.currentSpeed, 10f, 26f);
    }

    [Fact]
    public void A_held_car_stands_on_its_brakes_whatever_the_inputs()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var car = ArcadeFixture.Car();
        // Held before the first frame. The inputs set later must be back at zero after the run,
        // which shows that the controller clears them and does not merely ignore them.
        car.controllable = false;
        host.RunFrames(30);
        car.motorInput = 1f;
        car.steerInput = 1f;
        host.RunFrames(100);
        Assert.Equal(0f, car.motorInput);
        Assert.Equal(0f, car.steerInput);
        Assert.InRange(car.Body().velocity.Length(), 0f, 0.3f);
    }

    [Fact]
    public void Nitro_burns_only_with_the_motor_on_and_refills_only_when_not_asked_for()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var car = ArcadeFixture.Car();
        car.nitro = true;
        car.nitroCapacity = 0.5f;
        car.usingNitro = true;
        host.RunFrames(10);
        // Read with nitro asked for but the motor off, so this is the top speed without the nitro
        // bonus.
        float stock = car.topSpeed;
        Assert.Equal(0.5f, car.nitroCapacity, 3);

        // A second of asking without the motor neither burns nor refills: the capacity stays at
        // 0.5.
        host.RunFrames(50);
        Assert.Equal(0.5f, car.nitroCapacity, 3);
        Assert.Equal(stock, car.topSpeed);

        car.motorInput = 1f;
        host.RunFrames(50);
        // One second of burning takes 0.25 from the capacity, and the top speed is raised only
        // meanwhile.
        Assert.Equal(0.5f - 0.25f, car.nitroCapacity, 2);
        Assert.Equal(stock + car.nitroAddedSpeed, car.topSpeed);

        car.usingNitro = false;
        host.RunFrames(50);
        // Refilling is slower than burning: one second without asking gives back 0.1, so 0.25
        // becomes 0.35.
        Assert.Equal(0.25f + 0.1f, car.nitroCapacity, 2);
        Assert.Equal(stock, car.topSpeed);
    }

    [Fact]
    public void A_driven_car_accelerates_and_turns_the_way_it_is_steered()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var car = ArcadeFixture.Car();
        car.engineTorque = 1500f;
        host.RunFrames(30);
        car.motorInput = 1f;
        host.RunFrames(150);
        Assert.True(car.currentSpeed > 20f, $"{car.currentSpeed} mph after 3 s");
        Assert.InRange(car.currentGear, 2, 6);
        car.steerInput = 1f;
        host.RunFrames(100);
        Assert.True(car.transform.position.X > 3f, $"x {car.transform.position.X:0.0} after steering right");
    }

    [Fact]
    public void The_motorbike_stays_up_and_leans_into_a_right_turn()
    {
        using var host = ArcadeFixture.Host();
        ArcadeFixture.Floor();
        var bike = ArcadeFixture.Bike();
        host.RunFrames(50);
        Assert.True(Vector3.Dot(bike.transform.up, Vector3.UnitY) > 0.99f, "upright at rest");
        bike.motorInput = 1f;
        host.RunFrames(150);
        bike.steerInput = 1f;
        host.RunFrames(60);
        Assert.True(bike.leanAngle > 5f, $"lean {bike.leanAngle:0.0}");
        // Right is +x here, so an up vector with positive X means the bike tips into the turn, not
        // out of it.
        Assert.True(bike.transform.up.X > 0.05f, $"top leans right: up {bike.transform.up}");
        Assert.True(bike.transform.up.Y > 0.5f, "still on its wheels");
    }

    /// <summary>
    /// A level adds its one row to the stock figures and not the sum of the rows so far: level 2
    /// gives 150 + 25 = 175, not 185. Level 0 adds nothing, and a level beyond the table, such as
    /// 9, uses the last row.
    /// </summary>
    [Theory]
    [InlineData(0, 150f, 100f, 15000f)]
    [InlineData(1, 160f, 150f, 15500f)]
    [InlineData(2, 175f, 250f, 16500f)]
    [InlineData(9, 175f, 250f, 16500f)]
    public void Upgrades_add_the_row_below_the_stored_level(int level, float topSpeed, float boost, float brakeForce)
    {
        using var host = ArcadeFixture.Host();
        KeyValueStore.DeleteAll();
        // The key is the template's name followed by "UpgradeLevel". It is stored before the car
        // is instantiated because the upgraded figures are read straight afterwards.
        KeyValueStore.SetInt("Car_ControllerUpgradeLevel", level);
        var template = SceneObject.CreateTemplate("Car_Controller");
        template.AddComponent<Car_Controller>();
        var upgrades = template.AddComponent<VehicleUpgrades>();
        upgrades.upgradeLevels.Add(new UpgradeLevels { topSpeed = 10f, acceleration = 50f, braking = 500f, traction = 0.1f });
        upgrades.upgradeLevels.Add(new UpgradeLevels { topSpeed = 25f, acceleration = 150f, braking = 1500f, steerHelper = 0.2f });
        var car = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Car_Controller>()!;
        // The copy must still report the template's name, since the stored level is kept under it.
        Assert.Equal("Car_Controller", car.GetComponent<VehicleUpgrades>()!.resourceName);
        Assert.Equal((topSpeed, boost, brakeForce), (car.topSpeed, car.boost, car.brakeForce));
        // Clears the stored level so that it does not carry over into a later test's car.
        KeyValueStore.DeleteAll();
    }
}
