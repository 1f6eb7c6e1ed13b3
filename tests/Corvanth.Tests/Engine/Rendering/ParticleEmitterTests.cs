/*
 * Checks that particles keep to their pool, area and lifetime, and that a seed repeats them. Host
 * frames leave an emitter empty when headless, so the other tests step it by calling Simulate
 * themselves.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    [Fact]
    public void Headless_hosts_simulate_nothing()
    {
        using var host = new HeadlessHost();
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        for (int i = 0; i < 60; i++) host.RunFrame();
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Particles_stay_in_their_pool_and_area()
    {
        using var host = new HeadlessHost();
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        // A rate of 200 with a lifetime of 1 s asks for far more than 40 particles at once, so the
        // cap is what limits the count.
        fx.Rate = 200f; fx.Lifetime = 1f; fx.MaxParticles = 40; fx.Radius = 0.5f; fx.RiseSpeed = 0.4f;
        // One step comes before the pool length is read, so that the length compared later is that
        // of a pool in use.
        fx.Simulate(1f / 60f);
        int pool = fx.Particles.Length;
        for (int i = 0; i < 300; i++) fx.Simulate(1f / 60f);
        Assert.Equal(40, fx.AliveCount);
        // The pool is sized once, not per frame.
        Assert.Equal(pool, fx.Particles.Length);
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Alive);
            Assert.InRange(new Vector2(p.Offset.X, p.Offset.Z).Length(), 0f, 0.5001f);
            // The upper limit works out as 0.125 + 0.575 = 0.7, plus a small tolerance.
            Assert.InRange(p.Offset.Y, 0f, 0.125f + 0.4f * 1.25f * 1.15f + 1e-3f);
        }
        // Nothing new is born, and 90 steps are 1.5 s, enough for the living ones to run out.
        fx.Emitting = false;
        for (int i = 0; i < 90; i++) fx.Simulate(1f / 60f);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void The_same_seed_makes_the_same_sparkle()
    {
        using var host = new HeadlessHost();
        Vector3[] Run()
        {
            // Seeded inside Run, so both runs start from the same random state.
            EngineRandom.Seed(42);
            var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
            for (int i = 0; i < 45; i++) fx.Simulate(1f / 60f);
            var offsets = new List<Vector3>();
            foreach (var p in fx.Particles) if (p.Alive) offsets.Add(p.Offset);
            return offsets.ToArray();
        }
        var first = Run();
        // Without this, two empty runs would count as equal.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }
}
