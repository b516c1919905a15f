using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Vantor;

/// <summary>
/// The 2D physics of a scene: bodies, the step, contacts reported as enter, stay and exit per pair of
/// shapes, ray casts nearest first, and circle and point overlaps filtered by layer masks.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly List<PhysicsBody> bodies = new();
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Pair> pairOrder = new();
    private readonly Dictionary<long, Vector2> approachVelocity = new();
    private readonly List<ContactEvent> events = new();
    private long pairSequence;
    // The events a raise hands out, copied so that a handler may change the world; a raise within a raise copies anew.
    private ContactEvent[] raising = [];
    private bool isRaising;
    private readonly ImpactPrefilter impacts;

    /// <summary>Two shapes in touch, from their first touching step to the step after their last.</summary>
    internal sealed class Pair
    {
        public required PhysicsShape A;
        public required PhysicsShape B;
        public long Key;
        public long Sequence;
        public Vector2 RelativeVelocity;
        public Vector2 Normal;
        // This step's contact points, gathered here and handed out as an array that is never written again: a
        // step that finds the same points hands out the same array.
        public Vector2[] Gathered = new Vector2[4];
        public int GatheredCount;
        public Vector2[] Points = [];
        public int Count;
        public bool SeenThisStep;
        public bool WasReported;
        // The reports of a lasting contact, one for each side's handlers, refreshed at each step (see Physics2D).
        public Collision2D? ReportOfA, ReportOfB;

        public void Gather(Vector2 point)
        {
            if (GatheredCount == Gathered.Length) Array.Resize(ref Gathered, Gathered.Length * 2);
            Gathered[GatheredCount++] = point;
        }

        /// <summary>This step's points as an array: the last one handed out while the points are the same.</summary>
        public Vector2[] TakePoints()
        {
            var n = GatheredCount;
            if (n == 0) return Points = [];
            if (Points.Length == n && Same(Points, Gathered, n)) return Points;
            var fresh = new Vector2[n];
            Array.Copy(Gathered, fresh, n);
            return Points = fresh;
        }

        private static bool Same(Vector2[] a, Vector2[] b, int n)
        {
            for (var i = 0; i < n; i++)
                if (BitConverter.SingleToInt32Bits(a[i].X) != BitConverter.SingleToInt32Bits(b[i].X)
                    || BitConverter.SingleToInt32Bits(a[i].Y) != BitConverter.SingleToInt32Bits(b[i].Y))
                    return false;
            return true;
        }
    }

    /// <param name="unitsPerMeter">World units per solver metre; the solver is tuned for objects of about 0.1 to 10 metres.</param>
    public PhysicsWorld(float unitsPerMeter = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(unitsPerMeter);
        UnitsPerMeter = unitsPerMeter;
        Native = new AWorld(AVector2.Zero);
        Native.ContactManager.BeginContact += OnBeginContact;
        impacts = new ImpactPrefilter(Native);
        PhysicsLayers.MatrixChanged += RefilterAll;
        Gravity = new Vector2(0, -9.81f * unitsPerMeter);
    }

    public float UnitsPerMeter { get; }
    internal AWorld Native { get; }

    /// <summary>Whether the step leaves out impact searches that cannot find an impact (see <see cref="ImpactPrefilter"/>).</summary>
    internal bool SkipsImpossibleImpacts
    {
        get => impacts.Enabled;
        set => impacts.Enabled = value;
    }

    /// <summary>Impact searches left out so far.</summary>
    internal long ImpactSearchesSkipped => impacts.Skipped;

    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Units per second squared.</summary>
    public Vector2 Gravity
    {
        get => ToUnits(Native.Gravity);
        set => Native.Gravity = ToMeters(value);
    }

    /// <summary>Whether ray casts and overlaps report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Whether a ray that starts inside a shape reports it (at distance 0).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Every contact change of the last step, in the order the pairs first touched.</summary>
    public IReadOnlyList<ContactEvent> LastStepEvents => events;

    /// <summary>Raised for each contact change after a step.</summary>
    public event Action<ContactEvent>? Contact;

    public int StepCount { get; private set; }

    internal AVector2 ToMeters(Vector2 v) => new(v.X / UnitsPerMeter, v.Y / UnitsPerMeter);
    internal Vector2 ToUnits(AVector2 v) => new(v.X * UnitsPerMeter, v.Y * UnitsPerMeter);

    public PhysicsBody CreateBody(RigidbodyType2D type, Vector2 position = default, float rotation = 0f, object? owner = null)
    {
        var b = new PhysicsBody(this, type, position, rotation) { Owner = owner };
        bodies.Add(b);
        return b;
    }

    public void DestroyBody(PhysicsBody body)
    {
        if (body.IsDestroyed || !bodies.Remove(body)) return;
        body.Destroy();
        Native.Remove(body.Native);
    }

    internal void OnShapeRemoved(PhysicsShape shape)
    {
        // Pairs of a removed shape end at the next step with an exit.
        foreach (var p in pairs.Values) if (p.A == shape || p.B == shape) p.SeenThisStep = false;
    }

    private void RefilterAll()
    {
        foreach (var b in bodies)
            foreach (var s in b.Shapes) s.Refilter();
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is PhysicsShape a && contact.FixtureB.Tag is PhysicsShape b)
        {
            var key = Key(a, b, out var swapped);
            if (!pairs.ContainsKey(key) && !approachVelocity.ContainsKey(key))
            {
                var va = a.Body.Velocity;
                var vb = b.Body.Velocity;
                approachVelocity[key] = swapped ? va - vb : vb - va;
            }
        }
        return true;
    }

    /// <summary>A pair's key: the two shape ids, the older (lower) first.</summary>
    private static long Key(PhysicsShape a, PhysicsShape b, out bool swapped)
    {
        swapped = a.Id > b.Id;
        var (low, high) = swapped ? (b.Id, a.Id) : (a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>Stops listening to the layer matrix; the world is not used afterwards.</summary>
    public void Dispose() => PhysicsLayers.MatrixChanged -= RefilterAll;

    /// <summary>Raises <see cref="Contact"/> for each change of the last step (when a step deferred them).</summary>
    public void RaiseContactEvents()
    {
        var count = events.Count;
        if (count == 0 || Contact == null) return;
        if (isRaising)
        {
            foreach (var e in events.ToArray()) Contact?.Invoke(e);
            return;
        }
        if (raising.Length < count) raising = new ContactEvent[Math.Max(count, raising.Length * 2)];
        events.CopyTo(raising);
        isRaising = true;
        try
        {
            for (var i = 0; i < count; i++) Contact?.Invoke(raising[i]);
        }
        finally
        {
            isRaising = false;
            Array.Clear(raising, 0, count);
        }
    }

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds and reports contact changes, at once or, with
    /// <paramref name="raiseEvents"/> false, when the caller has written the new poses back (<see cref="RaiseContactEvents"/>).
    /// </summary>
    public void Step(float dt, bool raiseEvents = true)
    {
        if (dt <= 0f) return;
        var g = Native.Gravity;
        foreach (var b in bodies) b.PreStep(g);
        impacts.BeforeStep();
        try
        {
            Native.Step(dt);
        }
        finally
        {
            impacts.AfterStep();
        }
        foreach (var b in bodies) b.PostStep();
        StepCount++;
        CollectContacts();
        approachVelocity.Clear();
        if (raiseEvents) RaiseContactEvents();
    }

    private void CollectContacts()
    {
        events.Clear();
        foreach (var p in pairOrder) { p.SeenThisStep = false; p.Count = 0; p.GatheredCount = 0; }

        for (var c = Native.ContactList.Next; c != null && c != Native.ContactList; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not PhysicsShape a || c.FixtureB.Tag is not PhysicsShape b) continue;
            if (a.IsDestroyed || b.IsDestroyed || !a.Body.Simulated || !b.Body.Simulated) continue;
            var key = Key(a, b, out var swapped);
            if (!pairs.TryGetValue(key, out var pair))
            {
                pair = new Pair { A = swapped ? b : a, B = swapped ? a : b, Key = key, Sequence = ++pairSequence };
                pair.RelativeVelocity = approachVelocity.TryGetValue(key, out var rv) ? rv : pair.B.Body.Velocity - pair.A.Body.Velocity;
                pairs[key] = pair;
                pairOrder.Add(pair);
            }
            else if (!pair.SeenThisStep)
            {
                pair.RelativeVelocity = pair.B.Body.Velocity - pair.A.Body.Velocity;
            }
            pair.SeenThisStep = true;
            pair.Count++;
            c.GetWorldManifold(out var normal, out var points);
            var n = ToUnitsDirection(normal);
            pair.Normal = swapped ? -n : n;
            var count = c.Manifold.PointCount;
            for (var i = 0; i < count; i++) pair.Gather(ToUnits(points[i]));
        }

        var ended = 0;
        foreach (var p in pairOrder)
        {
            var trigger = p.A.IsTrigger || p.B.IsTrigger;
            if (!p.SeenThisStep)
            {
                events.Add(new ContactEvent(ContactPhase.Exit, trigger, p.A, p.B, p.RelativeVelocity, p.Normal, Array.Empty<Vector2>(), 0));
                pairs.Remove(p.Key);
                ended++;
                continue;
            }
            var phase = p.WasReported ? ContactPhase.Stay : ContactPhase.Enter;
            p.WasReported = true;
            events.Add(new ContactEvent(phase, trigger, p.A, p.B, p.RelativeVelocity, p.Normal, p.TakePoints(), p.Count) { Pair = p });
        }
        if (ended > 0) pairOrder.RemoveAll(static p => !p.SeenThisStep);
    }

    private static Vector2 ToUnitsDirection(AVector2 v) => new(v.X, v.Y);

    /// <summary>Shapes touching <paramref name="shape"/> right now (as of the last step).</summary>
    public IEnumerable<PhysicsShape> GetTouching(PhysicsShape shape)
    {
        foreach (var p in pairs.Values)
        {
            if (!p.SeenThisStep) continue;
            if (p.A == shape) yield return p.B;
            else if (p.B == shape) yield return p.A;
        }
    }

    private bool Passes(PhysicsShape s, int layerMask) =>
        !s.IsDestroyed && s.Enabled && s.Body.Simulated && (layerMask & (1 << s.Layer)) != 0 && (QueriesHitTriggers || !s.IsTrigger);

    /// <summary>The nearest hit along a ray, or null.</summary>
    public ShapeHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var all = RaycastAll(origin, direction, distance, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every shape hit along a ray, once each at its nearest point, nearest first.</summary>
    public List<ShapeHit> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var result = new List<ShapeHit>();
        if (direction.LengthSquared() <= 0f) return result;
        var dir = Vector2.Normalize(direction);
        if (float.IsPositiveInfinity(distance) || distance > 1e7f) distance = 1e7f;
        if (distance < 0) return result;
        var end = origin + dir * distance;
        var best = new Dictionary<PhysicsShape, ShapeHit>();

        if (QueriesStartInColliders)
        {
            foreach (var s in OverlapPointAll(origin, layerMask))
                best[s] = new ShapeHit(s, origin, -dir, 0f, 0f);
        }

        if (distance > 0)
        {
            Native.RayCast((fixture, point, normal, fraction) =>
            {
                if (fixture.Tag is not PhysicsShape s || !Passes(s, layerMask)) return -1f;
                var d = fraction * distance;
                if (!best.TryGetValue(s, out var h) || d < h.Distance)
                    best[s] = new ShapeHit(s, ToUnits(point), Vector2.Normalize(new Vector2(normal.X, normal.Y)), d, fraction);
                return 1f;
            }, ToMeters(origin), ToMeters(end));
        }

        result.AddRange(best.Values);
        // The engine reports hits in no particular order: sort, with the shape id breaking ties.
        result.Sort((x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Shape.Id.CompareTo(y.Shape.Id));
        return result;
    }

    /// <summary>A shape that contains the point, or null (the earliest made when several do).</summary>
    public PhysicsShape? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        var all = OverlapPointAll(point, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    public List<PhysicsShape> OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        var found = new HashSet<PhysicsShape>();
        var p = ToMeters(point);
        var eps = 0.0001f;
        var box = new AABB(new AVector2(p.X - eps, p.Y - eps), new AVector2(p.X + eps, p.Y + eps));
        Native.QueryAABB(f =>
        {
            if (f.Tag is PhysicsShape s && Passes(s, layerMask) && !found.Contains(s) && s.ContainsLocal(s.Body.GetLocalPoint(point))) found.Add(s);
            return true;
        }, ref box);
        AddLoopsContaining(point, layerMask, found);
        return found.OrderBy(s => s.Id).ToList();
    }

    /// <summary>
    /// Outlines kept as loops (static polygons) are only their edges to the engine, and a point deep inside
    /// lies in no edge's box: test their area directly.
    /// </summary>
    private void AddLoopsContaining(Vector2 point, int layerMask, HashSet<PhysicsShape> found)
    {
        foreach (var b in bodies)
        {
            if (b.BodyType != RigidbodyType2D.Static) continue;
            foreach (var s in b.Shapes)
                if (s.Kind == ShapeKind.Polygon && !found.Contains(s) && Passes(s, layerMask) && s.ContainsLocal(b.GetLocalPoint(point))) found.Add(s);
        }
    }

    /// <summary>A shape overlapping the circle, or null (the earliest made when several do).</summary>
    public PhysicsShape? OverlapCircle(Vector2 centre, float radius, int layerMask = ~0)
    {
        var all = OverlapCircleAll(centre, radius, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every shape overlapping the circle, once each.</summary>
    public List<PhysicsShape> OverlapCircleAll(Vector2 centre, float radius, int layerMask = ~0)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return new List<PhysicsShape>();
        var found = new HashSet<PhysicsShape>();
        // Math.Max lets NaN through, and a NaN box overlaps everything the tree holds.
        var r = (radius > 0f ? radius : 0f) / UnitsPerMeter;
        var c = ToMeters(centre);
        var circle = new CircleShape(Math.Max(r, 1e-5f), 1f);
        var circleXf = new ATransform(c, 0f);
        var box = new AABB(new AVector2(c.X - r, c.Y - r), new AVector2(c.X + r, c.Y + r));
        Native.QueryAABB(f =>
        {
            if (f.Tag is not PhysicsShape s || found.Contains(s) || !Passes(s, layerMask)) return true;
            f.Body.GetTransform(out var xf);
            // A chain is reported once per segment; test each child against the circle.
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                if (Collision.TestOverlap(f.Shape, child, circle, 0, ref xf, ref circleXf))
                {
                    found.Add(s);
                    return true;
                }
            }
            return true;
        }, ref box);
        // A circle wholly inside a closed outline touches none of its segments.
        AddLoopsContaining(centre, layerMask, found);
        return found.OrderBy(s => s.Id).ToList();
    }
}
