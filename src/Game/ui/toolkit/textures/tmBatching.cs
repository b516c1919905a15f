using System.Numerics;
using System.Runtime.InteropServices;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

public enum tmBatchingType
{
    None = 0,
    Dynamic = 1,
    Static = 4,
    Skinning = 8,
}

/// <summary>Switches of the texture-management layer.</summary>
public sealed class tmSettings
{
    public const string ResourceFolder = "tmResources/";
    public const string AssetsFolder = "Assets/Resources/tmResources/";
    public const string ResourceLinkPrefix = "tm";

    private static tmSettings? instance;
    public static tmSettings Instance { get => instance ??= new tmSettings(); set => instance = value; }

    public string[] texturePlatforms = { "1x", "2x" };
    public string currentPlatform = "2x";
    public string lightmapPlatform = "1x";
    public string targetPlatform = "2x";
    public string defaultPlatform = "1x";
    public bool autoRebuild = true;
    public bool rebuildMesh = true;
    public bool batching = true;
    public bool isImmediateTextureLoadEnabled = true;
    public bool isAtlasesPreloadEnabled;
    public bool isAtlasesUnloadEnabled = true;
}


/// <summary>
/// A mesh that may be merged with others of the same material under a common root, so that a screen full of
/// sprites of one atlas costs one draw. While batched its own renderer stays off and the batch draws it, so the
/// renderer's switch is the batch's: a batched member is hidden by deactivating it or by its colour.
/// </summary>
public class tmBatchObject : Behaviour
{
    public tmBatchingType batchingType = tmBatchingType.None;
    public Transform? root;
    public tmBatchingManager.CombinedBatch? batchInstance;
    public bool batched;
    private bool forcedBatching;
    private MeshFilter? cachedFilter;
    private MeshRenderer? cachedRenderer;

    // What the member looked like when its batch was last built: any difference rebuilds the batch.
    internal Mesh? builtMesh;
    internal int builtMeshVersion = -1;
    internal Matrix3x2 builtPlacement;
    internal Color builtTint;
    internal bool builtActive;
    // Where the member's vertices start in the combined mesh (-1 when it is not drawn).
    internal int builtStart = -1;
    // The member's own renderer, switched off by the batch, and whether it drew before.
    internal MeshRenderer? silencedRenderer;
    internal bool drawsInBatch;

    public bool ForcedBatching { get => forcedBatching; set => forcedBatching = value; }

    public MeshFilter? Filter => cachedFilter.IsNull() ? cachedFilter = GetComponent<MeshFilter>() : cachedFilter;

    public MeshRenderer? Renderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() : cachedRenderer;

    public Mesh? Mesh => Filter?.Mesh;

    public Material? Material => Renderer?.SharedMaterial;

    public void Batch()
    {
        if (SceneObject.ActiveInHierarchy && batchingType != tmBatchingType.None && tmSettings.Instance.batching)
            tmBatchingManager.Instance.Batch(this, root);
    }

    public void Unbatch()
    {
        if (batchingType is not (tmBatchingType.Skinning or tmBatchingType.Dynamic) || batchInstance == null) return;
        var batch = batchInstance;
        if (!batch.members.Contains(this)) return;
        batched = false;
        batch.members.Remove(this);
        batch.modified = true;
        batch.vertexCount -= Mesh?.VertexCount ?? 0;
        if (forcedBatching) batch.forced.Remove(this);
        batchInstance = null;
        tmBatchingManager.GiveBackRenderer(this);
    }

    protected override void OnDisable() => Unbatch();
}

/// <summary>Rebuilds its batch's combined mesh at the end of each frame in which a member changed.</summary>
public sealed class tmBatchHolder : Behaviour
{
    public tmBatchingManager.CombinedBatch? batch;

    protected override void OnLateUpdate()
    {
        if (batch != null) tmBatchingManager.Instance.Refresh(batch);
    }

    // Members that outlive their batch's holder (a root destroyed under them) draw themselves again.
    protected override void OnDestroyed()
    {
        if (batch != null) tmBatchingManager.Release(batch);
        batch = null;
    }
}

/// <summary>
/// Files batch members into combined batches by root, material and kind, each kept under the vertex limit, and
/// draws each batch as one mesh in the space of its holder (a child of the root at its origin): the members'
/// vertices placed by their transforms, their colours tinted by their renderers. A batch is rebuilt when a
/// member joins or leaves, its mesh changes, it moves relative to the root, its tint changes or it is shown or
/// hidden.
/// </summary>
public sealed class tmBatchingManager
{
    public const int DYNAMIC_BATCHING_LIMIT = 1024;
    public const int VERTEX_LIMIT = 65535;
    public const int VERTEX_PER_FRAME_LIMIT = 1;

    public sealed class CombinedBatch
    {
        public string key = "";
        public SceneObject? holder;
        public readonly List<tmBatchObject> members = new();
        public readonly HashSet<tmBatchObject> forced = new();
        public int vertexCount;
        public bool modified;
        /// <summary>The merged geometry the holder draws.</summary>
        public Mesh? combinedMesh;
        public MeshRenderer? renderer;
        /// <summary>How often the combined mesh was built or rewritten (for tests and the debug overlay).</summary>
        public int Builds { get; internal set; }
    }

    private static tmBatchingManager? instance;

    // Batches belong to the world they were made in.
    static tmBatchingManager() => StaticState.Of(typeof(tmBatchingManager)).Resetting += () => instance = null;

    private readonly Dictionary<string, List<CombinedBatch>> batches = new(StringComparer.Ordinal);
    private readonly HashSet<tmBatchObject> modifiedMembers = new();
    private SceneObject? ownObject;
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector2> uvs2 = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> triangles = new();

    public static tmBatchingManager Instance => instance ??= new tmBatchingManager();

    public IReadOnlyDictionary<string, List<CombinedBatch>> Batches => batches;

    public static string KeyFor(Transform root, Material material, bool skinning) =>
        root.SceneObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + material.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + (skinning ? "True" : "False");

    public bool Batch(tmBatchObject member, Transform? root)
    {
        var mesh = member.Mesh;
        var material = member.Material;
        if (member.batchInstance != null || mesh == null || material == null)
        {
            var message = "invalid batch object : " + member.Name + "  reason: instance:" + (member.batchInstance != null) + ", mesh:" + (mesh == null) + ", material:" + (material == null);
            CustomDebug.LogError(message);
            return false;
        }
        root ??= (ownObject.IsNull() ? ownObject = new SceneObject("tmBatchingManager") : ownObject).Transform;
        var skinning = member.batchingType == tmBatchingType.Skinning;
        var key = KeyFor(root, material, skinning);
        if (!batches.TryGetValue(key, out var list)) batches[key] = list = new List<CombinedBatch>();
        var batch = list.FirstOrDefault(b => b.vertexCount + mesh.VertexCount <= VERTEX_LIMIT - 1);
        if (batch == null)
        {
            var materialName = material.Name.Replace(mzwSpriteCollectionData.internalResourcePrefix, "", StringComparison.Ordinal);
            var holder = new SceneObject("Batch_" + root.Name + "_" + materialName + "_" + skinning, root) { Layer = member.SceneObject.Layer };
            batch = new CombinedBatch { key = key, holder = holder, combinedMesh = new Mesh(holder.Name) { IsDynamic = true } };
            holder.AddComponent<MeshFilter>().Mesh = batch.combinedMesh;
            batch.renderer = holder.AddComponent<MeshRenderer>();
            batch.renderer.SharedMaterial = material;
            holder.AddComponent<tmBatchHolder>().batch = batch;
            list.Add(batch);
        }
        batch.members.Add(member);
        if (member.ForcedBatching) batch.forced.Add(member);
        batch.vertexCount += mesh.VertexCount;
        batch.modified = true;
        member.batchInstance = batch;
        member.batched = true;
        Silence(member);
        return true;
    }

    public void MarkModified(tmBatchObject member)
    {
        if (member.batchInstance != null && modifiedMembers.Add(member)) member.batchInstance.modified = true;
    }

    /// <summary>Rebuilds every batch that changed.</summary>
    public void Flush()
    {
        foreach (var list in batches.Values)
            foreach (var b in list)
                Refresh(b);
        modifiedMembers.Clear();
    }

    /// <summary>
    /// Brings one batch's combined mesh up to date: rebuilt when a member joined, left, changed its mesh or was
    /// shown or hidden; when members only moved or changed tint, just their own vertices are rewritten.
    /// </summary>
    public void Refresh(CombinedBatch batch)
    {
        if (batch.holder.IsNull()) return;
        var toHolder = HolderSpace(batch);
        if (batch.members.RemoveAll(m => m.IsNull()) > 0) batch.modified = true;
        var rebuild = false;
        var moved = false;
        foreach (var m in batch.members)
        {
            // A renderer switched back on by other code would draw the member twice: the batch takes it again.
            if (m.silencedRenderer != null && m.silencedRenderer.Enabled) Silence(m);
            if (rebuild) continue;
            var mesh = m.Mesh;
            rebuild = !ReferenceEquals(mesh, m.builtMesh) || (mesh?.Version ?? -1) != m.builtMeshVersion || m.SceneObject.ActiveInHierarchy != m.builtActive;
            moved = moved || Placement(m, toHolder) != m.builtPlacement || Tint(m) != m.builtTint;
        }
        if (rebuild || batch.modified) Build(batch, toHolder);
        else if (moved) Patch(batch, toHolder);
    }

    private static void Patch(CombinedBatch batch, Matrix3x2 toHolder)
    {
        var combined = batch.combinedMesh!;
        var holderZ = batch.holder!.Transform.Position.Z;
        var outVertices = combined.Vertices;
        var outColors = combined.Colors32;
        foreach (var m in batch.members)
        {
            var placement = Placement(m, toHolder);
            var tint = Tint(m);
            if (placement == m.builtPlacement && tint == m.builtTint) continue;
            m.builtPlacement = placement;
            m.builtTint = tint;
            if (m.builtStart < 0) continue;
            var z = m.Transform.Position.Z - holderZ;
            var src = m.builtMesh!.Vertices;
            var srcColors = m.builtMesh.Colors32;
            for (var i = 0; i < src.Length; i++)
            {
                outVertices[m.builtStart + i] = Place(src[i], placement, z);
                outColors[m.builtStart + i] = Shade(srcColors, i, src.Length, tint);
            }
        }
        combined.MarkModified();
        combined.RecalculateBounds();
        batch.Builds++;
    }

    private static Vector3 Place(Vector3 v, Matrix3x2 placement, float z) => new(Vector2.Transform(new Vector2(v.X, v.Y), placement), v.Z + z);

    private static Color32 Shade(Color32[] colors, int i, int count, Color tint)
    {
        Color c = colors.Length >= count ? colors[i] : Color.White;
        return c * tint;
    }

    private void Build(CombinedBatch batch, Matrix3x2 toHolder)
    {
        vertices.Clear();
        uvs.Clear();
        uvs2.Clear();
        colors.Clear();
        triangles.Clear();
        var anyUv2 = false;
        var holderZ = batch.holder!.Transform.Position.Z;
        MeshRenderer? first = null;
        var total = 0;
        foreach (var m in batch.members)
        {
            var mesh = m.Mesh;
            var placement = Placement(m, toHolder);
            var tint = Tint(m);
            m.builtMesh = mesh;
            m.builtMeshVersion = mesh?.Version ?? -1;
            m.builtActive = m.SceneObject.ActiveInHierarchy;
            m.builtPlacement = placement;
            m.builtTint = tint;
            m.builtStart = -1;
            if (mesh == null) continue;
            total += mesh.VertexCount;
            if (!m.builtActive || !m.drawsInBatch || mesh.Triangles.Length < 3) continue;
            first ??= m.Renderer;
            var start = m.builtStart = vertices.Count;
            var z = m.Transform.Position.Z - holderZ;
            var src = mesh.Vertices;
            var srcUv = mesh.Uv;
            var srcUv2 = mesh.Uv2;
            var srcColors = mesh.Colors32;
            for (var i = 0; i < src.Length; i++)
            {
                vertices.Add(Place(src[i], placement, z));
                uvs.Add(i < srcUv.Length ? srcUv[i] : default);
                uvs2.Add(i < srcUv2.Length ? srcUv2[i] : default);
                colors.Add(Shade(srcColors, i, src.Length, tint));
            }
            anyUv2 |= srcUv2.Length > 0;
            foreach (var t in mesh.Triangles) triangles.Add(start + t);
        }
        var combined = batch.combinedMesh ??= new Mesh(batch.holder.Name) { IsDynamic = true };
        if (combined.VertexCount == vertices.Count && combined.Triangles.Length == triangles.Count
            && combined.Uv.Length == uvs.Count && combined.Colors32.Length == colors.Count && (combined.Uv2.Length == uvs2.Count) == anyUv2)
        {
            // A member moved or changed colour: the same layout, so the arrays are refilled in place.
            CollectionsMarshal.AsSpan(vertices).CopyTo(combined.Vertices);
            CollectionsMarshal.AsSpan(uvs).CopyTo(combined.Uv);
            if (anyUv2) CollectionsMarshal.AsSpan(uvs2).CopyTo(combined.Uv2);
            CollectionsMarshal.AsSpan(colors).CopyTo(combined.Colors32);
            CollectionsMarshal.AsSpan(triangles).CopyTo(combined.Triangles);
            combined.MarkModified();
        }
        else
        {
            combined.Clear();
            combined.Vertices = vertices.ToArray();
            combined.Uv = uvs.ToArray();
            if (anyUv2) combined.Uv2 = uvs2.ToArray();
            combined.Colors32 = colors.ToArray();
            combined.Triangles = triangles.ToArray();
        }
        combined.RecalculateBounds();
        if (batch.renderer != null && first != null)
        {
            // The batch draws where its first member would have drawn.
            batch.renderer.SortingLayerId = first.SortingLayerId;
            batch.renderer.SortingOrder = first.SortingOrder;
        }
        batch.vertexCount = total;
        batch.modified = false;
        batch.Builds++;
    }

    private static Matrix3x2 HolderSpace(CombinedBatch batch) =>
        Matrix3x2.Invert(batch.holder!.Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    private static Matrix3x2 Placement(tmBatchObject member, Matrix3x2 toHolder) => member.Transform.LocalToWorldMatrix * toHolder;

    private static Color Tint(tmBatchObject member) => member.silencedRenderer?.Color ?? member.Renderer?.Color ?? Color.White;

    private static void Silence(tmBatchObject member)
    {
        var renderer = member.Renderer;
        if (renderer == null) return;
        if (!ReferenceEquals(member.silencedRenderer, renderer))
        {
            member.silencedRenderer = renderer;
            member.drawsInBatch = renderer.Enabled;
        }
        else if (renderer.Enabled && !member.drawsInBatch)
        {
            member.drawsInBatch = true;
            if (member.batchInstance != null) member.batchInstance.modified = true;
        }
        renderer.Enabled = false;
    }

    internal static void Release(CombinedBatch batch)
    {
        foreach (var m in batch.members.ToArray())
        {
            if (m.IsNull()) continue;
            m.batchInstance = null;
            m.batched = false;
            GiveBackRenderer(m);
        }
        batch.members.Clear();
        batch.forced.Clear();
        batch.vertexCount = 0;
        if (instance != null && instance.batches.TryGetValue(batch.key, out var list)) list.Remove(batch);
    }

    internal static void GiveBackRenderer(tmBatchObject member)
    {
        var renderer = member.silencedRenderer;
        member.silencedRenderer = null;
        member.builtMesh = null;
        member.builtMeshVersion = -1;
        member.builtStart = -1;
        if (renderer != null && !renderer.IsNull() && member.drawsInBatch) renderer.Enabled = true;
        member.drawsInBatch = false;
    }

    internal static void ResetForTests() => instance = null;
}
