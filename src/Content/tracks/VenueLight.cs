using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// How a venue is lit at its time of day: the sun's height, direction and colour, the ambient light from the sky
/// and the ground, and how much cloud there is. At night the "sun" stands in for the floodlights: high, white and
/// a little dimmer, with a dark blue sky around it.
/// </summary>
static class VenueLight
{
    public static void Apply(SceneryData scenery, Transform sun, DirectionalLight light, Camera camera)
    {
        switch (scenery.time)
        {
            case "evening":
                sun.rotation = MathX.Euler(16f, 250f, 0f);
                light.color = new Color(1f, 0.74f, 0.52f);
                light.ambientSkyColor = new Color(0.46f, 0.42f, 0.5f);
                light.ambientGroundColor = new Color(0.3f, 0.22f, 0.18f);
                light.shadowStrength = 0.55f;
                camera.cloudCover = 0.3f;
                break;
            case "night":
                sun.rotation = MathX.Euler(68f, 20f, 0f);
                light.color = new Color(0.86f, 0.9f, 1f);
                light.intensity = 0.9f;
                light.ambientSkyColor = new Color(0.24f, 0.27f, 0.36f);
                light.ambientGroundColor = new Color(0.14f, 0.14f, 0.16f);
                light.shadowStrength = 0.45f;
                camera.cloudCover = 0.08f;
                break;
            default:
                sun.rotation = MathX.Euler(52f, 35f, 0f);
                break;
        }
    }
}
