using System.Numerics;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Content.Cars;

/// <summary>
/// A drivable car: a rigid body on the root with a box for the body on the child "Body", four wheel colliders carrying the visible
/// wheels (tagged "Wheel", which is what replays record), the vehicle controller tuned by the car's class, the "Chassis" with the painted body, and the camera
/// points "camTarget" (behind and above the car, what the follow camera chases) and "camPos1" (the dashboard view,
/// on the bonnet).
/// The player's template is tagged "Player", the AI's "Opponent". Every collider sits on a child object: the race
/// puts a respawning or knocked-out car's parts (not its root) on "IgnoreCollision", and the physics reads each
/// collider's own object's layer, so a box on the root would keep hitting other cars.
/// </summary>
public static class RacerTemplate
{
    /// <summary>The wheel's mount point stands this far above its centre at rest, metres.</summary>
    const float mountAboveWheel = 0.16f;
    const float suspensionTravel = 0.25f;
    /// <summary>Height of the centre of mass, metres: low, so the car stays planted on banking.</summary>
    const float centreOfMassHeight = 0.42f;
    /// <summary>Lowest point of the body's collision box above the ground, metres.</summary>
    const float boxBottom = 0.36f;

    public static SceneObject Build(CarFile file, LiveryData car, bool player)
    {
        var model = CarTemplates.ModelOf(file, car);
        var carClass = CarDataFile.ClassOf(file, car.car)!;
        var root = SceneObject.CreateTemplate(car.car);
        root.tag = player ? "Player" : "Opponent";
        CarTemplates.Describe(root, file, car);
        AddBody(root, model, carClass);
        CarBody.AddChassis(root, model, car);
        AddWheels(root, model);
        AddController(root, carClass, player);
        AddCameraPoints(root, model);
        if (player) CarCameras.Build(root, model);
        AddRaceParts(root, carClass, player);
        return root;
    }

    /// <summary>
    /// What the race reads and who drives: the scorecard and the progress along the line on every car; the player's
    /// input (the HUD's pedals and steering) or the AI driver, switched on by the race at the start; the career's
    /// hold on the car.
    /// </summary>
    static void AddRaceParts(SceneObject root, CarClassData carClass, bool player)
    {
        root.AddComponent<Statistics>();
        root.AddComponent<ProgressTracker>();
        if (player)
        {
            root.AddComponent<PlayerControl>();
            root.AddComponent<playerManager>().qClass = carClass.index;
        }
        else
        {
            var driver = root.AddComponent<OpponentControl>();
            driver.enabled = false;
            Tune(driver, carClass.driver);
            var manager = root.AddComponent<opponentManager>();
            manager.OC = driver;
            manager.stats = root.GetComponent<Statistics>();
            manager.vc = root.GetComponent<VehicleController>();
        }
    }

    static void Tune(OpponentControl driver, DriverData data)
    {
        driver.forward_rayDistance = data.forward_rayDistance;
        driver.wideAngle_rayDistance = data.wideAngle_rayDistance;
        driver.shortAngle_rayDistance = data.shortAngle_rayDistance;
        driver.sideways_rayDistance = data.sideways_rayDistance;
        driver.steerSensitivity = data.steerSensitivity;
        driver.maxWanderDistance = data.maxWanderDistance;
        driver.cautionSpeed = data.cautionSpeed;
        driver.cautionAngle = data.cautionAngle;
    }

    static void AddBody(SceneObject root, CarModelData model, CarClassData carClass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = carClass.mass;
        body.centerOfMass = new Vector3(0f, centreOfMassHeight, 0f);
        body.angularDrag = 0.2f;
        // "Body" is the root's first child, so it holds the first collider found on the car, the one the AI's rays skip.
        var box = SceneObject.CreateChild("Body", root.transform).AddComponent<BoxCollider>();
        // The box stops well above the road, so a car squatting on its springs in a banked turn never scrapes it.
        float bottom = MathF.Max(model.clearance + 0.08f, boxBottom), top = model.roofHeight - 0.05f;
        box.center = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        box.size = new Vector3(model.width - 0.04f, top - bottom, model.length - 0.1f);
    }

    static void AddWheels(SceneObject root, CarModelData model)
    {
        var positions = CarBody.WheelPositions(model);
        for (int i = 0; i < positions.Length; i++)
        {
            var wheel = SceneObject.CreateChild(CarBody.wheelNames[i], root.transform);
            wheel.transform.localPosition = positions[i] + new Vector3(0f, mountAboveWheel, 0f);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.radius = WheelMesh.radius;
            collider.suspensionDistance = suspensionTravel;
            var visible = CarBody.AddWheelModel(wheel.transform, CarBody.wheelNames[i] + "Model", positions[i].X > 0f ? 1 : -1);
            // The turning wheel is what the replay and the ghost record and put back.
            visible.tag = "Wheel";
            visible.transform.localPosition = new Vector3(0f, -mountAboveWheel, 0f);
            collider.wheelModel = visible.transform;
            CarSounds.AddSkids(wheel);
        }
        CarSounds.AddEngine(root, positions.Max(p => p.Z));
    }

    /// <summary>The controller tuned by the class; the player's car steers by the class's player numbers where it has them.</summary>
    static void AddController(SceneObject root, CarClassData carClass, bool player)
    {
        var controller = root.AddComponent<VehicleController>();
        controller.maxSpeedForward = carClass.maxSpeedForward;
        controller.enginePower = carClass.enginePower;
        controller.maxDriveForce = carClass.maxDriveForce;
        controller.maxBrakeForce = carClass.maxBrakeForce;
        controller.tireFriction = carClass.tireFriction;
        controller.aeroDrag = carClass.aeroDrag;
        Steer(controller, carClass, player ? carClass.player : new PlayerSteeringData());
    }

    static void Steer(VehicleController controller, CarClassData carClass, PlayerSteeringData steering)
    {
        controller.maxSteerAngle = steering.maxSteerAngle ?? carClass.maxSteerAngle;
        controller.highSpeedSteerShare = steering.highSpeedSteerShare ?? carClass.highSpeedSteerShare;
        controller.steerSpeed = steering.steerSpeed ?? carClass.steerSpeed;
    }

    /// <summary>
    /// Gives a player's car the steering of the AI cars of its class, for a run where the AI drives it all race: the
    /// player's calmer steering is for a person's taps, and the AI is tuned on the class's.
    /// </summary>
    public static void SteerAsItsClass(SceneObject car)
    {
        var file = CarDataFile.Load();
        var carClass = car.GetComponent<CarInfo>() is { } info ? CarDataFile.ClassOf(file, info.car) : null;
        if (carClass != null && car.GetComponent<VehicleController>() is { } controller) Steer(controller, carClass, new PlayerSteeringData());
    }

    static void AddCameraPoints(SceneObject root, CarModelData model)
    {
        var target = SceneObject.CreateChild("camTarget", root.transform);
        target.transform.localPosition = new Vector3(0f, model.roofHeight * 0.8f, 0f);
        // The dashboard view sits low on the bonnet just ahead of the windscreen: the body has no inside to look out of.
        var dash = SceneObject.CreateChild("camPos1", root.transform);
        dash.transform.localPosition = new Vector3(0f, model.beltHeight + 0.22f, model.length * 0.5f - model.hoodLength + 0.2f);
        dash.transform.localRotation = MathX.Euler(3f, 0f, 0f);
    }
}
