namespace Platform.Engine;

/// <summary>
/// A burst of particles: playing emits <see cref="BurstCount"/> particles at once and keeps emitting
/// <see cref="RatePerSecond"/> for <see cref="Duration"/> seconds; each particle flies from the system's
/// position, fades through <see cref="ColorOverLifetime"/> and dies after <see cref="StartLifetime"/>.
/// Particles live in a fixed buffer, so a playing system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _elapsed;
    private float _emitDebt;

    /// <summary>The main duration in seconds: how long the system emits.</summary>
    public float Duration { get; set; } = 1f;

    public int BurstCount { get; set; } = 12;

    public float RatePerSecond { get; set; }

    public float StartLifetime { get; set; } = 0.8f;

    public float StartSpeed { get; set; } = 4f;

    public float StartSize { get; set; } = 0.25f;

    public float GravityModifier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; none leaves it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Speed of the simulation; 1 is real speed.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public bool IsPlaying { get; private set; }

    /// <summary>The enabled particle systems of the current runtime.</summary>
    public static IReadOnlyList<ParticleSystem> All => EngineRuntime.Current.World.Rendering.ParticleSystems;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting; with children, their systems start too.</summary>
    public void Play(bool withChildren = true)
    {
        StartOwn();
        if (!withChildren)
        {
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            StartTree(Transform.GetChild(i).GameObject);
        }
    }

    // Every kill plays an explosion: the children are walked in place rather than gathered into an array.
    private static void StartTree(GameObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } system)
            {
                system.StartOwn();
            }
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            StartTree(node.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Stops emitting and clears the live particles.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _count = 0;
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle)
    {
        if (ColorOverLifetime is null)
        {
            return StartColor;
        }

        var t = particle.Lifetime <= 0f ? 1f : particle.Age / particle.Lifetime;
        return StartColor * ColorOverLifetime.Evaluate(t);
    }

    private void StartOwn()
    {
        _elapsed = 0f;
        _emitDebt = 0f;
        IsPlaying = true;
        Emit(BurstCount);
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime * SimulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        if (IsPlaying)
        {
            _elapsed += dt;
            if (RatePerSecond > 0f)
            {
                _emitDebt += RatePerSecond * dt;
                var whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }
            if (_elapsed >= Duration)
            {
                IsPlaying = false;
            }
        }

        var gravity = Rigidbody.Gravity * GravityModifier * dt;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
    }

    protected internal override void OnDisable() => Clear();

    private void Emit(int count)
    {
        var origin = Transform.Position;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var direction = GameRandom.OnUnitSphere();
            direction.Y = MathF.Abs(direction.Y);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed * GameRandom.Range(0.5f, 1f),
                Age = 0f,
                Lifetime = StartLifetime * GameRandom.Range(0.75f, 1f),
                Size = StartSize,
            };
        }
    }

    protected internal override void CopyFrom(Component source)
    {
        // The template's live particles are not the clone's.
        _particles = new Particle[((ParticleSystem)source)._particles.Length];
        _count = 0;
        IsPlaying = false;
    }
}
