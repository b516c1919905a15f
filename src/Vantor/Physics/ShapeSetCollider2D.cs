using System.Numerics;

namespace Vantor;

/// <summary>
/// A collider for shapes that their owner builds and rebuilds itself on a body of its own, such as a ground of many
/// pieces where a cut rebuilds only the pieces it touched. The shapes answer contacts and queries as this collider
/// (so contact handlers see its object and layer on the other side), take its object's layer and its surface
/// settings, and leave the simulation while it is disabled.
/// </summary>
public sealed class ShapeSetCollider2D : Collider2D
{
    private readonly List<PhysicsShape> shapes = new();
    private bool attached;

    internal override ShapeKind Kind => ShapeKind.Polygon;

    public IReadOnlyList<PhysicsShape> Shapes => shapes;

    private protected override IEnumerable<PhysicsShape> AttachedShapes => attached ? shapes : [];

    /// <summary>Makes a shape one of this collider's: it answers as this collider from now on.</summary>
    public void Add(PhysicsShape shape)
    {
        if (shape.IsDestroyed || shapes.Contains(shape)) return;
        shapes.Add(shape);
        shape.Owner = this;
        ApplySettings(shape);
        shape.Enabled = attached;
    }

    /// <summary>Lets a shape go (its owner is about to remove it).</summary>
    public void Remove(PhysicsShape shape)
    {
        if (shapes.Remove(shape) && shape.Owner == this) shape.Owner = null;
    }

    private protected override void Attach()
    {
        if (attached || IsDestroyed) return;
        attached = true;
        if (!Physics2D.Colliders.Contains(this)) Physics2D.Colliders.Add(this);
        foreach (var s in shapes)
        {
            if (s.IsDestroyed) continue;
            ApplySettings(s);
            s.Enabled = true;
        }
    }

    internal override void Detach()
    {
        Physics2D.Colliders.Remove(this);
        if (!attached) return;
        attached = false;
        foreach (var s in shapes)
            if (!s.IsDestroyed) s.Enabled = false;
    }

    // The shapes' body is their owner's, never a rigid body's: a body added above changes nothing here.
    internal override void Reattach() { }

    internal override void SyncBeforeStep()
    {
        shapes.RemoveAll(static s => s.IsDestroyed);
        var layer = SceneObject.LayerIndex;
        foreach (var s in shapes)
            if (s.Layer != layer) s.Layer = layer;
    }

    private protected override void BuildShape(PhysicsShape target, Matrix3x2 toBody, float scale) { }
}
