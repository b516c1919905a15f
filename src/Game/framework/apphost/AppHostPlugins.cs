using System.Collections;

namespace Tessary.AppHosting;

/// <summary>Ordering keys of plugins and lifecycle handlers: a higher layer starts and launches first.</summary>
public enum AppHostLayer
{
    Application = 0,
    Default = Application,
    PreApplication = 10,
    PostInternal = 90,
    Internal = 100,
}

/// <summary>A part of a program that takes part in the host's start: set up on the builder, then configured and run by the host.</summary>
public interface IAppHostPlugin
{
    AppHostLayer Layer { get; }

    void Setup(IAppHostBuilder builder);

    Task ConfigureAsync(IAppHost appHost);

    Task RunAsync(IAppHost appHost);
}

/// <summary>The plugins of one layer, in the order they were added.</summary>
public interface IAppHostPluginsHubChunk : IEnumerable<IAppHostPlugin>
{
    AppHostLayer Layer { get; }

    int Count { get; }

    IAppHostPlugin? Get(Type type);

    T? Get<T>() where T : class, IAppHostPlugin;
}

/// <summary>
/// The host's plugins, one per concrete type, grouped in one chunk per layer; enumerated highest layer first.
/// Belongs to the main thread.
/// </summary>
public class AppHostPluginsHub : IEnumerable<IAppHostPluginsHubChunk>
{
    private readonly List<Chunk> chunks = new();
    private readonly Dictionary<Type, IAppHostPlugin> uniquePlugins = new();
    private bool isSorted = true;

    public void AddPlugin(IAppHostPlugin? plugin)
    {
        if (plugin is null) return;
        var type = plugin.GetType();
        if (uniquePlugins.ContainsKey(type))
            throw new InvalidOperationException($"Failed to add plugin of type '{type.Name}' because it already exists.");
        uniquePlugins.Add(type, plugin);
        GetChunk(plugin.Layer, createIfMissing: true)!.Add(plugin);
    }

    public IAppHostPlugin GetPlugin(Type type) => uniquePlugins[type];

    public T GetPlugin<T>() where T : IAppHostPlugin => (T)uniquePlugins[typeof(T)];

    public bool ContainsPlugin(Type type) => uniquePlugins.ContainsKey(type);

    public bool ContainsPlugin<T>() where T : IAppHostPlugin => ContainsPlugin(typeof(T));

    /// <summary>Whether this very plugin is the one registered for its type; an unregistered type is a key-not-found error.</summary>
    public bool ContainsPlugin(IAppHostPlugin plugin) => ReferenceEquals(GetPlugin(plugin.GetType()), plugin);

    public bool RemovePlugin(IAppHostPlugin? plugin)
    {
        if (plugin is null) return false;
        uniquePlugins.Remove(plugin.GetType());
        if (GetChunk(plugin.Layer, createIfMissing: false) is not { } chunk) return false;
        var removed = chunk.Remove(plugin);
        DropIfEmpty(chunk);
        return removed;
    }

    public bool RemovePlugin(Type type)
    {
        if (!uniquePlugins.Remove(type, out var registered)) return false;
        if (GetChunk(registered.Layer, createIfMissing: false) is not { } chunk) return false;
        var removed = chunk.Remove(type);
        DropIfEmpty(chunk);
        return removed;
    }

    public bool RemovePlugin<T>() where T : IAppHostPlugin => RemovePlugin(typeof(T));

    public IAppHostPluginsHubChunk? GetChunk(AppHostLayer layer) => GetChunk(layer, createIfMissing: false);

    public bool ContainsChunk(AppHostLayer layer) => GetChunk(layer, createIfMissing: false) is not null;

    public void Clear()
    {
        uniquePlugins.Clear();
        chunks.Clear();
        isSorted = true;
    }

    public IEnumerator<IAppHostPluginsHubChunk> GetEnumerator()
    {
        if (!isSorted) Sort();
        // The list's own enumerator: a change of the hub while a walk is under way fails that walk.
        foreach (var chunk in chunks) yield return chunk;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Chunk? GetChunk(AppHostLayer layer, bool createIfMissing)
    {
        for (var i = 0; i < chunks.Count; i++)
            if (chunks[i].Layer == layer) return chunks[i];
        if (!createIfMissing) return null;
        var chunk = new Chunk(layer);
        chunks.Add(chunk);
        isSorted = false;
        return chunk;
    }

    private void DropIfEmpty(Chunk chunk)
    {
        if (chunk.Count > 0) return;
        chunks.Remove(chunk);
        isSorted = false;
    }

    /// <summary>Insertion sort, higher layer first; one chunk per layer, so the result is fully determined.</summary>
    private void Sort()
    {
        for (var i = 1; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            var j = i - 1;
            while (j >= 0 && chunks[j].Layer < chunk.Layer)
            {
                chunks[j + 1] = chunks[j];
                j--;
            }
            chunks[j + 1] = chunk;
        }
        isSorted = true;
    }

    private sealed class Chunk(AppHostLayer layer) : IAppHostPluginsHubChunk
    {
        private readonly List<IAppHostPlugin> plugins = new();

        public AppHostLayer Layer { get; } = layer;

        public int Count => plugins.Count;

        public IAppHostPlugin? Get(Type type)
        {
            for (var i = 0; i < plugins.Count; i++)
                if (plugins[i].GetType() == type) return plugins[i];
            return null;
        }

        public T? Get<T>() where T : class, IAppHostPlugin => Get(typeof(T)) as T;

        public void Add(IAppHostPlugin plugin) => plugins.Add(plugin);

        public bool Remove(IAppHostPlugin plugin) => plugins.Remove(plugin);

        public bool Remove(Type type)
        {
            for (var i = 0; i < plugins.Count; i++)
            {
                if (plugins[i].GetType() != type) continue;
                plugins.RemoveAt(i);
                return true;
            }
            return false;
        }

        public bool Remove<T>() where T : IAppHostPlugin => Remove(typeof(T));

        public void Clear() => plugins.Clear();

        public IEnumerator<IAppHostPlugin> GetEnumerator() => plugins.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
