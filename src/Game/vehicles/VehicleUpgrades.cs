using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Vehicles;

/// <summary>
/// A garage vehicle's bought upgrade level, applied to its arcade controller when it is created: the level is stored
/// under the vehicle's resource name + "UpgradeLevel", and level L adds the increments of row L−1 (level 0 is stock).
/// </summary>
public sealed class VehicleUpgrades : Component
{
    public List<UpgradeLevels> upgradeLevels = new();

    /// <summary>The vehicle's resource name: its object name without the "(Clone)" a copy gets.</summary>
    public string resourceName => name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    protected override void OnCreated()
    {
        var controller = (ArcadeController?)GetComponent<Car_Controller>() ?? GetComponent<Motorbike_Controller>();
        if (controller == null) return;
        int level = KeyValueStore.GetInt(resourceName + "UpgradeLevel");
        if (level < 1) return;
        if (level > upgradeLevels.Count)
        {
            Log.Warning($"\"{resourceName}\" is stored at upgrade level {level} but has {upgradeLevels.Count} levels; it gets the top one.");
            level = upgradeLevels.Count;
            if (level == 0) return;
        }
        Apply(controller, upgradeLevels[level - 1]);
    }

    static void Apply(ArcadeController controller, UpgradeLevels row)
    {
        controller.topSpeed += row.topSpeed;
        controller.boost += row.acceleration;
        controller.traction += row.traction;
        controller.steerHelper += row.steerHelper;
        controller.brakeForce += row.braking;
    }
}
