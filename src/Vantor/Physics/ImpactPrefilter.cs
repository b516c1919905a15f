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
    private long step;
    private int impactSearchesAtStep;
    private bool active;
    // The moving core placed at the step's start: its points, the box of its whole sweep, and how far a turn moves them.
    private double[] xs = new double[8], ys = new double[8];
    private int count;
    private double dx, dy, wobble, movingRadius;
    private double mminX, mminY, mmaxX, mmaxY;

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
        step++;
    }

    /// <summary>Turns the contacts left out on again, except one the pass itself found an impact on and settled.</summary>
    public void AfterStep()
    {
        active = false;
        foreach (var c in left)
            if (ImpactsOf(c) == 0) c.Enabled = true;
        left.Clear();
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
        if (body.BodyType != BodyType.Dynamic || body.IsBullet || !body.Awake || !body.Enabled) return;
        if (body.Tag is not PhysicsBody owner || owner.ImpactsJudgedAt == step) return;
        owner.ImpactsJudgedAt = step;
        int edges = 0;
        for (var e = body.ContactList; e != null; e = e.Next) edges++;
        if (edges >= IslandContactRoom - 1) return;
        ref var sweep = ref SweepOf(body);
        // The moving core at the start's angle, swept along the straight line from the start's centre to the end's;
        // a turn during the step moves no point of it farther from that line than the turn times its reach.
        dx = (double)sweep.C.X - sweep.C0.X;
        dy = (double)sweep.C.Y - sweep.C0.Y;
        double turn = Math.Abs((double)sweep.A - sweep.A0);
        if (!double.IsFinite(turn) || !double.IsFinite(dx) || !double.IsFinite(dy)) return;
        Shape? placed = null;
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            var other = e.Other;
            if (!c.Enabled || other.BodyType != BodyType.Static || !other.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            bool mineIsA = c.FixtureA.Body == body;
            var mine = (mineIsA ? c.FixtureA : c.FixtureB).Shape;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            if (mine != placed)
            {
                if (!Place(mine, ref sweep, turn)) continue;
                placed = mine;
            }
            if (!StaysApart(theirs.Shape, mineIsA ? c.ChildIndexB : c.ChildIndexA, other)) continue;
            c.Enabled = false;
            left.Add(c);
            Skipped++;
        }
    }

    private bool Place(Shape moving, ref Sweep sweep, double turn)
    {
        Vertices? verts = null;
        AVector2 centre = default;
        switch (moving)
        {
            case PolygonShape p: verts = p.Vertices; count = verts.Count; break;
            case CircleShape circle: centre = circle.Position; count = 1; break;
            default: return false;
        }
        if (xs.Length < count)
        {
            xs = new double[count];
            ys = new double[count];
        }
        movingRadius = moving.Radius;
        double cos = Math.Cos(sweep.A0), sin = Math.Sin(sweep.A0);
        var lc = sweep.LocalCenter;
        double reach = 0;
        mminX = mminY = double.MaxValue;
        mmaxX = mmaxY = double.MinValue;
        for (int i = 0; i < count; i++)
        {
            var v = verts != null ? verts[i] : centre;
            double rx = (double)v.X - lc.X, ry = (double)v.Y - lc.Y;
            reach = Math.Max(reach, Math.Sqrt(rx * rx + ry * ry));
            double wx = cos * rx - sin * ry + sweep.C0.X, wy = sin * rx + cos * ry + sweep.C0.Y;
            xs[i] = wx;
            ys[i] = wy;
            Grow(wx, wy, ref mminX, ref mminY, ref mmaxX, ref mmaxY);
            Grow(wx + dx, wy + dy, ref mminX, ref mminY, ref mmaxX, ref mmaxY);
        }
        wobble = turn * reach;
        return true;
    }

    /// <summary>
    /// Whether the placed moving core keeps, all through its sweep, farther from the static shape's core than the
    /// impact search's touching distance (plus a margin for rounding).
    /// </summary>
    private bool StaysApart(Shape still, int stillChild, Body stillBody)
    {
        float touching = Math.Max(LinearSlop, (float)movingRadius + still.Radius - 3f * LinearSlop) + Tolerance + Margin;
        stillBody.GetTransform(out var sxf);
        AVector2 e1, e2;
        double sminX = double.MaxValue, sminY = double.MaxValue, smaxX = double.MinValue, smaxY = double.MinValue;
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
                foreach (var v in polygon.Vertices)
                {
                    var w = ATransform.Multiply(v, ref sxf);
                    Grow(w.X, w.Y, ref sminX, ref sminY, ref smaxX, ref smaxY);
                }
                return BoxGap(sminX, sminY, smaxX, smaxY) - wobble > touching;
            default:
                return false;
        }
        Grow(e1.X, e1.Y, ref sminX, ref sminY, ref smaxX, ref smaxY);
        Grow(e2.X, e2.Y, ref sminX, ref sminY, ref smaxX, ref smaxY);
        double apart = BoxGap(sminX, sminY, smaxX, smaxY);
        if (apart - wobble > touching) return true;

        // Apart across the edge's line: wholly on one side of it all through the sweep.
        double ex = (double)e2.X - e1.X, ey = (double)e2.Y - e1.Y;
        double len = Math.Sqrt(ex * ex + ey * ey);
        if (!(len > 1e-9)) return false;
        double nx = -ey / len, ny = ex / len;
        double sepMin = double.MaxValue, sepMax = double.MinValue;
        for (int i = 0; i < count; i++)
        {
            double sep = (xs[i] - e1.X) * nx + (ys[i] - e1.Y) * ny;
            sepMin = Math.Min(sepMin, sep);
            sepMax = Math.Max(sepMax, sep);
        }
        double along = dx * nx + dy * ny;
        double front = sepMin + Math.Min(0, along);
        double back = -(sepMax + Math.Max(0, along));
        return Math.Max(front, back) - wobble > touching;
    }

    /// <summary>The distance between the moving core's swept box and a still box.</summary>
    private double BoxGap(double sminX, double sminY, double smaxX, double smaxY)
    {
        double gx = Math.Max(0, Math.Max(sminX - mmaxX, mminX - smaxX));
        double gy = Math.Max(0, Math.Max(sminY - mmaxY, mminY - smaxY));
        return Math.Sqrt(gx * gx + gy * gy);
    }

    private static void Grow(double x, double y, ref double minX, ref double minY, ref double maxX, ref double maxY)
    {
        if (x < minX) minX = x;
        if (y < minY) minY = y;
        if (x > maxX) maxX = x;
        if (y > maxY) maxY = y;
    }
}
