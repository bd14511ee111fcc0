using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The driver's nine sensor rays, cast from a little above the car. The straight-ahead ray raises the brake flag;
/// each angled or sideways ray that hits moves the avoidance steer towards its own goal (away from the obstacle's
/// side) by the hit distance over the ray's length, so a far hit moves it almost all the way and a close one barely;
/// the angled and sideways rays take turns, half a frame (see <see cref="RayHalf"/>).
/// The nine are cast as one fan, so the cars within reach are picked out once. Rays skip the road surface and pass
/// through the car's own body; a hit on a racer passing through the field does not count.
/// </summary>
public sealed partial class OpponentControl
{
    /// <summary>Angle (degrees, positive to the right), and the goal as a share of the avoidance sensitivity.</summary>
    static readonly (float angle, float goal)[] AvoidanceRays =
    {
        (30f, -1f), (-30f, 1f), (15f, -0.5f), (-15f, 0.5f), (7f, -0.5f), (-7f, 0.5f), (90f, -1f), (-90f, 1f),
    };

    /// <summary>Each avoidance ray's direction in the car's own frame, turned once rather than every frame.</summary>
    static readonly Vector3[] RayDirections = AvoidanceRays
        .Select(r => Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.angle * MathX.Deg2Rad))).ToArray();

    // The road is on "Ground": a ray along a banked or rolling road would otherwise brake for the tarmac ahead.
    const int SensorLayers = Layers.Everything & ~(1 << Layers.Ground);

    Collider? ownCollider;
    /// <summary>Each avoidance ray's latest look (see <see cref="Look"/>); none yet, so the first frames steer by what they see.</summary>
    readonly float[] seen = Enumerable.Repeat(-1f, AvoidanceRays.Length).ToArray();
    int lookAroundPhase;

    public void Sensors()
    {
        avoidanceSteer = 0f;
        var origin = transform.position + Vector3.UnitY * rayHeight;
        var rotation = transform.rotation;
        var forward = transform.forward;
        float reach = MathF.Max(MathF.Max(forward_rayDistance, wideAngle_rayDistance), MathF.Max(shortAngle_rayDistance, sideways_rayDistance));
        var fan = Physics.StartRayFan(body, origin, reach, SensorLayers);
        if (!fan.Raycast(forward, out var ahead, forward_rayDistance)) shouldBrake = false;
        else if (Counts(ahead)) shouldBrake = true;

        int fresh = (Time.frameCount + lookAroundPhase) & 1;
        for (int i = 0; i < AvoidanceRays.Length; i++)
        {
            if (RayHalf(i) == fresh) seen[i] = Look(fan, Vector3.Transform(RayDirections[i], rotation), RayLength(i));
            if (seen[i] < 0f) continue;
            avoidanceSteer = MathX.Lerp(avoidanceSteer, AvoidanceRays[i].goal * avoidanceSensitivity, seen[i] / RayNormaliser(i));
        }
    }

    /// <summary>
    /// The avoidance rays are looked along in two halves, one a frame (the wide and the nearly straight pairs, then
    /// the middle and the sideways pairs), and the steer is built every frame from each ray's latest look: a look is
    /// at most one frame old, and either half sees both sides. The straight-ahead ray, which brakes, looks every frame.
    /// </summary>
    static int RayHalf(int ray) => (ray >> 1) & 1;

    /// <summary>The distance to what the ray meets that counts, or −1 when it meets nothing that does.</summary>
    float Look(RayFan fan, Vector3 direction, float length) =>
        fan.Raycast(direction, out var hit, length) && Counts(hit) ? hit.distance : -1f;

    /// <summary>The length of an avoidance ray: the wide pair, the two short pairs, then the sideways pair.</summary>
    float RayLength(int ray) => ray switch
    {
        < 2 => wideAngle_rayDistance,
        < 6 => shortAngle_rayDistance,
        _ => sideways_rayDistance,
    };

    /// <summary>What the hit distance is divided by: the ray's own length, except the short rays, which use the forward length.</summary>
    float RayNormaliser(int ray) => ray is >= 2 and < 6 ? forward_rayDistance : RayLength(ray);

    bool Counts(RaycastHit hit) => hit.collider.sceneObject.layer != Layers.IgnoreCollision && hit.collider != ownCollider;
}
