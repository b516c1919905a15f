using Vantor;

namespace Modules.General;

/// <summary>A reference to content that is loaded on demand and can be released again.</summary>
public abstract class Asset : IDisposable
{
    public virtual void Dispose()
    {
        Unload();
        GC.SuppressFinalize(this);
    }

    public abstract bool IsLoaded { get; }

    public abstract void Load();

    public abstract void LoadAsync(Action? callback);

    public abstract bool Unload();

    public virtual Asset Copy() => this;
}

/// <summary>
/// Where asset links load resources from. Kept as a seam so hosts and tests decide what stands
/// behind a resource path; the game uses the engine's resources.
/// </summary>
public interface IAssetLoader
{
    /// <summary>The asset at a path below the resource folder (without extension), or null.</summary>
    object? Load(string resourcePath);

    void LoadAsync(string resourcePath, Action<object?> onLoaded);

    /// <summary>Whether a loaded asset still exists (a destroyed object does not).</summary>
    bool Exists(object asset);

    /// <summary>Releases a single asset; false for a scene-object template, which is not released.</summary>
    bool Unload(object asset);

    /// <summary>A new copy of a loaded asset.</summary>
    object? Instantiate(object asset);
}

/// <summary>
/// Resources through the engine: an asset registered under the resource path (procedural
/// templates and textures), else the file of that name in the resource folder.
/// </summary>
public sealed class EngineAssetLoader : IAssetLoader
{
    public object? Load(string resourcePath)
    {
        if (Resources.IsRegistered(resourcePath)) return Resources.Load(resourcePath);
        var file = FindFile(resourcePath);
        return file == null ? null : new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    public void LoadAsync(string resourcePath, Action<object?> onLoaded) => onLoaded(Load(resourcePath));

    public bool Exists(object asset) => asset is not EngineObject engineObject || !engineObject.IsNull();

    public bool Unload(object asset) => asset is not SceneObject;

    public object? Instantiate(object asset) => asset switch
    {
        EngineObject template => EngineObject.Instantiate(template),
        TextAsset text => new TextAsset(text.Name, text.Bytes.ToArray()),
        _ => asset,
    };

    /// <summary>The file for a path without extension; a path that leaves the resource folder finds nothing.</summary>
    private static string? FindFile(string resourcePath)
    {
        var root = Path.GetFullPath(PathUtils.ResourcesFolder);
        var full = Path.GetFullPath(Path.Combine(root, resourcePath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }
}
