using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A short spray of particles, emitted all at once by <see cref="Play"/> from its object's position into a cone
/// around its forward axis, then moved every frame in game time until they expire. The particles live in a
/// fixed-size pool; playing or stepping allocates nothing. Its random draws are its own, so effects never change
/// the world's random sequence.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _particles = new Particle[32];
    private int _alive;
    private uint _random;
    private RenderRegistry? _registry;

    /// <summary>Size of the pool: the most particles alive at once. Setting it drops the live ones.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _particles = new Particle[value];
            _alive = 0;
        }
    }

    /// <summary>Particles emitted by one <see cref="Play"/>, as far as the pool has room.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.4f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Half-angle in degrees of the cone of directions around forward; 180 sprays every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Acceleration applied to every particle, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.02f;

    public Color StartColor { get; set; } = new(1f, 0.85f, 0.3f);

    public Color EndColor { get; set; } = new(1f, 0.3f, 0f, 0f);

    /// <summary>Seed of the burst's own random draws; 0 picks one from the component's creation order.</summary>
    public uint Seed { get; set; }

    /// <summary>The live particles, oldest emission first until some expire (the order is not kept then).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => _alive > 0;

    /// <summary>Emits <see cref="Count"/> particles now, beside any still alive.</summary>
    public void Play()
    {
        if (_random == 0) _random = Seed != 0 ? Seed : (uint)(Sequence * 2654435761L) | 1u;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathX.Deg2Rad);
        int n = Math.Min(Count, _particles.Length - _alive);
        for (int i = 0; i < n; i++)
        {
            // A direction spread evenly over the cap of the unit sphere around +Z.
            float z = 1f - NextFloat() * (1f - cosSpread);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            (float sin, float cos) = MathF.SinCos(NextFloat() * 2f * MathF.PI);
            Vector3 direction = Vector3.Transform(new Vector3(r * cos, r * sin, z), rotation);
            float speed = MinSpeed + (MaxSpeed - MinSpeed) * NextFloat();
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = direction * speed,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Lifetime),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Stop() => _alive = 0;

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; the frame step does this with the game's delta time.</summary>
    public void Simulate(float dt)
    {
        Vector3 gravity = Gravity;
        for (int i = 0; i < _alive;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.LerpUnclamped(StartColor, EndColor, t);
            i++;
        }
    }

    protected override void OnUpdate()
    {
        if (_alive > 0) Simulate(Time.DeltaTime);
    }

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        // A burst switched off and on again starts clean rather than showing a frozen spray.
        _alive = 0;
        _registry?.Remove(this);
    }

    private float NextFloat()
    {
        // xorshift32: small, allocation-free and deterministic for a given seed.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
