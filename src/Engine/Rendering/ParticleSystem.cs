using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Emits camera-facing particles at a rate and in bursts, moves them by speed and gravity, and fades them by
/// size and colour over their life. Runs on scaled time; starts on enable when <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const int DefaultMaxParticles = 1000;
    private const float Gravity = 9.81f;

    // Frame lengths summed in floats fall a hair short of whole particles; this much counts as whole.
    private const double EmissionEpsilon = 1e-6;

    private Particle[] particles = new Particle[DefaultMaxParticles];
    private RandomSource random = new(1);
    private int count;
    private double time;
    private double emitAccumulator;
    private int maxParticles = DefaultMaxParticles;
    private Bounds bounds;
    private int seed = 1;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission of one cycle; a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once when the system starts playing.</summary>
    public int Burst { get; set; }

    public MinMaxValue StartLifetime { get; set; } = 5f;

    public MinMaxValue StartSpeed { get; set; } = 5f;

    public MinMaxValue StartSize { get; set; } = 1f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    public LifeCurve SizeOverLifetime { get; set; } = LifeCurve.One;

    public LifeGradient ColorOverLifetime { get; set; } = LifeGradient.White;

    /// <summary>Multiplies the world's gravity (9.81 downwards) acting on each particle.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>The particle image; a soft dot when none is set.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Add light instead of covering what lies behind (fire, sparks).</summary>
    public bool Additive { get; set; }

    /// <summary>Seeds the system's own random source, so a run repeats.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new RandomSource(value);
        }
    }

    /// <summary>The most particles alive at once; more are not born.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system needs room for at least one particle.");
            maxParticles = value;
            if (particles.Length < value) Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    /// <summary>Playing: the emission clock runs (it may have finished its cycle).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still within its cycle (or looping).</summary>
    public bool IsEmitting => IsPlaying && (Looping || time + EmissionEpsilon < Duration);

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)time;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override Bounds Bounds => bounds;

    internal override bool IsTransparent => true;

    public override bool HasGeometry => count > 0;

    /// <summary>Starts emitting from the beginning of a cycle, with the burst.</summary>
    public void Play()
    {
        IsPlaying = true;
        time = 0f;
        emitAccumulator = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; the particles alive live out their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        count = 0;
        UpdateBounds();
    }

    /// <summary>Makes up to n particles now, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
        UpdateBounds();
    }

    /// <summary>Advances the system by seconds: age, move, cull the dead, then emit.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
        }
        if (IsPlaying)
        {
            double emitting = Looping ? deltaTime : Math.Max(0.0, Math.Min(deltaTime, Duration - time));
            emitAccumulator += EmissionRate * emitting;
            int born = (int)(emitAccumulator + EmissionEpsilon);
            emitAccumulator = Math.Max(0.0, emitAccumulator - born);
            for (int i = 0; i < born && count < maxParticles; i++) Spawn();
            time += deltaTime;
            if (Looping && Duration > 0f && time >= Duration) time -= Duration;
        }
        UpdateBounds();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    internal override void Draw(WorldDrawer drawer) => drawer.DrawParticles(this);

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    private void Spawn()
    {
        Vector3 position, direction;
        if (Shape == ParticleShape.Sphere)
        {
            Vector3 inside = random.InsideUnitSphere();
            position = inside * ShapeRadius;
            direction = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : Vector3.UnitY;
        }
        else
        {
            Vector2 disc = random.InsideUnitCircle();
            position = new Vector3(disc.X, disc.Y, 0f) * ShapeRadius;
            float spread = MathF.Tan(Mathf.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
            direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        }
        Vector3 velocity = direction * StartSpeed.Evaluate(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Evaluate(random)),
            StartSize = StartSize.Evaluate(random),
            StartColor = StartColor.Evaluate(random),
        };
    }

    private void UpdateBounds()
    {
        if (count == 0)
        {
            bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        Vector3 first = WorldPosition(particles[0]);
        Vector3 min = first, max = first;
        float size = 0f;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = WorldPosition(particles[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            size = MathF.Max(size, particles[i].StartSize);
        }
        float grow = size * MathF.Max(1f, MathF.Max(SizeOverLifetime.Start, SizeOverLifetime.End)) * 0.5f;
        bounds = Bounds.FromMinMax(min - new Vector3(grow), max + new Vector3(grow));
    }
}
