using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>
/// Camera-facing particles: emitted over time and in bursts from a cone or sphere, living for a while
/// under gravity and drag, with colour and size over their life. Enough for blood, sparks, dust, smoke
/// clouds and explosions. Emission is scaled by the quality level's particle density. Its random source
/// is its own, so effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Kernel.Component
{
    private const float Gravity = 9.81f;

    private Particle[] particles = [];
    private int count;
    private float playTime;
    private float emissionDebt;
    private GameRandom? random;
    private Bounds bounds;

    /// <summary>Length of one cycle in seconds; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public ValueRange StartLifetime { get; set; } = 5f;

    public ValueRange StartSpeed { get; set; } = 5f;

    public ValueRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of the world's gravity (9.81 units/s² downwards).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;

    public LifetimeGradient? ColorOverLifetime { get; set; }

    public LifetimeCurve? SizeOverLifetime { get; set; }

    /// <summary>Texture and blending of the particles; none draws soft round dots blended by alpha.</summary>
    public Material? Material { get; set; }

    /// <summary>Seed of the system's own random source; 0 lets the world pick one.</summary>
    public int Seed { get; set; }

    /// <summary>Playing: time runs and the emission is on.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Maps simulation space to world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>World-space bounds of the live particles, including their size.</summary>
    public Bounds Bounds => SimulationSpace == SimulationSpace.Local ? bounds.Transformed(Transform.LocalToWorldMatrix) : bounds;

    /// <summary>Starts (or resumes) emission from the beginning of a cycle.</summary>
    public void Play()
    {
        EnsureReady();
        if (!IsPlaying)
        {
            playTime = 0f;
            emissionDebt = 0f;
        }

        IsPlaying = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        count = 0;
        bounds = default;
    }

    /// <summary>Emits particles at once, whether playing or not (not scaled by quality).</summary>
    public void Emit(int number)
    {
        EnsureReady();
        for (var i = 0; i < number && count < particles.Length; i++)
        {
            Spawn();
        }

        UpdateBounds();
    }

    protected override void Awake()
    {
        particles = [];
        count = 0;
        random = null;
        IsPlaying = false;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => World.RenderScene.Add(this);

    protected override void OnDisable() => World.RenderScene.Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (IsPlaying)
        {
            EmitOverTime(dt);
        }

        UpdateBounds();
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        }

        var keep = MathF.Max(0f, 1f - Drag * dt);
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            particles[alive++] = p;
        }

        count = alive;
    }

    private void EmitOverTime(float dt)
    {
        var density = World.Quality.Current.ParticleDensity;
        var from = playTime;
        playTime += dt;
        FireBursts(from, MathF.Min(playTime, Duration), density);

        emissionDebt += RateOverTime * density * dt;
        var whole = (int)emissionDebt;
        emissionDebt -= whole;
        for (var i = 0; i < whole && count < particles.Length; i++)
        {
            Spawn();
        }

        if (playTime >= Duration)
        {
            if (Looping)
            {
                playTime -= Duration;
                FireBursts(0f, playTime, density);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    /// <summary>Bursts timed in [from, to) of the cycle; every burst falls in exactly one frame's window.</summary>
    private void FireBursts(float from, float to, float density)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                EmitScaled(burst.Count, density);
            }
        }
    }

    private void EmitScaled(int number, float density)
    {
        var scaled = number > 0 ? Math.Max(1, (int)MathF.Round(number * density)) : 0;
        for (var i = 0; i < scaled && count < particles.Length; i++)
        {
            Spawn();
        }
    }

    private void Spawn()
    {
        var rng = random!;
        var (position, direction) = Shape == ParticleShape.Sphere ? FromSphere(rng) : FromCone(rng);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var particle = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Sample(rng),
            StartColor = StartColor.Sample(rng),
            StartSize = StartSize.Sample(rng),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(rng)),
        };
        Shade(ref particle);
        particles[count++] = particle;
    }

    private (Vector3 Position, Vector3 Direction) FromCone(GameRandom rng)
    {
        var disc = rng.InsideUnitCircle;
        var position = new Vector3(disc.X, disc.Y, 0f) * ShapeRadius;
        var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
        var direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        return (position, direction);
    }

    private (Vector3 Position, Vector3 Direction) FromSphere(GameRandom rng)
    {
        var direction = rng.OnUnitSphere;
        return (direction * (ShapeRadius * MathF.Cbrt(rng.Value)), direction);
    }

    private void Shade(ref Particle particle)
    {
        var life = particle.Life;
        var tint = ColorOverLifetime?.Evaluate(life) ?? Color.White;
        var c = particle.StartColor;
        particle.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        particle.Size = particle.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f);
    }

    private void UpdateBounds()
    {
        if (count == 0)
        {
            bounds = default;
            return;
        }

        var min = particles[0].Position;
        var max = min;
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            min = Vector3.Min(min, particles[i].Position);
            max = Vector3.Max(max, particles[i].Position);
            largest = MathF.Max(largest, particles[i].Size);
        }

        var pad = new Vector3(largest * 0.5f);
        bounds = Bounds.FromMinMax(min - pad, max + pad);
    }

    private void EnsureReady()
    {
        if (particles.Length != Math.Max(0, MaxParticles))
        {
            var resized = new Particle[Math.Max(0, MaxParticles)];
            count = Math.Min(count, resized.Length);
            particles.AsSpan(0, count).CopyTo(resized);
            particles = resized;
        }

        random ??= new GameRandom(Seed != 0 ? Seed : World.RenderScene.NextEffectSeed());
    }
}
