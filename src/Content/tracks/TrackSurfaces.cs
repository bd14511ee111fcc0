using Lapline.Content.Audio;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// What a sliding tyre does on each ground of the tracks, recognised by the ground's texture: asphalt and the
/// concrete apron smoke, squeal and take rubber; the painted lines (drawn without a texture) behave as asphalt;
/// grass, rough grass and dirt throw up bits and dust and rumble, and keep no marks. Every track is made of the same textures,
/// so one table serves them all; each surface has its own effect template, so switching one off leaves the others.
/// </summary>
public static class TrackSurfaces
{
    /// <summary>Sideways slip (tangent of the slip angle) past which a tyre on paving skids: well past the grip peak.</summary>
    const float pavedSlip = 0.2f;
    /// <summary>Loose ground lets go sooner and shows it sooner.</summary>
    const float looseSlip = 0.14f;

    static readonly Lazy<SurfaceType[]> table = new(Build);

    /// <summary>A new list over the shared table, for one wheel.</summary>
    public static List<SurfaceType> ForWheel() => new(table.Value);

    static SurfaceType[] Build()
    {
        var skid = GameAudio.Load("skid");
        var gravel = GameAudio.Load("gravel");
        return new[]
        {
            Paved("Asphalt", TrackMaterials.asphaltTexture, Smoke("AsphaltSmoke"), skid),
            Paved("Apron", TrackMaterials.concreteTexture, Smoke("ApronSmoke"), skid),
            Paved("Paint", null, Smoke("PaintSmoke"), skid),
            Loose("Grass", TrackMaterials.grassTexture, Spray("GrassSpray", new Color(0.32f, 0.42f, 0.2f, 0.8f), new Color(0.4f, 0.36f, 0.25f, 0f)), gravel),
            Loose("RoughGrass", TrackMaterials.roughGrassTexture, Spray("RoughGrassSpray", new Color(0.36f, 0.42f, 0.2f, 0.8f), new Color(0.42f, 0.38f, 0.26f, 0f)), gravel),
            Loose("DryGrass", TrackMaterials.dryGrassTexture, Spray("DryGrassSpray", new Color(0.5f, 0.45f, 0.26f, 0.8f), new Color(0.55f, 0.5f, 0.36f, 0f)), gravel),
            Loose("Dirt", TrackMaterials.dirtTexture, Spray("DirtDust", new Color(0.55f, 0.44f, 0.3f, 0.75f), new Color(0.62f, 0.54f, 0.42f, 0f)), gravel),
        };
    }

    static SurfaceType Paved(string name, Texture2D? texture, SceneObject particles, Platform.Audio.AudioClip? sound) =>
        Surface(name, texture, particles, sound, pavedSlip, marks: true);

    static SurfaceType Loose(string name, Texture2D texture, SceneObject particles, Platform.Audio.AudioClip? sound) =>
        Surface(name, texture, particles, sound, looseSlip, marks: false);

    static SurfaceType Surface(string name, Texture2D? texture, SceneObject particles, Platform.Audio.AudioClip? sound, float slip, bool marks) => new()
    {
        surfaceName = name,
        texture = texture,
        skidParticle = particles,
        skidSound = sound,
        sidewaySlipLimit = slip,
        forwardSlipLimit = slip,
        allowSkidmark = marks,
    };

    /// <summary>Pale tyre smoke that swells, drifts up and thins out, left where it was made.</summary>
    static SceneObject Smoke(string name)
    {
        var particles = Effect(name);
        particles.rateOverTime = 28f;
        particles.startLifetime = 1.6f;
        particles.startSpeed = 1.2f;
        particles.startSize = 0.6f;
        particles.endSize = 3.2f;
        particles.startColor = new Color(0.86f, 0.86f, 0.88f, 0.5f);
        particles.endColor = new Color(0.9f, 0.9f, 0.92f, 0f);
        particles.gravityModifier = -0.04f;
        particles.drag = 0.6f;
        return particles.sceneObject;
    }

    /// <summary>Clods and dust kicked up and falling back.</summary>
    static SceneObject Spray(string name, Color start, Color end)
    {
        var particles = Effect(name);
        particles.rateOverTime = 34f;
        particles.startLifetime = 1.1f;
        particles.startSpeed = 2.8f;
        particles.startSize = 0.35f;
        particles.endSize = 1.8f;
        particles.startColor = start;
        particles.endColor = end;
        particles.gravityModifier = 0.35f;
        particles.drag = 0.8f;
        return particles.sceneObject;
    }

    static ParticleSystem Effect(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var particles = template.AddComponent<ParticleSystem>();
        particles.emitting = false;
        particles.coneAngle = 70f;
        particles.emitRadius = 0.15f;
        particles.maxParticles = 80;
        particles.simulationSpace = ParticleSpace.World;
        return particles;
    }
}
