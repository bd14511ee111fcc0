using Lapline.Platform.Core;
using Lapline.Platform.Input;

namespace Lapline.Platform.Vehicles;

/// <summary>
/// The package's keyboard driver: "Vertical" is throttle (backwards brakes, then reverses from a standstill),
/// "Horizontal" steers, Space brakes. Keyboard steering is eased in and narrowed with speed, as a digital key would
/// otherwise slam the wheel from lock to lock.
/// </summary>
public sealed class VehicleStandardInput : Component
{
    /// <summary>How fast the steering follows the keys, share of full lock per second.</summary>
    public float steerRate = 3f;
    /// <summary>Share of the steering the keys reach at the forward speed limit.</summary>
    public float highSpeedSteerShare = 0.45f;

    VehicleController? controller;
    float steer;

    protected internal override void OnStart() => controller = GetComponent<VehicleController>();

    protected internal override void OnFrame()
    {
        if (controller == null) return;
        float reach = 1f + (highSpeedSteerShare - 1f) * controller.speedLimitShare;
        float wanted = Input.Input.GetAxis("Horizontal") * reach;
        float step = steerRate * Time.deltaTime;
        steer += System.Math.Clamp(wanted - steer, -step, step);
        controller.steerInput = steer;
        controller.throttleInput = Input.Input.GetAxis("Vertical");
        controller.brakeInput = Input.Input.GetKey(Key.Space) ? 1f : 0f;
    }

    protected internal override void OnDisabled()
    {
        if (controller == null) return;
        controller.throttleInput = 0f;
        controller.brakeInput = 0f;
        controller.steerInput = 0f;
        steer = 0f;
    }
}
