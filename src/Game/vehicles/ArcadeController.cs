using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Vehicles;

/// <summary>
/// What the two arcade controllers share: the inputs the desktop path writes, the speed and gear the HUD reads, the
/// gear table and engine note, and the nitro that raises the speed cap and pushes the car while it burns. Speeds
/// here are miles per hour, as the HUD shows them. The car and the motorbike add their own wheels and handling.
/// </summary>
public abstract class ArcadeController : Component
{
    public const float MetresPerSecondToMph = 2.237f;

    /// <summary>Speed cap, miles per hour (raised while nitro burns).</summary>
    public float topSpeed = 150f;
    /// <summary>Extra forward force while accelerating below the cap, newtons.</summary>
    public float boost = 100f;
    /// <summary>Speed, miles per hour, rounded to a whole number.</summary>
    public float currentSpeed;
    public int numberOfGears = 6;
    /// <summary>The number of gear-table entries at or below the speed: 1 at a standstill.</summary>
    public int currentGear = 1;
    public float steerHelper = 0.5f, traction = 0.5f;
    /// <summary>Off: the vehicle is held, with no drive and full brakes.</summary>
    public bool controllable;
    /// <summary>Braking at a standstill or rolling backwards turns the brake input into reverse drive.</summary>
    public bool reversing;
    public bool nitro;
    /// <summary>Nitro asked for (an input).</summary>
    public bool usingNitro;
    /// <summary>Backward force while braking forwards, newtons.</summary>
    public float brakeForce = 15000f;
    /// <summary>Forward force while nitro burns, newtons.</summary>
    public float nitroBoostAmount = 5000f;
    public float addedNitroSpeed = 20f;
    /// <summary>Nitro level gained and burnt per second.</summary>
    public float nitroRegenerationRate = 0.1f, nitroDepletionRate = 0.25f;
    /// <summary>Nitro level, 0..1 (the HUD's nitro bar).</summary>
    public float nitroCapacity = 1f;
    /// <summary>How far nitro raises the speed cap, miles per hour.</summary>
    public float nitroAddedSpeed = 20f;
    /// <summary>The normal speed cap, miles per hour, restored when nitro stops.</summary>
    public float topspeedCache;
    /// <summary>Inputs: motor 0..1, brake 0..1, steer -1..1.</summary>
    public float motorInput, brakeInput, steerInput;

    /// <summary>Looping engine and nitro sounds, played from the vehicle.</summary>
    public AudioClip? engineClip, nitroClip;
    /// <summary>Shown while braking.</summary>
    public SceneObject? brakeLights;
    /// <summary>Shown while nitro burns; its particle systems' emission rises and falls with the burn.</summary>
    public SceneObject? nitroGroup;

    protected Rigidbody? body;
    protected float speedLimit;
    protected float nitroTopSpeed;
    protected float[] gearRatio = Array.Empty<float>();
    AudioSource? engineSound, nitroSound;
    ParticleSystem[] nitroParticles = Array.Empty<ParticleSystem>();

    /// <summary>The speed cap entries of each gear, miles per hour.</summary>
    public IReadOnlyList<float> gears => gearRatio;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        topspeedCache = topSpeed;
        nitroTopSpeed = topSpeed + nitroAddedSpeed;
        speedLimit = topSpeed;
        BuildGearTable();
        engineSound = LoopingSound(engineClip, play: true);
        nitroSound = LoopingSound(nitroClip, play: false);
        brakeLights?.SetActive(false);
        nitroGroup?.SetActive(false);
        if (nitroGroup != null) nitroParticles = nitroGroup.GetComponentsInChildren<ParticleSystem>(true);
        SetUp();
    }

    /// <summary>The vehicle's own set-up at start: wheels, centre of mass.</summary>
    protected abstract void SetUp();

    /// <summary>gearRatio[i] = top speed × i ÷ gears, the last raised to top speed + 60 so the top gear never runs out.</summary>
    void BuildGearTable()
    {
        int count = Math.Max(numberOfGears, 1);
        gearRatio = new float[count];
        for (int i = 0; i < count; i++) gearRatio[i] = topSpeed * i / count;
        gearRatio[^1] = topSpeed + 60f;
    }

    AudioSource? LoopingSound(AudioClip? clip, bool play)
    {
        if (clip == null) return null;
        var source = sceneObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.playOnAwake = false;
        if (play) source.Play();
        return source;
    }

    protected override void OnFrame() => ShiftGears();

    /// <summary>The gear is the count of leading table entries not above the speed; the engine note climbs through each gear.</summary>
    protected void ShiftGears()
    {
        int gear = 0;
        while (gear < gearRatio.Length && gearRatio[gear] <= currentSpeed) gear++;
        currentGear = Math.Max(gear, 1);
        if (engineSound == null || gearRatio.Length == 0) return;
        float below = currentGear >= 2 ? gearRatio[currentGear - 2] : 0f;
        float top = gearRatio[Math.Min(currentGear, gearRatio.Length - 1)];
        engineSound.pitch = 1f + (below + currentSpeed) / (below + top);
        engineSound.volume = MathX.Lerp(engineSound.volume, MathX.Clamp(motorInput, 0.5f, 0.8f), 5f * Time.deltaTime);
    }

    /// <summary>Speed from the body, miles per hour, rounded.</summary>
    protected void CalculateSpeed()
    {
        if (body != null) currentSpeed = MathF.Round(body.velocity.Length() * MetresPerSecondToMph);
    }

    /// <summary>Holds the speed at the cap: above it the body is slowed to the cap along its direction of travel.</summary>
    protected bool HoldSpeedCap()
    {
        if (body == null || currentSpeed <= speedLimit) return false;
        float cap = speedLimit / MetresPerSecondToMph;
        float speed = body.velocity.Length();
        if (speed > cap) body.velocity *= cap / speed;
        return true;
    }

    /// <summary>Braking at a standstill or backwards reverses, with the cap down to 25 mph; otherwise the normal cap.</summary>
    protected void UpdateReversing()
    {
        float forward = body == null ? 0f : Vector3.Dot(body.velocity, transform.forward);
        reversing = brakeInput > 0f && forward <= 0.01f;
        speedLimit = reversing ? 25f : topSpeed;
    }

    /// <summary>Nitro burns while asked for, left in the tank and the motor is on; otherwise the tank refills when not asked for.</summary>
    protected void NitroStep(float dt)
    {
        bool burning = usingNitro && nitroCapacity > 0f && motorInput > 0f;
        if (burning)
        {
            topSpeed = nitroTopSpeed;
            nitroCapacity = MathX.MoveTowards(nitroCapacity, 0f, nitroDepletionRate * dt);
            body?.AddForce(transform.forward * nitroBoostAmount);
            if (nitroSound != null && !nitroSound.isPlaying) nitroSound.Play();
            nitroGroup?.SetActive(true);
        }
        else
        {
            topSpeed = topspeedCache;
            if (!usingNitro) nitroCapacity = MathX.MoveTowards(nitroCapacity, 1f, nitroRegenerationRate * dt);
        }
        float goal = burning ? 1f : 0f;
        if (nitroSound != null) nitroSound.volume = MathX.Lerp(nitroSound.volume, goal, 10f * dt);
        bool flaming = false;
        foreach (var particles in nitroParticles)
        {
            particles.rateOverTime = MathX.Lerp(particles.rateOverTime, goal * 50f, 10f * dt);
            flaming |= particles.rateOverTime >= 0.5f;
        }
        if (!burning && !flaming) nitroGroup?.SetActive(false);
    }

    protected void ShowBrakeLights() => brakeLights?.SetActive(brakeInput > 0f);
}
