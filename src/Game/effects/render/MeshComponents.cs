/*
 * Small behaviours that dress an object, each working alone through the engine's callbacks. The
 * three model components hand their mesh and material to the filter and renderer in Build, which
 * runs on creation; the two gradient ones first tint a new material through GradientMaterial.
 * Changing a model's fields or properties shows only after another Build. The rest follow a
 * target, restart particles, apply sorting values or draw a trail.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Effects;

/// <summary>Puts an imported model on screen with the material it was set up with.</summary>
public class FBXMesh : Behaviour
{
    public Mesh? referenceFBX;
    public Material? referenceMaterial;
    protected MeshFilter? cachedFilter;
    protected MeshRenderer? cachedRenderer;

    public Mesh? ReferenceFBX { get => referenceFBX; set => referenceFBX = value; }
    public Material? ReferenceMaterial { get => referenceMaterial; set => referenceMaterial = value; }
    public MeshFilter CachedFilter => cachedFilter.IsNull() ? cachedFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedFilter!;
    public MeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>() : cachedRenderer!;

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set { if (CachedRenderer.SortingOrder != value) CachedRenderer.SortingOrder = value; }
    }

    protected override void OnCreate() => Build();

    public virtual void Build()
    {
        CachedRenderer.SharedMaterial = referenceMaterial;
        CachedFilter.Mesh = referenceFBX;
    }
}

/// <summary>
/// An imported model tinted through its own copy of a material with a gradient texture and a colour; it also
/// fills a layout cell.
/// </summary>
public class FBXMeshWithGradient : Behaviour, ILayoutCellHandler
{
    public const string GradientTextureProperty = "_GradientTex";
    public Mesh? referenceFBX;
    public Material? referenceMaterial;
    public Texture? gradientTexture;
    public Color32 gradientColor = Color32.White;
    protected MeshFilter? cachedFilter;
    protected MeshRenderer? cachedRenderer;
    protected Transform? cachedTransform;
    protected Vector3 tempScale;

    public Mesh? ReferenceFBX { get => referenceFBX; set => referenceFBX = value; }
    public Material? ReferenceMaterial { get => referenceMaterial; set => referenceMaterial = value; }
    public MeshFilter CachedFilter => cachedFilter.IsNull() ? cachedFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedFilter!;
    public MeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>() : cachedRenderer!;
    public Transform CachedTransform => cachedTransform ??= Transform;

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set { if (CachedRenderer.SortingOrder != value) CachedRenderer.SortingOrder = value; }
    }

    protected override void OnCreate() => Build();

    /// <summary>
    /// Each call makes a new material, so tinting leaves referenceMaterial and the objects sharing
    /// it unchanged. A colour or texture set later needs another Build, which puts a fresh copy on
    /// the renderer.
    /// </summary>
    public void Build()
    {
        CachedFilter.Mesh = referenceFBX;
        var own = referenceMaterial == null ? new Material("gradient") : new Material(referenceMaterial);
        GradientMaterial.Apply(own, gradientTexture, gradientColor);
        CachedRenderer.SharedMaterial = own;
    }

    /// <summary>
    /// Stretches each axis on its own to fill the cell, so proportions may change: a 2 by 4 mesh in
    /// a 200 by 100 cell gets scale (100, 25, 1). It measures the filter's mesh, so Build must have
    /// run first.
    /// </summary>
    public void RepositionForCell(LayoutCellInfo info)
    {
        tempScale = Vector3.One;
        var size = CachedFilter.Mesh?.Bounds.Size ?? Vector3.Zero;
        // A missing mesh counts as size zero; leaving here keeps the current scale and avoids
        // dividing by zero.
        if (size.X == 0 || size.Y == 0) return;
        CachedTransform.LocalScale = new Vector3(tempScale.X * info.cellRect.width / size.X, tempScale.Y * info.cellRect.height / size.Y, tempScale.Z);
    }
}

/// <summary>An animated model's variant of the gradient tint; the running game sets it once.</summary>
public class FBXSkinnedMeshWithGradient : Behaviour
{
    public Mesh? referenceFBX;
    public Material? referenceMaterial;
    public Texture? gradientTexture;
    public Color32 gradientColor = Color32.White;
    protected MeshRenderer? cachedRenderer;

    public Mesh? ReferenceFBX { get => referenceFBX; set => referenceFBX = value; }
    public Material? ReferenceMaterial { get => referenceMaterial; set => referenceMaterial = value; }
    public MeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>() : cachedRenderer!;

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set { if (CachedRenderer.SortingOrder != value) CachedRenderer.SortingOrder = value; }
    }

    protected override void OnCreate() => Build();

    public void Build()
    {
        (GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>()).Mesh = referenceFBX;
        var own = referenceMaterial == null ? new Material("gradient") : new Material(referenceMaterial);
        GradientMaterial.Apply(own, gradientTexture, gradientColor);
        CachedRenderer.SharedMaterial = own;
    }
}

internal static class GradientMaterial
{
    /// <summary>
    /// Writes into m itself, so callers pass a material of their own. The colour replaces the one
    /// copied from the reference material; bytes map to the range 0 to 1, so 128 becomes about
    /// 0.502.
    /// </summary>
    public static void Apply(Material m, Texture? gradient, Color32 colour)
    {
        m.SetTexture(FBXMeshWithGradient.GradientTextureProperty, gradient);
        m.SetColor(Material.ColorProperty, new Color(colour.r / 255f, colour.g / 255f, colour.b / 255f, colour.a / 255f));
    }
}

/// <summary>Keeps its object over another in the plane, at its own depth.</summary>
public class CopyPosition : Behaviour
{
    public Transform? targetTransform;
    protected Transform? cachedTransform;

    /// <summary>
    /// Once the target is gone the object stays where it last was. Z is read back from its own
    /// transform, so its depth can be changed while it follows.
    /// </summary>
    protected override void OnUpdate()
    {
        if (targetTransform.IsNull()) return;
        cachedTransform ??= Transform;
        var t = targetTransform!.Position;
        cachedTransform.Position = new Vector3(t.X, t.Y, cachedTransform.Position.Z);
    }
}

/// <summary>Restarts the dust particle effects below it, so a reused effect starts from its beginning.</summary>
public class DustEffectResizer : Behaviour
{
    protected override void OnCreate()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>(true))
        {
            // Systems that are not playing are skipped, so creation does not start one that was
            // idle.
            if (!system.IsPlaying) continue;
            system.Stop();
            system.Play();
        }
    }
}

/// <summary>Gives the renderer of its object a sorting layer and order when it is created.</summary>
public class SortingLayerRenderer : Behaviour
{
    public int sortingLayerID;
    public int sortingOrder;
    protected Renderer? cachedRenderer;

    /// <summary>
    /// Takes the first renderer on the object, and searches again on later calls while there is
    /// none.
    /// </summary>
    private Renderer? CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponents<Renderer>().FirstOrDefault() : cachedRenderer;

    public int SortingLayer
    {
        get => sortingLayerID;
        set { sortingLayerID = value; Apply(); }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; Apply(); }
    }

    protected override void OnCreate() => Apply();

    /// <summary>
    /// Pushes both values together. Without a renderer they stay in the fields for the next call;
    /// writing the public fields directly does not reach the renderer until then either.
    /// </summary>
    private void Apply()
    {
        var r = CachedRenderer;
        if (r == null) return;
        r.SortingLayerId = sortingLayerID;
        r.SortingOrder = sortingOrder;
    }
}

/// <summary>Turns the recent positions of its object into a smoothed line each frame: shell and rocket trails.</summary>
public class Trail : Behaviour
{
    public readonly record struct Vertex(Vector3 point, float time);

    /// <summary>Points kept beyond those drawn: smoothing reaches a little past the drawn end.</summary>
    public const int ExtraStoredPoints = 64;

    public float time;
    public bool useBuddySpeed;
    public Vector3 speed;
    public int vertexCount = 10;
    public float test;
    public float prevPointPositionDelta = 0.5f;
    public LineRenderer? lineRender;
    /// <summary>
    /// Newest point first. Each UpdateLine call adds one, so the time a trail spans depends on the
    /// call rate.
    /// </summary>
    public readonly List<Vertex> vertices = new();

    protected override void OnLateUpdate() => UpdateLine(Vantor.Time.GameTime);

    public void UpdateLine(float currentTime)
    {
        // Older points drift by speed * test per call, not per second. The shift comes before the
        // insert, so the new point sits exactly on the object.
        for (var i = vertices.Count - 1; i >= 0; i--)
            vertices[i] = vertices[i] with { point = vertices[i].point + speed * test };
        vertices.Insert(0, new Vertex(Transform.Position, currentTime));
        // Moves each inner point to the midpoint of its neighbours, again on every call, using the
        // already smoothed k - 1. The newest point and the last two stay put: x values 0, 4, 6, 10
        // become 0, 3, 6, 10. A factor other than 0.5 would also scale points towards or away from
        // the world origin.
        if (vertices.Count >= 4)
            for (var k = 1; k <= vertices.Count - 3; k++)
                vertices[k] = vertices[k] with { point = (vertices[k - 1].point + vertices[k + 1].point) * prevPointPositionDelta };
        // With vertexCount 10 this keeps max(10, 4) + 64 = 74 points; the oldest, at the end of
        // the list, are dropped.
        var limit = Math.Max(vertexCount, 4) + ExtraStoredPoints;
        if (vertices.Count > limit) vertices.RemoveRange(limit, vertices.Count - limit);
        lineRender ??= GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        lineRender.UseWorldSpace = true;
        lineRender.PositionCount = vertexCount;
        // Positions are written only once enough points exist: with vertexCount 10 and an empty
        // list at the start, from the tenth call on.
        if (vertices.Count >= vertexCount)
            for (var i = 0; i < vertexCount; i++)
                lineRender.SetPosition(i, new Vector2(vertices[i].point.X, vertices[i].point.Y));
    }
}
