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

/// <summary>A mesh that may be merged with others of the same material under a common root.</summary>
public class tmBatchObject : Behaviour
{
    public tmBatchingType batchingType = tmBatchingType.None;
    public Transform? root;
    public tmBatchingManager.CombinedBatch? batchInstance;
    public bool batched;
    private bool forcedBatching;
    private MeshFilter? cachedFilter;
    private MeshRenderer? cachedRenderer;

    public bool ForcedBatching { get => forcedBatching; set => forcedBatching = value; }

    public Mesh? Mesh => (cachedFilter ??= GetComponent<MeshFilter>())?.Mesh;

    public Material? Material => (cachedRenderer ??= GetComponent<MeshRenderer>())?.SharedMaterial;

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
    }

    protected override void OnDisable() => Unbatch();
}

/// <summary>
/// Files batch members into combined batches by root, material and kind, each kept under the vertex limit.
/// The members keep drawing themselves; the batches are the bookkeeping a merged draw would follow.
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
    }

    private static tmBatchingManager? instance;

    // Batches belong to the world they were made in.
    static tmBatchingManager() => Vantor.Engine.Resetting += () => instance = null;

    private readonly Dictionary<string, List<CombinedBatch>> batches = new(StringComparer.Ordinal);
    private readonly HashSet<tmBatchObject> modifiedMembers = new();
    private SceneObject? ownObject;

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
        root ??= (ownObject ??= new SceneObject("tmBatchingManager")).Transform;
        var skinning = member.batchingType == tmBatchingType.Skinning;
        var key = KeyFor(root, material, skinning);
        if (!batches.TryGetValue(key, out var list)) batches[key] = list = new List<CombinedBatch>();
        var batch = list.FirstOrDefault(b => b.vertexCount + mesh.VertexCount <= VERTEX_LIMIT - 1);
        if (batch == null)
        {
            var materialName = material.Name.Replace(mzwSpriteCollectionData.internalResourcePrefix, "", StringComparison.Ordinal);
            var holder = new SceneObject("Batch_" + root.Name + "_" + materialName + "_" + skinning, root) { Layer = member.SceneObject.Layer };
            batch = new CombinedBatch { key = key, holder = holder };
            list.Add(batch);
        }
        batch.members.Add(member);
        if (member.ForcedBatching) batch.forced.Add(member);
        batch.vertexCount += mesh.VertexCount;
        batch.modified = true;
        member.batchInstance = batch;
        member.batched = true;
        return true;
    }

    public void MarkModified(tmBatchObject member)
    {
        if (member.batchInstance != null && modifiedMembers.Add(member)) member.batchInstance.modified = true;
    }

    /// <summary>Rebuilds what changed: here the vertex counts of modified batches.</summary>
    public void Flush()
    {
        foreach (var list in batches.Values)
            foreach (var b in list)
            {
                if (!b.modified) continue;
                b.vertexCount = b.members.Sum(m => m.Mesh?.VertexCount ?? 0);
                b.modified = false;
            }
        modifiedMembers.Clear();
    }

    internal static void ResetForTests() => instance = null;
}
