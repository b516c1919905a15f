/*
 * Wraps one solver body and keeps the settings that the solver would lose or cannot express: the
 * chosen mass, the gravity scale and per-axis freezing. Setters store a value here and push it to
 * the native body, mostly through ApplyType, which ends in ApplyMass. Shapes create their fixtures
 * on the native body and report back through OnShapesChanged, so the mass is reapplied after each
 * rebuild. PreStep must run before a solver step and PostStep after it, or scaled gravity and
 * frozen axes have no effect.
 */
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vantor;

/// <summary>
/// A rigid body of the 2D physics in game units (positions and speeds in world units, angles in degrees,
/// counter-clockwise). The engine's solver works in metres; the conversion happens here and nowhere else.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsShape> shapes = new();
    private RigidbodyType2D bodyType;
    private RigidbodyConstraints2D constraints;
    private float mass = 1f;
    private float gravityScale = 1f;
    private bool simulated = true;
    /// <summary>
    /// World units. Taken when the constraints or the position are set, and read by PostStep as the
    /// place a frozen axis returns to.
    /// </summary>
    private Vector2 frozenPosition;

    internal PhysicsBody(PhysicsWorld world, RigidbodyType2D type, Vector2 position, float rotation)
    {
        World = world;
        bodyType = type;
        Native = world.Native.CreateBody(world.ToMeters(position), rotation * MathF.PI / 180f, ToNative(type));
        // Lets code that is handed a native body get back to this wrapper.
        Native.Tag = this;
        Native.SleepingAllowed = true;
        ApplyType();
    }

    public PhysicsWorld World { get; }
    internal Body Native { get; }
    /// <summary>The component this body stands for (a rigid body), for results.</summary>
    public object? Owner { get; set; }
    public IReadOnlyList<PhysicsShape> Shapes => shapes;

    /// <summary>The step at which the world last judged this body's impact searches.</summary>
    internal long ImpactsJudgedAt { get; set; } = -1;
    public bool IsDestroyed { get; private set; }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            // Must be stored before the calls below: ApplyType derives the native type from it,
            // and a shape's Rebuild reads it to choose between loop and convex pieces.
            bodyType = value;
            ApplyType();
            // Static bodies take closed polygons as loops, moving ones as convex pieces.
            foreach (var s in shapes) if (s.Kind == ShapeKind.Polygon) s.Rebuild();
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            // The body freezes where it stands now, so assigning constraints again, even the same
            // ones, moves the anchor to the current position.
            frozenPosition = Position;
            ApplyType();
        }
    }

    /// <summary>Shorthand for the rotation constraint.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Goes through Constraints, so toggling rotation also takes a new anchor for frozen axes.
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Whether the body takes part in the simulation at all (contacts, queries and motion).</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            Native.Enabled = value;
        }
    }

    public Vector2 Position
    {
        get => World.ToUnits(Native.Position);
        set
        {
            Native.SetTransform(World.ToMeters(value), Native.Rotation);
            // Moves the anchor along; otherwise PostStep would pull a body with a frozen axis back
            // to its old place.
            frozenPosition = value;
            Native.Awake = true;
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Native.Rotation * 180f / MathF.PI;
        set
        {
            Native.SetTransform(Native.Position, value * MathF.PI / 180f);
            Native.Awake = true;
        }
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => World.ToUnits(Native.LinearVelocity);
        set
        {
            // A fully frozen body is kinematic in the solver, and a kinematic body with a velocity
            // would drift, so the value is dropped silently.
            if (bodyType == RigidbodyType2D.Static || IsFullyFrozen) return;
            Native.LinearVelocity = World.ToMeters(value);
            Native.Awake = true;
        }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => Native.AngularVelocity * 180f / MathF.PI;
        set
        {
            if (bodyType == RigidbodyType2D.Static || IsFullyFrozen || FreezeRotation) return;
            Native.AngularVelocity = value * MathF.PI / 180f;
            Native.Awake = true;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            // Zero and negative masses become 0.0001. The value is kept for a body that is not
            // dynamic and takes effect once ApplyType makes it so.
            mass = Math.Max(0.0001f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear drag (velocity damping per second).</summary>
    public float Drag
    {
        get => Native.LinearDamping;
        set => Native.LinearDamping = Math.Max(0f, value);
    }

    public float AngularDrag
    {
        get => Native.AngularDamping;
        set => Native.AngularDamping = Math.Max(0f, value);
    }

    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            // At exactly 1 the solver applies gravity itself; at any other scale it is switched
            // off there and PreStep supplies the force, so gravity is not counted twice.
            Native.IgnoreGravity = value != 1f;
        }
    }

    public bool IsAwake => Native.Awake;

    public void WakeUp() => Native.Awake = true;

    public void Sleep() => Native.Awake = false;

    /// <summary>
    /// True only for a dynamic body with the whole position mask and the rotation flag set. Such a
    /// body is run as kinematic; with fewer flags it stays dynamic and PostStep holds the frozen
    /// axis.
    /// </summary>
    private bool IsFullyFrozen => bodyType == RigidbodyType2D.Dynamic && (constraints & RigidbodyConstraints2D.FreezePosition) == RigidbodyConstraints2D.FreezePosition && FreezeRotation;

    /// <summary>
    /// The new shape has no fixtures, and so adds no mass, until its geometry is set.
    /// </summary>
    public PhysicsShape AddShape(ShapeKind kind, object? owner = null)
    {
        var s = new PhysicsShape(this, kind) { Owner = owner };
        shapes.Add(s);
        return s;
    }

    public void RemoveShape(PhysicsShape shape)
    {
        // Leaving the list first makes a second call for the same shape, or a call with another
        // body's shape, do nothing.
        if (!shapes.Remove(shape)) return;
        // Destroying the shape rebuilds it to no fixtures, which also brings the mass up to date
        // before the world is told.
        shape.Destroy();
        World.OnShapeRemoved(shape);
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen) return;
        var f = World.ToMeters(force);
        if (mode == ForceMode2D.Impulse) Native.ApplyLinearImpulse(f);
        else Native.ApplyForce(f);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen) return;
        var f = World.ToMeters(force);
        var p = World.ToMeters(worldPoint);
        if (mode == ForceMode2D.Impulse) Native.ApplyLinearImpulse(f, p);
        else Native.ApplyForce(f, p);
    }

    /// <summary>Torque in kg·units²/s² (an impulse in kg·units²/s for <see cref="ForceMode2D.Impulse"/>).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen || FreezeRotation) return;
        var s = World.UnitsPerMeter;
        // Torque holds a length squared, so the scale is divided out twice: at 100 units per
        // metre, 10000 becomes 1.
        var t = torque / (s * s);
        if (mode == ForceMode2D.Impulse) Native.ApplyAngularImpulse(t);
        else Native.ApplyTorque(t);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => World.ToUnits(Native.GetLinearVelocityFromWorldPoint(World.ToMeters(worldPoint)));

    public Vector2 GetLocalPoint(Vector2 worldPoint) => World.ToUnits(Native.GetLocalPoint(World.ToMeters(worldPoint)));

    public Vector2 GetWorldPoint(Vector2 localPoint) => World.ToUnits(Native.GetWorldPoint(World.ToMeters(localPoint)));

    /// <summary>Whether a world point lies inside any enabled shape of the body.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = GetLocalPoint(worldPoint);
        // Tests the shapes' own geometry rather than the fixtures, so triggers count and open
        // edges never contain a point.
        foreach (var s in shapes) if (s.Enabled && s.ContainsLocal(local)) return true;
        return false;
    }

    internal void OnShapesChanged() => ApplyMass();

    private void ApplyMass()
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen) return;
        // Without fixtures there is no inertia to scale; the stored mass waits until a shape is
        // built.
        if (Native.FixtureList.Count == 0) return;
        // Recomputes mass from the fixtures. Without it, the natural mass read next would be the
        // one set by an earlier call.
        Native.ResetMassData();
        var natural = Native.Mass;
        if (natural <= 0f) return;
        // Keep the shape's own inertia distribution, scaled to the chosen mass.
        var inertia = Native.Inertia * (mass / natural);
        Native.Mass = mass;
        Native.Inertia = inertia;
    }

    private void ApplyType()
    {
        var t = IsFullyFrozen ? ABodyType.Kinematic : ToNative(bodyType);
        if (Native.BodyType != t) Native.BodyType = t;
        if (IsFullyFrozen)
        {
            Native.LinearVelocity = AVector2.Zero;
            Native.AngularVelocity = 0f;
        }
        Native.FixedRotation = FreezeRotation;
        // Comes last because the solver recomputes mass data when the type or the rotation lock
        // changes, which would overwrite the chosen mass.
        ApplyMass();
    }

    /// <summary>Before a step: gravity of scaled bodies.</summary>
    internal void PreStep(AVector2 gravityMeters)
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen || gravityScale == 1f || !simulated) return;
        // Gravity is an acceleration, so it is multiplied by mass to give a force: mass 2 at scale
        // 0.5 gets 1 times gravity.
        Native.ApplyForce(gravityMeters * (Native.Mass * gravityScale));
    }

    /// <summary>After a step: hold frozen axes where they were.</summary>
    internal void PostStep()
    {
        if (bodyType != RigidbodyType2D.Dynamic || IsFullyFrozen) return;
        var c = constraints & RigidbodyConstraints2D.FreezePosition;
        if (c == 0) return;
        var p = Position;
        var v = Native.LinearVelocity;
        // Only the frozen axis is restored and stopped. Anchored at (10, 5) with X frozen, a body
        // that stepped to (12, 7) ends at (10, 7) and keeps its Y speed.
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = frozenPosition.X; v.X = 0; }
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = frozenPosition.Y; v.Y = 0; }
        Native.SetTransform(World.ToMeters(p), Native.Rotation);
        Native.LinearVelocity = v;
    }

    internal void Destroy()
    {
        if (IsDestroyed) return;
        // Iterates over a copy, since RemoveShape changes the list. The native body is not removed
        // from the solver here.
        foreach (var s in shapes.ToArray()) RemoveShape(s);
        IsDestroyed = true;
    }

    private static ABodyType ToNative(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    public override string ToString() => $"PhysicsBody {bodyType} at {Position}";
}
