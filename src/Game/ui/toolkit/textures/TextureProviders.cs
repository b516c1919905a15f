/*
 * Keeps interface textures by path and hands them to callers, either immediately or through a
 * callback. TextureCache picks one provider per path and forwards requests to it; the base
 * provider holds the shared state machine, and its subclasses supply the actual lookup, decoding
 * or download. An asynchronous request goes from LoadAsync to StartAsyncLoad and comes back
 * through Complete, which stores the texture before answering those who wait. A synchronous Load
 * bypasses the callbacks and returns its result directly. Format and mipmap settings matter at
 * most when a load starts, since a texture already held is returned as it is.
 */
using Modules.General;
using Modules.Textures;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Starts at 1, so an unset value of 0 matches no member and TextureCache serves it with the WWW
/// provider.
/// </summary>
public enum TextureDataSource
{
    WWW = 1,
    Resources = 2,
    StreamingAssets = 3,
}

public enum TextureState
{
    NotLoaded = 0,
    Loading = 1,
    /// <summary>
    /// Also the state after a load that found nothing: the texture is then null, and LoadAsync
    /// answers null at once until UnloadTexture resets the provider.
    /// </summary>
    Loaded = 2,
}

/// <summary>
/// Serves one texture path from one kind of source, at once or in the background, to every caller that asks
/// while it loads, and unloads it on request. Callers that ask while a load runs are all answered when it
/// completes, in the order they asked.
/// </summary>
public abstract class TextureProvider
{
    /// <summary>
    /// Key of the waiting callbacks and the name given to Unregister, while loads use the path
    /// passed to them. The two must match, as TextureCache ensures by passing the same path for
    /// both.
    /// </summary>
    protected readonly string url;
    protected Texture2D? texture;
    protected TextureState state = TextureState.NotLoaded;
    protected readonly CallbackCache<Texture2D?> callbacks = new();
    // Bumped by every stop, so the completion of a stopped load is recognised and ignored.
    protected int generation;

    protected TextureProvider(string path) => url = path;

    public string Url => url;
    public Texture2D? Texture => texture;
    public TextureState State => state;
    public bool IsLoaded => state == TextureState.Loaded;
    public bool InProgress => state == TextureState.Loading;

    public abstract Texture2D? Load(string path, TextureFormat format, bool mipmaps);

    public virtual void LoadAsync(string path, TextureFormat format, bool mipmaps, Action<Texture2D?> callback)
    {
        switch (state)
        {
            case TextureState.Loaded:
                callback?.Invoke(texture);
                return;
            case TextureState.Loading:
                // A second caller waits for the running load instead of being dropped.
                if (callback != null) callbacks.AddCallback(url, callback);
                return;
        }
        // State and callback are set before the load starts because a subclass may call Complete
        // before StartAsyncLoad returns; Complete would ignore a provider that is not Loading.
        state = TextureState.Loading;
        if (callback != null) callbacks.AddCallback(url, callback);
        StartAsyncLoad(path, format, mipmaps, generation);
    }

    /// <summary>Starts the background load; its end calls <see cref="Complete"/> with the generation it was given.</summary>
    protected abstract void StartAsyncLoad(string path, TextureFormat format, bool mipmaps, int loadGeneration);

    protected void Complete(int loadGeneration, Texture2D? result)
    {
        // Example: a load starts with generation 0, a stop raises it to 1, and the late completion
        // still carries 0, so it is dropped even if a newer load is running.
        if (state != TextureState.Loading || loadGeneration != generation) return;
        OnLoadFinished();
        texture = result;
        state = TextureState.Loaded;
        // Texture and state are already final here, so a callback that asks for the same path
        // again is answered at once instead of queued.
        if (!callbacks.Call(url, texture)) UnloadTexture();
    }

    protected virtual void OnLoadFinished() { }

    /// <summary>
    /// Waiting callers are removed without an answer. The state stays Loading; Load and
    /// UnloadTexture set the next one themselves after stopping.
    /// </summary>
    public virtual void StopLoading()
    {
        if (state != TextureState.Loading) return;
        generation++;
        callbacks.RemoveAll(url);
    }

    /// <summary>
    /// Afterwards the next request loads afresh, whether this released a texture, stopped a running
    /// load or had nothing to do.
    /// </summary>
    public virtual void UnloadTexture()
    {
        if (state == TextureState.Loaded)
        {
            ReleaseLoaded();
            texture = null;
        }
        else if (state == TextureState.Loading) StopLoading();
        state = TextureState.NotLoaded;
    }

    /// <summary>
    /// Called only in the Loaded state and before the field is cleared, so the texture can still be
    /// read, but it may be null after a failed load.
    /// </summary>
    protected abstract void ReleaseLoaded();
}

/// <summary>Textures packaged with the game, looked up in the resource registry.</summary>
public sealed class TextureProviderResources : TextureProvider
{
    private bool loading;

    public TextureProviderResources(string path) : base(path) { }

    public override Texture2D? Load(string path, TextureFormat format, bool mipmaps)
    {
        // A synchronous request overtakes the background one: its callers are dropped, and the
        // lookup below runs because the state is still Loading.
        if (state == TextureState.Loading) StopLoading();
        if (state == TextureState.Loaded) return texture;
        texture = Find(path);
        state = TextureState.Loaded;
        return texture;
    }

    protected override void StartAsyncLoad(string path, TextureFormat format, bool mipmaps, int loadGeneration)
    {
        loading = true;
        // A stop does not withdraw the posted lookup; it still runs, and Complete discards its
        // result by the generation.
        TextureManager.Post(() => Complete(loadGeneration, Find(path)));
    }

    protected override void OnLoadFinished() => loading = false;

    public override void StopLoading()
    {
        if (state != TextureState.Loading || !loading) return;
        loading = false;
        base.StopLoading();
    }

    protected override void ReleaseLoaded()
    {
        if (texture != null) Vantor.Resources.Unregister(url);
    }

    /// <summary>
    /// A plain Texture gets a new Texture2D around it on each lookup, so callers share one object
    /// only through the provider's field.
    /// </summary>
    private static Texture2D? Find(string path) => Vantor.Resources.Load<object>(path) switch
    {
        Texture2D t => t,
        Texture t => new Texture2D(t),
        _ => null,
    };
}

/// <summary>Textures decoded from image files of the streaming-assets folder.</summary>
public sealed class TextureProviderStream : TextureProvider
{
    private string loadingKey = "";
    private bool decoding;

    public TextureProviderStream(string path) : base(path) { }

    public override Texture2D? Load(string path, TextureFormat format, bool mipmaps)
    {
        if (state == TextureState.Loading) StopLoading();
        // Unlike the base check, a null or destroyed texture does not count as loaded here, so a
        // failed file is tried again on the next call.
        if (state == TextureState.Loaded && texture != null && !texture.IsDestroyed) return texture;
        texture = TextureHelper.LoadImageToTexture(path, mipmaps, format);
        state = TextureState.Loaded;
        return texture;
    }

    protected override void StartAsyncLoad(string path, TextureFormat format, bool mipmaps, int loadGeneration)
    {
        // Set before the call because the helper decodes and calls back before returning; by then
        // OnLoadFinished has cleared the flag, and storing the key would leave a stale one.
        decoding = true;
        var key = TextureHelper.LoadImageToTextureAsync(path, t => Complete(loadGeneration, t), mipmaps, format);
        // The helper may have answered already; a key only stays while its load still runs.
        if (decoding) loadingKey = key;
    }

    protected override void OnLoadFinished()
    {
        decoding = false;
        loadingKey = "";
    }

    public override void StopLoading()
    {
        if (state != TextureState.Loading) return;
        if (!string.IsNullOrEmpty(loadingKey)) TextureHelper.CancelLoadAsync(loadingKey);
        loadingKey = "";
        decoding = false;
        base.StopLoading();
    }

    protected override void ReleaseLoaded() => TextureHelper.UnloadTexture(texture);
}

/// <summary>Textures fetched from an address; only a background load can bring them.</summary>
public sealed class TextureProviderWWW : TextureProvider
{
    private bool loading;

    public TextureProviderWWW(string path) : base(path) { }

    /// <summary>
    /// Returns null with a logged error unless a background load has finished; a running download
    /// is left alone.
    /// </summary>
    public override Texture2D? Load(string path, TextureFormat format, bool mipmaps)
    {
        if (state != TextureState.Loaded) CustomDebug.LogError("TextureProviderWWW.Load : cant load instatly from WWW");
        return texture;
    }

    protected override void StartAsyncLoad(string path, TextureFormat format, bool mipmaps, int loadGeneration)
    {
        loading = true;
        TextureManager.Post(() =>
        {
            var request = new StreamingRequest(path).SendAndWait();
            Texture2D? result = null;
            if (request.error == null && request.bytes != null) result = TextureManager.DecodeToNewTexture(request.bytes, AssetLink.NameOf(path));
            else Vantor.Log.Error($"Texture download {path} failed: {request.error}");
            request.Dispose();
            // Reached after a failed download too, with null, so waiting callers still get an
            // answer.
            Complete(loadGeneration, result);
        });
    }

    protected override void OnLoadFinished() => loading = false;

    public override void StopLoading()
    {
        if (state != TextureState.Loading || !loading) return;
        loading = false;
        base.StopLoading();
    }

    protected override void ReleaseLoaded() => texture?.Destroy();
}

/// <summary>The interface's texture cache: one provider per path, created on first request and kept.</summary>
public static class TextureCache
{
    private static readonly Dictionary<string, TextureProvider> providers = new(StringComparer.Ordinal);

    /// <summary>
    /// The source counts only on the first request for a path; later requests get the existing
    /// provider even if they name another source. Paths are compared case-sensitively.
    /// </summary>
    public static TextureProvider GetProviderForPath(string path, TextureDataSource source)
    {
        if (providers.TryGetValue(path, out var provider)) return provider;
        provider = source switch
        {
            TextureDataSource.StreamingAssets => new TextureProviderStream(path),
            TextureDataSource.Resources => new TextureProviderResources(path),
            _ => new TextureProviderWWW(path),
        };
        providers[path] = provider;
        return provider;
    }

    public static Texture2D? LoadTexture(string path, TextureDataSource source, TextureFormat format, bool mipmaps) =>
        GetProviderForPath(path, source).Load(path, format, mipmaps);

    public static void LoadTextureAsync(string path, TextureDataSource source, TextureFormat format, bool mipmaps, Action<Texture2D?> action) =>
        GetProviderForPath(path, source).LoadAsync(path, format, mipmaps, action);

    public static void UnloadTexture(string path)
    {
        if (providers.TryGetValue(path, out var provider)) provider.UnloadTexture();
    }

    public static void UnloadTexture(Texture2D? texture)
    {
        if (texture == null) return;
        // Iterates over a copy so the dictionary may change meanwhile, and goes on after a match
        // because several paths can hold the same texture.
        foreach (var provider in providers.Values.ToList())
            if (ReferenceEquals(provider.Texture, texture)) provider.UnloadTexture();
    }

    /// <summary>
    /// True for a running load of any source, not only for downloads.
    /// </summary>
    public static bool HasIncompleteDownloads => providers.Values.Any(p => p.InProgress);

    public static int ProviderCount => providers.Count;

    /// <summary>
    /// Replaces every occurrence, folders included: with platform "1x", "ui2x/icon2x.png" becomes
    /// "ui1x/icon1x.png".
    /// </summary>
    public static string PlatformPath(string path) => path.Replace("2x", mzwSpriteCollectionData.CurrentPlatform, StringComparison.Ordinal);

    internal static void ResetForTests() => providers.Clear();
}
