using System.Numerics;

namespace Vantor;

/// <summary>
/// A collision shape of a scene object. It joins the rigid body among its parents, or stands as a static
/// body of its own. Its geometry follows the object's scale and its place under the body; changes are
/// rebuilt at most once before each physics step (or before a query).
/// </summary>
public abstract class Collider2D : Behaviour
{
    private PhysicsShape? shape;
    private PhysicsBody? ownBody;
    private Rigidbody2D? rigidbody;
    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f, bounciness;
    private Matrix3x2 builtFor;
    private bool dirty = true;
    // The pose count at which the shape was last found to fit its transforms; -1 until then.
    private long fitsAt = -1;

    internal abstract ShapeKind Kind { get; }

    public Rigidbody2D? AttachedRigidbody => rigidbody;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            foreach (var s in AttachedShapes) s.IsTrigger = value;
            if (shape != null) MarkDirty();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set { offset = value; MarkDirty(); }
    }

    public float Friction
    {
        get => friction;
        set { friction = value; foreach (var s in AttachedShapes) s.Friction = value; }
    }

    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; foreach (var s in AttachedShapes) s.Bounciness = value; }
    }

    internal PhysicsShape? Shape => shape;

    /// <summary>The shapes in the world this collider stands for (none while it is detached).</summary>
    private protected virtual IEnumerable<PhysicsShape> AttachedShapes => shape == null ? [] : [shape];

    /// <summary>Gives a shape this collider's layer and surface settings.</summary>
    private protected void ApplySettings(PhysicsShape target)
    {
        if (target.Layer != SceneObject.LayerIndex) target.Layer = SceneObject.LayerIndex;
        target.IsTrigger = isTrigger;
        target.Friction = friction;
        target.Bounciness = bounciness;
    }

    /// <summary>Asks for the geometry to be rebuilt before the next step or query.</summary>
    protected void MarkDirty()
    {
        dirty = true;
        if (shape != null) Physics2D.MarkDirty(this);
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    protected override void OnDestroyed() => Detach();

    internal virtual void Reattach()
    {
        if (!IsActiveAndEnabled) return;
        Detach();
        Attach();
    }

    private protected virtual void Attach()
    {
        if (shape != null || IsDestroyed) return;
        rigidbody = SceneObject.GetComponentInParent<Rigidbody2D>();
        if (rigidbody != null && (rigidbody.IsDestroyed || !rigidbody.IsActiveAndEnabled)) rigidbody = null;
        PhysicsBody body;
        if (rigidbody != null) body = rigidbody.Body;
        else
        {
            var p = Transform.Position;
            ownBody = Physics2D.World.CreateBody(RigidbodyType2D.Static, new Vector2(p.X, p.Y), Transform.Rotation, this);
            body = ownBody;
        }
        shape = body.AddShape(Kind, this);
        ApplySettings(shape);
        if (!Physics2D.Colliders.Contains(this)) Physics2D.Colliders.Add(this);
        Rebuild();
    }

    internal virtual void Detach()
    {
        Physics2D.Colliders.Remove(this);
        if (shape != null && !shape.Body.IsDestroyed) shape.Body.RemoveShape(shape);
        shape = null;
        if (ownBody != null) Physics2D.World.DestroyBody(ownBody);
        ownBody = null;
        rigidbody = null;
    }

    /// <summary>Collider-local to body-local: scale, and the place under a parent rigid body.</summary>
    private Matrix3x2 LocalToBody()
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var bodyTransform = rigidbody != null ? rigidbody.Transform : Transform;
        var bp = bodyTransform.Position;
        var pose = Matrix3x2.CreateRotation(bodyTransform.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(bp.X, bp.Y);
        Matrix3x2.Invert(pose, out var inv);
        return toWorld * inv;
    }

    internal virtual void SyncBeforeStep()
    {
        if (shape == null) return;
        if (shape.Layer != SceneObject.LayerIndex) shape.Layer = SceneObject.LayerIndex;
        if (ownBody != null)
        {
            var p = Transform.Position;
            var pos = new Vector2(p.X, p.Y);
            if (ownBody.Position != pos) ownBody.Position = pos;
            if (ownBody.Rotation != Transform.Rotation) ownBody.Rotation = Transform.Rotation;
        }
        // Nothing on the way from this collider (or its body) to the root has moved since the shape was last found
        // to fit: the placement would come out the same, and the shape still fits.
        if (!dirty && fitsAt >= 0 && Transform.UnchangedSince(fitsAt) && (rigidbody == null || rigidbody.Transform.UnchangedSince(fitsAt))) return;
        if (dirty) Rebuild();
        else
        {
            var placement = LocalToBody();
            if (!NearlyEqual(placement, builtFor)) Rebuild(placement);
        }
        fitsAt = NearlyEqual(builtFor, builtFor) ? Transform.Changes : -1;
    }

    private static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    internal void Rebuild()
    {
        dirty = false;
        if (shape == null) return;
        Rebuild(LocalToBody());
    }

    /// <summary>Builds the shape for the placement <paramref name="m"/> (<see cref="LocalToBody"/> as it is now).</summary>
    private void Rebuild(Matrix3x2 m)
    {
        dirty = false;
        if (shape == null) return;
        builtFor = m;
        BuildShape(shape, m, ScaleOf(m));
    }

    /// <summary>A collider-local point (offset not yet added) in the body, under the placement <paramref name="m"/>.</summary>
    private protected Vector2 ToBody(Vector2 p, Matrix3x2 m) => Vector2.Transform(p + offset, m);

    private static float ScaleOf(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>Gives the shape its geometry, mapping collider-local points into the body by <see cref="ToBody"/>.</summary>
    private protected abstract void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale);

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Physics2D.FlushDirty();
        foreach (var s in AttachedShapes)
            if (s.Enabled && s.ContainsLocal(s.Body.GetLocalPoint(point))) return true;
        return false;
    }

    /// <summary>Whether this collider touches <paramref name="other"/> (as of the last step).</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var s in AttachedShapes)
            foreach (var t in Physics2D.World.GetTouching(s))
                if (t.Owner == other) return true;
        return false;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    internal override ShapeKind Kind => ShapeKind.Polygon;

    public Vector2 Size
    {
        get => size;
        set { size = value; MarkDirty(); }
    }

    private protected override void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale)
    {
        var h = size / 2;
        target.SetQuad(ToBody(new(-h.X, -h.Y), toBody), ToBody(new(h.X, -h.Y), toBody), ToBody(new(h.X, h.Y), toBody), ToBody(new(-h.X, h.Y), toBody));
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Circle;

    public float Radius
    {
        get => radius;
        set { radius = value; MarkDirty(); }
    }

    private protected override void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale) =>
        target.SetCircle(radius * scale, ToBody(Vector2.Zero, toBody));
}

/// <summary>Closed outlines: a tank's hull, or the whole battlefield ground with hundreds of points.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> paths = new() { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    internal override ShapeKind Kind => ShapeKind.Polygon;

    public int PathCount
    {
        get => paths.Count;
        set
        {
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            if (paths.Count > value) paths.RemoveRange(value, paths.Count - value);
            MarkDirty();
        }
    }

    /// <summary>The points of path 0; setting replaces every path with this one.</summary>
    public Vector2[] Points
    {
        get => paths.Count > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            paths.Clear();
            paths.Add(value.ToArray());
            MarkDirty();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = points.ToArray();
        MarkDirty();
    }

    private protected override void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale) =>
        target.SetPaths(paths.Select(p => (IReadOnlyList<Vector2>)Array.ConvertAll(p, q => ToBody(q, toBody))));
}

/// <summary>An open line of segments: ledges, borders.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0), new(0.5f, 0) };

    internal override ShapeKind Kind => ShapeKind.Edge;

    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set { points = value.ToArray(); MarkDirty(); }
    }

    private protected override void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale) =>
        target.SetPath(Array.ConvertAll(points, q => ToBody(q, toBody)));
}
