using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>The career's hold on the player's car: it tells the race controller which car is the player's and slows it after the finish.</summary>
public sealed class playerManager : Component
{
    /// <summary>The car's qualifying class: which of the track's base qualifying times applies to it.</summary>
    public int qClass;

    protected override void OnCreated()
    {
        if (gameControl.gc != null && sceneObject.CompareTag("Player")) gameControl.gc.playerPos = transform;
    }

    /// <summary>After the finish the car rolls on at half its top speed.</summary>
    public void finishProcedure()
    {
        var controller = GetComponent<VehicleController>();
        if (controller != null) controller.maxSpeedForward *= 0.5f;
    }
}
