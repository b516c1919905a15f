using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vantor;

/// <summary>
/// Spares the solver's continuous-collision pass the time-of-impact searches whose answer is known: a moving body
/// against the static ground that stays, over the whole step, farther from it than the distance at which an impact
/// counts. The pass would find no impact for such a pair and go on exactly as if it had not looked, so the pair is
/// left out of it and put back afterwards.
/// </summary>
/// <remarks>
/// Each body is judged once its island has been solved (its sweep from the step's start to its end is then
/// final) and before the continuous pass starts. A pair is left out by turning its contact off for the pass. The pass
/// moves a body only when it finds an impact of that body; it then updates every contact of that body with a static
/// one, which turns the contact on again and searches it anew from the moved sweep, so the proof made for the old
/// sweep is never relied on. That update reaches all of a body's contacts only while the pass's small island (32
/// contacts) has room for them, so only bodies with fewer contacts than that are judged; and only a dynamic body
/// against a static one, whose sweep the pass never moves.
/// </remarks>
internal sealed class ImpactPrefilter
{
    // What the search counts as touching: within its target of max(slop, radii - 3 slop) plus a quarter slop.
    private const float LinearSlop = 0.005f;
    private const float Tolerance = 0.25f * LinearSlop;
    // Far more than the rounding of the search's own arithmetic on a field of some hundred metres.
    private const float Margin = 0.002f;
    private const int IslandContactRoom = 32;

    private readonly AWorld world;
    private readonly List<Contact> left = new();
    private readonly HashSet<Body> judged = new();
    private int impactSearchesAtStep;
    private bool active;

    public ImpactPrefilter(AWorld world)
    {
        this.world = world;
        world.ContactManager.PostSolve = OnPostSolve;
    }

    /// <summary>Whether pairs are left out at all (off: the solver searches every pair, as it does by itself).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Searches left out so far.</summary>
    public long Skipped { get; private set; }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    private static extern ref int ImpactsOf(Contact contact);

    public void BeforeStep()
    {
        active = Enabled && nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        impactSearchesAtStep = TimeOfImpact.TOICalls;
    }

    /// <summary>Turns the contacts left out on again, except one the pass itself found an impact on and settled.</summary>
    public void AfterStep()
    {
        active = false;
        foreach (var c in left)
            if (ImpactsOf(c) == 0) c.Enabled = true;
        left.Clear();
        judged.Clear();
    }

    private void OnPostSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        // The continuous pass reports its own small islands too, after its first search: too late to judge.
        if (!active || TimeOfImpact.TOICalls != impactSearchesAtStep) return;
        Judge(contact.FixtureA.Body);
        Judge(contact.FixtureB.Body);
    }

    private void Judge(Body body)
    {
        if (body.BodyType != BodyType.Dynamic || body.IsBullet || !body.Awake || !body.Enabled || !judged.Add(body)) return;
        int edges = 0;
        for (var e = body.ContactList; e != null; e = e.Next) edges++;
        if (edges >= IslandContactRoom - 1) return;
        ref var sweep = ref SweepOf(body);
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            var other = e.Other;
            if (!c.Enabled || other.BodyType != BodyType.Static || !other.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            bool mineIsA = c.FixtureA.Body == body;
            var mine = mineIsA ? c.FixtureA : c.FixtureB;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            int theirChild = mineIsA ? c.ChildIndexB : c.ChildIndexA;
            if (!StaysApart(mine.Shape, ref sweep, theirs.Shape, theirChild, other)) continue;
            c.Enabled = false;
            left.Add(c);
            Skipped++;
        }
    }

    /// <summary>
    /// Whether the moving shape's core keeps, all through its sweep, farther from the static shape's core than the
    /// impact search's touching distance (plus a margin for rounding).
    /// </summary>
    private static bool StaysApart(Shape moving, ref Sweep sweep, Shape still, int stillChild, Body stillBody)
    {
        float touching = Math.Max(LinearSlop, moving.Radius + still.Radius - 3f * LinearSlop) + Tolerance + Margin;

        // The still shape's core: an edge of a chain or an edge, or a polygon's outline.
        stillBody.GetTransform(out var sxf);
        AVector2 e1, e2;
        bool isEdge = true;
        double sminX, sminY, smaxX, smaxY;
        switch (still)
        {
            case ChainShape chain:
                e1 = ATransform.Multiply(chain.Vertices[stillChild], ref sxf);
                e2 = ATransform.Multiply(chain.Vertices[stillChild + 1], ref sxf);
                break;
            case EdgeShape edge:
                e1 = ATransform.Multiply(edge.Vertex1, ref sxf);
                e2 = ATransform.Multiply(edge.Vertex2, ref sxf);
                break;
            case PolygonShape polygon:
                isEdge = false;
                e1 = e2 = default;
                sminX = sminY = double.MaxValue;
                smaxX = smaxY = double.MinValue;
                foreach (var v in polygon.Vertices)
                {
                    var w = ATransform.Multiply(v, ref sxf);
                    Grow(w.X, w.Y, ref sminX, ref sminY, ref smaxX, ref smaxY);
                }
                goto Moving;
            default:
                return false;
        }
        sminX = Math.Min(e1.X, e2.X);
        sminY = Math.Min(e1.Y, e2.Y);
        smaxX = Math.Max(e1.X, e2.X);
        smaxY = Math.Max(e1.Y, e2.Y);

    Moving:
        // The moving core at the start's angle, swept along the straight line from the start's centre to the end's;
        // a turn during the step moves no point of it farther from that line than the turn times its reach.
        double cos = Math.Cos(sweep.A0), sin = Math.Sin(sweep.A0);
        double dx = (double)sweep.C.X - sweep.C0.X, dy = (double)sweep.C.Y - sweep.C0.Y;
        double turn = Math.Abs((double)sweep.A - sweep.A0);
        if (!double.IsFinite(turn) || !double.IsFinite(dx) || !double.IsFinite(dy)) return false;
        var lc = sweep.LocalCenter;
        double mminX = double.MaxValue, mminY = double.MaxValue, mmaxX = double.MinValue, mmaxY = double.MinValue, reach = 0;
        double nx = 0, ny = 0, sepMin = double.MaxValue, sepMax = double.MinValue;
        if (isEdge)
        {
            double ex = (double)e2.X - e1.X, ey = (double)e2.Y - e1.Y;
            double len = Math.Sqrt(ex * ex + ey * ey);
            if (len > 1e-9) { nx = -ey / len; ny = ex / len; }
        }
        int count;
        Vertices? verts = null;
        AVector2 centre = default;
        switch (moving)
        {
            case PolygonShape p: verts = p.Vertices; count = verts.Count; break;
            case CircleShape circle: centre = circle.Position; count = 1; break;
            default: return false;
        }
        for (int i = 0; i < count; i++)
        {
            var v = verts != null ? verts[i] : centre;
            double rx = (double)v.X - lc.X, ry = (double)v.Y - lc.Y;
            reach = Math.Max(reach, Math.Sqrt(rx * rx + ry * ry));
            double wx = cos * rx - sin * ry + sweep.C0.X, wy = sin * rx + cos * ry + sweep.C0.Y;
            Grow(wx, wy, ref mminX, ref mminY, ref mmaxX, ref mmaxY);
            Grow(wx + dx, wy + dy, ref mminX, ref mminY, ref mmaxX, ref mmaxY);
            if (isEdge)
            {
                double s = (wx - e1.X) * nx + (wy - e1.Y) * ny;
                sepMin = Math.Min(sepMin, s);
                sepMax = Math.Max(sepMax, s);
            }
        }
        double wobble = turn * reach;

        // Apart by their boxes.
        double gx = Math.Max(0, Math.Max(sminX - mmaxX, mminX - smaxX));
        double gy = Math.Max(0, Math.Max(sminY - mmaxY, mminY - smaxY));
        double apart = Math.Sqrt(gx * gx + gy * gy) - wobble;

        // Apart across the edge's line: wholly on one side of it all through the sweep.
        if (isEdge && (nx != 0 || ny != 0))
        {
            double along = dx * nx + dy * ny;
            double front = sepMin + Math.Min(0, along);
            double back = -(sepMax + Math.Max(0, along));
            apart = Math.Max(apart, Math.Max(front, back) - wobble);
        }
        return apart > touching;
    }

    private static void Grow(double x, double y, ref double minX, ref double minY, ref double maxX, ref double maxY)
    {
        if (x < minX) minX = x;
        if (y < minY) minY = y;
        if (x > maxX) maxX = x;
        if (y > maxY) maxY = y;
    }
}
