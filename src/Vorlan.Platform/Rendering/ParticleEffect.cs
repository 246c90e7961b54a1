using System.Numerics;
using Vorlan.Platform.Randomness;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// Sparks thrown out from the object's position: a burst when played, optionally a steady stream
/// and looping, each spark flying with gravity, growing or shrinking over its life, optionally
/// drawing a fading trail. Playing an effect plays the effects on the objects below it too, so
/// a burst's debris can live on a child. Particles live in world space in a pool the size of
/// <see cref="MaxParticles"/>, allocated once; playing allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component, IDrawSlot
{
    private const float DegreesToRadians = MathF.PI / 180f;

    [NotCopied]
    private int drawSlot = -1;

    private int maxParticles = 100;

    [NotCopied]
    private Particle[]? pool;

    [NotCopied]
    private List<ParticleEffect>? family;

    [NotCopied]
    private Xoshiro128 random;

    [NotCopied]
    private bool seeded;

    // What is flying and when is per instance: a copy of a playing effect starts still and empty.
    [NotCopied]
    private bool playing;

    [NotCopied]
    private int alive;

    [NotCopied]
    private float cycleTime;

    [NotCopied]
    private float emissionDebt;

    /// <summary>The most particles alive at once; more are not emitted until some die.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;

            // A pool made already follows at once (an effect built on a live object is sized after
            // it is switched on), so the first burst allocates nothing.
            if (pool is not null)
            {
                MakePool();
            }
        }
    }

    /// <summary>Particles thrown out at once when played (and at the start of every loop).</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while the effect plays, after the burst.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds the effect emits; a looping effect starts over after this.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>How much shorter than <see cref="Lifetime"/> a particle may live, as a share: 0.25 gives 75 % to 100 %.</summary>
    public float LifetimeVariation { get; set; } = 0.25f;

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Half the opening of the cone particles fly in, around the object's up axis, in degrees; 180 throws them every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Radius of the ball around the object's position that particles start in.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>A particle's diameter when it is emitted; it changes evenly to <see cref="EndSize"/> over its life.</summary>
    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; }

    /// <summary>Colour of the particles (red, green, blue, alpha).</summary>
    public Vector4 EmitColor { get; set; } = Vector4.One;

    /// <summary>Whether each particle draws a trail behind it.</summary>
    public bool Trails { get; set; }

    /// <summary>How many seconds of a particle's path its trail shows.</summary>
    public float TrailTime { get; set; } = 0.15f;

    /// <summary>Colour of the trails over the particles' lifetime (one constant colour).</summary>
    public Vector4 TrailColorOverLifetime { get; set; } = Vector4.One;

    /// <summary>Colour along each trail from head to tail (one constant colour), multiplied with <see cref="TrailColorOverLifetime"/>.</summary>
    public Vector4 TrailColorOverTrail { get; set; } = Vector4.One;

    /// <summary>True while the effect emits.</summary>
    public bool IsPlaying
    {
        get => playing;
        private set => playing = value;
    }

    public int AliveCount
    {
        get => alive;
        private set => alive = value;
    }

    /// <summary>Emitting, or with particles still in flight.</summary>
    public bool IsAlive => IsPlaying || AliveCount > 0;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => pool is null ? [] : pool.AsSpan(0, AliveCount);

    /// <summary>The particle pool, made with the effect.</summary>
    internal Particle[]? Pool => pool;

    int IDrawSlot.DrawSlot
    {
        get => drawSlot;
        set => drawSlot = value;
    }

    /// <summary>A particle's diameter at the point of its life.</summary>
    public float SizeAt(float progress) => StartSize + ((EndSize - StartSize) * progress);

    /// <summary>Starts this effect and every effect on the active objects below it, from the beginning.</summary>
    public void Play()
    {
        foreach (var effect in Family())
        {
            effect.Begin();
        }
    }

    /// <summary>Stops emitting here and below; particles in flight live out their lives.</summary>
    public void Stop()
    {
        foreach (var effect in Family())
        {
            effect.IsPlaying = false;
        }
    }

    /// <summary>Stops emitting here and below and removes every particle at once.</summary>
    public void Clear()
    {
        foreach (var effect in Family())
        {
            effect.IsPlaying = false;
            effect.AliveCount = 0;
        }
    }

    protected override void OnCreated()
    {
        // The pool and the list of the family are made with the object (a pooled piece is made on
        // a frame that grows its pool), not by its first play mid-level.
        MakePool();
        Family();
        RenderScene.Of(App).EffectMade();
    }

    protected override void OnEnabled() => RenderScene.Of(App).Add(this);

    protected override void OnDisabled()
    {
        IsPlaying = false;
        AliveCount = 0;
        RenderScene.Of(App).Remove(this);
    }

    protected override void OnDestroyed() => RenderScene.Of(App).EffectGone();

    protected override void OnFrame()
    {
        var dt = App.Clock.DeltaTime;
        if (dt <= 0f || !IsAlive)
        {
            return;
        }

        Age(dt);
        if (IsPlaying)
        {
            Emit(dt);
        }
    }

    private List<ParticleEffect> Family()
    {
        family ??= [];
        family.Clear();
        Owner.FindAllBelow(family);
        return family;
    }

    private void Begin()
    {
        if (!IsLive)
        {
            return;
        }

        if (!seeded)
        {
            random = new Xoshiro128(RenderScene.Of(App).NextParticleSeed());
            seeded = true;
        }

        cycleTime = 0f;
        emissionDebt = 0f;
        Spawn(BurstCount);

        // A single burst has nothing more to emit once it is out.
        IsPlaying = Looping || EmissionRate > 0f;
    }

    // Resized in flight, the pool keeps the particles that still fit.
    private void MakePool()
    {
        var size = Math.Max(MaxParticles, 0);
        if (pool is null)
        {
            pool = new Particle[size];
        }
        else if (pool.Length != size)
        {
            Array.Resize(ref pool, size);
            AliveCount = Math.Min(AliveCount, size);
        }
    }

    private void Age(float dt)
    {
        var particles = pool!;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < AliveCount; i++)
        {
            ref var particle = ref particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                particles[i] = particles[AliveCount - 1];
                AliveCount--;
                i--;
                continue;
            }

            particle.Velocity += fall;
            particle.Position += particle.Velocity * dt;
        }
    }

    private void Emit(float dt)
    {
        cycleTime += dt;
        emissionDebt += EmissionRate * dt;
        var due = (int)emissionDebt;
        emissionDebt -= due;
        Spawn(due);
        if (cycleTime < Duration)
        {
            return;
        }

        if (Looping)
        {
            cycleTime -= Duration;
            Spawn(BurstCount);
        }
        else
        {
            IsPlaying = false;
        }
    }

    private void Spawn(int count)
    {
        var particles = pool!;
        var origin = Owner.Position;
        var axis = Owner.Up;
        for (var n = 0; n < count && AliveCount < particles.Length; n++)
        {
            var direction = DirectionInCone(axis);
            ref var particle = ref particles[AliveCount++];
            particle.Position = origin + (EmitRadius > 0f ? PointInBall() * EmitRadius : Vector3.Zero);
            particle.Velocity = direction * (MinSpeed + ((MaxSpeed - MinSpeed) * NextFloat()));
            particle.Age = 0f;
            particle.Lifetime = Lifetime * (1f - (Math.Clamp(LifetimeVariation, 0f, 1f) * NextFloat()));
        }
    }

    private Vector3 DirectionInCone(Vector3 axis)
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * DegreesToRadians);
        var cos = 1f - (NextFloat() * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var turn = NextFloat() * 2f * MathF.PI;
        var side = MathF.Abs(axis.X) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY));
        var other = Vector3.Cross(axis, side);
        return (axis * cos) + (((side * MathF.Cos(turn)) + (other * MathF.Sin(turn))) * sin);
    }

    private Vector3 PointInBall()
    {
        while (true)
        {
            var point = new Vector3((NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f);
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }

    private float NextFloat() => (random.NextUInt() >> 8) / 16777216f;
}
