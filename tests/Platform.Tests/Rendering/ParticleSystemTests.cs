/*
 * Runs ParticleSystem components inside a headless host that steps 0.02 s per frame, and checks
 * their emission, ageing, movement, blending and repeatability. A test gets an emitter from the
 * Emitter helper, adjusts its fields, advances time through RunSeconds or RunFrames, then reads
 * particleCount or liveParticles. The helper is not given the host, so a host has to be running
 * before it is called. xUnit builds a new instance of the class for each test, so each test starts
 * with a fresh host that Dispose ends.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 5, frameStep: 0.02f);

    public void Dispose() => host.Dispose();

    static ParticleSystem Emitter(float rate, float lifetime, ParticleSpace space = ParticleSpace.World)
    {
        var system = new SceneObject("Emitter").AddComponent<ParticleSystem>();
        system.rateOverTime = rate;
        system.startLifetime = lifetime;
        // With no variation the expected counts, sizes and distances follow from the set values
        // alone.
        system.variation = 0f;
        system.simulationSpace = space;
        return system;
    }

    [Fact]
    public void Emission_follows_the_rate_in_game_time_and_particles_die_at_the_end_of_their_life()
    {
        var system = Emitter(rate: 50f, lifetime: 0.5f);
        // 50 per second for 0.3 s gives 15 particles; the range allows one either way for frame
        // rounding.
        host.RunSeconds(0.3f);
        Assert.InRange(system.particleCount, 14, 16);
        // Another second is two whole lifetimes, so the first particles are gone and births
        // balance deaths at 50 × 0.5 = 25.
        host.RunSeconds(1f);
        // Steady state: rate × lifetime particles alive.
        Assert.InRange(system.particleCount, 24, 26);

        system.Stop();
        // One 0.02 s frame longer than the lifetime, so a particle born just before Stop has run
        // out too.
        host.RunSeconds(0.52f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_particles()
    {
        var system = Emitter(rate: 20f, lifetime: 5f);
        system.startSpeed = 3f;
        host.RunSeconds(0.5f);
        int count = system.particleCount;
        var before = system.liveParticles[0].position;

        Time.timeScale = 0f;
        // RunSeconds still finishes at scale zero, so it does not count scaled time. Were the
        // particles running, this second would add 20 of them and carry the first one 3 m.
        host.RunSeconds(1f);
        Assert.Equal(count, system.particleCount);
        Assert.Equal(before, system.liveParticles[0].position);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Particles_fly_along_the_emitter_forward_axis_and_fall_with_gravity()
    {
        var system = Emitter(rate: 0f, lifetime: 10f);
        // A quarter turn about y points the emitter's forward axis along +x, hence the 10 m
        // expected in X and none in Z.
        system.transform.rotation = MathX.Euler(0f, 90f, 0f);
        system.coneAngle = 0f;
        system.startSpeed = 10f;
        system.gravityModifier = 1f;
        host.RunFrames(1);
        system.Emit(1);
        host.RunSeconds(1f);
        var p = system.liveParticles[0];
        Assert.Equal(10f, p.position.X, 0.3f);
        Assert.Equal(0f, p.position.Z, 0.01f);
        // Free fall for 1 s is about 0.5 × 9.81 = 4.9 m; the range leaves room for stepping in
        // frames.
        Assert.InRange(p.position.Y, -5.5f, -4.4f);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay_behind()
    {
        var world = Emitter(rate: 0f, lifetime: 10f, ParticleSpace.World);
        var local = Emitter(rate: 0f, lifetime: 10f, ParticleSpace.Local);
        foreach (var system in new[] { world, local })
        {
            system.startSpeed = 0f;
            // Emitted before the emitter moves, so both particles are born at the origin and, with
            // no speed, only the simulation space can separate them.
            system.Emit(1);
            system.transform.position = new Vector3(0f, 0f, 50f);
        }
        host.RunFrames(1);
        Assert.Equal(0f, world.WorldPosition(world.liveParticles[0]).Z, 1e-4f);
        Assert.Equal(50f, local.WorldPosition(local.liveParticles[0]).Z, 1e-4f);
    }

    [Fact]
    public void Size_and_colour_blend_over_life_and_a_full_system_stops_emitting()
    {
        var system = Emitter(rate: 1000f, lifetime: 1f);
        system.maxParticles = 30;
        system.startSize = 1f;
        system.endSize = 3f;
        system.startColor = Color.white;
        system.endColor = Color.black.WithAlpha(0f);
        // At 20 particles a frame the limit of 30 is reached in the second frame. No more are
        // born, so the oldest is about 0.5 s old, half its life: size halfway from 1 to 3 is 2,
        // and alpha halfway from 1 to 0 is 0.5.
        host.RunSeconds(0.5f);
        Assert.Equal(30, system.particleCount);
        var oldest = system.liveParticles[0];
        Assert.InRange(oldest.normalizedAge, 0.45f, 0.55f);
        Assert.InRange(system.SizeAt(oldest), 1.9f, 2.1f);
        Assert.InRange(system.ColorAt(oldest).a, 0.45f, 0.55f);
        Assert.Throws<ArgumentException>(() => system.Emit(-1));
    }

    /// <summary>Turns its object's effect on from its own OnFrame, as a tyre does when it starts to slide.</summary>
    sealed class SwitchOnInFrame : Component
    {
        public ParticleSystem? effect;
        public bool turnOn;

        protected internal override void OnFrame()
        {
            if (turnOn && effect != null) effect.emitting = true;
        }
    }

    [Fact]
    public void An_effect_switched_on_in_a_frame_emits_in_that_frame_and_a_switched_off_object_keeps_its_particles_still()
    {
        var system = Emitter(rate: 50f, lifetime: 5f);
        system.emitting = false;
        system.startSpeed = 2f;
        var trigger = new SceneObject("Tyre").AddComponent<SwitchOnInFrame>();
        trigger.effect = system;
        host.RunFrames(3);
        Assert.Equal(0, system.particleCount);

        trigger.turnOn = true;
        // One frame at 50 per second is 50 × 0.02 = 1 particle, which appears only if emission
        // runs after the components' OnFrame.
        host.RunFrames(1);
        Assert.Equal(1, system.particleCount);

        host.RunFrames(10);
        system.sceneObject.SetActive(false);
        int count = system.particleCount;
        // Has to be a snapshot and not a live view, as the last assertion compares the particle's
        // later age with it.
        var before = system.liveParticles[0];
        host.RunFrames(10);
        Assert.Equal(count, system.particleCount);
        Assert.Equal(before.age, system.liveParticles[0].age);

        system.sceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.True(system.liveParticles[0].age > before.age);
    }

    [Fact]
    public void Two_hosts_with_the_same_scene_spread_particles_identically()
    {
        Vector3[] Run()
        {
            using var run = new HeadlessHost(seed: 9, frameStep: 0.02f);
            var system = Emitter(rate: 30f, lifetime: 2f);
            system.coneAngle = 60f;
            system.emitRadius = 0.5f;
            run.RunSeconds(1f);
            // Positions are copied out before the using declaration disposes the run's host.
            return system.liveParticles.ToArray().Select(p => p.position).ToArray();
        }
        // Ends the class's own host so that each run has the only one. Dispose calls this again
        // after the test, so the host must accept a second call.
        host.Dispose();
        Assert.Equal(Run(), Run());
    }
}
