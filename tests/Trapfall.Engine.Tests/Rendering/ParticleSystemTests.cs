/*
 * Checks a particle system by stepping a test host through simulated time and comparing particle
 * counts and play states with numbers worked out by hand. The System helper makes an emitter with
 * its rate at zero, so a test sees only the emission it asks for. Tests that need an exact start
 * set everything up first, then stop with a clear and play again, so that time and particles begin
 * afresh under those settings.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void Bursts_and_rate_emit_the_expected_counts()
    {
        using var t = new TestHost();
        var ps = System(t, looping: false, duration: 1f);
        ps.Emission.RateOverTime = 30f;
        // The second burst fires 5 particles at 0.5, 0.6 and 0.7 s, 15 in all, and so ends inside
        // the 1 s duration.
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 10f), new ParticleBurst(0.5f, 5f, cycles: 3, interval: 0.1f) };
        ps.Main.StartLifetime = 10f;
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play();

        t.Step(1);
        Assert.Equal(10, ps.ParticleCount); // the burst at 0 (the rate has not reached one particle yet)
        t.Host.StepSeconds(1.1f);
        // The 1 s of emission is over and no particle has reached its 10 s lifetime, so the count
        // is all that was emitted: 10 + 3 × 5 + 30 × 1 s.
        Assert.Equal(10 + 15 + 30, ps.ParticleCount);
        // Emission ends with the duration, but the system goes on playing while particles live.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_system_then_stops()
    {
        using var t = new TestHost();
        var ps = System(t, looping: false, duration: 0.2f);
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 8f) };
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play();
        t.Step(1);
        Assert.Equal(8, ps.ParticleCount);

        // About 0.4 s is short of the 0.5 s lifetime; the next 0.2 s goes past it.
        t.Host.StepSeconds(0.4f);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        t.Host.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Looping_systems_fire_their_bursts_every_cycle()
    {
        using var t = new TestHost();
        var ps = System(t, looping: true, duration: 0.5f);
        ps.Main.StartLifetime = 100f;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 4f) };
        // Stopping just short of 2 s keeps a fifth cycle out, and the 100 s lifetime keeps all 4 ×
        // 4 particles alive to be counted.
        t.Host.StepSeconds(1.95f); // cycles start at 0, 0.5, 1 and 1.5 s
        Assert.Equal(16, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stopping_a_parent_stops_its_children_and_clearing_empties_them()
    {
        using var t = new TestHost();
        var parent = System(t, looping: true, duration: 1f);
        var child = new SceneObject("child").AddComponent<ParticleSystem>();
        child.Transform.SetParent(parent.Transform, false);
        child.Emission.RateOverTime = 50f;
        t.Host.StepSeconds(0.5f);
        Assert.True(child.ParticleCount > 0);

        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsEmitting);
        // A plain stop leaves living particles to run out, so the count may fall but must not
        // rise.
        int left = child.ParticleCount;
        t.Step(1);
        Assert.True(child.ParticleCount <= left);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);

        parent.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_gravity_pulls_them()
    {
        using var t = new TestHost();
        var ps = System(t, looping: false, duration: 1f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With no start speed and no shape, only gravity can move the particle from where it was
        // emitted.
        ps.Main.StartSpeed = 0f;
        ps.Shape.Enabled = false;
        ps.Main.GravityModifier = 1f;
        ps.Main.StartLifetime = 5f;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 1f) };
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        ps.Play();
        // The particle must be born at the origin before the emitter jumps away.
        t.Step(1);
        ps.Transform.Position = new Vector3(100f, 0f, 0f);
        t.Host.StepSeconds(1f);

        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        var c = new DrawCollector();
        c.Begin(camera);
        ps.Collect(c, t.Host.Graphics);
        c.Finish();
        // One particle was emitted, so the first packed draw is its own; an X of 100 would mean it
        // had followed the emitter.
        var p = c.Packed[0].Model.Translation;
        Assert.Equal(0f, p.X, 3);
        Assert.InRange(p.Y, -6f, -4f); // about ½·g·t²
    }

    [Fact]
    public void The_particle_cap_holds_and_pooled_arrays_do_not_grow_per_frame()
    {
        using var t = new TestHost();
        var ps = System(t, looping: true, duration: 1f);
        ps.Main.MaxParticles = 50;
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 1000f;
        // The rate asks for about 500 particles in this time, ten times the cap, and also lets the
        // arrays reach their full size before allocation is measured.
        t.Host.StepSeconds(0.5f);
        Assert.Equal(50, ps.ParticleCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(30);
        // Over 30 steps this leaves about 136 bytes a step, too little for new particle arrays.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4096);
    }

    private static ParticleSystem System(TestHost t, bool looping, float duration)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.Main.Looping = looping;
        ps.Main.Duration = duration;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }
}
