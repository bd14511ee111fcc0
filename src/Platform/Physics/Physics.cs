using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// Queries of the running scene's physics world, and its settings. The layer matrix decides which layers of moving
/// bodies (dynamic or kinematic) touch each other; the static world always collides with everything, so a car on
/// "IgnoreCollision" still rests on the track and hits walls while it passes through other cars. The matrix reads
/// the layer of each collider's own object; the race rules put a racer's parts (not its root object) on a layer, so
/// a car's colliders belong on child objects.
/// </summary>
public static class Physics
{
    /// <summary>Layers a query sees when none are named: every layer.</summary>
    public const int DefaultRaycastLayers = Layers.Everything;

    /// <summary>Gravity in m/s², for every physics world.</summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts report trigger colliders (finish lines, zones). Off: rays see only solid shapes.</summary>
    public static bool queriesHitTriggers;

    static readonly bool[] ignoredPairs = DefaultMatrix();

    static bool[] DefaultMatrix()
    {
        var matrix = new bool[32 * 32];
        for (int other = 0; other < 32; other++)
        {
            matrix[Layers.IgnoreCollision * 32 + other] = true;
            matrix[other * 32 + Layers.IgnoreCollision] = true;
        }
        return matrix;
    }

    /// <summary>Makes moving bodies on two layers pass through each other (or touch again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        ignoredPairs[layer1 * 32 + layer2] = ignore;
        ignoredPairs[layer2 * 32 + layer1] = ignore;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && ignoredPairs[layer1 * 32 + layer2];

    /// <summary>Puts the layer matrix back to its start: "IgnoreCollision" ignores every moving body.</summary>
    public static void ResetLayerMatrix() => Array.Copy(DefaultMatrix(), ignoredPairs, ignoredPairs.Length);

    /// <summary>The nearest hit along a ray (direction need not be unit length) within maxDistance metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var scene = PhysicsScene.OfCurrent();
        return scene != null && scene.Raycast(origin, direction, maxDistance, layerMask, null, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The nearest hit along a ray that passes through the given body's own colliders: a look out from inside a
    /// car, which would otherwise stop at (or spend its time on) the car itself.
    /// </summary>
    public static bool RaycastPast(Rigidbody? ownBody, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var scene = PhysicsScene.OfCurrent();
        return scene != null && scene.Raycast(origin, direction, maxDistance, layerMask, ownBody, out hit);
    }

    /// <summary>
    /// Starts a fan of rays from origin, none longer than reach metres (at most 40), past ownBody's colliders: a
    /// driver's sensors (see <see cref="RayFan"/>).
    /// </summary>
    public static RayFan StartRayFan(Rigidbody? ownBody, Vector3 origin, float reach, int layerMask = DefaultRaycastLayers)
    {
        var scene = PhysicsScene.OfCurrent();
        return scene == null ? default : scene.StartFan(ownBody, origin, reach, layerMask);
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsScene.OfCurrent()?.RaycastAll(origin, direction, maxDistance, layerMask) ?? Array.Empty<RaycastHit>();

    /// <summary>
    /// Steps a throw-away world through a few first contacts, once per process, so the library's contact code is
    /// compiled before a race needs it; safe on a background thread (see the warm-up at start-up).
    /// </summary>
    public static void RehearseFirstContacts() => PhysicsScene.RehearseOnce();

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentException($"layers are numbered 0..31, not {layer}", name);
    }
}
