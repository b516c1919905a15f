using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The ground's collider in a physics world: a static body on the "Terrain" layer that follows the ring after every
/// cut, raise or smoothing. Given a scene collider, its shapes answer contacts and queries as that collider (on its
/// object's layer), so bodies that touch the ground learn it as the other side. The ground is kept in segments, each a closed column from a run of surface points down
/// to the bottom below them, one shape per segment; a change rebuilds only the segments whose points moved, so a
/// crater costs a segment or two instead of the whole loop. A battle may defer rebuilding: changes then wait for
/// <see cref="Flush"/>, which the owner calls once before each physics step, and a volley of blasts in one frame
/// rebuilds each touched segment once.
/// </summary>
public sealed class PhysicsTerrainCollider : ITerrainCollider
{
    /// <summary>Surface edges per segment.</summary>
    public const int SegmentEdges = 8;

    private readonly object? owner;
    private readonly ShapeSetCollider2D? collider;
    private readonly int layer;
    private readonly List<PhysicsShape> segments = new();
    private readonly List<(int from, int to)> spans = new();
    private Vector2[] pending = Array.Empty<Vector2>();
    private Vector2[] applied = Array.Empty<Vector2>();

    public PhysicsTerrainCollider(PhysicsWorld world, Vector2 position, object? owner = null, ShapeSetCollider2D? collider = null)
    {
        this.owner = owner;
        this.collider = collider;
        layer = PhysicsLayers.NameToLayer(PhysicsLayers.Terrain);
        Body = world.CreateBody(RigidbodyType2D.Static, position, 0f, owner);
    }

    public PhysicsBody Body { get; }

    /// <summary>The segments' shapes, left to right.</summary>
    public IReadOnlyList<PhysicsShape> Segments => segments;

    /// <summary>The first segment (every segment shares its layer and settings).</summary>
    public PhysicsShape Shape => segments[0];

    /// <summary>Segment rebuilds so far, over all segments.</summary>
    public int RebuildCount => segments.Sum(s => s.RebuildCount);

    /// <summary>When set, a new path waits for <see cref="Flush"/> instead of rebuilding at once.</summary>
    public bool DeferRebuild { get; set; }

    public bool IsDirty { get; private set; }

    public void SetPath(int index, Vector2[] points)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "The ground has one path.");
        if (pending.Length != points.Length) pending = new Vector2[points.Length];
        Array.Copy(points, pending, points.Length);
        IsDirty = true;
        if (!DeferRebuild) Flush();
    }

    /// <summary>Rebuilds the segments whose points changed since the last rebuild.</summary>
    public void Flush()
    {
        if (!IsDirty || Body.IsDestroyed) return;
        IsDirty = false;
        int n = pending.Length;
        if (n != applied.Length) Layout(n);
        for (int s = 0; s < spans.Count; s++)
            if (Changed(spans[s])) segments[s].SetPath(Column(spans[s]));
        Array.Copy(pending, applied, n);
    }

    /// <summary>Splits a ring of <paramref name="n"/> points into segments (the surface is points 1 .. n/2).</summary>
    private void Layout(int n)
    {
        foreach (var s in segments)
        {
            collider?.Remove(s);
            Body.RemoveShape(s);
        }
        segments.Clear();
        spans.Clear();
        applied = new Vector2[n];
        int last = n / 2;
        for (int from = 1; from < last; from += SegmentEdges)
        {
            spans.Add((from, Math.Min(from + SegmentEdges, last)));
            var shape = Body.AddShape(ShapeKind.Polygon, owner);
            shape.Layer = layer;
            collider?.Add(shape);
            segments.Add(shape);
        }
        // A fresh layout rebuilds every segment: no applied copy matches.
        for (int i = 0; i < n; i++) applied[i] = new Vector2(float.NaN);
    }

    private int Below(int surfaceIndex) => (pending.Length + 1 - surfaceIndex) % pending.Length;

    private bool Changed((int from, int to) span)
    {
        for (int i = span.from; i <= span.to; i++)
            if (pending[i] != applied[i] || pending[Below(i)] != applied[Below(i)]) return true;
        return false;
    }

    /// <summary>The closed column of a segment: its surface points, then the bottom points below them, back.</summary>
    private Vector2[] Column((int from, int to) span)
    {
        int count = span.to - span.from + 1;
        var path = new Vector2[count * 2];
        for (int k = 0; k < count; k++)
        {
            path[k] = pending[span.from + k];
            path[count + k] = pending[Below(span.to - k)];
        }
        return path;
    }
}
