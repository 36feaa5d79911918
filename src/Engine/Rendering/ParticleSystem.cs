namespace Hexrail.Engine;

/// <summary>
/// Particles simulated on the CPU once per frame with the frame's scaled delta, so a time scale of 0 freezes them.
/// Playback runs in cycles of <see cref="Duration"/> seconds: a looping system starts a new cycle at the end of
/// each, any other stops emitting. During a cycle it emits <see cref="RateOverTime"/> particles per second and
/// each <see cref="Bursts"/> entry once, when its time is reached (bursts at time 0 fire inside
/// <see cref="Play"/>, so they are drawn in the same frame). <see cref="Stop"/> ends the emission; live particles
/// then finish their lives. Each frame the live particles age and move first, then new ones are emitted at age 0.
/// Random start values come from the world's random source.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float LifeEpsilon = 1e-5f;
    private const int InitialCapacity = 16;

    private Particle[] m_particles = [];
    private Particle[] m_worldParticles = [];
    private int m_count;
    private double m_time;
    private double m_rateAccumulator;
    private float m_duration = 5f;
    private int m_maxParticles = 1000;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one playback cycle in seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive number.</exception>
    public float Duration
    {
        get => m_duration;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Particle system '{OwnerName}': the duration must be a positive number.");
            }

            m_duration = value;
        }
    }

    public bool Looping { get; set; } = true;

    /// <summary>When off, playback goes on but nothing is emitted.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of the cycle; edit freely between frames.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Colour of the particles emitted from now on.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Factor on the start size over a particle's life (evaluated at 0 … 1); none keeps the size.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Colour blend over a particle's life, multiplied into its start colour; none keeps the colour.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 1f);

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Emission beyond this many live particles is dropped.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative.</exception>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            m_maxParticles = value;
            if (m_count > value)
            {
                m_count = value;
            }
        }
    }

    /// <summary>From <see cref="Play"/> until emission has ended and the last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => (float)m_time;

    public int ParticleCount => m_count;

    /// <summary>The live particles in world space; valid until the next frame step or change to this system.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (SimulationSpace == ParticleSimulationSpace.World || m_count == 0)
            {
                return m_particles.AsSpan(0, m_count);
            }

            if (m_worldParticles.Length < m_count)
            {
                ParticleBuffers.Of(World).Give(m_worldParticles);
                m_worldParticles = ParticleBuffers.Of(World).Take(m_particles.Length);
            }

            var transform = Transform;
            var matrix = transform.LocalToWorldMatrix;
            var rotation = transform.Rotation;
            for (var i = 0; i < m_count; i++)
            {
                var p = m_particles[i];
                p.Position = Vec3.Transform(p.Position, matrix);
                p.Velocity = Vec3.Transform(p.Velocity, rotation);
                m_worldParticles[i] = p;
            }

            return m_worldParticles.AsSpan(0, m_count);
        }
    }

    private string OwnerName => SceneObjectOrNull?.Name ?? "(unattached)";

    /// <summary>Starts a new cycle from time 0, unless the system is emitting already.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        m_time = 0;
        m_rateAccumulator = 0;
        FireBursts(double.NegativeInfinity, 0);
    }

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    public void Stop()
    {
        IsEmitting = false;
        if (m_count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Removes every live particle at once; emission carries on if it was running.</summary>
    public void Clear()
    {
        m_count = 0;
        if (!IsEmitting)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || m_count >= m_maxParticles)
        {
            return;
        }

        count = Math.Min(count, m_maxParticles - m_count);
        EnsureCapacity(m_count + count);
        var random = World.Random;
        var transform = Transform;
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var matrix = world ? transform.LocalToWorldMatrix : default;
        var rotation = world ? transform.Rotation : Quat.Identity;
        var sizeFactor = SizeOverLifetime?.Evaluate(0f) ?? 1f;
        var colorFactor = ColorOverLifetime?.Evaluate(0f) ?? Color.White;
        for (var i = 0; i < count; i++)
        {
            var lifetime = StartLifetime.Sample(random);
            var speed = StartSpeed.Sample(random);
            var size = StartSize.Sample(random);
            SampleShape(random, out var position, out var direction);
            if (world)
            {
                position = Vec3.Transform(position, matrix);
                direction = Vec3.Transform(direction, rotation);
            }

            m_particles[m_count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                Lifetime = lifetime,
                StartSize = size,
                Size = size * sizeFactor,
                StartColor = StartColor,
                Color = StartColor * colorFactor,
            };
        }
    }

    /// <summary>Makes room for what the authored emission can have alive at once, so playing allocates nothing.</summary>
    protected override void OnCreate() => EnsureCapacity(Math.Min(m_maxParticles, MostAliveAtOnce()));

    /// <summary>The buffers go back to the world for the next system made: a level's effects come and go with it.</summary>
    protected override void OnDestroy()
    {
        var spares = ParticleBuffers.Of(World);
        spares.Give(m_particles);
        spares.Give(m_worldParticles);
        m_particles = [];
        m_worldParticles = [];
        m_count = 0;
    }

    protected override void OnEnable()
    {
        World.Rendering().Add(this);
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable() => World.Rendering().Remove(this);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (m_count > 0)
        {
            StepParticles(dt);
        }

        if (IsEmitting)
        {
            AdvancePlayback(dt);
        }

        if (!IsEmitting && m_count == 0)
        {
            IsPlaying = false;
        }
    }

    private void StepParticles(float dt)
    {
        var gravity = new Vec3(0f, -GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        var write = 0;
        for (var i = 0; i < m_count; i++)
        {
            var p = m_particles[i];
            p.Age += dt;
            if (p.Age + LifeEpsilon >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            p.Color = gradient is { } g ? p.StartColor * g.Evaluate(t) : p.StartColor;
            m_particles[write++] = p;
        }

        m_count = write;
    }

    private void AdvancePlayback(float dt)
    {
        double remaining = dt;

        // A tiny looping cycle under a long frame could spin for a while; more cycles than this are skipped.
        for (var cycles = 0; cycles < 64 && remaining > 0; cycles++)
        {
            var untilEnd = m_duration - m_time;
            var step = Math.Min(remaining, untilEnd);
            EmitOverTime(step);
            FireBursts(m_time, m_time + step);
            m_time += step;
            remaining -= step;
            if (remaining <= 0 && step < untilEnd)
            {
                return;
            }

            if (!Looping)
            {
                m_time = m_duration;
                IsEmitting = false;
                return;
            }

            m_time = 0;
            FireBursts(double.NegativeInfinity, 0);
        }
    }

    private void EmitOverTime(double seconds)
    {
        if (!EmissionEnabled || RateOverTime <= 0f)
        {
            return;
        }

        m_rateAccumulator += RateOverTime * seconds;

        // The small allowance keeps float steps such as 1/60 from losing a particle to rounding.
        var whole = Math.Floor(m_rateAccumulator + 1e-6);
        if (whole >= 1)
        {
            m_rateAccumulator = Math.Max(0, m_rateAccumulator - whole);
            Emit((int)Math.Min(whole, int.MaxValue));
        }
    }

    /// <summary>Fires the bursts timed in (from, to].</summary>
    private void FireBursts(double from, double to)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        var bursts = Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var time = Math.Max(0f, bursts[i].Time);
            if (time > from && time <= to)
            {
                Emit(bursts[i].Count);
            }
        }
    }

    private void SampleShape(RandomSource random, out Vec3 position, out Vec3 direction)
    {
        var shape = Shape;
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
                var inside = random.InsideUnitSphere();
                position = inside * shape.Radius;
                direction = inside.LengthSquared() > 1e-8f ? Vec3.Normalize(inside) : RandomDirection(random);
                break;
            case ParticleShapeKind.Cone:
                var disc = random.OnUnitCircle() * MathF.Sqrt(random.Value());
                var spread = MathF.Tan(Math.Clamp(shape.Angle, 0f, 89.9f) * MathX.Deg2Rad);
                position = new Vec3(disc.X * shape.Radius, disc.Y * shape.Radius, 0f);
                direction = Vec3.Normalize(new Vec3(disc.X * spread, disc.Y * spread, 1f));
                break;
            default:
                position = Vec3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vec3 RandomDirection(RandomSource random)
    {
        while (true)
        {
            var v = random.InsideUnitSphere();
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>Every burst of the cycles a particle can outlive, and the steady emission over a longest life.</summary>
    private int MostAliveAtOnce()
    {
        var longest = Math.Max(0f, StartLifetime.Max);
        var cycles = Looping ? 1 + (int)MathF.Ceiling(longest / m_duration) : 1;
        var bursts = 0;
        for (var i = 0; i < Bursts.Count; i++)
        {
            bursts += Math.Max(0, Bursts[i].Count);
        }

        var steady = RateOverTime > 0f ? (int)MathF.Ceiling(RateOverTime * longest) + 1 : 0;
        return (int)Math.Min(int.MaxValue, ((long)bursts * cycles) + steady);
    }

    private void EnsureCapacity(int needed)
    {
        if (m_particles.Length >= needed)
        {
            return;
        }

        var capacity = Math.Max(InitialCapacity, m_particles.Length * 2);
        capacity = Math.Min(Math.Max(capacity, needed), Math.Max(needed, m_maxParticles));
        var spares = ParticleBuffers.Of(World);
        var grown = spares.Take(capacity);
        m_particles.AsSpan(0, m_count).CopyTo(grown);
        spares.Give(m_particles);
        m_particles = grown;
    }
}
