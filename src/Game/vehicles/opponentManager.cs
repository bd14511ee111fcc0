using Lapline.Platform.Core;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>The career's hold on an AI car: after the finish it slows the car down.</summary>
public sealed class opponentManager : Component
{
    /// <summary>After the finish the car rolls on at half its top speed.</summary>
    public void finishProcedure()
    {
        var controller = GetComponent<VehicleController>();
        if (controller != null) controller.maxSpeedForward *= 0.5f;
    }
}
