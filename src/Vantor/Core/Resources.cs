namespace Vantor;

/// <summary>A text or binary file shipped with the game, as loaded by <see cref="Resources"/>.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public override string ToString() => Text;
}

/// <summary>
/// Assets by path: procedural assets registered by name at start, then files of the content folder. A path has
/// no extension (as "tables/tanks"); a file of that name with any extension matches, and a path with an extension
/// matches exactly. Loads answer null for a missing asset, as callers test for none.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object?>> Factories = new(StringComparer.Ordinal);

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Registered[Normalize(path)] = asset;
    }

    /// <summary>Registers an asset made on first load (textures painted only when used).</summary>
    public static void RegisterFactory(string path, Func<object?> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Factories[Normalize(path)] = make;
    }

    public static bool Unregister(string path) => Registered.Remove(Normalize(path)) | Factories.Remove(Normalize(path));

    public static bool IsRegistered(string path) => Registered.ContainsKey(Normalize(path)) || Factories.ContainsKey(Normalize(path));

    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (Registered.TryGetValue(key, out var asset)) return asset as T;
        if (Factories.TryGetValue(key, out var make))
        {
            object? made;
            try
            {
                made = make();
            }
            catch (Exception e)
            {
                Log.Error($"Making the asset \"{key}\" failed: {e.Message}");
                return null;
            }
            if (made is null) return null;
            Registered[key] = made;
            return made as T;
        }
        return LoadFile<T>(key);
    }

    public static object? Load(string path) => Load<object>(path);

    /// <summary>The same load behind the asynchronous interface: the request is complete when it returns.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => new(Load<T>(path));

    /// <summary>Every registered asset of type T under a folder path ("" for all), in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        var keys = Registered.Keys.Concat(Factories.Keys).Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Distinct().OrderBy(k => k, StringComparer.Ordinal);
        var result = new List<T>();
        foreach (var k in keys)
            if (Load<T>(k) is { } t) result.Add(t);
        return result.ToArray();
    }

    private static T? LoadFile<T>(string key) where T : class
    {
        if (typeof(T) != typeof(object) && typeof(T) != typeof(TextAsset) && typeof(T) != typeof(string) && typeof(T) != typeof(byte[]))
            return null;
        var file = Content.FindAsset(key);
        if (file is null) return null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            object result = typeof(T) == typeof(string) ? System.Text.Encoding.UTF8.GetString(bytes)
                : typeof(T) == typeof(byte[]) ? bytes
                : new TextAsset(Path.GetFileNameWithoutExtension(file), bytes);
            return (T)result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reading the content file {file} failed: {e.Message}");
            return null;
        }
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }

    internal static void Reset()
    {
        Registered.Clear();
        Factories.Clear();
    }
}

/// <summary>Something that finishes later: loading, a download. Poll <see cref="IsDone"/> or listen to <see cref="Completed"/>.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    /// <summary>Called once when done; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>An asset load; <see cref="Asset"/> is null when nothing was found.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(object? asset)
    {
        Asset = asset;
        Finish();
    }

    public object? Asset { get; }
}

/// <summary>The content folder shipped next to the executable (tables, curves, language files), read as files.</summary>
public static class Content
{
    private static string? rootFolder;

    /// <summary>The "content" folder beside the executable unless set (tests point it at a temporary folder).</summary>
    public static string RootFolder
    {
        get => rootFolder ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => rootFolder = Path.GetFullPath(value);
    }

    /// <summary>The full path of a file of the content folder; a path that leaves the folder is refused.</summary>
    public static string FullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var root = Path.GetFullPath(RootFolder);
        var full = Path.GetFullPath(Path.Combine(root, relativePath.Replace('\\', '/')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) && full != root)
            throw new ArgumentException($"The content path \"{relativePath}\" leaves the content folder", nameof(relativePath));
        return full;
    }

    public static bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    /// <summary>The text of a content file; a missing file raises an error naming it.</summary>
    public static string ReadText(string relativePath)
    {
        var full = FullPath(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"Content file \"{relativePath}\" is missing (looked in {RootFolder})", full);
        return File.ReadAllText(full);
    }

    public static bool TryReadText(string relativePath, out string text)
    {
        text = "";
        try
        {
            var full = FullPath(relativePath);
            if (!File.Exists(full)) return false;
            text = File.ReadAllText(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Reading content file \"{relativePath}\" failed: {e.Message}");
            return false;
        }
    }

    public static byte[] ReadBytes(string relativePath)
    {
        var full = FullPath(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"Content file \"{relativePath}\" is missing (looked in {RootFolder})", full);
        return File.ReadAllBytes(full);
    }

    /// <summary>The file for an asset path: exact, or the first (by name) with that name and any extension.</summary>
    internal static string? FindAsset(string key)
    {
        string full;
        try
        {
            full = FullPath(key);
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        var name = Path.GetFileName(full);
        return Directory.EnumerateFiles(dir, name + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }
}
