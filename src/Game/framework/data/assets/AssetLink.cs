namespace Modules.General;

/// <summary>
/// A serialised reference to loadable content by GUID: effect templates, weapon and ground effects,
/// highlight templates and sound clips. The GUID map gives its project path, from which the link
/// knows whether it loads from the resource folder or from the streaming-assets folder.
/// </summary>
[Serializable]
public class AssetLink : Asset
{
    public const string RESOURCE_FOLDER = "Resources/";
    public const string STREAMING_ASSETS_FOLDER = "StreamingAssets/";

    private static IAssetLoader? loader;

    public string assetGUID = string.Empty;
    public string? fullPath;
    public string? resourcePath;
    public string? name;
    public string? streamingAssetPath;
    public string? cachedWWWStreamingAssetPath;

    [NonSerialized] private object? loadedAsset;
    [NonSerialized] private StreamingRequest? loadedWWW;

    public AssetLink()
    {
    }

    /// <summary>A link to a platform object: only the editor can fill it, so at run time it stays empty.</summary>
    public AssetLink(object asset)
    {
        SetAsset(asset);
    }

    public AssetLink(string path)
    {
        fullPath = path;
    }

    /// <summary>What resource paths are loaded through; the hosts set the engine's loader.</summary>
    public static IAssetLoader Loader
    {
        get => loader ??= new EngineAssetLoader();
        set => loader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsAssetExists => !string.IsNullOrEmpty(FullPath);

    public string FullPath => fullPath ??= GUIDMapper.GUIDToAssetPath(assetGUID);

    public string Name => name ??= NameOf(FullPath);

    public string ResourcePath => resourcePath ??= ResourcePathOf(FullPath);

    public string StreamingAssetPath => streamingAssetPath ??= StreamingPathOf(FullPath);

    public string CachedWWWStreamingAssetPath => cachedWWWStreamingAssetPath ??= StreamingAssetPath.Length == 0
        ? string.Empty
        : PathUtils.AppendWwwJarPrefix(PathUtils.AppendWwwFilePrefix(StreamingAssetPath));

    public bool IsResource => ResourcePath.Length > 0;

    public bool IsStreamingAsset => StreamingAssetPath.Length > 0;

    public override bool IsLoaded => (loadedAsset != null && Loader.Exists(loadedAsset)) || loadedWWW != null;

    public override void Load()
    {
        if (IsLoaded) return;
        if (IsResource)
        {
            loadedAsset = Loader.Load(ResourcePath);
            loadedWWW = null;
        }
        else if (IsStreamingAsset)
        {
            loadedAsset = null;
            loadedWWW = Checked(new StreamingRequest(CachedWWWStreamingAssetPath).SendAndWait());
        }
    }

    public override void LoadAsync(Action? callback)
    {
        if (IsLoaded) return;
        if (IsResource)
        {
            Loader.LoadAsync(ResourcePath, asset =>
            {
                loadedAsset = asset;
                callback?.Invoke();
            });
        }
        else if (IsStreamingAsset)
        {
            loadedAsset = null;
            loadedWWW = Checked(new StreamingRequest(CachedWWWStreamingAssetPath).SendAndWait());
            callback?.Invoke();
        }
        else
        {
            // Nothing to load; answer anyway so a caller waiting for the link is not left hanging.
            callback?.Invoke();
        }
    }

    public override bool Unload()
    {
        if (!IsLoaded) return false;
        if (IsResource)
        {
            var released = loadedAsset != null && Loader.Unload(loadedAsset);
            loadedAsset = null;
            loadedWWW = null;
            return released;
        }
        if (IsStreamingAsset)
        {
            loadedWWW?.Dispose();
            loadedAsset = null;
            loadedWWW = null;
            return true;
        }
        return false;
    }

    /// <summary>Does nothing at run time: links are filled where they are authored.</summary>
    public virtual void SetAsset(object asset)
    {
    }

    public object? GetAsset()
    {
        if (!IsLoaded) Load();
        return loadedAsset;
    }

    public void GetAssetAsync(Action<object?> callback)
    {
        if (IsLoaded) callback(loadedAsset);
        else LoadAsync(() => callback(loadedAsset));
    }

    public object? GetInstance()
    {
        var asset = GetAsset();
        return asset == null ? null : Loader.Instantiate(asset);
    }

    public void GetInstanceAsync(Action<object?> callback)
    {
        GetAssetAsync(asset => callback(asset == null ? null : Loader.Instantiate(asset)));
    }

    public StreamingRequest? GetWWW()
    {
        if (!IsLoaded) Load();
        return loadedWWW;
    }

    public void GetWWWAsync(Action<StreamingRequest?> callback)
    {
        if (IsLoaded) callback(loadedWWW);
        else LoadAsync(() => callback(loadedWWW));
    }

    /// <summary>The file name without folder and extension.</summary>
    public static string NameOf(string path)
    {
        var withoutExtension = PathUtils.RemovePathExtension(path);
        var slash = withoutExtension.LastIndexOf('/');
        return slash < 0 ? withoutExtension : withoutExtension.Substring(slash + 1);
    }

    /// <summary>The part after "Resources/" without extension; empty when there is none.</summary>
    public static string ResourcePathOf(string path)
    {
        var index = path.IndexOf(RESOURCE_FOLDER, StringComparison.Ordinal);
        return index < 0 ? string.Empty : PathUtils.RemovePathExtension(path.Substring(index + RESOURCE_FOLDER.Length));
    }

    /// <summary>The part after "StreamingAssets/" inside the streaming-assets folder; empty when there is none.</summary>
    public static string StreamingPathOf(string path)
    {
        var index = path.IndexOf(STREAMING_ASSETS_FOLDER, StringComparison.Ordinal);
        return index < 0 ? string.Empty : Path.Combine(PathUtils.StreamingAssetsFolder, path.Substring(index + STREAMING_ASSETS_FOLDER.Length));
    }

    private static StreamingRequest? Checked(StreamingRequest request)
    {
        if (request.error == null) return request;
        DataLog.Error("AssetLink Error WWW :: " + request.error);
        request.Dispose();
        return null;
    }
}
