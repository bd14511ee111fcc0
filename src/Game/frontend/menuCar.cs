using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Game.Frontend;

/// <summary>The display car of the menu: it turns slowly about its vertical axis, 20 degrees a second.</summary>
public sealed class menuCar : Component
{
    public const float DegreesPerSecond = -20f;

    /// <summary>The team or car name the model shows.</summary>
    public string carName = "";
    /// <summary>The car model's display name.</summary>
    public string model = "";

    protected override void OnFrame() =>
        transform.rotation = MathX.Euler(0f, DegreesPerSecond * Time.deltaTime, 0f) * transform.rotation;
}
