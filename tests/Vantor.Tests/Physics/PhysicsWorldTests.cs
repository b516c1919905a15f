/*
 * Exercises a 2D physics world by building small scenes, advancing them in fixed 0.02 s steps and
 * checking where bodies end up, which contact events arrive and what spatial queries find. xUnit
 * makes a new instance for each test, so a test starts with its own world holding just the ground
 * slab; Crate adds 40 by 40 boxes and Run drives the clock. Layer settings are static and outlive
 * a world, so they are reset before and after a test. The ray and overlap tests run no step, so
 * queries must see shapes as soon as they are built or changed.
 */
using System.Numerics;

namespace Vantor.Tests.Physics;

/// <summary>
/// Layer settings are shared by the whole process: a test that ignores tank against terrain would
/// let crates in a test running beside it fall through the ground.
/// </summary>
[CollectionDefinition("Physics", DisableParallelization = true)]
public class PhysicsCollection { }

[Collection("Physics")]
public class PhysicsWorldTests : IDisposable
{
    private readonly PhysicsWorld world = new();
    private readonly PhysicsShape ground;
    /// <summary>
    /// Field initialisers run before the constructor body, so both indices are looked up before
    /// Reset and must stay the same across it.
    /// </summary>
    private readonly int terrain = PhysicsLayers.NameToLayer(PhysicsLayers.Terrain);
    private readonly int tank = PhysicsLayers.NameToLayer(PhysicsLayers.Tank);

    public PhysicsWorldTests()
    {
        PhysicsLayers.Reset();
        // A ground slab whose top is y = 0, built like the battlefield: one closed outline on a static body.
        var body = world.CreateBody(RigidbodyType2D.Static);
        ground = body.AddShape(ShapeKind.Polygon, "ground");
        ground.Layer = terrain;
        var outline = new List<Vector2> { new(-1000, -300) };
        // Steps of 50 from -1000 to 1000 give 41 points along the top, which with the two bottom
        // corners make an outline of 43.
        for (var x = -1000; x <= 1000; x += 50) outline.Add(new Vector2(x, 0));
        outline.Add(new Vector2(1000, -300));
        ground.SetPath(outline);
    }

    public void Dispose() => PhysicsLayers.Reset();

    /// <summary>
    /// The position is the centre of the box, so a crate at y = 100 spans y = 80 to 120. The name
    /// comes back as Owner in ray hits.
    /// </summary>
    private PhysicsShape Crate(Vector2 at, string name = "crate")
    {
        var b = world.CreateBody(RigidbodyType2D.Dynamic, at);
        var s = b.AddShape(ShapeKind.Box, name);
        s.Layer = tank;
        s.SetBox(new Vector2(40, 40));
        return s;
    }

    private void Run(int steps)
    {
        for (var i = 0; i < steps; i++) world.Step(0.02f);
    }

    [Fact]
    public void Body_falls_onto_the_ground_outline_and_rests()
    {
        var crate = Crate(new Vector2(0, 200));
        // 150 steps are 3 s, enough to fall 180 units and settle with the centre one half height,
        // 20, above the ground.
        Run(150);
        // resting on the top at y = 0, give or take the solver's contact skin
        Assert.InRange(crate.Body.Position.Y, 19f, 22f);
        Assert.InRange(crate.Body.Velocity.Length(), 0f, 1f);
        Assert.Equal(0f, crate.Body.Position.X, 0);
    }

    [Fact]
    public void Contacts_come_as_enter_then_stay_then_exit_with_the_approach_velocity()
    {
        var crate = Crate(new Vector2(0, 100));
        var log = new List<ContactEvent>();
        world.Contact += log.Add;
        Run(100);
        var phases = log.Select(e => e.Phase).ToList();
        Assert.Equal(ContactPhase.Enter, phases[0]);
        // One landing must give a single Enter, so a bounce that broke the contact and made it
        // again would fail here.
        Assert.Single(phases, ContactPhase.Enter);
        Assert.All(phases.Skip(1), p => Assert.Equal(ContactPhase.Stay, p));
        var enter = log[0];
        Assert.Same(ground, enter.A); // pairs are ordered by shape age
        Assert.Same(crate, enter.B);
        // The velocity is that of B seen from A. A is the still ground, so a falling crate gives a
        // negative Y.
        Assert.True(enter.RelativeVelocity.Y < -300f, $"approach {enter.RelativeVelocity}");
        Assert.True(enter.ContactCount >= 1);
        Assert.False(enter.IsTrigger);

        log.Clear();
        // The jump breaks the touch, and one step later exactly one Exit is logged. The five steps
        // after it last 0.1 s, too short to fall back from y = 500, so the log stays empty.
        crate.Body.Position = new Vector2(0, 500);
        Run(1);
        Assert.Equal(new[] { ContactPhase.Exit }, log.Select(e => e.Phase));
        log.Clear();
        Run(5);
        Assert.Empty(log);
    }

    [Fact]
    public void Triggers_report_overlaps_without_pushing()
    {
        var crate = Crate(new Vector2(0, 100));
        crate.IsTrigger = true;
        var log = new List<ContactEvent>();
        world.Contact += log.Add;
        // 0.8 s carries the centre below y = 0, where a solid crate would have stopped near 20.
        Run(40);
        Assert.True(crate.Body.Position.Y < 0f);
        Assert.Contains(log, e => e.Phase == ContactPhase.Enter && e.IsTrigger);
    }

    [Fact]
    public void Ray_casts_report_nearest_first_and_respect_layer_masks()
    {
        var upper = Crate(new Vector2(0, 300), "upper");
        var lower = Crate(new Vector2(0, 100), "lower");
        upper.Body.BodyType = RigidbodyType2D.Static;
        lower.Body.BodyType = RigidbodyType2D.Static;
        var all = world.RaycastAll(new Vector2(0, 1000), new Vector2(0, -1));
        Assert.Equal(new object?[] { "upper", "lower", "ground" }, all.Select(h => h.Owner));
        // The upper crate's top is at 300 + 20 = 320, so the ray from y = 1000 travels 680.
        Assert.Equal(680f, all[0].Distance, 1);
        Assert.Equal(320f, all[0].Point.Y, 2);
        Assert.Equal(0f, all[2].Point.Y, 2);
        Assert.Equal(1f, all[2].Normal.Y, 3);

        var onlyTerrain = world.Raycast(new Vector2(0, 1000), new Vector2(0, -1), 2000, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
        Assert.Equal("ground", onlyTerrain!.Value.Owner);
        // A ray of 500 from y = 1000 ends at y = 500, short of the top at 320. The next one is
        // long enough but finds no shape on its layer.
        Assert.Null(world.Raycast(new Vector2(0, 1000), new Vector2(0, -1), 500));
        Assert.Null(world.Raycast(new Vector2(0, 1000), new Vector2(0, -1), 2000, PhysicsLayers.GetMask(PhysicsLayers.CurrentTank)));

        // A ray starting inside the ground reports it at once.
        var inside = world.Raycast(new Vector2(500, -100), new Vector2(1, 0), 10, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
        Assert.Equal(0f, inside!.Value.Distance);
    }

    [Fact]
    public void Overlaps_find_shapes_by_circle_and_point_including_inside_the_ground()
    {
        var crate = Crate(new Vector2(300, 100));
        crate.Body.BodyType = RigidbodyType2D.Static;
        // The circle spans y = -65 to 85, so it enters the ground and reaches 5 past the crate's
        // bottom at 80. Order matters in this comparison: the older shape comes first.
        Assert.Equal(new[] { ground, crate }, world.OverlapCircleAll(new Vector2(300, 10), 75));
        // This circle stays 145 units from the nearest edge, so the ground must count as filled
        // and not just as an outline.
        Assert.Same(ground, world.OverlapCircle(new Vector2(0, -150), 5));
        Assert.Empty(world.OverlapCircleAll(new Vector2(0, 200), 50));
        Assert.Same(crate, world.OverlapCircle(new Vector2(300, 70), 15, 1 << tank));
        Assert.Same(crate, world.OverlapPoint(new Vector2(310, 110)));
        Assert.Same(ground, world.OverlapPoint(new Vector2(0, -1)));
        Assert.Null(world.OverlapPoint(new Vector2(0, 1)));
        crate.Enabled = false;
        Assert.Null(world.OverlapPoint(new Vector2(310, 110)));
    }

    [Fact]
    public void Collision_matrix_lets_ignored_layers_pass_through()
    {
        PhysicsLayers.IgnoreLayerCollision(PhysicsLayers.Tank, PhysicsLayers.Terrain);
        Assert.True(PhysicsLayers.GetIgnoreLayerCollision(tank, terrain));
        var crate = Crate(new Vector2(0, 100));
        Run(50);
        Assert.True(crate.Body.Position.Y < -100f);
    }

    [Fact]
    public void Constraints_forces_and_simulated_flag_shape_the_motion()
    {
        var crate = Crate(new Vector2(0, 500));
        crate.Body.Constraints = RigidbodyConstraints2D.FreezeAll;
        Run(20);
        Assert.Equal(new Vector2(0, 500), crate.Body.Position);

        crate.Body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        crate.Body.GravityScale = 0f;
        // With gravity off, an impulse of 100 must give a velocity of 100, which fits a body of
        // mass 1.
        crate.Body.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        Run(1);
        Assert.Equal(100f, crate.Body.Velocity.X, 1);
        crate.Body.AddTorque(1e6f, ForceMode2D.Impulse);
        Run(1);
        Assert.Equal(0f, crate.Body.AngularVelocity);

        // The crate still has its sideways speed of about 100, so ten steps would carry it some 20
        // units if the flag did not hold it.
        crate.Body.Simulated = false;
        var at = crate.Body.Position;
        Run(10);
        Assert.Equal(at, crate.Body.Position);
    }
}
