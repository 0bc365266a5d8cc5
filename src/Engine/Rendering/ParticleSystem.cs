using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Emits, moves and ages camera-facing billboards on game time (so they freeze in the pause): flames, dust,
/// confetti. Size and colour blend from start to end over each particle's life. The quality level's particle
/// share scales both the emission rate and the capacity.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static int seeds;
    private Particle[] particles = [];
    private int alive;
    private float emitDebt;
    private Random? random;

    /// <summary>Most particles alive at once before the quality share is applied.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    public float MinLifetime { get; set; } = 0.8f;

    public float MaxLifetime { get; set; } = 1.2f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Main emission direction in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in.</summary>
    public float SpreadAngle { get; set; } = 20f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float EmitRadius { get; set; }

    public float StartSize { get; set; } = 0.4f;

    public float EndSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world space, metres per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of velocity lost per second, 0–1.</summary>
    public float Drag { get; set; }

    /// <summary>Adds light (flames, sparks) instead of covering what is behind (dust, smoke).</summary>
    public bool Additive { get; set; }

    /// <summary>Particles stay where they were emitted as the object moves (true) or ride along with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int AliveCount => alive;

    /// <summary>The live particles (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Capacity after the quality level's share.</summary>
    public int EffectiveCapacity => MaxParticles <= 0 ? 0 : Math.Max(1, (int)MathF.Round(MaxParticles * QualitySettings.Current.ParticleScale));

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitDebt = 0f;
        if (clear) alive = 0;
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (a burst), as far as capacity allows.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && alive < particles.Length; i++) Spawn();
    }

    public float SizeOf(in Particle particle) => StartSize + (EndSize - StartSize) * particle.Progress;

    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Progress);

    /// <summary>The particle's world position.</summary>
    public Vector3 WorldPositionOf(in Particle particle) => WorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    protected internal override void OnCreated() => random ??= NewRandom();

    // A copy (a car's flames, made inactive) makes its own generator and particle room now, not at its first
    // emission mid-race.
    internal override void OnCopied()
    {
        random = NewRandom();
        EnsureCapacity();
    }

    private static Random NewRandom() => new(Interlocked.Increment(ref seeds));

    protected internal override void OnEnabled()
    {
        RenderWorld.Of(Runtime).ParticleList.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        RenderWorld.Of(Runtime).ParticleList.RemoveSame(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(Clock.Delta);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits what is due.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter for blended billboards sorted at draw time.
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        emitDebt += EmissionRate * QualitySettings.Current.ParticleScale * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (alive < particles.Length) Spawn();
        }
    }

    // Made on first use by a system that emits before it is first active.
    private Random Random => random ??= NewRandom();

    private void EnsureCapacity()
    {
        int capacity = EffectiveCapacity;
        if (particles.Length == capacity) return;
        Array.Resize(ref particles, capacity);
        alive = Math.Min(alive, capacity);
    }

    private void Spawn()
    {
        Vector3 local = RandomCone(Vector3.Normalize(Direction.LengthSquared() > 0f ? Direction : Vector3.UnitY), SpreadAngle);
        float speed = Lerp(MinSpeed, MaxSpeed, Random.NextSingle());
        Vector3 offset = EmitRadius > 0f ? RandomInSphere() * EmitRadius : Vector3.Zero;
        ref Particle p = ref particles[alive++];
        if (WorldSpace)
        {
            p.Position = Transform.TransformPoint(offset);
            p.Velocity = Transform.TransformDirection(local) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = local * speed;
        }
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-3f, Lerp(MinLifetime, MaxLifetime, Random.NextSingle()));
    }

    private Vector3 RandomCone(Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float cos = Lerp(cosMax, 1f, Random.NextSingle());
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = Random.NextSingle() * 2f * MathF.PI;
        Vector3 side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * sin;
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Random.NextSingle() * 2f - 1f, Random.NextSingle() * 2f - 1f, Random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
