using System.Numerics;

namespace Vantor;

public enum EmitterShape
{
    /// <summary>From one point, in every direction.</summary>
    Point,
    /// <summary>From inside a circle (or its rim), moving outward.</summary>
    Circle,
    /// <summary>From the edges of a box, moving outward from its centre.</summary>
    BoxEdge,
    /// <summary>From inside a box, moving along the emitter's up direction.</summary>
    Box,
    /// <summary>From a line along the emitter's x axis, moving along its up direction.</summary>
    Edge,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>A count of particles released at a time after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float RepeatInterval = 0.01f);

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;
    /// <summary>Age over lifetime, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>
/// The simulation of a particle effect: dust, blasts, sparks, smoke. Emission by rate and bursts, start
/// lifetime, speed, size and colour with multipliers, colour and size over life, gravity, and point, circle,
/// box and edge shapes. It is cosmetic and draws from its own seeded generator, never the battle's.
/// </summary>
public sealed class ParticleEmitter
{
    private Particle[] particles = new Particle[64];
    private int count;
    private Random random;
    private int seed;
    private float emitAccumulator;
    private readonly List<int> burstCyclesDone = new();
    private bool hasStarted;

    public ParticleEmitter(int seed = 0)
    {
        this.seed = seed;
        random = new Random(seed);
    }

    // Main settings.
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMaxCurve StartLifetime { get; set; } = 5f;
    public float StartLifetimeMultiplier { get; set; } = 1f;
    public MinMaxCurve StartSpeed { get; set; } = 5f;
    public float StartSpeedMultiplier { get; set; } = 1f;
    public MinMaxCurve StartSize { get; set; } = 1f;
    public float StartSizeMultiplier { get; set; } = 1f;
    public MinMaxCurve StartRotation { get; set; } = 0f;
    public MinMaxCurve StartAngularVelocity { get; set; } = 0f;
    /// <summary>Start colour, picked between the two at random (equal for a single colour).</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;
    public bool RandomBetweenStartColors { get; set; }
    /// <summary>Gravity in world units per second squared, times <see cref="GravityModifier"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    /// <summary>Velocity damping per second (0 keeps speed).</summary>
    public float Drag { get; set; }

    // Emission.
    public bool EmissionEnabled { get; set; } = true;
    public MinMaxCurve RateOverTime { get; set; } = 10f;
    public float RateOverTimeMultiplier { get; set; } = 1f;
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape.
    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float Radius { get; set; } = 1f;
    /// <summary>0 emits from the rim of a circle only, 1 from its whole area.</summary>
    public float RadiusThickness { get; set; } = 1f;
    /// <summary>Arc of a circle in degrees, from the emitter's right direction counter-clockwise.</summary>
    public float Arc { get; set; } = 360f;
    public Vector2 BoxSize { get; set; } = Vector2.One;
    /// <summary>Random change of direction, 0 (none) to 1 (any direction).</summary>
    public float RandomizeDirection { get; set; }

    // Over lifetime.
    public Gradient? ColorOverLifetime { get; set; }
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>The emitter's position and rotation (degrees) in the world, for shapes and world space.</summary>
    public Vector2 Position { get; set; }
    public float Rotation { get; set; }

    public int Seed
    {
        get => seed;
        set { seed = value; random = new Random(value); }
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsEmitting { get; private set; }
    /// <summary>Seconds since play, within the current cycle.</summary>
    public float Time { get; private set; }
    public float TotalTime { get; private set; }
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Playing or with particles left.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public void Play()
    {
        if (IsPaused) { IsPaused = false; return; }
        if (IsPlaying && IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        Time = 0f;
        TotalTime = 0f;
        emitAccumulator = 0f;
        burstCyclesDone.Clear();
        hasStarted = false;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsEmitting = false;
        IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Clear();
            IsPlaying = false;
        }
        else if (count == 0) IsPlaying = false;
    }

    public void Clear() => count = 0;

    /// <summary>Releases <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn(0f);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (IsPaused || dt <= 0f) return;
        dt *= SimulationSpeed;
        Integrate(dt);
        if (IsPlaying && IsEmitting) EmitOver(dt);
        if (IsPlaying && !IsEmitting && count == 0) IsPlaying = false;
    }

    private void EmitOver(float dt)
    {
        TotalTime += dt;
        var before = Time;
        var t = before + dt;
        if (!hasStarted)
        {
            if (TotalTime < StartDelay) return;
            hasStarted = true;
            t = TotalTime - StartDelay;
            before = 0f;
            EmitBursts(Math.Min(t, Duration));
        }
        while (true)
        {
            var end = Math.Min(t, Duration);
            if (EmissionEnabled)
            {
                var rate = RateOverTime.Evaluate(Duration > 0 ? before / Duration : 0f, (float)random.NextDouble()) * RateOverTimeMultiplier;
                emitAccumulator += Math.Max(0f, rate) * (end - before);
                var n = (int)emitAccumulator;
                emitAccumulator -= n;
                for (var i = 0; i < n; i++) Spawn((end - before) * (1f - (i + 1f) / (n + 1f)));
            }
            EmitBursts(end);
            if (t < Duration || Duration <= 0f)
            {
                Time = t;
                return;
            }
            if (!Looping)
            {
                Time = Duration;
                IsEmitting = false;
                return;
            }
            // Next cycle.
            t -= Duration;
            before = 0f;
            burstCyclesDone.Clear();
            EmitBursts(Math.Min(t, Duration));
            if (t <= 0f) { Time = 0f; return; }
        }
    }

    /// <summary>Releases every burst (cycle) due at or before <paramref name="upTo"/> in the current cycle.</summary>
    private void EmitBursts(float upTo)
    {
        while (burstCyclesDone.Count < Bursts.Count) burstCyclesDone.Add(0);
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            while (burstCyclesDone[b] < cycles)
            {
                var at = burst.Time + burstCyclesDone[b] * Math.Max(0.0001f, burst.RepeatInterval);
                if (at > upTo) break;
                for (var i = 0; i < burst.Count; i++) Spawn(upTo - at);
                burstCyclesDone[b]++;
            }
        }
    }

    private float Next() => (float)random.NextDouble();

    private void Spawn(float age)
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        var norm = Duration > 0 ? Math.Clamp(Time / Duration, 0f, 1f) : 0f;
        var (offset, dir) = ShapePoint();
        var rot = Rotation * MathF.PI / 180f;
        var cos = MathF.Cos(rot);
        var sin = MathF.Sin(rot);
        offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        dir = new Vector2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
        if (RandomizeDirection > 0)
        {
            var a = Next() * MathF.PI * 2;
            dir = Vector2.Normalize(Vector2.Lerp(dir, new Vector2(MathF.Cos(a), MathF.Sin(a)), Math.Clamp(RandomizeDirection, 0f, 1f)) + new Vector2(1e-6f, 0));
        }
        var p = new Particle
        {
            Lifetime = Math.Max(0.0001f, StartLifetime.Evaluate(norm, Next()) * StartLifetimeMultiplier),
            StartSize = StartSize.Evaluate(norm, Next()) * StartSizeMultiplier,
            Rotation = StartRotation.Evaluate(norm, Next()),
            AngularVelocity = StartAngularVelocity.Evaluate(norm, Next()),
            StartColor = RandomBetweenStartColors ? Color.Lerp(StartColor, StartColorMax, Next()) : StartColor,
        };
        var speed = StartSpeed.Evaluate(norm, Next()) * StartSpeedMultiplier;
        p.Velocity = dir * speed;
        p.Position = (SimulationSpace == ParticleSimulationSpace.World ? Position : Vector2.Zero) + offset;
        p.Size = p.StartSize;
        p.Color = p.StartColor;
        particles[count++] = p;
        if (age > 0f) Step(ref particles[count - 1], age);
    }

    private (Vector2 Offset, Vector2 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case EmitterShape.Circle:
                {
                    var a = Next() * Arc * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var inner = 1f - Math.Clamp(RadiusThickness, 0f, 1f);
                    var r = Radius * MathF.Sqrt(inner * inner + (1 - inner * inner) * Next());
                    return (d * r, d);
                }
            case EmitterShape.BoxEdge:
                {
                    var h = BoxSize / 2;
                    var perimeter = 2 * (BoxSize.X + BoxSize.Y);
                    var s = Next() * perimeter;
                    Vector2 o;
                    if (s < BoxSize.X) o = new Vector2(-h.X + s, -h.Y);
                    else if ((s -= BoxSize.X) < BoxSize.Y) o = new Vector2(h.X, -h.Y + s);
                    else if ((s -= BoxSize.Y) < BoxSize.X) o = new Vector2(h.X - s, h.Y);
                    else o = new Vector2(-h.X, h.Y - (s - BoxSize.X));
                    var dir = o.LengthSquared() > 0 ? Vector2.Normalize(o) : Vector2.UnitY;
                    return (o, dir);
                }
            case EmitterShape.Box:
                return (new Vector2((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y), Vector2.UnitY);
            case EmitterShape.Edge:
                return (new Vector2((Next() * 2 - 1) * Radius, 0), Vector2.UnitY);
            default:
                {
                    var a = Next() * MathF.PI * 2;
                    return (Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)));
                }
        }
    }

    private void Integrate(float dt)
    {
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            Step(ref particles[i], dt);
            if (particles[i].Age < particles[i].Lifetime) particles[w++] = particles[i];
        }
        count = w;
    }

    private void Step(ref Particle p, float dt)
    {
        p.Age += dt;
        p.Velocity += Gravity * GravityModifier * dt;
        if (Drag > 0) p.Velocity *= 1f / (1f + Drag * dt);
        p.Position += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
        var t = p.NormalizedAge;
        p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
        p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
    }
}
