using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Sunlight: parallel rays along the object's forward axis, with the ambient light of the sky and ground that fills
/// the faces the sun does not reach. The scene is shaded by its brightest enabled light.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    /// <summary>Multiplies <see cref="color"/>; 1 is ordinary daylight.</summary>
    public float intensity = 1f;
    /// <summary>Light from the sky on faces that point up.</summary>
    public Color ambientSkyColor = new(0.42f, 0.47f, 0.56f);
    /// <summary>Light bounced from the ground on faces that point down.</summary>
    public Color ambientGroundColor = new(0.25f, 0.23f, 0.2f);

    /// <summary>Whether objects cast shadows from this light onto the surfaces around the camera.</summary>
    public bool shadows = true;
    /// <summary>How dark shadows are: 0 leaves no trace, 1 takes away all of this light's direct share.</summary>
    public float shadowStrength = 0.65f;
    /// <summary>How far from the camera shadows reach, metres; nearer shadows are sharper for a shorter reach.</summary>
    public float shadowDistance = 70f;

    /// <summary>The direction the light travels, a unit vector (world).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    /// <summary>The light that shades the running scene, or null when there is none.</summary>
    public static DirectionalLight? main => RenderRegistry.current?.mainLight;

    protected internal override void OnEnabled()
    {
        var registry = RenderRegistry.current;
        if (registry != null) RenderRegistry.Add(registry.lights, this);
    }

    protected internal override void OnDisabled() => RenderRegistry.current?.lights.Remove(this);
}
