using System.Numerics;

namespace Vantor;

/// <summary>One hit of a ray against the scene's colliders.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    /// <summary>Distance as a share of the ray's length.</summary>
    public float Fraction { get; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    /// <summary>Whether the ray hit anything.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>
/// What one collider learns of a contact: the other collider, how fast they met and where. The report of a lasting
/// contact (<see cref="ICollisionHandler2D.OnCollisionStay2D"/>) is one object refreshed at each step: a handler
/// that keeps its values past the call copies them.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, Vector2 normal, IReadOnlyList<Vector2> points, int contactCount)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Refresh(relativeVelocity, normal, points, contactCount);
    }

    internal void Refresh(Vector2 relativeVelocity, Vector2 normal, IReadOnlyList<Vector2> points, int contactCount)
    {
        RelativeVelocity = relativeVelocity;
        Normal = normal;
        Points = points;
        ContactCount = contactCount;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>The collider that receives this report.</summary>
    public Collider2D OtherCollider { get; }
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other's velocity minus the receiver's, just before they met.</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>Contact normal, pointing from the other collider toward the receiver.</summary>
    public Vector2 Normal { get; private set; }
    public IReadOnlyList<Vector2> Points { get; private set; } = [];
    /// <summary>Touching contacts in the pair (a ground outline counts one per segment).</summary>
    public int ContactCount { get; private set; }
}

/// <summary>Receives contacts of the colliders of its scene object (or of the rigid body's).</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>Receives overlaps of triggers with the colliders of its scene object (or of the rigid body's).</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>
/// The scene's 2D physics: one world stepped in the engine's physics step after the physics-step hooks,
/// with transforms synchronised before and after, and scene-level queries that answer colliders.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld? world;
    private static readonly StepSystem System = new();
    internal static readonly List<Rigidbody2D> Bodies = new();
    internal static readonly List<Collider2D> Colliders = new();
    private static readonly List<Collider2D> Dirty = new();

    static Physics2D() => Engine.Resetting += () =>
    {
        world?.Dispose();
        world = null;
        Bodies.Clear();
        Colliders.Clear();
        Dirty.Clear();
    };

    /// <summary>World units per solver metre for the next world (the solver is tuned for 0.1 to 10 metres).</summary>
    public static float UnitsPerMeter { get; set; } = 100f;

    /// <summary>Whether the engine steps the world by itself (false: call <see cref="Simulate"/>).</summary>
    public static bool AutoSimulation { get; set; } = true;

    public static PhysicsWorld World
    {
        get
        {
            if (world == null)
            {
                world = new PhysicsWorld(UnitsPerMeter);
                world.Contact += Dispatch;
            }
            EngineSystems.Register(System);
            return world;
        }
    }

    /// <summary>
    /// Starts a new physics world when nothing lives in the current one: a world keeps traces of the bodies it
    /// held (the order its pairs are found and solved in), so a run repeats only from a fresh one. False, and the
    /// world kept, while any body is still in it.
    /// </summary>
    public static bool RenewWorldWhenEmpty()
    {
        if (world == null) return true;
        if (world.Bodies.Count > 0 || Bodies.Count > 0 || Colliders.Count > 0) return false;
        var gravity = world.Gravity;
        var hitTriggers = world.QueriesHitTriggers;
        var startInColliders = world.QueriesStartInColliders;
        world.Contact -= Dispatch;
        world.Dispose();
        world = null;
        World.Gravity = gravity;
        World.QueriesHitTriggers = hitTriggers;
        World.QueriesStartInColliders = startInColliders;
        return true;
    }

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    public const int AllLayers = ~0;

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsLayers.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => PhysicsLayers.GetIgnoreLayerCollision(a, b);

    private sealed class StepSystem : IEngineSystem
    {
        public void PhysicsStep(float step)
        {
            if (AutoSimulation) Simulate(step);
        }
    }

    /// <summary>One physics step: transforms into bodies, the solver, bodies back into transforms, then contact reports.</summary>
    public static void Simulate(float step)
    {
        var w = World;
        Dirty.Clear();
        for (var i = 0; i < Colliders.Count; i++) Colliders[i].SyncBeforeStep();
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].SyncBeforeStep();
        w.Step(step, raiseEvents: false);
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].SyncAfterStep();
        // Handlers see the objects where the step left them.
        w.RaiseContactEvents();
    }

    internal static void MarkDirty(Collider2D c)
    {
        if (!Dirty.Contains(c)) Dirty.Add(c);
    }

    /// <summary>Rebuilds colliders changed since the last step, so a query sees a freshly cut ground.</summary>
    internal static void FlushDirty()
    {
        if (Dirty.Count == 0) return;
        foreach (var c in Dirty.ToArray())
            if (!c.IsDestroyed) c.Rebuild();
        Dirty.Clear();
    }

    private static void Dispatch(ContactEvent e)
    {
        if (e.A.Owner is not Collider2D a || e.B.Owner is not Collider2D b) return;
        Send(a, b, e, first: true);
        Send(b, a, e, first: false);
    }

    private static void Trigger(ITriggerHandler2D h, ContactPhase phase, Collider2D other)
    {
        switch (phase)
        {
            case ContactPhase.Enter: h.OnTriggerEnter2D(other); break;
            case ContactPhase.Stay: h.OnTriggerStay2D(other); break;
            default: h.OnTriggerExit2D(other); break;
        }
    }

    private static void Collide(ICollisionHandler2D h, ContactPhase phase, Collision2D c)
    {
        switch (phase)
        {
            case ContactPhase.Enter: h.OnCollisionEnter2D(c); break;
            case ContactPhase.Stay: h.OnCollisionStay2D(c); break;
            default: h.OnCollisionExit2D(c); break;
        }
    }

    // The component lists a dispatch walks, one per depth (a handler may step the world and so dispatch again).
    private static readonly List<List<Component>> Scratch = new();
    private static int scratchDepth;

    /// <summary>
    /// Hands a report to the handlers on the collider's object and, when different, its rigid body's. A collision
    /// report is made once, when the first handler is found, and shared by both objects' handlers; a lasting
    /// contact keeps its report from step to step.
    /// </summary>
    private static void Send(Collider2D receiver, Collider2D other, ContactEvent e, bool first)
    {
        if (receiver.IsDestroyed) return;
        Collision2D? report = null;
        var hook = ContactHooks.For(e.IsTrigger, e.Phase);
        SendTo(receiver.SceneObject, receiver, other, e, first, hook, ref report);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && !rb.IsDestroyed && rb.SceneObject != receiver.SceneObject) SendTo(rb.SceneObject, receiver, other, e, first, hook, ref report);
    }

    private static void SendTo(SceneObject obj, Collider2D receiver, Collider2D other, ContactEvent e, bool first, int hook, ref Collision2D? report)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // A hook a class leaves to the interface does nothing: only the components that write this contact's hook
        // are called, from a copy of them made before the first call (a handler may add or remove components).
        if (scratchDepth == Scratch.Count) Scratch.Add(new List<Component>());
        var list = Scratch[scratchDepth];
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
            if ((ContactHooks.Of(components[i]) & hook) != 0) list.Add(components[i]);
        if (list.Count == 0) return;
        scratchDepth++;
        try
        {
            foreach (var c in list)
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                try
                {
                    if (e.IsTrigger) Trigger((ITriggerHandler2D)c, e.Phase, other);
                    else Collide((ICollisionHandler2D)c, e.Phase, report ??= Report(receiver, other, e, first));
                }
                catch (Exception ex)
                {
                    Log.Error($"Contact handler {c.GetType().Name} on '{obj.Name}' failed: {ex}");
                }
            }
        }
        finally
        {
            list.Clear();
            scratchDepth--;
        }
    }

    /// <summary>The receiver's report of a contact: a lasting contact's is the pair's own, refreshed.</summary>
    private static Collision2D Report(Collider2D receiver, Collider2D other, ContactEvent e, bool first)
    {
        var velocity = first ? e.RelativeVelocity : -e.RelativeVelocity;
        var normal = first ? -e.Normal : e.Normal;
        if (e.Phase != ContactPhase.Stay || e.Pair is not { } pair) return new Collision2D(other, receiver, velocity, normal, e.Points, e.ContactCount);
        ref var kept = ref first ? ref pair.ReportOfA : ref pair.ReportOfB;
        if (kept is { } lasting && lasting.Collider == other && lasting.OtherCollider == receiver)
        {
            lasting.Refresh(velocity, normal, e.Points, e.ContactCount);
            return lasting;
        }
        var made = new Collision2D(other, receiver, velocity, normal, e.Points, e.ContactCount);
        kept = made;
        return made;
    }

    private static Collider2D? ColliderOf(PhysicsShape s) => s.Owner as Collider2D;

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        FlushDirty();
        foreach (var h in World.RaycastAll(origin, direction, distance, layerMask))
            if (ColliderOf(h.Shape) is { } c) return new RaycastHit2D(c, h.Point, h.Normal, h.Distance, h.Fraction);
        return default;
    }

    /// <summary>Every shape along the ray, nearest first, also shapes that no collider stands for.</summary>
    public static List<ShapeHit> RaycastAllShapes(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        // Colliders moved since the last step (a tank set down, a body thrown) are met where they stand now.
        for (var i = 0; i < Colliders.Count; i++) Colliders[i].SyncBeforeStep();
        for (var i = 0; i < Bodies.Count; i++) Bodies[i].SyncBeforeStep();
        FlushDirty();
        return World.RaycastAll(origin, direction, distance, layerMask);
    }

    /// <summary>Every collider along the ray, once each, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        FlushDirty();
        var hits = World.RaycastAll(origin, direction, distance, layerMask);
        var result = new List<RaycastHit2D>(hits.Count);
        foreach (var h in hits)
            if (ColliderOf(h.Shape) is { } c) result.Add(new RaycastHit2D(c, h.Point, h.Normal, h.Distance, h.Fraction));
        return result.ToArray();
    }

    /// <summary>The segment from <paramref name="start"/> to <paramref name="end"/>, nearest hit.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        FlushDirty();
        foreach (var s in World.OverlapCircleAll(point, radius, layerMask))
            if (ColliderOf(s) is { } c) return c;
        return null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        FlushDirty();
        return World.OverlapCircleAll(point, radius, layerMask).Select(ColliderOf).OfType<Collider2D>().ToArray();
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        FlushDirty();
        foreach (var s in World.OverlapPointAll(point, layerMask))
            if (ColliderOf(s) is { } c) return c;
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        FlushDirty();
        return World.OverlapPointAll(point, layerMask).Select(ColliderOf).OfType<Collider2D>().ToArray();
    }
}

/// <summary>
/// The contact hooks a component's class writes itself, one bit per hook. The interfaces' own hooks are empty, so
/// a contact skips a component that leaves its hook to the interface, as calling it would have done nothing.
/// </summary>
internal static class ContactHooks
{
    public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    private static readonly Dictionary<Type, int> ByType = new();

    public static int For(bool trigger, ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => trigger ? TriggerEnter : CollisionEnter,
        ContactPhase.Stay => trigger ? TriggerStay : CollisionStay,
        _ => trigger ? TriggerExit : CollisionExit,
    };

    public static int Of(Component c)
    {
        var hooks = c.contactHooks;
        if (hooks < 0) c.contactHooks = hooks = OfType(c.GetType());
        return hooks;
    }

    private static int OfType(Type type)
    {
        lock (ByType)
        {
            if (ByType.TryGetValue(type, out var known)) return known;
            var hooks = Written(type, typeof(ICollisionHandler2D), CollisionEnter, CollisionStay, CollisionExit)
                | Written(type, typeof(ITriggerHandler2D), TriggerEnter, TriggerStay, TriggerExit);
            ByType[type] = hooks;
            return hooks;
        }
    }

    private static int Written(Type type, Type handler, int enter, int stay, int exit)
    {
        if (!handler.IsAssignableFrom(type)) return 0;
        var map = type.GetInterfaceMap(handler);
        var hooks = 0;
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            // A target declared by the interface itself is its empty default.
            if (map.TargetMethods[i].DeclaringType == handler) continue;
            hooks |= map.InterfaceMethods[i].Name switch
            {
                nameof(ICollisionHandler2D.OnCollisionEnter2D) or nameof(ITriggerHandler2D.OnTriggerEnter2D) => enter,
                nameof(ICollisionHandler2D.OnCollisionStay2D) or nameof(ITriggerHandler2D.OnTriggerStay2D) => stay,
                _ => exit,
            };
        }
        return hooks;
    }
}
