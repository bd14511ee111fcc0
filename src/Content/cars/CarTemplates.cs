using Lapline.Platform.Core;

namespace Lapline.Content.Cars;

/// <summary>
/// Registers the three templates of every car: "MenuCars/mc" + car (the display model), "PlayerCars/pc" + car and
/// "AICars/oc" + car (the drivable racers). Each is built the first time it is loaded.
/// </summary>
public static class CarTemplates
{
    public const string menuPrefix = "MenuCars/mc";
    public const string playerPrefix = "PlayerCars/pc";
    public const string aiPrefix = "AICars/oc";

    public static void Register()
    {
        CarFile file;
        try
        {
            file = CarDataFile.Load();
        }
        catch (ContentDataException e)
        {
            Log.Error($"The cars cannot be registered: {e.Message}");
            return;
        }
        foreach (var livery in file.cars)
        {
            var car = livery;
            Resources.Register(menuPrefix + car.car, () => BuildMenuCar(file, car));
            Resources.Register(playerPrefix + car.car, () => RacerTemplate.Build(file, car, player: true));
            Resources.Register(aiPrefix + car.car, () => RacerTemplate.Build(file, car, player: false));
        }
    }

    public static CarModelData ModelOf(CarFile file, LiveryData car) => file.models.First(m => m.name == car.model);

    /// <summary>The display model: body, numbers and wheels, nothing that moves by itself.</summary>
    public static SceneObject BuildMenuCar(CarFile file, LiveryData car)
    {
        var root = SceneObject.CreateTemplate(car.car);
        var model = ModelOf(file, car);
        Describe(root, file, car);
        CarBody.AddChassis(root, model, car);
        var positions = CarBody.WheelPositions(model);
        for (int i = 0; i < positions.Length; i++)
        {
            var wheel = CarBody.AddWheelModel(root.transform, CarBody.wheelNames[i], positions[i].X > 0f ? 1 : -1);
            wheel.transform.localPosition = positions[i];
            wheel.tag = "Wheel";
        }
        return root;
    }

    internal static void Describe(SceneObject root, CarFile file, LiveryData car)
    {
        var info = root.AddComponent<CarInfo>();
        var carClass = CarDataFile.ClassOf(file, car.car)!;
        info.car = car.car;
        info.team = car.team;
        info.model = car.model;
        info.carClass = carClass.name;
        info.number = car.number;
    }
}
