/*
 * Keeps one object's mesh, renderer, material and batch object in step. A write to a Mesh property
 * or to CurrentMaterial changes the engine object first, then goes through MarkMeshModified or
 * MarkMaterialModified, which turn batching on or off or refresh a member that is already batched.
 * Separately, OnUpdate gathers the fractional offsets of the transform chain into totalShift and
 * calls RoundShiftChanged, so that a subclass can rebuild its vertices. Components are looked up
 * lazily and cached, so reading a property here may add a component.
 */
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The run-time mesh of every drawn interface object (sprites, bars, labels): it creates the mesh on first use,
/// forwards each change to it, keeps the batching layer told when the mesh or material changed, and can snap
/// vertices to whole units (a snapping this game keeps off).
/// </summary>
public abstract class mzwBaseMesh : Behaviour
{
    /// <summary>
    /// Snapping needs both this flag and the object's isRoundShiftDisabled to be false; both start
    /// out true.
    /// </summary>
    public static bool globalDisableRoundShift = true;

    protected MeshFilter? cachedMeshFilter;
    protected Mesh? cachedMesh;
    protected Transform? cachedTransform;
    protected Renderer? cachedRenderer;
    protected bool batchObjectInitialized;
    protected tmBatchObject? batchObject;
    public bool isRoundShiftDisabled = true;
    /// <summary>
    /// Sum of the fractional X and Y offsets up the parent chain, with Z at 0; it changes only in
    /// OnUpdate, just before RoundShiftChanged.
    /// </summary>
    protected Vector3 totalShift;
    private Material? currentMaterial;
    /// <summary>
    /// Starts as an all-zero matrix, which can't equal a computed one because that has 1 in its
    /// last cell; so the first update with snapping on does the full sum.
    /// </summary>
    private Matrix4x4 lastShiftCheck;

    public MeshFilter CachedMeshFilter => cachedMeshFilter.IsNull() ? cachedMeshFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedMeshFilter!;

    public Mesh CachedMesh
    {
        get
        {
            // Reading the mesh creates it and hands it to the filter, so code that only wants to
            // know whether a mesh exists must test the cachedMesh field.
            if (cachedMesh == null)
            {
                cachedMesh = new Mesh(Name) { IsDynamic = true };
                CachedMeshFilter.Mesh = cachedMesh;
            }
            return cachedMesh;
        }
    }

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The renderer that draws the mesh; a plain mesh renderer unless the kind draws its own way.</summary>
    public Renderer CachedRenderer
    {
        get
        {
            if (cachedRenderer.IsNull())
            {
                cachedRenderer = FindRenderer() ?? CreateRenderer();
                // The CurrentMaterial setter stores its field before it touches the renderer, so a
                // renderer obtained at that moment picks up the new material here.
                if (cachedRenderer is MeshRenderer mr && currentMaterial != null) mr.SharedMaterial = currentMaterial;
            }
            return cachedRenderer!;
        }
    }

    protected virtual Renderer? FindRenderer() => GetComponent<MeshRenderer>();

    protected virtual Renderer CreateRenderer() => AddComponent<MeshRenderer>();

    public bool IsRoundShiftOn => !globalDisableRoundShift && !isRoundShiftDisabled;

    public Vector3 TotalShift => totalShift;

    public Vector3[] MeshVertices
    {
        get => CachedMesh.Vertices;
        // The first write also brings the mesh into being, so MarkMeshModified can find that the
        // object now qualifies for batching and switch it on.
        set { CachedMesh.Vertices = value; MarkMeshModified(); }
    }

    public Color32[] MeshColors32 { set { CachedMesh.Colors32 = value; MarkMeshModified(); } }
    public Color[] MeshColors { set { CachedMesh.Colors = value; MarkMeshModified(); } }
    public Vector2[] MeshUV { set { CachedMesh.Uv = value; MarkMeshModified(); } }
    public Vector2[] MeshUV2 { set { CachedMesh.Uv2 = value; MarkMeshModified(); } }
    public Vector3[] MeshNormals { set { CachedMesh.Normals = value; MarkMeshModified(); } }
    public Vector4[] MeshTangents { set { CachedMesh.Tangents = value; MarkMeshModified(); } }
    public int[] MeshTriangles { set { CachedMesh.Triangles = value; MarkMeshModified(); } }

    public Bounds MeshBounds
    {
        get => CachedMesh.Bounds;
        set { CachedMesh.Bounds = value; MarkMeshModified(); }
    }

    public void MeshClear()
    {
        // The emptied mesh object stays cached and still counts as existing, so clearing doesn't
        // turn batching off.
        CachedMesh.Clear();
        MarkMeshModified();
    }

    public void MeshRecalculateBounds() => CachedMesh.RecalculateBounds();

    public Material? CurrentMaterial
    {
        get => currentMaterial;
        set
        {
            // Compared by reference: assigning the same material again after editing its
            // properties does nothing here.
            if (ReferenceEquals(currentMaterial, value)) return;
            currentMaterial = value;
            if (CachedRenderer is MeshRenderer mr) mr.SharedMaterial = value;
            MarkMaterialModified();
        }
    }

    public tmBatchObject? BatchObject
    {
        get
        {
            if (!batchObjectInitialized)
            {
                // Set before the lookup and kept even when nothing is found, so the component is
                // searched for once; a batch object added after the first read isn't noticed.
                batchObjectInitialized = true;
                batchObject = GetComponent<tmBatchObject>();
                if (batchObject != null) batchObject.ForcedBatching = true;
            }
            return batchObject;
        }
    }

    public bool BatchObjectIsActive
    {
        get => BatchObject != null && BatchObject.batchingType != tmBatchingType.None;
        set
        {
            var member = BatchObject;
            if (member == null || BatchObjectIsActive == value) return;
            // Unbatch runs while the old batching type is still in place, and the type becomes
            // None only afterwards.
            if (!value) member.Unbatch();
            member.batchingType = value ? tmBatchingType.Skinning : tmBatchingType.None;
            // Batch needs the new type set first. For an inactive object, or with batching off in
            // the settings, only the type is recorded.
            if (member.SceneObject.ActiveInHierarchy && member.batchingType != tmBatchingType.None && tmSettings.Instance.batching)
                tmBatchingManager.Instance.Batch(member, member.root);
        }
    }

    /// <summary>A member batches exactly while the mesh exists and a material is set; true when that changed its state.</summary>
    public bool UpdateBatchObjectIsActive()
    {
        var before = BatchObjectIsActive;
        if (BatchObject == null) return false;
        // Tests the field, not CachedMesh, which would create a mesh and make the condition true.
        // Example: with a material set but no mesh the type stays None; the first vertex write
        // creates the mesh and the type becomes Skinning.
        BatchObjectIsActive = cachedMesh != null && currentMaterial != null;
        return before != BatchObjectIsActive;
    }

    private void MarkMeshModified()
    {
        // A true result means the BatchObjectIsActive setter has already handled the change of
        // state, so a further notice would be redundant.
        if (UpdateBatchObjectIsActive()) return;
        if (BatchObject != null && BatchObject.batched) tmBatchingManager.Instance.MarkModified(BatchObject);
    }

    private void MarkMaterialModified()
    {
        if (UpdateBatchObjectIsActive()) return;
        var member = BatchObject;
        // A changed mesh is only marked, but a changed material takes the member out of its batch
        // and adds it again.
        if (member != null && member.batched && member.batchingType is tmBatchingType.Skinning or tmBatchingType.Dynamic)
        {
            member.Unbatch();
            member.Batch();
        }
    }

    protected override void OnUpdate()
    {
        if (globalDisableRoundShift || isRoundShiftDisabled) return;
        var now = Transform.LocalToWorldMatrix4();
        // The sum below walks every parent, so it is skipped while the combined matrix is
        // unchanged.
        if (now == lastShiftCheck) return;
        lastShiftCheck = now;
        var shift = Vector2.Zero;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var p = t.LocalPosition;
            // Floor keeps each fraction in 0 to 1 for negative positions too: -1.25 gives 0.75. A
            // local X of 10.25 under a parent at 3.5 gives 0.25 + 0.5 = 0.75. Only local positions
            // count; rotation and scale of the parents don't enter the sum.
            shift += new Vector2(p.X - MathF.Floor(p.X), p.Y - MathF.Floor(p.Y));
        }
        var next = new Vector3(shift, 0);
        // The limit is on the squared distance, so shifts that differ by less than 0.00001 units
        // don't trigger a vertex rebuild.
        if (Vector3.DistanceSquared(next, totalShift) >= 1e-10f)
        {
            totalShift = next;
            RoundShiftChanged();
        }
    }

    public abstract void RoundShiftChanged();

    public static Vector3 FloorVector(Vector3 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y), MathF.Floor(v.Z));

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public static Vector3 RoundVector(Vector3 v) => new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));

    protected override void OnDestroyed()
    {
        if (cachedMesh != null)
        {
            // Uses GetComponent rather than CachedMeshFilter, which could add a filter during
            // destruction. The filter is cleared only if it still holds this mesh, so a mesh
            // assigned by other code stays.
            var filter = GetComponent<MeshFilter>();
            if (filter != null && ReferenceEquals(filter.Mesh, cachedMesh)) filter.Mesh = null;
            cachedMesh = null;
        }
    }
}

/// <summary>Transform helpers of the toolkit's meshes.</summary>
internal static class MeshTransformExtensions
{
    /// <summary>A matrix that changes whenever the transform or one of its parents moved.</summary>
    public static Matrix4x4 LocalToWorldMatrix4(this Transform t)
    {
        var m = t.LocalToWorldMatrix;
        // Translation goes in the fourth row, and the depth is taken from Position.Z, so a move
        // along Z alone also counts as a change.
        return new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, t.Position.Z, 1);
    }
}
