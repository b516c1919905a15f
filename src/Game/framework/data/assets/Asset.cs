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
/// Where asset links load resources from: the engine's resources by path. Kept as a seam so the
/// hosts (and tests) decide what stands behind a resource path.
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
/// Resources as files below the resource folder: a path without extension names the one file
/// of that name; its bytes are the asset.
/// </summary>
public sealed class FileAssetLoader : IAssetLoader
{
    public object? Load(string resourcePath)
    {
        var full = Path.Combine(PathUtils.ResourcesFolder, resourcePath);
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return null;
        var file = Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
        return file == null ? null : new ResourceFile(resourcePath, File.ReadAllBytes(file));
    }

    public void LoadAsync(string resourcePath, Action<object?> onLoaded) => onLoaded(Load(resourcePath));

    public bool Exists(object asset) => true;

    public bool Unload(object asset) => true;

    public object? Instantiate(object asset) => asset is ResourceFile file ? file with { } : asset;
}

/// <summary>A resource loaded as a file's bytes.</summary>
public sealed record ResourceFile(string ResourcePath, byte[] Bytes)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
