using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Ui;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Presentation;

/// <summary>
/// The race screen's speedometer for cars on the vehicle-physics controller: the player's speed in whole miles per
/// hour and a needle that sweeps with it, on the same scale as the race screen's own needle.
/// </summary>
public sealed class Speedometer : Component, IViewOnly
{
    public Label? speedText;
    /// <summary>The needle, turned about its z axis.</summary>
    public Transform? needle;
    public float minNeedleAngle = -20f;
    public float maxNeedleAngle = 220f;
    public float rotationMultiplier = 0.85f;
    VehicleController? car;
    readonly HudLine speedLine = new();

    /// <summary>The speed shown, whole miles per hour.</summary>
    public int mph { get; private set; }

    protected override void OnFrame()
    {
        if (car == null || car.sceneObject.isDestroyed) car = SceneObject.FindWithTag("Player")?.GetComponent<VehicleController>();
        if (car == null) return;
        Show(car.speed);
    }

    /// <summary>Shows a signed forward speed in metres a second: the readout drops the sign, as a speedometer does.</summary>
    public void Show(float metresPerSecond)
    {
        mph = (int)MathF.Round(MathF.Abs(metresPerSecond) * Statistics.MphPerMetrePerSecond, MidpointRounding.ToEven);
        speedLine.Write(speedText, "", mph, -1);
        if (needle == null) return;
        float angle = RaceUI.NeedleAngle(mph, minNeedleAngle, maxNeedleAngle, rotationMultiplier);
        var angles = needle.localEulerAngles;
        needle.localEulerAngles = new Vector3(angles.X, angles.Y, -angle);
    }
}
