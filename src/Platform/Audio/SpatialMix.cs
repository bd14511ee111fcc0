using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Audio;

/// <summary>
/// How far and to which side a positional source is heard. Distance attenuation is the inverse-distance
/// (logarithmic) rolloff: full volume within minDistance, minDistance / distance between the two distances, and held
/// at its maxDistance value beyond. Pan is the cosine between the listener's right vector and the direction to the
/// source. Spatial blend mixes between flat (0) and fully positional (1) sound.
/// </summary>
public static class SpatialMix
{
    /// <summary>Gain 0..1 from distance in metres.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (minDistance <= 0f) return distance <= 0f ? 1f : 0f;
        float clamped = MathX.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        return minDistance / clamped;
    }

    /// <summary>Gain and pan (-1 left .. 1 right) of a source heard by a listener.</summary>
    public static (float gain, float pan) Place(Vector3 source, Vector3 listener, Vector3 listenerRight,
        float spatialBlend, float minDistance, float maxDistance)
    {
        if (spatialBlend <= 0f) return (1f, 0f);
        var offset = source - listener;
        float distance = offset.Length();
        float attenuation = Attenuation(distance, minDistance, maxDistance);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight)) : 0f;
        float gain = 1f + (attenuation - 1f) * spatialBlend;
        return (gain, MathX.Clamp(side * spatialBlend, -1f, 1f));
    }
}
