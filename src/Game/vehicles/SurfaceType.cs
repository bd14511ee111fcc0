using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Vehicles;

/// <summary>
/// One surface a wheel can recognise by its texture, with what a skid on it looks and sounds like and how much the
/// tyre must slide sideways before it counts as a skid.
/// </summary>
public sealed class SurfaceType
{
    /// <summary>A label for people reading the table ("Asphalt").</summary>
    public string surfaceName = "";
    /// <summary>The texture that identifies the surface.</summary>
    public Texture2D? texture;
    /// <summary>The particle effect a skid throws up; each wheel gets its own copy.</summary>
    public SceneObject? skidParticle;
    public AudioClip? skidSound;
    /// <summary>Sideways slip (tangent of the slip angle) at which the tyre skids.</summary>
    public float sidewaySlipLimit;
    /// <summary>A second threshold, compared with the sideways slip too.</summary>
    public float forwardSlipLimit;
    public bool allowSkidmark = true;
}
