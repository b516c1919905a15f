using System.Numerics;
using Modules.General;
using Modules.Textures;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Anything that draws from sprite collections and can be told to rebuild when one changed.</summary>
public interface ISpriteCollectionForceBuild
{
    bool UsesSpriteCollection(mzwSpriteCollectionData collection);
    void ForceBuild();
}

/// <summary>
/// An atlas behind the game's sprites: named sprite definitions over one or more atlas textures with their
/// materials. Its pictures come painted (by the procedural kit), as encoded image bytes, or from files of the
/// streaming-assets folder, and are made ready when the collection is first used. Every collection counts the
/// sprites and labels that show it, so the textures of collections nobody shows can be released.
/// </summary>
public class mzwSpriteCollectionData : ISpriteCollectionData
{
    /// <summary>Raised when a collection has made its textures ready; debug builds only.</summary>
    public static event Action<mzwSpriteCollectionData>? OnSpriteCollectionInitialize;
    /// <summary>Raised when a collection is about to drop its textures; debug builds only.</summary>
    public static event Action<mzwSpriteCollectionData>? OnSpriteCollectionReset;
    public static string internalResourcePrefix = "mzwInternal_";

    public int version = 3;
    public bool materialIdsValid = true;
    public bool needMaterialInstance = true;
    public mzwSpriteDefinition[]? spriteDefinitions;
    private Dictionary<string, int>? spriteNameLookupDict;
    public bool premultipliedAlpha;
    public Material? material;
    public Material[]? materials;
    public Material[]? materialInsts;
    public Texture2D[] textureInsts = Array.Empty<Texture2D>();
    public Texture[]? textures;
    /// <summary>Encoded images (PNG and the like), one per atlas texture.</summary>
    public byte[][] pngTextures = Array.Empty<byte[]>();
    /// <summary>Painters of atlas textures: the procedural kit's way of shipping pictures.</summary>
    public Func<RgbaImage>[] paintedTextures = Array.Empty<Func<RgbaImage>>();
    public string[] streamingTextures = Array.Empty<string>();
    public int[] widthTextures = Array.Empty<int>();
    public int[] heightTextures = Array.Empty<int>();
    public int[] materialPngTextureId = Array.Empty<int>();
    public FilterMode textureFilterMode = FilterMode.Bilinear;
    public bool textureMipMaps;
    public bool textureLoadAsync;
    public bool allowMultipleAtlases;
    public string spriteCollectionGUID = "";
    public string spriteCollectionName = "";
    public string assetName = "";
    public bool loadable;
    public float invOrthoSize = 1f;
    public float halfTargetHeight = 1f;
    public int buildKey;
    public string dataGuid = "";
    public bool managedSpriteCollection;
    public bool hasPlatformData;
    public string[] spriteCollectionPlatforms = Array.Empty<string>();
    public string[] spriteCollectionPlatformGUIDs = Array.Empty<string>();
    public mzwSpriteCollectionData? platformSpecificData;
    public int retainCount;
    public readonly HashSet<object> renderRefs = new(ReferenceEqualityComparer.Instance);

    /// <summary>Collections other platforms' variants are found by (GUID → collection).</summary>
    public static readonly Dictionary<string, mzwSpriteCollectionData> PlatformCollections = new(StringComparer.Ordinal);

    /// <summary>The name of the platform variant collections are drawn from ("2x" in file names is replaced by it).</summary>
    public static string CurrentPlatform { get; set; } = "2x";

    public bool Transient { get; set; }

    string ISpriteCollectionData.spriteCollectionName => spriteCollectionName;
    int ISpriteCollectionData.retainCount => retainCount;

    /// <summary>The collection to draw from, made ready on every access (once).</summary>
    public mzwSpriteCollectionData inst
    {
        get
        {
            if (platformSpecificData == null)
            {
                if (!hasPlatformData) platformSpecificData = this;
                else
                {
                    var index = Array.IndexOf(spriteCollectionPlatforms, CurrentPlatform);
                    if (index < 0)
                    {
                        CustomDebug.LogWarning("failed to find platform by guid!");
                        index = 0;
                    }
                    var guid = spriteCollectionPlatformGUIDs.Length > index ? spriteCollectionPlatformGUIDs[index] : "";
                    platformSpecificData = PlatformCollections.GetValueOrDefault(guid) ?? this;
                }
            }
            platformSpecificData.Init();
            return platformSpecificData;
        }
    }

    public int Count => inst.spriteDefinitions!.Length;

    public bool IsInitialized => materialInsts != null;

    public int GetSpriteIdByName(string name) => GetSpriteIdByName(name, -1);

    public int GetSpriteIdByName(string name, int defaultValue)
    {
        var data = inst;
        if (data.spriteNameLookupDict == null)
        {
            data.spriteNameLookupDict = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < data.spriteDefinitions!.Length; i++)
                data.spriteNameLookupDict.TryAdd(data.spriteDefinitions[i].name, i);
        }
        return name != null && data.spriteNameLookupDict.TryGetValue(name, out var id) ? id : defaultValue;
    }

    public mzwSpriteDefinition? GetSpriteDefinition(string name)
    {
        var id = GetSpriteIdByName(name);
        return id < 0 ? null : inst.spriteDefinitions![id];
    }

    public mzwSpriteDefinition? FirstValidDefinition => inst.spriteDefinitions!.FirstOrDefault();

    /// <summary>
    /// Drops the collection's textures. The material instances go with them, so the next use makes the
    /// collection ready again instead of drawing from released textures.
    /// </summary>
    public void ResetPlatformData()
    {
        if (CustomDebug.Enable)
        {
            OnSpriteCollectionReset?.Invoke(this);
            SpriteCollectionEvents.RaiseReset(this);
        }
        var data = platformSpecificData ?? this;
        foreach (var t in data.textureInsts)
            if (t != null) TextureManager.UnloadTexture(t);
        data.textureInsts = Array.Empty<Texture2D>();
        if (data.textureInsts.Length == 0 && (data.pngTextures.Length > 0 || data.paintedTextures.Length > 0 || data.streamingTextures.Length > 0))
            data.materialInsts = null;
    }

    private void Init()
    {
        if (materialInsts != null) return;
        spriteDefinitions ??= Array.Empty<mzwSpriteDefinition>();
        materials ??= material != null ? new[] { material } : Array.Empty<Material>();
        var insts = new Material[materials.Length];
        if (!needMaterialInstance)
        {
            for (var i = 0; i < materials.Length; i++) insts[i] = materials[i];
            foreach (var def in spriteDefinitions) def.materialInst = def.material;
            materialInsts = insts;
            Raise();
            return;
        }
        var created = new List<Texture2D>();
        for (var i = 0; i < paintedTextures.Length; i++)
        {
            var image = paintedTextures[i]();
            var texture = new Texture2D(image.ToTexture(TextureName(i)));
            texture.Texture.Filter = textureFilterMode;
            created.Add(texture);
        }
        for (var i = 0; i < pngTextures.Length; i++)
        {
            var texture = TextureManager.DecodeToNewTexture(pngTextures[i], TextureName(created.Count));
            if (texture == null)
            {
                Vantor.Log.Error($"Sprite collection {spriteCollectionName}: atlas image {i} could not be decoded");
                continue;
            }
            texture.Texture.Filter = textureFilterMode;
            created.Add(texture);
        }
        var hintsMatch = widthTextures.Length == streamingTextures.Length && heightTextures.Length == streamingTextures.Length;
        for (var i = 0; i < streamingTextures.Length; i++)
        {
            var texture = textureLoadAsync
                ? TextureManager.LoadTextureAsync(streamingTextures[i], textureMipMaps, hintsMatch ? widthTextures[i] : 4, hintsMatch ? heightTextures[i] : 4)
                : TextureManager.LoadTexture(streamingTextures[i], textureMipMaps);
            if (texture == null) continue;
            texture.name = TextureName(created.Count);
            texture.Texture.Filter = textureFilterMode;
            created.Add(texture);
        }
        textureInsts = created.ToArray();
        for (var i = 0; i < materials.Length; i++)
        {
            var m = new Material(materials[i]);
            if (textureInsts.Length > 0)
            {
                var textureIndex = materialPngTextureId.Length == 0 ? 0 : materialPngTextureId[Math.Min(i, materialPngTextureId.Length - 1)];
                if (textureIndex >= 0 && textureIndex < textureInsts.Length) textureInsts[textureIndex].Bind(m);
            }
            insts[i] = m;
        }
        materialInsts = insts;
        foreach (var def in spriteDefinitions)
            def.materialInst = def.materialId >= 0 && def.materialId < insts.Length ? insts[def.materialId] : def.material;
        Raise();
    }

    private void Raise()
    {
        if (!CustomDebug.Enable) return;
        OnSpriteCollectionInitialize?.Invoke(this);
        SpriteCollectionEvents.RaiseInitialize(this);
    }

    private string TextureName(int index) => string.Format("{0}PNG_{1}_{2}", internalResourcePrefix, spriteCollectionName, index);

    /// <summary>
    /// A collection whose single atlas is painted when first used: the painter adds named images to an atlas
    /// builder (with slice borders where a sprite is sliced) and the definitions are laid out from the packing.
    /// </summary>
    public static mzwSpriteCollectionData Painted(string name, Action<SpriteAtlasBuilder> paint, bool premultiplied = false) =>
        new PaintedCollection(name, paint, premultiplied).Take();

    /// <summary>A collection packed from images already painted into <paramref name="builder"/> (perhaps on a worker thread).</summary>
    public static mzwSpriteCollectionData Packed(string name, SpriteAtlasBuilder builder, bool premultiplied = false) =>
        Packed(name, builder.Build(), premultiplied);

    /// <summary>A collection over an atlas already packed (perhaps on a worker thread).</summary>
    public static mzwSpriteCollectionData Packed(string name, SpriteAtlas atlas, bool premultiplied = false)
    {
        var collection = new mzwSpriteCollectionData
        {
            spriteCollectionName = name,
            assetName = name,
            premultipliedAlpha = premultiplied,
            needMaterialInstance = true,
        };
        var baseMaterial = new Material(name + " material") { RenderQueue = RenderQueue.Transparent };
        collection.materials = new[] { baseMaterial };
        collection.spriteDefinitions = atlas.Sprites.Select(s => FromAtlasSprite(s, baseMaterial)).ToArray();
        var pixels = atlas.Texture;
        collection.paintedTextures = new Func<RgbaImage>[]
        {
            () =>
            {
                var image = new RgbaImage(pixels.Width, pixels.Height);
                pixels.Pixels.CopyTo(image.Pixels);
                return image;
            },
        };
        return collection;
    }

    /// <summary>A definition for a packed sprite: its pixel size around its pivot and its region of the atlas.</summary>
    public static mzwSpriteDefinition FromAtlasSprite(Sprite sprite, Material? material)
    {
        var (uv0, uv1) = sprite.Uv;
        var def = mzwSpriteDefinition.Quad(sprite.Name, sprite.Size, sprite.Pivot, uv0, uv1, material);
        return def;
    }

    public override string ToString() => $"sprite collection {spriteCollectionName}";
}

/// <summary>The retain count of collections: who currently shows each one.</summary>
public static class mzwSpriteCollectionDataRetainCount
{
    public static void AddRetain(mzwSpriteCollectionData? collection, object sender)
    {
        if (collection == null || sender == null) return;
        if (collection.renderRefs.Add(sender)) collection.retainCount++;
    }

    public static void RemoveRetain(mzwSpriteCollectionData? collection, object sender)
    {
        if (collection == null || sender == null) return;
        if (collection.renderRefs.Remove(sender)) collection.retainCount--;
    }
}

/// <summary>The slice borders of a sliced sprite, as shares of the sprite on each side.</summary>
[Serializable]
public class mzwSliceBorders
{
    public float borderTop = 0.5f;
    public float borderBottom = 0.5f;
    public float borderLeft = 0.5f;
    public float borderRight = 0.5f;

    public mzwSliceBorders() { }

    public mzwSliceBorders(float left, float bottom, float right, float top)
    {
        borderLeft = left;
        borderBottom = bottom;
        borderRight = right;
        borderTop = top;
    }
}

/// <summary>The slice borders of every sliced sprite of the game, by sprite name.</summary>
public class mzwSliceBordersCollector
{
    private static mzwSliceBordersCollector? instance;

    public readonly Dictionary<string, mzwSliceBorders> borders = new(StringComparer.Ordinal);

    public static mzwSliceBordersCollector Instance
    {
        get => instance ??= new mzwSliceBordersCollector();
        set => instance = value;
    }

    public mzwSliceBorders GetBordersForID(string name) =>
        name != null && borders.TryGetValue(name, out var b) ? b : new mzwSliceBorders();

    public void SetBorders(string name, mzwSliceBorders value) => borders[name] = value;
}
