/*
 * Runs the particle, trail and line components inside a headless host and checks both their state
 * and the draw commands they produce. A test builds scene objects, steps the host to advance time
 * and draw a frame, then filters the backend's commands by kind and source component. The line
 * test needs no frame: it calls Draw on a list of its own.
 */
using System.Numerics;

namespace Vantor.Tests.Particles;

public class ParticleComponentTests
{
    [Fact]
    public void Particle_system_bursts_on_play_and_draws_a_quad_per_particle()
    {
        var host = new HeadlessHost(0.02f);
        new SceneObject("camera").AddComponent<Camera>();
        var o = new SceneObject("blast");
        o.Transform.Position = new Vector3(100, 50, 0);
        var ps = o.AddComponent<ParticleSystem>();
        // Stopped and emptied before the settings change, so the count below comes from the burst
        // at Play alone.
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        var e = ps.Emitter;
        e.Looping = false;
        e.Duration = 0.5f;
        e.EmissionEnabled = false;
        e.StartLifetime = 1f;
        e.StartSize = 10f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.Bursts.Add(new ParticleBurst(0, 25));
        ps.Play();
        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        Assert.Equal(25, host.Backend.CommandsOf(DrawKind.TexturedQuad).Count(c => c.Source == ps));
        // In world space the particles must start around the object's position, not around the
        // origin; the margin of 20 leaves room for one step of movement.
        Assert.All(ps.Emitter.Particles.ToArray(), p => Assert.True(Vector2.Distance(p.Position, new Vector2(100, 50)) < 20f));
        // 1.1 s outlasts both the 0.5 s duration and the 1 s lifetime, and without looping no
        // second burst follows.
        host.StepSeconds(1.1f);
        Assert.False(ps.IsAlive);
        Assert.Empty(host.Backend.CommandsOf(DrawKind.TexturedQuad));
    }

    /// <summary>
    /// A cached effect template is made in a process's first battle only: had making it drawn from the engine's
    /// generator, the first battle's later draws would differ from the second's.
    /// </summary>
    [Fact]
    public void Making_and_copying_a_particle_system_leaves_the_engines_generator_alone()
    {
        _ = new HeadlessHost(0.02f);
        EngineRandom.InitState(7);
        // Taken after seeding and before the template is made, so a single draw during creation or
        // copying would change the state.
        var before = EngineRandom.State;
        var template = SceneObject.CreateTemplate("sparks");
        template.AddComponent<ParticleSystem>();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(before, EngineRandom.State);
        Assert.NotNull(copy.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Trail_follows_its_object_and_clear_drops_the_streak()
    {
        var host = new HeadlessHost(0.02f);
        new SceneObject("camera").AddComponent<Camera>();
        var o = new SceneObject("shell");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 1f;
        // Ten steps of 0.02 s stay within the 0.5 s trail time and each move of 10 exceeds the
        // spacing of 1, so all ten points survive.
        for (var i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i * 10, 0, 0);
            host.Step();
        }
        Assert.Equal(10, trail.PositionCount);
        Assert.Single(host.Backend.CommandsOf(DrawKind.Triangles), c => c.Source == trail);
        trail.Clear();
        host.Step();
        // The object now stands still for longer than the trail time; one point remains at it, too
        // few for a strip.
        host.StepSeconds(1f);
        Assert.Equal(1, trail.PositionCount);
        Assert.DoesNotContain(host.Backend.CommandsOf(DrawKind.Triangles), c => c.Source == trail);
    }

    [Fact]
    public void Line_width_multiplier_and_colours_shape_the_strip()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector2(0, 0), new Vector2(100, 0) });
        line.Width = 4;
        line.EndWidth = 8;
        line.WidthMultiplier = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        // Halfway between 4 and 8 is 6, and the multiplier 0.5 makes it 3.
        Assert.Equal(3f, line.WidthAt(0.5f), 4);
        Assert.Equal(new Color(0.5f, 0, 0.5f), line.ColorAt(0.5f));
        var list = new DrawList();
        line.Draw(list);
        var cmd = Assert.Single(list.Commands.ToArray());
        // One segment is two triangles, hence six indices. At the start the width is 4 * 0.5 = 2,
        // so the first vertex lies 1 above the line.
        Assert.Equal(6, cmd.Count);
        Assert.Equal(new Vector2(0, 1), list.Positions[0]);
    }
}
