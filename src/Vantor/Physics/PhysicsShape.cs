using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vantor;

/// <summary>
/// A collision shape fixed to a <see cref="PhysicsBody"/>: circle, box, polygon paths or an open edge,
/// in the body's local units. Closed polygons on a static body become loops (the ground has hundreds of
/// points; the engine's convex polygons stop at eight), on a moving body convex pieces.
/// </summary>
public sealed class PhysicsShape
{
    private static int nextId;
    private readonly List<Fixture> fixtures = new();
    private int layer;
    private bool isTrigger;
    private bool enabled = true;
    private float friction = 0.4f;
    private float bounciness;
    private IReadOnlyList<Vector2[]> paths = Array.Empty<Vector2[]>();
    // Whether the paths are arrays this shape made for itself (its quad), which it may write over.
    private bool ownsPaths;
    // Scratch of a rebuild on this thread: the outline with near-duplicate points dropped, and a small outline in
    // the solver's units (a polygon copies the points it is given).
    [ThreadStatic] private static List<Vector2>? kept;
    [ThreadStatic] private static Vertices? convex;
    private static List<Vector2> Kept => kept ??= new List<Vector2>();
    private static Vertices Convex => convex ??= new Vertices(nkast.Aether.Physics2D.Settings.MaxPolygonVertices);

    internal PhysicsShape(PhysicsBody body, ShapeKind kind)
    {
        Body = body;
        Kind = kind;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public PhysicsBody Body { get; }
    public ShapeKind Kind { get; }
    /// <summary>The component this shape stands for (a collider), for contact and query results.</summary>
    public object? Owner { get; set; }

    public Vector2 Offset { get; private set; }
    public float Radius { get; private set; }
    public Vector2 Size { get; private set; }
    /// <summary>The closed outlines of a polygon, or the one open line of an edge.</summary>
    public IReadOnlyList<Vector2[]> Paths
    {
        get => paths;
        private set
        {
            paths = value;
            ownsPaths = false;
        }
    }
    public bool IsDestroyed { get; private set; }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= PhysicsLayers.MaxLayers) throw new ArgumentOutOfRangeException(nameof(value));
            layer = value;
            Refilter();
        }
    }

    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; foreach (var f in fixtures) f.IsSensor = value; }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Rebuild();
        }
    }

    public float Friction
    {
        get => friction;
        set { friction = value; foreach (var f in fixtures) f.Friction = value; }
    }

    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; foreach (var f in fixtures) f.Restitution = value; }
    }

    /// <summary>How many times the engine-side fixtures were rebuilt (a path change rebuilds them).</summary>
    public int RebuildCount { get; private set; }

    public void SetCircle(float radius, Vector2 offset = default)
    {
        Require(ShapeKind.Circle);
        Radius = Math.Max(radius, 0.0001f);
        Offset = offset;
        Rebuild();
    }

    public void SetBox(Vector2 size, Vector2 offset = default)
    {
        Require(ShapeKind.Box);
        Size = new Vector2(Math.Max(Math.Abs(size.X), 0.0001f), Math.Max(Math.Abs(size.Y), 0.0001f));
        Offset = offset;
        Rebuild();
    }

    /// <summary>Replaces every path of a polygon (each a closed outline) or the line of an edge.</summary>
    public void SetPaths(IEnumerable<IReadOnlyList<Vector2>> paths, Vector2 offset = default)
    {
        if (Kind is not (ShapeKind.Polygon or ShapeKind.Edge)) throw new InvalidOperationException($"A {Kind} shape has no paths.");
        Paths = paths.Select(p => p.ToArray()).ToArray();
        Offset = offset;
        Rebuild();
    }

    public void SetPath(IReadOnlyList<Vector2> path, Vector2 offset = default)
    {
        if (Kind is not (ShapeKind.Polygon or ShapeKind.Edge)) throw new InvalidOperationException($"A {Kind} shape has no paths.");
        var copy = new Vector2[path.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = path[i];
        Paths = [copy];
        Offset = offset;
        Rebuild();
    }

    /// <summary>
    /// Replaces the geometry with one closed outline of four points (a collider's box as its body sees it). The
    /// shape keeps the points in an array of its own, written over when it held one outline of four before.
    /// </summary>
    internal void SetQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Kind is not (ShapeKind.Polygon or ShapeKind.Edge)) throw new InvalidOperationException($"A {Kind} shape has no paths.");
        if (Paths is not Vector2[][] { Length: 1 } held || held[0].Length != 4 || !ownsPaths)
        {
            held = [new Vector2[4]];
            Paths = held;
        }
        var quad = held[0];
        quad[0] = a;
        quad[1] = b;
        quad[2] = c;
        quad[3] = d;
        ownsPaths = true;
        Offset = default;
        Rebuild();
    }

    private void Require(ShapeKind kind)
    {
        if (Kind != kind) throw new InvalidOperationException($"A {Kind} shape cannot be set as a {kind}.");
    }

    internal IReadOnlyList<Fixture> Fixtures => fixtures;

    /// <summary>Whether a body-local point lies inside the shape (closed paths count their area).</summary>
    internal bool ContainsLocal(Vector2 p)
    {
        switch (Kind)
        {
            case ShapeKind.Circle:
                return Vector2.DistanceSquared(p, Offset) <= Radius * Radius;
            case ShapeKind.Box:
                var d = p - Offset;
                return Math.Abs(d.X) <= Size.X / 2 && Math.Abs(d.Y) <= Size.Y / 2;
            case ShapeKind.Polygon:
                var inside = false;
                foreach (var path in Paths)
                    if (path.Length >= 3 && Painter.PointInPolygon(path, p.X - Offset.X, p.Y - Offset.Y)) inside = !inside;
                return inside;
            default:
                return false;
        }
    }

    internal void Rebuild()
    {
        var aBody = Body.Native;
        foreach (var f in fixtures) aBody.Remove(f);
        fixtures.Clear();
        if (IsDestroyed || !enabled) { Body.OnShapesChanged(); return; }
        RebuildCount++;
        var s = Body.World.UnitsPerMeter;
        switch (Kind)
        {
            case ShapeKind.Circle:
                Add(new CircleShape(Radius / s, 1f) { Position = ToSolver(Vector2.Zero, s) });
                break;
            case ShapeKind.Box:
                var h = Size / 2;
                Add(new PolygonShape(new Vertices(new[] { ToSolver(new(-h.X, -h.Y), s), ToSolver(new(h.X, -h.Y), s), ToSolver(new(h.X, h.Y), s), ToSolver(new(-h.X, h.Y), s) }), 1f));
                break;
            case ShapeKind.Edge:
                foreach (var path in Paths)
                {
                    Dedupe(path, closed: false);
                    if (Kept.Count >= 2) Add(new ChainShape(SolverVertices(new Vertices(Kept.Count), s), false));
                }
                break;
            case ShapeKind.Polygon:
                foreach (var path in Paths)
                {
                    if (path.Length < 3) continue;
                    Dedupe(path, closed: true);
                    if (Kept.Count < 3) continue;
                    // A small outline is tried as one convex piece in the scratch list (the polygon copies its
                    // points); a long one gets a list of its own, which a loop keeps.
                    var small = Kept.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
                    var verts = SolverVertices(small ? Convex : new Vertices(Kept.Count), s);
                    if (!verts.IsCounterClockWise()) verts.Reverse();
                    if (small && verts.IsConvex())
                    {
                        Add(new PolygonShape(verts, 1f));
                        continue;
                    }
                    if (small) verts = new Vertices(verts);
                    // Long or concave outlines: a loop on a static body (the ground), convex pieces on a moving one.
                    if (Body.BodyType == RigidbodyType2D.Static || isTrigger)
                    {
                        Add(new ChainShape(verts, true));
                        continue;
                    }
                    foreach (var piece in Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, true))
                        if (piece.Count >= 3 && Math.Abs(piece.GetArea()) > 1e-9f) Add(new PolygonShape(piece, 1f));
                }
                break;
        }
        Body.OnShapesChanged();
    }

    /// <summary>A body-local point in the solver's units, the shape's offset added.</summary>
    private AVector2 ToSolver(Vector2 v, float s) => new((v.X + Offset.X) / s, (v.Y + Offset.Y) / s);

    /// <summary>The kept points in the solver's units, into <paramref name="into"/> (emptied first).</summary>
    private Vertices SolverVertices(Vertices into, float s)
    {
        var list = Kept;
        into.Clear();
        for (var i = 0; i < list.Count; i++) into.Add(ToSolver(list[i], s));
        return into;
    }

    /// <summary>
    /// Keeps (in <see cref="Kept"/>) the points of a path that lie farther from the one kept before them than the
    /// solver can tell apart (a centimetre): closer ones would make degenerate edges.
    /// </summary>
    private void Dedupe(Vector2[] path, bool closed)
    {
        var min = 0.01f * Body.World.UnitsPerMeter;
        var min2 = min * min;
        var list = Kept;
        list.Clear();
        foreach (var p in path)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > min2) list.Add(p);
        while (closed && list.Count > 1 && Vector2.DistanceSquared(list[^1], list[0]) <= min2) list.RemoveAt(list.Count - 1);
    }

    private void Add(Shape shape)
    {
        var f = Body.Native.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = isTrigger;
        f.Friction = friction;
        f.Restitution = bounciness;
        fixtures.Add(f);
        ApplyFilter(f);
    }

    internal void Refilter()
    {
        foreach (var f in fixtures) ApplyFilter(f);
    }

    private void ApplyFilter(Fixture f)
    {
        f.CollisionCategories = (Category)(1u << layer);
        f.CollidesWith = (Category)PhysicsLayers.GetCollisionMask(layer);
    }

    internal void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Rebuild();
    }

    public override string ToString() => $"PhysicsShape {Kind} #{Id}";
}
