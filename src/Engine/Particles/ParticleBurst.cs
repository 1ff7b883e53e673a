using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Engine.Particles;

/// <summary>
/// A one-off spray of small particles (a level-up glow, a blood burst, confetti). <see cref="Play"/>
/// throws <see cref="Count"/> particles at once from the node; each flies, falls, shrinks and fades
/// over its lifetime on scaled time and is recycled in place when it dies. The particle buffer is
/// made once, so playing and simulating allocate nothing. Scatter comes from the burst's own small
/// generator, never from the world's random numbers. A world-space burst is thrown at the node's
/// placement and scale and then left behind; a local-space one moves with the node. Deactivating
/// the node clears the burst at once.
/// </summary>
public sealed class ParticleBurst : Component, IUpdatable, IRegistrySlot
{
    public int Count = 24;

    /// <summary>Seconds a particle lives, less up to <see cref="LifetimeJitter"/> of it at random.</summary>
    public float Lifetime = 0.8f;

    /// <summary>Fraction from 0 to 1 by which a particle's lifetime may fall short of <see cref="Lifetime"/>.</summary>
    public float LifetimeJitter = 0.3f;

    /// <summary>Throwing speed range in units per second (times the node's scale for world-space bursts).</summary>
    public float SpeedMin = 2f;

    public float SpeedMax = 6f;

    public BurstShape Shape = BurstShape.Sphere;

    /// <summary>Half-angle in degrees of a <see cref="BurstShape.Cone"/> burst.</summary>
    public float ConeAngle = 25f;

    /// <summary>Distance from the node's origin at which particles appear, along their direction.</summary>
    public float Radius = 0.1f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 9f;

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag = 1f;

    public float StartSize = 0.25f;

    public float EndSize = 0.05f;

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Fraction of its life after which a particle's alpha starts moving to the end colour's (its hue moves all along).</summary>
    public float FadeStart = 0.5f;

    /// <summary>Largest tumbling speed in degrees per second.</summary>
    public float SpinSpeed = 360f;

    public bool SimulateInLocalSpace;

    /// <summary>Play whenever the node becomes active (the effect pool plays its bursts itself).</summary>
    public bool PlayOnEnable;

    /// <summary>Seed of the scatter; 0 derives one from the component's creation order, so copies differ.</summary>
    public int Seed;

    [NotCopied]
    private Particle[]? _particles;

    [NotCopied]
    private int _alive;

    [NotCopied]
    private BurstRandom _random;

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => _alive > 0;

    public int AliveCount => _alive;

    /// <summary>How many times <see cref="Play"/> has thrown a burst.</summary>
    [field: NotCopied]
    public int PlayCount { get; private set; }

    /// <summary>The live particles, packed at the front of the buffer; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Row-vector matrix from the particles' space to world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulateInLocalSpace ? Node.LocalToWorldMatrix : Matrix4x4.Identity;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>Throws a new burst, replacing any that is still flying. Does nothing while the node is inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        int count = Math.Max(0, Count);
        if (_particles == null || _particles.Length < count)
        {
            _particles = new Particle[count];
        }
        Vector3 origin = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        float scale = 1f;
        if (!SimulateInLocalSpace)
        {
            origin = Node.Position;
            rotation = Node.Rotation;
            var s = Node.LossyScale;
            scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        float jitter = Math.Clamp(LifetimeJitter, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            var dir = Vector3.Transform(NextDirection(), rotation);
            ref var p = ref _particles[i];
            p.Position = origin + dir * (Radius * scale);
            p.Velocity = dir * (_random.Range(SpeedMin, SpeedMax) * scale);
            p.Age = 0f;
            p.Lifetime = Lifetime * (1f - jitter * _random.Next());
            p.Size = StartSize * scale;
            p.Color = StartColor;
            p.SpinAxis = _random.OnSphere();
            p.SpinAngle = _random.Next() * MathF.Tau;
            p.SpinSpeed = _random.Range(-1f, 1f) * SpinSpeed * Rotations.DegToRad;
            p.Scale = scale;
        }
        _alive = count;
        PlayCount++;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => _alive = 0;

    /// <summary>Advances the particles by the frame's scaled time; dead ones are recycled in place.</summary>
    public void Update()
    {
        if (_alive == 0)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles!;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[_alive - 1];
                _alive--;
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * p.Scale * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = (StartSize + (EndSize - StartSize) * t) * p.Scale;
            var color = Color.Lerp(StartColor, EndColor, t);
            float fade = t <= FadeStart ? 0f : (t - FadeStart) / MathF.Max(1e-4f, 1f - FadeStart);
            p.Color = color with { A = StartColor.A + (EndColor.A - StartColor.A) * fade };
            p.SpinAngle += p.SpinSpeed * dt;
        }
    }

    protected override void Awake()
    {
        uint seed = Seed != 0 ? (uint)Seed : (uint)(CreationId * 2654435761L) ^ 0x5BD1E995u;
        _random = new BurstRandom(seed);
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.Particles.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        _alive = 0;
        _registry?.Particles.Remove(this);
        _registry = null;
    }

    private Vector3 NextDirection()
    {
        switch (Shape)
        {
            case BurstShape.Hemisphere:
                {
                    var d = _random.OnSphere();
                    return d with { Y = MathF.Abs(d.Y) };
                }
            case BurstShape.Cone:
                {
                    float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.DegToRad);
                    float cos = _random.Range(cosMax, 1f);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float a = _random.Next() * MathF.Tau;
                    return new Vector3(sin * MathF.Cos(a), sin * MathF.Sin(a), cos);
                }
            case BurstShape.Ring:
                {
                    float a = _random.Next() * MathF.Tau;
                    return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                }
            default:
                return _random.OnSphere();
        }
    }
}
