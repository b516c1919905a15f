/*
 * Draws meshes and particle systems with regions of texture atlases, sharing materials between
 * renders so they can be batched. A change to a render goes through SetModifiedFlag, which records
 * what changed and queues the render with the manager; at late update the manager runs Rebuild on
 * the queue and then flushes the batches. Separately, renders add themselves to their atlas
 * collections and remove themselves again, and that count decides when an atlas is loaded or
 * released. Collections report both events to the manager, which writes the new texture into the
 * materials it has already handed out. Collections must be registered with the manager before a
 * render can find them by GUID.
 */
using System.Globalization;
using System.Numerics;
using Modules.General;
using Modules.Textures;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Bits of pending work on a render, combined with OR and cleared by the rebuild step that handles
/// them. A value of 0 means nothing is pending, and SetModifiedFlag relies on that to decide
/// whether to queue the render.
/// </summary>
[Flags]
public enum ModifiedFlags
{
    ModifiedMesh = 1,
    ModifiedMaterial = 2,
    ModifiedUV1 = 4,
    ModifiedUV2 = 8,
    All = ModifiedMesh | ModifiedMaterial | ModifiedUV1 | ModifiedUV2,
}

/// <summary>Something the texture manager rebuilds after it changed.</summary>
public interface tmIRebuildable
{
    void Rebuild();
}

/// <summary>One texture packed into an atlas: its region (and the offset added for materials that scroll it).</summary>
[Serializable]
public class tmTextureDefenition
{
    public string textureName = "";
    public string textureGuid = "";
    public string assetGuid = "";
    public long originalTimestamp;
    public long platformTimestamp;
    /// <summary>
    /// Region in atlas coordinates from 0 to 1; the default covers the whole atlas.
    /// </summary>
    public Rect uv = new(0, 0, 1, 1);
    /// <summary>
    /// All zeros leaves MaterialRegion equal to uv. With uv (0.5, 0, 0.25, 0.25) and offset (0, 0,
    /// 0.1, 0) the region starts at x 0.5 + 0 + 0.05 = 0.55 and is 0.25 + 0.1 = 0.35 wide.
    /// </summary>
    public Rect offset = new(0, 0, 0, 0);

    /// <summary>The region moved by the centre of <see cref="offset"/> and grown by its size.</summary>
    public Rect MaterialRegion => new(uv.x + offset.x + offset.width / 2f, uv.y + offset.y + offset.height / 2f, uv.width + offset.width, uv.height + offset.height);
}

/// <summary>An atlas collection of textures, shared by every platform variant.</summary>
public class tmTextureCollectionBase
{
    public List<tmTextureDefenition> textureDefenitions = new();
    public string assetGuid = "";
    public string collectionGuid = "";
    public string importSettings = "";
    public float forcedScale = 1f;
    public bool useStreamingAssets;
    public string name = "";

    /// <summary>
    /// Scans the list in order, so the first entry wins if two share an id; an unknown id gives
    /// null.
    /// </summary>
    public tmTextureDefenition? GetTextureDefenitionByID(string id) => textureDefenitions.FirstOrDefault(d => d.textureGuid == id);
}

/// <summary>
/// An atlas of one platform: its texture is loaded while at least one render uses it and released when the
/// last one goes.
/// </summary>
public class tmTextureCollectionPlatform : tmTextureCollectionBase
{
    public string platform = "";
    public string atlasAssetGUID = "";
    public string assetPath = "";
    public Texture? atlas;
    public Routine? unloading;
    /// <summary>
    /// Moves together with renderRefs through Add and Remove; the atlas is loaded on the step from
    /// 0 to 1 and released on the step from 1 to 0.
    /// </summary>
    public int retainCount;
    /// <summary>
    /// Remembers who holds the atlas, so repeated Add or Remove calls from one render count once.
    /// </summary>
    public readonly HashSet<tmTextureRenderBase> renderRefs = new();
    /// <summary>Paints the atlas for collections made by the procedural kit; file-based ones load <see cref="assetPath"/>.</summary>
    public Func<Texture>? atlasSource;
    private Texture2D? loaded;

    public int LoadCount { get; private set; }

    public void Add(tmTextureRenderBase render)
    {
        // A render that is already registered leaves the count alone; otherwise one Remove could
        // not balance its two Adds.
        if (!renderRefs.Add(render)) return;
        if (retainCount == 0)
        {
            LoadAtlas();
            retainCount = 1;
        }
        else retainCount++;
    }

    public void Remove(tmTextureRenderBase render)
    {
        if (!renderRefs.Remove(render)) return;
        var before = retainCount;
        retainCount--;
        // Only the step down to exactly zero unloads. With two renders, the first Remove takes the
        // count from 2 to 1 and keeps the atlas, and the second releases it.
        if (before > 0 && retainCount == 0) UnloadAtlas();
    }

    public void LoadAtlas()
    {
        LoadCount++;
        // A painter takes precedence over the asset path; with neither, the atlas field keeps its
        // value and the materials are still notified.
        if (atlasSource != null) atlas = atlasSource();
        else if (!string.IsNullOrEmpty(assetPath))
        {
            // Only a texture obtained from TextureManager is kept in loaded, because UnloadAtlas
            // has to hand exactly that one back. When there is none, the atlas comes from
            // Resources instead.
            loaded = useStreamingAssets ? TextureManager.LoadTexture(assetPath, false) : null;
            atlas = loaded?.Texture ?? Vantor.Resources.Load<Texture>(assetPath);
        }
        tmManager.InstanceIfExist?.AtlasChanged(this);
    }

    public void UnloadAtlas()
    {
        if (loaded != null) TextureManager.UnloadTexture(loaded);
        loaded = null;
        // Has to be cleared before AtlasChanged, which copies this field into the materials; in
        // the other order they would go on pointing at the released texture.
        atlas = null;
        tmManager.InstanceIfExist?.AtlasChanged(this);
    }
}

/// <summary>
/// The texture manager of the scene: shares one material per source material and atlases, finds atlas
/// collections by GUID, and rebuilds the renders that changed at the end of the frame.
/// </summary>
public class tmManager : SingletonSkiron<tmManager>
{
    /// <summary>
    /// Shared materials under the key text built by MaterialInstance; renders that produce the same
    /// key get the same object.
    /// </summary>
    public readonly Dictionary<string, Material> materialMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Which shared materials show each atlas as their main texture, so AtlasChanged can reach them
    /// without searching materialMap.
    /// </summary>
    public readonly Dictionary<tmTextureCollectionPlatform, List<Material>> mainTextureMap = new();
    public readonly Dictionary<tmTextureCollectionPlatform, List<Material>> lightmapMap = new();
    public readonly List<tmTextureRenderBase> modifiedRenders = new();
    public bool hasNew;
    /// <summary>Collections by GUID and platform.</summary>
    public readonly Dictionary<(string Guid, string Platform), tmTextureCollectionPlatform> collections = new();

    public void RegisterCollection(string guid, tmTextureCollectionPlatform collection) => collections[(guid, collection.platform)] = collection;

    /// <summary>The collection of a GUID for a platform, else for any other platform.</summary>
    public tmTextureCollectionPlatform? GetCollection(string guid, string platform)
    {
        if (collections.TryGetValue((guid, platform), out var c)) return c;
        // When no key matches, FirstOrDefault returns a default pair whose Value is null, so an
        // unknown GUID gives null instead of throwing.
        return collections.FirstOrDefault(kv => kv.Key.Guid == guid).Value;
    }

    /// <summary>
    /// Returns true only when the material was created by this call, which tells the caller to do
    /// its one-time set-up such as naming. A false result means the material is shared already and
    /// configured.
    /// </summary>
    public bool GetSharedMaterial(Material source, tmTextureCollectionPlatform? main, tmTextureCollectionPlatform? lightmap, string key, out Material material)
    {
        if (materialMap.TryGetValue(key, out material!)) return false;
        material = new Material(source);
        materialMap[key] = material;
        if (main != null)
        {
            // The atlas may still be null here if no render has joined the collection; listing the
            // material below lets AtlasChanged fill it in after loading.
            material.MainTexture = main.atlas;
            List(mainTextureMap, main).Add(material);
        }
        if (lightmap != null)
        {
            material.SetTexture("_LightMap", lightmap.atlas);
            List(lightmapMap, lightmap).Add(material);
        }
        return true;
    }

    /// <summary>Materials follow their atlas when it is loaded or released.</summary>
    public void AtlasChanged(tmTextureCollectionPlatform collection)
    {
        // A collection that no material uses has no entry and is skipped. After a release the
        // atlas is null, so this also empties the texture slots.
        if (mainTextureMap.TryGetValue(collection, out var mains)) foreach (var m in mains) m.MainTexture = collection.atlas;
        if (lightmapMap.TryGetValue(collection, out var lights)) foreach (var m in lights) m.SetTexture("_LightMap", collection.atlas);
    }

    private static List<Material> List(Dictionary<tmTextureCollectionPlatform, List<Material>> map, tmTextureCollectionPlatform key)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Material>();
        return list;
    }

    /// <summary>Rebuilds every render that changed, then the batches.</summary>
    public void Flush()
    {
        if (!hasNew && modifiedRenders.Count == 0) return;
        // Works on a snapshot with the queue already emptied, because a rebuild can call
        // SetModifiedFlag and add to modifiedRenders, which would break a loop over the live list.
        // Renders queued meanwhile wait for the next Flush.
        var renders = modifiedRenders.ToArray();
        modifiedRenders.Clear();
        hasNew = false;
        foreach (var r in renders)
            if (!r.IsNull()) r.Rebuild();
        // Comes after the loop because rebuilding a render can take it out of its batch and put it
        // back, so the batches must see the finished meshes and materials.
        tmBatchingManager.Instance.Flush();
    }

    protected override void OnLateUpdate() => Flush();
}

/// <summary>
/// A render that draws a mesh with one texture of an atlas collection: it gets a copy of its mesh with the texture
/// coordinates moved into the atlas region and a material shared with every render of the same material and atlases.
/// </summary>
public abstract class tmTextureRenderBase : Behaviour, tmIRebuildable
{
    public Mesh? mesh;
    public Material? material;
    public string mainTexCollectionGUID = "";
    public string mainTextureID = "";
    public string lightmapCollectionGUID = "";
    public string lightmapTextureID = "";
    protected tmTextureCollectionPlatform? mainTexCollection;
    protected tmTextureCollectionPlatform? lightmapCollection;
    public Mesh? sharedMesh;
    public Material? sharedMaterial;
    public ModifiedFlags modifiedFlag;
    protected MeshFilter? cachedMeshFilter;
    protected MeshRenderer? cachedRenderer;

    public tmTextureCollectionPlatform? MainTexCollection
    {
        get
        {
            // Looks the collection up on first use and keeps it. A failed lookup is not
            // remembered, so a collection registered later is found on the next read. Reading can
            // therefore have a side effect: the first success marks the material as modified.
            if (mainTexCollection == null && !string.IsNullOrEmpty(mainTexCollectionGUID))
            {
                mainTexCollection = tmManager.Instance.GetCollection(mainTexCollectionGUID, tmSettings.Instance.currentPlatform);
                if (mainTexCollection != null) SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
            }
            return mainTexCollection;
        }
        set
        {
            if (ReferenceEquals(mainTexCollection, value)) return;
            mainTexCollection = value;
            // The GUID follows the object. Setting null also empties it, otherwise the getter
            // would look the old collection up again.
            mainTexCollectionGUID = value?.collectionGuid ?? "";
            SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
        }
    }

    public tmTextureCollectionPlatform? LightmapCollection
    {
        get
        {
            if (lightmapCollection == null && !string.IsNullOrEmpty(lightmapCollectionGUID))
            {
                // Works like the main collection's getter, but picks the variant by the lightmap
                // platform, which is a separate setting.
                lightmapCollection = tmManager.Instance.GetCollection(lightmapCollectionGUID, tmSettings.Instance.lightmapPlatform);
                if (lightmapCollection != null) SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
            }
            return lightmapCollection;
        }
        set
        {
            if (ReferenceEquals(lightmapCollection, value)) return;
            lightmapCollection = value;
            lightmapCollectionGUID = value?.collectionGuid ?? "";
            SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
        }
    }

    public tmTextureDefenition? MainTextureDefenition => MainTexCollection?.GetTextureDefenitionByID(mainTextureID);

    /// <summary>
    /// Reuses a filter already on the object before adding one, and repeats the search when the
    /// cached one counts as null.
    /// </summary>
    public MeshFilter CachedMeshFilter => cachedMeshFilter.IsNull() ? cachedMeshFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedMeshFilter!;
    public MeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>() : cachedRenderer!;

    /// <summary>
    /// The mesh currently on the filter, which after BuildMesh is the remapped copy and not the
    /// source in mesh.
    /// </summary>
    public Mesh? RenderSharedMesh => CachedMeshFilter.Mesh;

    public virtual void SetModifiedFlag(ModifiedFlags flags)
    {
        // Only the step from 0 to some flag queues the render, so several changes before a flush
        // make one entry. SetMesh then SetMaterial, for example, leaves the flags at 1 | 2 = 3
        // with the render listed once.
        if (flags != 0 && modifiedFlag == 0)
        {
            var manager = tmManager.Instance;
            manager.modifiedRenders.Add(this);
            manager.hasNew = true;
        }
        // Replaces the flags instead of adding to them, so callers pass the current value ORed
        // with their new bit.
        modifiedFlag = flags;
    }

    public virtual void SetMesh(Mesh? value) { mesh = value; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMesh); }
    public virtual void SetMaterial(Material? value) { material = value; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial); }
    /// <summary>
    /// Marks the material as well as the coordinates, because a particle render keeps the atlas
    /// region in its material.
    /// </summary>
    public virtual void SetMainTextureID(string id) { mainTextureID = id; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedUV1 | ModifiedFlags.ModifiedMaterial); }
    public virtual void SetLightmapTextureID(string id) { lightmapTextureID = id; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedUV2); }

    public abstract void Rebuild();

    protected override void OnCreate()
    {
        _ = CachedMeshFilter;
        _ = CachedRenderer;
        // Marks everything, so the first flush after creation handles both material and mesh.
        SetModifiedFlag(ModifiedFlags.All);
    }

    protected virtual void UpdateMaterial()
    {
        if ((modifiedFlag & ModifiedFlags.ModifiedMaterial) == 0) return;
        if (material != null)
        {
            // Empties both slots on the source material itself, so a copy made from it starts
            // without textures and shows only the atlases GetSharedMaterial assigns.
            material.MainTexture = null;
            material.SetTexture("_LightMap", null);
            sharedMaterial = MaterialInstance(material, MainTexCollection, LightmapCollection);
            CachedRenderer.SharedMaterial = sharedMaterial;
        }
        modifiedFlag &= ~ModifiedFlags.ModifiedMaterial;
    }

    public virtual Material MaterialInstance(Material source, tmTextureCollectionPlatform? main, tmTextureCollectionPlatform? lightmap)
    {
        // The key joins the source's hash code and both collection GUIDs, with a missing
        // collection adding nothing. A hash of 7 with GUIDs "a" and "b" gives "mat7ab".
        var key = "mat" + source.GetHashCode().ToString(CultureInfo.InvariantCulture) + (main?.collectionGuid ?? "") + (lightmap?.collectionGuid ?? "");
        if (tmManager.Instance.GetSharedMaterial(source, main, lightmap, key, out var m))
            m.Name = source.Name + "_" + (main?.name ?? "") + (lightmap != null ? "_" + lightmap.name : "");
        return m;
    }

    protected virtual void BuildMesh()
    {
        var def = MainTextureDefenition;
        // Without a source mesh, a texture id, a collection and a matching definition there is no
        // region to map into, so the filter keeps the mesh it has.
        if (mesh == null || string.IsNullOrEmpty(mainTextureID) || MainTexCollection == null || def == null) return;
        if ((modifiedFlag & (ModifiedFlags.ModifiedMesh | ModifiedFlags.ModifiedUV1 | ModifiedFlags.ModifiedUV2)) == 0) return;
        // Builds a separate mesh with cloned arrays, since other renders may use the same source
        // with a different region. The second coordinate set is copied unchanged.
        var copy = new Mesh(mesh.Name + "_tm")
        {
            Vertices = (Vector3[])mesh.Vertices.Clone(),
            Colors32 = (Color32[])mesh.Colors32.Clone(),
            Uv2 = (Vector2[])mesh.Uv2.Clone(),
        };
        var region = def.uv;
        // Scales each coordinate into the region and then shifts it. For region (0.25, 0.5, 0.5,
        // 0.25), the point (0.5, 1) becomes (0.25 + 0.25, 0.5 + 0.25) = (0.5, 0.75).
        copy.Uv = mesh.Uv.Select(u => new Vector2(region.x + u.X * region.width, region.y + u.Y * region.height)).ToArray();
        copy.Triangles = (int[])mesh.Triangles.Clone();
        copy.Bounds = mesh.Bounds;
        sharedMesh = copy;
        CachedMeshFilter.Mesh = copy;
        modifiedFlag &= ~(ModifiedFlags.ModifiedMesh | ModifiedFlags.ModifiedUV1 | ModifiedFlags.ModifiedUV2);
    }

    protected void JoinCollections()
    {
        // The property resolves the GUID if needed, and the first render to join triggers the
        // atlas load.
        MainTexCollection?.Add(this);
        LightmapCollection?.Add(this);
    }

    protected void LeaveCollections()
    {
        MainTexCollection?.Remove(this);
        LightmapCollection?.Remove(this);
    }
}

/// <summary>A textured mesh of an atlas that may also be batched.</summary>
public class tmTextureRender : tmTextureRenderBase
{
    protected tmBatchObject? batchObject;

    public tmBatchObject BatchObject => batchObject.IsNull() ? batchObject = GetComponent<tmBatchObject>() ?? AddComponent<tmBatchObject>() : batchObject!;

    protected override void OnEnable()
    {
        JoinCollections();
        SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
    }

    protected override void OnDisable()
    {
        // Leaves the batch while the atlas is still held, since LeaveCollections may release it.
        BatchObject.Unbatch();
        LeaveCollections();
    }

    public override void Rebuild()
    {
        UpdateMaterial();
        BuildMesh();
        var member = BatchObject;
        // Only these two types are batched again here; leaving and rejoining makes the batch take
        // the material and mesh just built. Other types stay as they are.
        if (member.batchingType is tmBatchingType.Skinning or tmBatchingType.Dynamic)
        {
            member.Unbatch();
            member.Batch();
        }
    }
}

/// <summary>A render of a combined mesh: keeps the shown mesh alive while any such render shows it.</summary>
public class tmBatchRender : tmTextureRenderBase
{
    /// <summary>
    /// Shared by all batch renders: how many of them show each mesh. A mesh without an entry counts
    /// as 0.
    /// </summary>
    private static readonly Dictionary<Mesh, int> meshRetainCount = new();

    /// <summary>Meshes that may be released when nothing shows them (combined meshes are not readable copies).</summary>
    public bool meshIsReadable;

    public static int RetainCountOf(Mesh mesh) => meshRetainCount.GetValueOrDefault(mesh);

    public static void RetainMesh(Mesh mesh) => meshRetainCount[mesh] = meshRetainCount.GetValueOrDefault(mesh) + 1;

    /// <summary>
    /// The last release drops the entry and clears the mesh, so its geometry is gone for anything
    /// still holding it. A count of 2 only falls to 1, and a mesh that was never retained is
    /// ignored.
    /// </summary>
    public static void ReleaseMesh(Mesh mesh)
    {
        if (!meshRetainCount.TryGetValue(mesh, out var count)) return;
        if (count == 1)
        {
            meshRetainCount.Remove(mesh);
            mesh.Clear();
        }
        else meshRetainCount[mesh] = count - 1;
    }

    public override void Rebuild()
    {
        UpdateMaterial();
        // The shown mesh is already combined, so no copy is built. The mesh and coordinate bits
        // set by OnCreate are dropped here too, because any bit left over would stop
        // SetModifiedFlag from queueing the render again.
        modifiedFlag = 0;
    }

    protected override void OnEnable()
    {
        JoinCollections();
        SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial);
        var shown = RenderSharedMesh;
        // Counts the mesh on the filter, and only when meshIsReadable is false. The same mesh and
        // flag value must be in place at OnDisable for the two counts to balance.
        if (shown != null && !meshIsReadable) RetainMesh(shown);
    }

    protected override void OnDisable()
    {
        LeaveCollections();
        var shown = RenderSharedMesh;
        if (shown != null && !meshIsReadable) ReleaseMesh(shown);
    }
}

/// <summary>A particle system drawn from an atlas region: the region becomes the material's offset and scale.</summary>
public class tmParticleSystemRender : tmTextureRenderBase
{
    /// <summary>
    /// Chooses between renderQueue and the source material's own queue; renderQueue has no effect
    /// while this is false.
    /// </summary>
    public bool useRenderQueue;
    public int renderQueue = RenderQueue.Transparent;

    public bool UseRenderQueue { get => useRenderQueue; set { useRenderQueue = value; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial); } }
    public int RenderQueueValue { get => renderQueue; set { renderQueue = value; SetModifiedFlag(modifiedFlag | ModifiedFlags.ModifiedMaterial); } }

    protected override void OnCreate()
    {
        // Harmless on first creation, as Remove ignores a render that is not registered. The hold
        // taken next lasts until OnDestroyed, so disabling the particle system does not release
        // its atlas.
        LeaveCollections();
        JoinCollections();
        base.OnCreate();
    }

    protected override void OnDestroyed() => LeaveCollections();

    public override void Rebuild() => UpdateMaterial();

    public override Material MaterialInstance(Material source, tmTextureCollectionPlatform? main, tmTextureCollectionPlatform? lightmap)
    {
        var def = MainTextureDefenition;
        // Without a definition the region is all zeros, and so are the offset and scale given to a
        // new material.
        var region = def?.MaterialRegion ?? new Rect(0, 0, 0, 0);
        var queue = useRenderQueue ? renderQueue : source.RenderQueue;
        // Queue and region are properties of the material, so they belong in the key: two systems
        // share one only if both agree. Invariant formatting keeps the key text independent of the
        // machine's culture.
        var key = "mat" + source.GetHashCode().ToString(CultureInfo.InvariantCulture) + (main?.collectionGuid ?? "") + (lightmap?.collectionGuid ?? "")
                  + queue.ToString(CultureInfo.InvariantCulture)
                  + region.x.ToString(CultureInfo.InvariantCulture) + region.y.ToString(CultureInfo.InvariantCulture)
                  + region.width.ToString(CultureInfo.InvariantCulture) + region.height.ToString(CultureInfo.InvariantCulture);
        // Set-up runs once per key; later renders with the same key need the same offset, scale
        // and queue, so they take the material as it is.
        if (tmManager.Instance.GetSharedMaterial(source, main, lightmap, key, out var m))
        {
            m.Name = source.Name + "_" + (main?.name ?? "") + (lightmap != null ? "_" + lightmap.name : "");
            m.MainTextureOffset = new Vector2(region.x, region.y);
            m.MainTextureScale = new Vector2(region.width, region.height);
            if (useRenderQueue) m.RenderQueue = renderQueue;
        }
        return m;
    }
}
