using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// A soft sparkle around the object: glowing motes that rise while circling within <see cref="Radius"/>, fading in and out.
/// Drawn additively after the scene. Particles live in a fixed pool, so running it allocates nothing; randomness
/// comes from <see cref="EngineRandom"/>. Without a window nothing is simulated.
/// Template members: "Color", "Rate", "Lifetime", "Size", "Radius", "RiseSpeed", "MaxParticles", "Emitting".
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _pool = Array.Empty<Particle>();
    private float _spawnDebt;
    private RunListing<ParticleEmitter> _listing;
    private static readonly RunListing<ParticleEmitter>.Of ListingOf = static e => ref e._listing;

    /// <summary>Emitters enabled on active objects.</summary>
    internal static IReadOnlyList<ParticleEmitter> Active => RunContext.Current.Render.Emitters;

    /// <summary>Colour of the glow (sRGB); alpha scales its strength.</summary>
    public ColorF Color { get; set; } = new(1f, 0.86f, 0.45f, 1f);

    /// <summary>New particles per second.</summary>
    public float Rate { get; set; } = 14f;

    /// <summary>Seconds a particle lives (each varies a little around it).</summary>
    public float Lifetime { get; set; } = 1.6f;

    /// <summary>Diameter of a particle's bright core in metres; its halo is three times as wide.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Horizontal radius of the area particles circle in, in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Metres per second particles rise.</summary>
    public float RiseSpeed { get; set; } = 0.45f;

    /// <summary>Most particles alive at once (the pool size limit).</summary>
    public int MaxParticles { get; set; } = 64;

    /// <summary>Whether new particles are made; live ones finish either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The pool; live entries have <see cref="Particle.Alive"/> set.</summary>
    internal ReadOnlySpan<Particle> Particles => _pool;

    /// <summary>Number of live particles.</summary>
    public int AliveCount { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _listing.Join(RunContext.Current.Render.Emitters, this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _listing.LeaveBySwap(ListingOf);
        Clear();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (EngineServices.IsHeadless) return;
        Simulate(Time.DeltaTime);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        for (int i = 0; i < _pool.Length; i++) _pool[i].Alive = false;
        AliveCount = 0;
        _spawnDebt = 0f;
    }

    /// <summary>Advances the particles by dt seconds and emits new ones.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        int alive = 0;
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; continue; }
            p.Angle += p.Spin * dt;
            p.Offset = new Vector3(MathF.Cos(p.Angle) * p.Orbit, p.Offset.Y + p.Rise * dt, MathF.Sin(p.Angle) * p.Orbit);
            alive++;
        }
        AliveCount = alive;
        if (!Emitting || Rate <= 0f) { _spawnDebt = 0f; return; }
        _spawnDebt += Rate * dt;
        while (_spawnDebt >= 1f)
        {
            _spawnDebt -= 1f;
            if (!Spawn()) { _spawnDebt = 0f; break; }
        }
    }

    private void EnsurePool()
    {
        // Grows only when the settings ask for more particles than fit, never per frame.
        int wanted = System.Math.Clamp((int)MathF.Ceiling(MathF.Max(Rate, 0f) * MathF.Max(Lifetime, 0f) * 1.15f) + 1, 1, System.Math.Max(MaxParticles, 1));
        if (_pool.Length >= wanted) return;
        var grown = new Particle[wanted];
        Array.Copy(_pool, grown, _pool.Length);
        _pool = grown;
    }

    private bool Spawn()
    {
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (p.Alive) continue;
            float r = MathF.Max(Radius, 0f);
            p.Alive = true;
            p.Age = 0f;
            p.Life = MathF.Max(0.05f, Lifetime * EngineRandom.Range(0.7f, 1.15f));
            p.Angle = EngineRandom.Range(0f, MathF.PI * 2f);
            p.Orbit = r * MathF.Sqrt(EngineRandom.Range(0.15f, 1f));
            p.Spin = EngineRandom.Range(0.6f, 1.6f) * (EngineRandom.Range(0, 2) == 0 ? -1f : 1f);
            p.Rise = RiseSpeed * EngineRandom.Range(0.6f, 1.25f);
            p.Size = MathF.Max(Size, 0f) * EngineRandom.Range(0.6f, 1.3f);
            p.Twinkle = EngineRandom.Range(0f, MathF.PI * 2f);
            p.Offset = new Vector3(MathF.Cos(p.Angle) * p.Orbit, EngineRandom.Range(0f, 0.25f) * MathF.Max(r, 0.2f), MathF.Sin(p.Angle) * p.Orbit);
            AliveCount++;
            return true;
        }
        return false;
    }
}

/// <summary>One mote of a <see cref="ParticleEmitter"/>, relative to the emitter's position.</summary>
internal struct Particle
{
    public bool Alive;
    public float Age, Life, Angle, Orbit, Spin, Rise, Size, Twinkle;
    public Vector3 Offset;

    /// <summary>Opacity over the particle's life: quick fade in, long fade out, a gentle twinkle.</summary>
    public readonly float Brightness(double time)
    {
        float t = Age / Life;
        float fade = t < 0.2f ? t / 0.2f : t > 0.55f ? (1f - t) / 0.45f : 1f;
        float twinkle = 0.75f + 0.25f * MathF.Sin(Twinkle + (float)time * 9f);
        return System.Math.Clamp(fade, 0f, 1f) * twinkle;
    }
}
