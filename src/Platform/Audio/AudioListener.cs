using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the active camera. Positional sources are heard from the first enabled
/// listener: attenuated by their distance to it and panned by where they lie along its right vector. With no
/// listener, every source plays flat.
/// </summary>
public sealed class AudioListener : Component
{
    static float masterVolume = 1f;

    /// <summary>Master volume of all sound, a linear gain 0..1 (values outside are clamped).</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("the master volume must be a number", nameof(value));
            masterVolume = MathX.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>A new host starts at full volume.</summary>
    internal static void ResetMasterVolume() => masterVolume = 1f;

    protected internal override void OnEnabled() => sceneObject.world?.Service<AudioMixer>().AddListener(this);

    protected internal override void OnDisabled() => sceneObject.world?.ServiceIfAny<AudioMixer>()?.RemoveListener(this);
}
