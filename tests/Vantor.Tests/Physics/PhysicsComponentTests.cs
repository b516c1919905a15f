/*
 * Tests the 2D physics components through a running host: bodies, colliders, contact callbacks,
 * queries and layer filtering. Most tests create a HeadlessHost first, build a ground and a crate
 * with the helpers, step the host and then read transforms or what a logging behaviour on the
 * crate recorded. Bodies and queries share the static `Physics2D` world, so scene changes reach
 * the simulation through that world, some at once and some at the next step. The last class tests
 * the life of the world itself: when a body leaves it and when it can be replaced.
 */
using System.Numerics;

namespace Vantor.Tests.Physics;

public class PhysicsComponentTests
{
    /// <summary>
    /// Records each callback as a word plus the other object's name, in the order received, so
    /// tests can compare sequences. It sits on the crate, so the names are those of what the crate
    /// touched.
    /// </summary>
    private sealed class ContactLog : Behaviour, ICollisionHandler2D, ITriggerHandler2D
    {
        public readonly List<string> Seen = new();
        public Collision2D? FirstEnter;

        /// <summary>
        /// Keeps only the first enter, so a later contact cannot replace the impact values the test
        /// examines.
        /// </summary>
        public void OnCollisionEnter2D(Collision2D c) { FirstEnter ??= c; Seen.Add("enter " + c.Collider.Name); }
        public void OnCollisionStay2D(Collision2D c) => Seen.Add("stay " + c.Collider.Name);
        public void OnCollisionExit2D(Collision2D c) => Seen.Add("exit " + c.Collider.Name);
        public void OnTriggerEnter2D(Collider2D other) => Seen.Add("trigger " + other.Name);
    }

    /// <summary>
    /// A gently waved surface between y = -20 and 20 with its underside at -500. The surface passes
    /// through y = 0 at x = 0, where most crates land, and a body below -500 has gone through the
    /// whole ground.
    /// </summary>
    private static PolygonCollider2D Ground()
    {
        var ground = new SceneObject("ground") { Layer = PhysicsLayers.Terrain };
        var poly = ground.AddComponent<PolygonCollider2D>();
        var outline = new List<Vector2> { new(-2000, -500) };
        for (var x = -2000; x <= 2000; x += 40) outline.Add(new Vector2(x, 20 * MathF.Sin(x / 300f)));
        outline.Add(new Vector2(2000, -500));
        poly.SetPath(0, outline);
        return poly;
    }

    /// <summary>
    /// The position is set before the components are added. The size of 60 by 40 puts a resting
    /// crate's centre about 20 above the surface; z = 5 lets a test see that physics leaves depth
    /// alone.
    /// </summary>
    private static Rigidbody2D Crate(Vector2 at, string layer = PhysicsLayers.Tank)
    {
        var o = new SceneObject("crate") { Layer = layer };
        o.Transform.Position = new Vector3(at, 5);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(60, 40);
        return o.AddComponent<Rigidbody2D>();
    }

    [Fact]
    public void Body_falls_onto_the_polygon_ground_in_the_physics_step_and_rests()
    {
        var host = new HeadlessHost();
        var ground = Ground();
        var crate = Crate(new Vector2(0, 400));
        crate.FreezeRotation = true;
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.StepSeconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 390f);
        host.StepSeconds(3f);
        // Half the height is 20, and the corner at x = 30 meets a surface about 2 high, so an
        // upright crate rests near 22.
        Assert.InRange(crate.Transform.Position.Y, 18f, 24f);
        Assert.Equal(5f, crate.Transform.Position.Z);
        Assert.InRange(crate.Velocity.Length(), 0f, 2f);
        Assert.Equal("enter ground", log.Seen[0]);
        // After the first enter only stays may follow: a bounce would log an exit and another
        // enter.
        Assert.All(log.Seen.Skip(1), s => Assert.Equal("stay ground", s));
        // The velocity is that of the other side relative to the crate, so falling onto a still
        // ground gives a positive y.
        Assert.True(log.FirstEnter!.RelativeVelocity.Y > 300f, "the ground rushes up at the falling crate");
        Assert.True(log.FirstEnter.Normal.Y > 0.9f, "the normal points from the ground to the crate");
        Assert.Same(ground, log.FirstEnter.Collider);

        // Moving the object by hand teleports the body, and the contact ends.
        log.Seen.Clear();
        crate.Transform.Position = new Vector3(0, 800, 5);
        host.Step(2);
        Assert.Equal("exit ground", log.Seen[0]);
    }

    [Fact]
    public void Queries_answer_colliders_by_layer_and_see_a_freshly_changed_ground()
    {
        var host = new HeadlessHost();
        var ground = Ground();
        var crate = Crate(new Vector2(500, 300));
        // Kinematic, so gravity does not pull the crate away from y = 300 before the queries.
        crate.BodyType = RigidbodyType2D.Kinematic;
        host.Step();
        var hits = Physics2D.RaycastAll(new Vector2(500, 1000), new Vector2(0, -1));
        // The comparison is ordered: the crate at 300 must come before the ground beneath it.
        Assert.Equal(new Collider2D[] { crate.SceneObject.GetComponent<BoxCollider2D>()!, ground }, hits.Select(h => h.Collider!));
        // The mask makes the ray pass through the crate and report the ground behind it.
        var terrainOnly = Physics2D.Raycast(new Vector2(500, 1000), new Vector2(0, -1), 5000, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
        Assert.True(terrainOnly);
        Assert.Same(ground, terrainOnly.Collider);
        Assert.False(Physics2D.Raycast(new Vector2(500, 1000), new Vector2(0, 1)));
        Assert.Same(ground, Physics2D.OverlapPoint(new Vector2(0, -300)));
        Assert.Same(crate.SceneObject.GetComponent<BoxCollider2D>(), Physics2D.OverlapCircle(new Vector2(500, 300), 5));

        // A crater: the ground is lowered and a query in the same frame sees it.
        ground.SetPath(0, new[] { new Vector2(-2000, -500), new Vector2(-2000, -200), new Vector2(2000, -200), new Vector2(2000, -500) });
        // The point lies inside the old outline but above the new top at -200. No step runs in
        // between, so the query itself must see the new path.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, -100)));
        var down = Physics2D.Raycast(new Vector2(0, 100), new Vector2(0, -1));
        // From y = 100 down to -200 is 300.
        Assert.Equal(300f, down.Distance, 1);
    }

    [Fact]
    public void Layer_matrix_and_the_tank_layers_filter_contacts()
    {
        var host = new HeadlessHost();
        Ground();
        // Switches off this one pair of layers; the crate on the current tank's layer keeps
        // colliding with terrain and serves as the control.
        Physics2D.IgnoreLayerCollision(PhysicsLayers.NameToLayer(PhysicsLayers.TankForWeaponCollisionChecking), PhysicsLayers.NameToLayer(PhysicsLayers.Terrain));
        var ghost = Crate(new Vector2(0, 200), PhysicsLayers.TankForWeaponCollisionChecking);
        var solid = Crate(new Vector2(300, 200), PhysicsLayers.CurrentTank);
        host.StepSeconds(2f);
        // Lower than the ground's underside, so the crate fell through instead of sinking into the
        // surface.
        Assert.True(ghost.Transform.Position.Y < -500f);
        Assert.True(solid.Transform.Position.Y > 0f);

        // Changing an object's layer takes effect at the next step.
        solid.SceneObject.Layer = PhysicsLayers.TankForWeaponCollisionChecking;
        host.StepSeconds(2f);
        Assert.True(solid.Transform.Position.Y < -500f);
    }

    /// <summary>Two columns side by side on a static body of their owner's, standing for a ground kept in pieces.</summary>
    private static ShapeSetCollider2D PieceGround(string layer = PhysicsLayers.Terrain)
    {
        // The body is created in the world directly, not by a Rigidbody2D, and the collider learns
        // of its shapes only through Add.
        var body = Physics2D.World.CreateBody(RigidbodyType2D.Static);
        var ground = new SceneObject("pieces") { Layer = layer };
        var set = ground.AddComponent<ShapeSetCollider2D>();
        // The columns meet at x = 0 and both have their top at y = 0, so together they form one
        // flat ground from -1000 to 1000.
        foreach (var (from, to) in new[] { (-1000f, 0f), (0f, 1000f) })
        {
            var piece = body.AddShape(ShapeKind.Polygon);
            piece.SetPath(new[] { new Vector2(from, -500), new Vector2(to, -500), new Vector2(to, 0), new Vector2(from, 0) });
            set.Add(piece);
        }
        return set;
    }

    [Fact]
    public void Shapes_built_by_their_owner_report_contacts_as_their_collider_on_its_layer()
    {
        var host = new HeadlessHost();
        var ground = PieceGround();
        // At x = -300 the crate stands on the left column alone.
        var crate = Crate(new Vector2(-300, 300));
        crate.FreezeRotation = true;
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.StepSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y, 17f, 23f);
        Assert.Equal("enter pieces", log.Seen[0]);
        Assert.All(log.Seen.Skip(1), s => Assert.Equal("stay pieces", s));
        Assert.Same(ground, log.FirstEnter!.Collider);
        Assert.Equal(PhysicsLayers.Terrain, log.FirstEnter.SceneObject.Layer);
        // No Rigidbody2D component owns the static body, so the report has none to give.
        Assert.Null(log.FirstEnter.Rigidbody);
        Assert.True(crate.IsTouching(ground));

        // Disabled, the pieces leave the simulation and the contact ends.
        log.Seen.Clear();
        ground.Enabled = false;
        host.Step(2);
        // The whole list is compared: one exit for the collider and no stay after it.
        Assert.Equal(["exit pieces"], log.Seen);
    }

    [Fact]
    public void Queries_answer_the_collider_of_owner_built_shapes_while_it_is_enabled_and_by_its_objects_layer()
    {
        var host = new HeadlessHost();
        var ground = PieceGround();
        host.Step();
        var terrain = PhysicsLayers.GetMask(PhysicsLayers.Terrain);
        var down = Physics2D.Raycast(new Vector2(500, 1000), -Vector2.UnitY, 5000, terrain);
        Assert.Same(ground, down.Collider);
        Assert.Equal(1000f, down.Distance, 1);
        // This point is in the left column and the next one in the right; both must answer as the
        // same collider.
        Assert.Same(ground, Physics2D.OverlapPoint(new Vector2(-400, -300)));
        Assert.True(ground.OverlapPoint(new Vector2(400, -300)));

        ground.Enabled = false;
        // No step runs between switching and asking, so queries must respect Enabled at once, in
        // both directions.
        Assert.False(Physics2D.Raycast(new Vector2(500, 1000), -Vector2.UnitY, 5000, terrain));
        ground.Enabled = true;
        Assert.Same(ground, Physics2D.Raycast(new Vector2(500, 1000), -Vector2.UnitY, 5000, terrain).Collider);

        // The pieces follow their object's layer at the next step.
        ground.SceneObject.Layer = PhysicsLayers.Default;
        host.Step();
        Assert.False(Physics2D.Raycast(new Vector2(500, 1000), -Vector2.UnitY, 5000, terrain));
        // The same ray with the new layer's mask finds the ground, so the miss before it came from
        // the layer and not from a lost shape.
        Assert.Same(ground, Physics2D.Raycast(new Vector2(500, 1000), -Vector2.UnitY, 5000, PhysicsLayers.GetMask(PhysicsLayers.Default)).Collider);
    }

    [Fact]
    public void Triggers_report_entry_and_children_join_the_parent_body()
    {
        var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(400, 400);
        // The zone reaches from y = -200 to 200. As a trigger it reports the crate falling in from
        // 600 without holding it up.
        box.IsTrigger = true;
        var crate = Crate(new Vector2(0, 600));
        // The wheel has no Rigidbody2D of its own, so its circle becomes a second shape on the
        // crate's body, beside the box.
        var child = new SceneObject("wheel", crate.Transform);
        child.Transform.LocalPosition = new Vector3(0, -30, 0);
        child.AddComponent<CircleCollider2D>().Radius = 10;
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.StepSeconds(1f);
        Assert.Contains("trigger zone", log.Seen);
        Assert.Equal(2, crate.Body.Shapes.Count);
        Assert.Same(crate, child.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.True(child.Transform.Position.Y < crate.Transform.Position.Y);
    }

    /// <summary>
    /// Writes only the stay hook; the interface supplies default bodies for the hooks a class
    /// leaves out.
    /// </summary>
    private class StayCounter : Behaviour, ICollisionHandler2D
    {
        public int Stays;

        public void OnCollisionStay2D(Collision2D c) => Stays++;
    }

    /// <summary>
    /// Declares no hook itself, so it gets stays only if dispatch also finds methods inherited from
    /// a base class.
    /// </summary>
    private sealed class StayFromBase : StayCounter;

    private sealed class EnterOnly : Behaviour, ICollisionHandler2D
    {
        public int Enters;

        public void OnCollisionEnter2D(Collision2D c) => Enters++;
    }

    [Fact]
    public void Each_contact_hook_reaches_the_classes_that_write_it_also_through_a_base_class()
    {
        var host = new HeadlessHost();
        Ground();
        var crate = Crate(new Vector2(0, 300));
        var enters = crate.SceneObject.AddComponent<EnterOnly>();
        var stays = crate.SceneObject.AddComponent<StayFromBase>();
        // Both behaviours sit on the same crate. Exactly one enter means the contact never broke,
        // while stays repeat with the steps.
        host.StepSeconds(2f);
        Assert.Equal(1, enters.Enters);
        Assert.True(stays.Stays > 10, $"{stays.Stays} stays");
    }

    /// <summary>
    /// Keeps each report and its point list by reference and also copies the values at the call.
    /// Comparing the two later shows whether an object was reused or a list overwritten after it
    /// was handed out.
    /// </summary>
    private sealed class StayReports : Behaviour, ICollisionHandler2D
    {
        public Collision2D? Enter;
        public readonly List<Collision2D> Reports = new();
        public readonly List<IReadOnlyList<Vector2>> Points = new();
        public readonly List<Vector2[]> PointsAtCall = new();
        public readonly List<Vector2> Velocities = new();

        public void OnCollisionEnter2D(Collision2D c) => Enter = c;

        public void OnCollisionStay2D(Collision2D c)
        {
            Reports.Add(c);
            Points.Add(c.Points);
            // The copy must be made here, because only during the call is it certain which values
            // the list held.
            PointsAtCall.Add(c.Points.ToArray());
            Velocities.Add(c.RelativeVelocity);
        }
    }

    [Fact]
    public void A_lasting_contact_refreshes_one_report_and_hands_out_its_points_unchanged_while_they_do_not_move()
    {
        var host = new HeadlessHost();
        Ground();
        var crate = Crate(new Vector2(0, 200));
        crate.FreezeRotation = true;
        var log = crate.SceneObject.AddComponent<StayReports>();
        host.StepSeconds(4f);

        Assert.True(log.Reports.Count > 50, $"{log.Reports.Count} stays");
        Assert.Single(log.Reports.Distinct());
        // The enter report is a separate object, so refreshing the stay report does not change
        // what a handler kept from the enter.
        Assert.NotSame(log.Enter, log.Reports[0]);
        // The one report carried each step's values at its call: the crate settled, so they changed on the way.
        Assert.True(log.Velocities.Distinct().Count() > 1);
        // All entries are one object, so even the first now shows the values of the last step.
        Assert.Equal(log.Velocities[^1], log.Reports[0].RelativeVelocity);
        // An array of points once handed out is never written again; a resting crate's step hands out the last one.
        for (var i = 0; i < log.Points.Count; i++) Assert.Equal(log.PointsAtCall[i], log.Points[i]);
        Assert.True(log.Points.Distinct().Count() > 1, "the points moved while the crate settled");
        // The same array, not just equal values: a contact whose points did not move reuses the
        // array from the step before.
        Assert.Same(log.Points[^2], log.Points[^1]);
        Assert.NotEmpty(log.Points[^1]);
    }

    /// <summary>
    /// Runs once with the collider's own object moved and once with the object between it and the
    /// body. In both cases the body stays put, so its own movement cannot announce the change.
    /// </summary>
    [Theory]
    [InlineData("part")]
    [InlineData("middle")]
    public void A_collider_refits_its_shape_when_its_object_or_one_between_it_and_the_body_moves(string moved)
    {
        var host = new HeadlessHost();
        var body = new SceneObject("body") { Layer = PhysicsLayers.Tank };
        var rigidbody = body.AddComponent<Rigidbody2D>();
        rigidbody.BodyType = RigidbodyType2D.Kinematic;
        var middle = new SceneObject("middle", body.Transform);
        var part = new SceneObject("part", middle.Transform);
        var box = part.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20, 20);
        // Lets the shape be fitted at the old place first, so the later move has to be noticed as
        // a change.
        host.Step(3);
        Assert.True(box.OverlapPoint(Vector2.Zero));

        (moved == "part" ? part : middle).Transform.LocalPosition = new Vector3(200, 0, 0);
        host.Step(2);
        // The box spans 10 either way, so the old and new places do not overlap; checking both
        // rules out a shape left behind.
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(200, 0)));
    }
}

public class PhysicsWorldLifeTests
{
    [Fact]
    public void A_body_of_an_object_that_never_became_active_leaves_the_world_with_it_and_an_empty_world_is_renewed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("tower");
        // Deactivated before the component is added, so the Rigidbody2D never goes through an
        // activation that clean-up could rely on.
        o.SetActive(false);
        var body = o.AddComponent<Rigidbody2D>();
        body.AddForce(new System.Numerics.Vector2(10f, 0f));
        // The inactive object's body is already in the world, and it is the only one there.
        Assert.Single(Physics2D.World.Bodies);
        var old = Physics2D.World;
        // A world that still holds a body is kept, and the call reports false.
        Assert.False(Physics2D.RenewWorldWhenEmpty());

        EngineObject.Destroy(o);
        // The removal is checked only after a step has followed Destroy.
        host.Step();

        Assert.Empty(Physics2D.World.Bodies);
        Assert.True(Physics2D.RenewWorldWhenEmpty());
        Assert.NotSame(old, Physics2D.World);
        // The replacement is a new object but carries over the gravity of the old world.
        Assert.Equal(old.Gravity, Physics2D.World.Gravity);
    }
}
