using Lapline.Game.Presentation;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Race;

public sealed partial class RaceManager
{
    public const string DefaultGhostShader = "Transparent/Diffuse";

    /// <summary>Replaces the ghost car by a see-through copy of the racer that the ghost recorder moves along the best lap.</summary>
    public void CreateGhostVehicle(SceneObject racer)
    {
        if (activeGhostCar != null) SceneObject.Destroy(activeGhostCar);
        var results = gameControl.gc;
        var playerCar = results?.playerPos;
        var ghost = SceneObject.Instantiate(racer, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        // The copy is made as a player's car and registers itself as one; the player's car stays the real one.
        if (results != null) results.playerPos = playerCar;
        ghost.name = "Ghost";
        ghost.tag = "Untagged";
        var recorder = ghost.GetComponent<GhostVehicle>();
        if (recorder != null)
        {
            recorder.record = false;
            recorder.play = true;
        }
        activeGhostCar = ghost;
        ChangeLayer(ghost, "IgnoreCollision");
        ChangeMaterial(ghost);
        DisableRacerComponents(ghost);
    }

    /// <summary>Makes a car see-through: each of its surfaces becomes its own faded copy (or the ghost material).</summary>
    public void ChangeMaterial(SceneObject racer)
    {
        foreach (var renderer in racer.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var slots = renderer.materials;
            var faded = new Material[slots.Length];
            for (int k = 0; k < slots.Length; k++) faded[k] = GhostLook(slots[k]);
            renderer.materials = faded;
        }
    }

    Material GhostLook(Material original)
    {
        if (useGhostMaterial && ghostMaterial != null) return ghostMaterial;
        // A copy, so the racer the ghost was made from keeps its own paint.
        var copy = original.Clone();
        copy.shaderName = ghostShader ?? DefaultGhostShader;
        copy.color = copy.color with { a = ghostAlpha };
        return copy;
    }

    /// <summary>Turns a car into a model that only the ghost or replay player moves: no physics, drivers, sound or cameras.</summary>
    public void DisableRacerComponents(SceneObject racer)
    {
        var body = racer.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        foreach (var component in racer.GetComponents<Component>())
            if (IsBehaviour(component) && component is not GhostVehicle) Remove(component);
        foreach (var part in racer.transform.Descendants())
        {
            var obj = part.sceneObject;
            if (obj.GetComponent<ParticleSystem>() != null || obj.GetComponent<Camera>() != null)
            {
                SceneObject.Destroy(obj);
                continue;
            }
            var first = Array.Find(obj.GetComponents<Component>(), IsBehaviour);
            if (first != null) Remove(first);
            var wheel = obj.GetComponent<WheelCollider>();
            if (wheel != null) wheel.enabled = false;
            var audio = obj.GetComponent<AudioSource>();
            if (audio != null) SceneObject.Destroy(audio);
        }
    }

    /// <summary>
    /// Switched off before it goes: a destroy waits for the frame's end, and a copy made while new components start
    /// (the stored lap's ghost, as the time trial starts) would start its behaviours first; its camera switcher
    /// then turned the race's chase camera off.
    /// </summary>
    static void Remove(Component behaviour)
    {
        behaviour.enabled = false;
        SceneObject.Destroy(behaviour);
    }

    /// <summary>A game behaviour, as opposed to the engine's own parts (body, colliders, renderers, sound).</summary>
    static bool IsBehaviour(Component component) =>
        component.GetType().Namespace?.StartsWith("Lapline.Game", StringComparison.Ordinal) == true
        || component is Platform.Vehicles.VehicleController or Platform.Vehicles.VehicleStandardInput;
}
