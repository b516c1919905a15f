/*
 * Checks the particle emitter by itself, without scene or host. Each test builds a seeded emitter,
 * starts it with Play or adds particles directly with Emit, and advances it through Run in fixed
 * steps. Expected counts follow from rate, lifetime and burst times, so they depend on the exact
 * number of steps taken.
 */
using System.Numerics;

namespace Vantor.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The default step of 0.125 s is a power of two, so times add up without rounding and 8 steps
    /// are exactly one second. Burst and expiry times in the tests fall on step boundaries because
    /// of this.
    /// </summary>
    private static void Run(ParticleEmitter e, int steps, float dt = 0.125f)
    {
        for (var i = 0; i < steps; i++) e.Simulate(dt);
    }

    /// <summary>
    /// The steady count is rate times lifetime: 0.5 s at 8 per second gives 4, then deaths balance
    /// births at 8 * 1 = 8. Doubling the rate settles at 16 once the older particles have died.
    /// </summary>
    [Fact]
    public void Rate_emission_fills_up_to_rate_times_lifetime()
    {
        var e = new ParticleEmitter(1) { RateOverTime = 8, StartLifetime = 1 };
        e.Play();
        Run(e, 4);
        Assert.Equal(4, e.ParticleCount);
        Run(e, 12);
        Assert.Equal(8, e.ParticleCount);
        e.RateOverTimeMultiplier = 2;
        Run(e, 16);
        Assert.Equal(16, e.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_a_finished_effect_stops_playing()
    {
        var e = new ParticleEmitter(1) { Looping = false, Duration = 1, StartLifetime = 0.5f, EmissionEnabled = false };
        e.Bursts.Add(new ParticleBurst(0f, 30));
        e.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, RepeatInterval: 0.25f));
        e.Play();
        Run(e, 1);
        Assert.Equal(30, e.ParticleCount);
        Run(e, 3); // t = 0.5: the first burst's particles die as the second burst fires
        Assert.Equal(5, e.ParticleCount);
        Run(e, 2); // t = 0.75: its second cycle
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // At t = 1.75 the duration of 1 is over and the last particles, born at 0.75 with a life
        // of 0.5, are gone. Only then does the emitter stop counting as playing.
        Run(e, 8);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    /// <summary>
    /// A cycle is 0.5 s, or 4 steps, so the checks fall at t = 0.125, 0.625 and 1.125, just after
    /// the bursts at 0, 0.5 and 1. The lifetime of 10 keeps all earlier particles in the count.
    /// </summary>
    [Fact]
    public void Looping_repeats_bursts_every_cycle()
    {
        var e = new ParticleEmitter(1) { Duration = 0.5f, StartLifetime = 10, EmissionEnabled = false };
        e.Bursts.Add(new ParticleBurst(0f, 3));
        e.Play();
        Run(e, 1);
        Assert.Equal(3, e.ParticleCount);
        Run(e, 4);
        Assert.Equal(6, e.ParticleCount);
        Run(e, 4);
        Assert.Equal(9, e.ParticleCount);
    }

    [Fact]
    public void Stop_emitting_lets_particles_live_out_and_clear_removes_them()
    {
        var e = new ParticleEmitter(1) { RateOverTime = 8, StartLifetime = 1 };
        e.Play();
        Run(e, 8);
        e.Stop();
        Assert.False(e.IsEmitting);
        // Stopping ends the emission only; the emitter counts as playing while its particles live.
        Assert.True(e.IsPlaying);
        var n = e.ParticleCount;
        Run(e, 2);
        Assert.InRange(e.ParticleCount, 1, n - 1);
        Run(e, 8);
        Assert.False(e.IsAlive);

        e.Play();
        Run(e, 4);
        e.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // Emit adds particles even to a stopped emitter.
        e.Emit(5);
        Assert.Equal(5, e.ParticleCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_and_pause_freezes()
    {
        // Half a second at this rate asks for 500 particles, ten times the cap.
        var e = new ParticleEmitter(1) { RateOverTime = 1000, StartLifetime = 5, MaxParticles = 50 };
        e.Play();
        Run(e, 4);
        Assert.Equal(50, e.ParticleCount);
        e.Pause();
        var before = e.Particles[0].Age;
        Run(e, 4);
        Assert.Equal(before, e.Particles[0].Age);
    }

    [Fact]
    public void Shapes_place_particles_on_their_outline()
    {
        // Thickness 0 leaves only the rim, and speed 0 keeps the particles where they were placed.
        var circle = new ParticleEmitter(3) { Shape = EmitterShape.Circle, Radius = 2, RadiusThickness = 0, StartSpeed = 0 };
        circle.Emit(20);
        foreach (var p in circle.Particles) Assert.Equal(2f, p.Position.Length(), 3);

        var box = new ParticleEmitter(3) { Shape = EmitterShape.BoxEdge, BoxSize = new Vector2(4, 2), StartSpeed = 1 };
        box.Emit(40);
        foreach (var p in box.Particles)
        {
            // Half the box size is 2 by 1, so an edge point has |x| = 2 or |y| = 1.
            var onSide = Math.Abs(Math.Abs(p.Position.X) - 2) < 1e-4 || Math.Abs(Math.Abs(p.Position.Y) - 1) < 1e-4;
            Assert.True(onSide, $"{p.Position} is not on the box edge");
            Assert.True(Vector2.Dot(p.Velocity, p.Position) > 0, "moves outward");
        }
    }

    [Fact]
    public void Gravity_speed_size_and_colour_over_life()
    {
        var e = new ParticleEmitter(1)
        {
            StartSpeed = 0,
            GravityModifier = 1,
            Gravity = new Vector2(0, -10),
            StartLifetime = 1,
            StartSize = 2,
            StartSizeMultiplier = 3,
            ColorOverLifetime = Gradient.Between(Color.White, new Color(1, 1, 1, 0)),
            SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0),
        };
        e.Emit(1);
        // Half the lifetime passes: velocity is -10 * 0.5 = -5, alpha 0.5 and size 2 * 3 * 0.5 =
        // 3.
        Run(e, 4);
        var p = e.Particles[0];
        Assert.Equal(-5f, p.Velocity.Y, 3);
        // The exact fall is 1.25. Updating velocity before position gives 1.5625 in these steps;
        // the other order gives only 0.9375 and would fail.
        Assert.True(p.Position.Y < -1f);
        Assert.Equal(0.5f, p.Color.a, 3);
        Assert.Equal(3f, p.Size, 3);
    }

    [Fact]
    public void Same_seed_gives_the_same_effect()
    {
        // Circle placement and the speed range both need random values, so equal positions show
        // that these come from the seed alone.
        ParticleEmitter Make() => new(42) { Shape = EmitterShape.Circle, StartSpeed = new MinMaxCurve(1, 5), RateOverTime = 20 };
        var a = Make();
        var b = Make();
        a.Play();
        b.Play();
        Run(a, 10);
        Run(b, 10);
        Assert.Equal(a.Particles.ToArray().Select(p => p.Position), b.Particles.ToArray().Select(p => p.Position));
    }
}
