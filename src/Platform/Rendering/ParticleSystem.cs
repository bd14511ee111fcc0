using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (flames on an exhaust).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke left behind a sliding car).</summary>
    World,
}

/// <summary>One live particle; position in the system's simulation space, metres, velocity in m/s.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds since emission.</summary>
    public float age;
    /// <summary>Seconds this particle lives.</summary>
    public float lifetime;
    /// <summary>Multiplies the size over life, so particles of one system differ a little.</summary>
    public float sizeFactor;
    public float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// Camera-facing particles (smoke, dust, sparks). Emits while <see cref="emitting"/> at <see cref="rateOverTime"/>
/// particles a second from the object's position into a cone around its forward axis, and moves them in game time
/// (frozen at time scale 0), once a frame after OnFrame (see <see cref="ParticleStage"/>). The desktop renderer draws
/// them as billboards, size and colour blended from start to end over each particle's life.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    uint randomState;

    /// <summary>Whether new particles are emitted; live ones go on to the end of their lives either way.</summary>
    public bool emitting = true;
    /// <summary>Particles emitted per second of game time.</summary>
    public float rateOverTime = 10f;
    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime = 2f;
    /// <summary>Speed at emission, m/s.</summary>
    public float startSpeed = 1f;
    /// <summary>Share of the speed and lifetime that varies at random between particles, 0..1.</summary>
    public float variation = 0.25f;
    /// <summary>Billboard width at emission and at the end of life, metres.</summary>
    public float startSize = 0.5f, endSize = 0.5f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>Multiplies standard gravity (9.81 m/s² down); negative values make smoke rise.</summary>
    public float gravityModifier;
    /// <summary>Share of a particle's velocity lost per second (air drag), 0..1.</summary>
    public float drag;
    /// <summary>Half-angle of the emission cone around the forward axis, degrees (0: a straight jet, 180: every way).</summary>
    public float coneAngle = 25f;
    /// <summary>Radius of the disc particles start from, metres.</summary>
    public float emitRadius;
    public ParticleSpace simulationSpace = ParticleSpace.World;
    /// <summary>The most particles alive at once; emission waits while the system is full.</summary>
    public int maxParticles = 500;
    /// <summary>Adds light instead of covering what is behind (sparks, flames).</summary>
    public bool additive;
    /// <summary>The billboard picture; null draws a soft round puff.</summary>
    public Texture2D? texture;
    /// <summary>Seeds the particles' random spread; 0 derives a seed from the object's name.</summary>
    public uint seed;

    public int particleCount => count;
    /// <summary>The live particles, index 0 to particleCount − 1.</summary>
    public ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, count);

    /// <summary>Resumes emission.</summary>
    public void Play() => emitting = true;

    /// <summary>Stops emission; live particles fade out by themselves.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits a number of particles at once (a burst), as far as <see cref="maxParticles"/> allows.</summary>
    public void Emit(int number)
    {
        if (number < 0) throw new ArgumentException("a burst cannot have fewer than 0 particles", nameof(number));
        for (int i = 0; i < number && count < maxParticles; i++) Spawn();
    }

    /// <summary>A particle's position in the world, metres.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        simulationSpace == ParticleSpace.Local ? transform.TransformPoint(particle.position) : particle.position;

    public float SizeAt(in Particle particle) => MathX.LerpUnclamped(startSize, endSize, particle.normalizedAge) * particle.sizeFactor;

    public Color ColorAt(in Particle particle) => Color.Lerp(startColor, endColor, particle.normalizedAge);

    protected internal override void OnEnabled()
    {
        var registry = RenderRegistry.current;
        if (registry != null) RenderRegistry.Add(registry.particleSystems, this);
        SceneWorld.current?.Service<ParticleStage>().Add(this);
    }

    protected internal override void OnDisabled()
    {
        RenderRegistry.current?.particleSystems.Remove(this);
        SceneWorld.current?.ServiceIfAny<ParticleStage>()?.Remove(this);
    }

    protected internal override void OnCopied()
    {
        particles = new Particle[64];
        count = 0;
        emitDebt = 0f;
        randomState = 0;
    }

    /// <summary>
    /// Nothing alive, nothing owed and nothing to emit: a frame would change nothing. Most of a field's tyre smoke
    /// and spray is like that most of the race.
    /// </summary>
    internal bool isIdle => count == 0 && emitDebt == 0f && (!emitting || rateOverTime <= 0f);

    /// <summary>Advances the system by seconds of game time: ages and moves particles, then emits.</summary>
    internal void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        Age(seconds);
        if (!emitting || rateOverTime <= 0f) { emitDebt = 0f; return; }
        emitDebt += rateOverTime * seconds;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count >= maxParticles) continue;
            Spawn();
        }
    }

    void Age(float seconds)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        float keep = MathF.Max(0f, 1f - drag * seconds);
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var p = particles[read];
            p.age += seconds;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + gravity * seconds) * keep;
            p.position += p.velocity * seconds;
            particles[write++] = p;
        }
        count = write;
    }

    void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, System.Math.Min(particles.Length * 2, System.Math.Max(maxParticles, 1)));
        if (count == particles.Length) return;
        var localDirection = ConeDirection();
        var localOffset = DiscOffset();
        float speed = startSpeed * Vary();
        Vector3 position, velocity;
        if (simulationSpace == ParticleSpace.Local)
        {
            position = localOffset;
            velocity = localDirection * speed;
        }
        else
        {
            position = transform.TransformPoint(localOffset);
            velocity = transform.TransformDirection(localDirection) * speed;
        }
        particles[count++] = new Particle
        {
            position = position,
            velocity = velocity,
            age = 0f,
            lifetime = MathF.Max(0.01f, startLifetime * Vary()),
            sizeFactor = Vary(),
        };
    }

    Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(MathX.Clamp(coneAngle, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - NextFloat() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = NextFloat() * MathF.Tau;
        return new Vector3(MathF.Cos(turn) * sin, MathF.Sin(turn) * sin, cos);
    }

    Vector3 DiscOffset()
    {
        if (emitRadius <= 0f) return Vector3.Zero;
        float r = emitRadius * MathF.Sqrt(NextFloat());
        float turn = NextFloat() * MathF.Tau;
        return new Vector3(MathF.Cos(turn) * r, MathF.Sin(turn) * r, 0f);
    }

    float Vary() => 1f + (NextFloat() * 2f - 1f) * MathX.Clamp01(variation);

    /// <summary>A xorshift generator of its own, so particles never disturb the game's seeded random sequence.</summary>
    float NextFloat()
    {
        if (randomState == 0) randomState = seed != 0 ? seed : (uint)MathX.StableHash(sceneObject.name) | 1u;
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState >> 8) * (1f / 16777216f);
    }
}
