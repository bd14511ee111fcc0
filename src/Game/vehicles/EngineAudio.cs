using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// A car's engine note on the looping sound beside it. The pitch climbs through each gear with the car's speed and
/// drops at every change up, as a four-speed stock car's would; the level leans on the throttle but never falls silent.
/// </summary>
public sealed class EngineAudio : Component, IViewOnly
{
    /// <summary>Top of each gear as a share of the car's forward speed limit.</summary>
    public float[] gearTops = { 0.3f, 0.52f, 0.76f, 1.02f };
    /// <summary>Pitch at the bottom of a gear (and at standstill) and at its top.</summary>
    public float idlePitch = 0.65f, topPitch = 1.9f;
    /// <summary>How far the pitch falls back at a change up, as a share of the gear's range.</summary>
    public float shiftDrop = 0.45f;
    /// <summary>
    /// Level at a closed and an open throttle. Fourteen engines share the mix on the grid, so each stays well down:
    /// louder, and the output limiter squashes the field into a drone.
    /// </summary>
    public float minVolume = 0.2f, maxVolume = 0.45f;
    /// <summary>Distance within which the engine is heard at full level, metres.</summary>
    public float minDistance = 2f;

    AudioSource? source;
    VehicleController? controller;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        controller = GetComponentInParent<VehicleController>();
        if (source == null) return;
        source.loop = true;
        source.spatialBlend = 1f;
        source.minDistance = minDistance;
        source.volume = minVolume;
        source.Play();
    }

    protected override void OnFrame()
    {
        if (source == null || controller == null) return;
        float share = MathF.Abs(controller.speed) / MathF.Max(controller.maxSpeedForward, 1f);
        source.pitch = PitchAt(share);
        float wanted = MathX.Clamp(MathF.Max(controller.throttleInput, 0f), minVolume, maxVolume);
        source.volume = MathX.Lerp(source.volume, wanted, 5f * Time.deltaTime);
    }

    /// <summary>The pitch at a share of the speed limit: up through the gear it falls in, from the drop after the change.</summary>
    public float PitchAt(float speedShare)
    {
        float bottom = 0f;
        for (int gear = 0; gear < gearTops.Length; gear++)
        {
            float top = gearTops[gear];
            if (speedShare > top && gear < gearTops.Length - 1)
            {
                bottom = top;
                continue;
            }
            float through = MathX.Clamp01((speedShare - bottom) / (top - bottom));
            float floor = gear == 0 ? 0f : 1f - shiftDrop;
            return idlePitch + (topPitch - idlePitch) * (floor + (1f - floor) * through);
        }
        return topPitch;
    }
}
