using Modules.General;
using StbImageSharp;
using Vantor;

namespace Modules.Textures;

/// <summary>A native loader of textures the platform may provide; none is registered on the desktop.</summary>
public interface ITextureLoader
{
    void Init(Action<IntPtr, IntPtr> callbackLoad, Action<IntPtr, IntPtr> callbackFail);
    TextureManager.TextureInfo GetInfo(string imagePath);
    IntPtr LoadTexture(string imagePath, bool doMipMaps);
    IntPtr LoadTextureAsync(string imagePath, bool doMipMaps);
    void ReleaseTexture(IntPtr texturePointer);
    void Deinit();
}

/// <summary>
/// Loads image files of the streaming-assets folder into textures at run time, at once or in the background,
/// and unloads them: the atlases of streamed sprite collections and the interface's loaded pictures come
/// through here. Every texture it hands out is RGBA, excluded from saving and clamped; none is ever null.
/// </summary>
public static class TextureManager
{
    public readonly struct TextureInfo
    {
        public readonly bool exist;
        public readonly int width;
        public readonly int height;

        public TextureInfo(bool exist, int width, int height)
        {
            this.exist = exist;
            this.width = width;
            this.height = height;
        }
    }

    private static bool initialized;
    private static bool isExistExternalLoader;
    private static ITextureLoader? externalLoader;
    // Also the lock of every access: an external loader reports from its own threads.
    private static readonly Dictionary<IntPtr, Texture2D> loadingTextures = new();
    private static readonly Queue<Action> completions = new();

    /// <summary>Placeholders whose image is still on its way.</summary>
    public static int LoadingCount
    {
        get { lock (loadingTextures) return loadingTextures.Count; }
    }

    public static void RegisterLoader(ITextureLoader? newLoader)
    {
        if (newLoader == null) return;
        if (isExistExternalLoader) externalLoader?.Deinit();
        isExistExternalLoader = false;
        initialized = false;
        externalLoader = newLoader;
    }

    public static void Initialize()
    {
        if (initialized) return;
        if (externalLoader != null)
        {
            isExistExternalLoader = true;
            externalLoader.Init(OnTextureLoad, OnTextureFail);
        }
        initialized = true;
    }

    public static Texture2D LoadTexture(string imagePath, bool doMipMaps)
    {
        Initialize();
        Texture2D? texture;
        if (!isExistExternalLoader)
        {
            texture = Placeholder();
            var request = new StreamingRequest(FullPath(imagePath)).SendAndWait();
            if (request.error == null && request.bytes != null) DecodeInto(request.bytes, texture, imagePath);
            else Vantor.Log.Error($"Texture {imagePath} could not be read: {request.error}");
            request.Dispose();
        }
        else
        {
            texture = null;
            var info = externalLoader!.GetInfo(imagePath);
            if (info.exist)
            {
                var p = externalLoader.LoadTexture(imagePath, doMipMaps);
                if (p != IntPtr.Zero)
                {
                    texture = new Texture2D(Math.Max(1, info.width), Math.Max(1, info.height));
                    texture.UpdateExternalTexture(p);
                }
            }
        }
        return Finish(texture, doMipMaps);
    }

    public static Texture2D LoadTextureAsync(string imagePath, bool doMipMaps, int preloadWidth, int preloadHeight)
    {
        Initialize();
        Texture2D? texture = null;
        if (!isExistExternalLoader)
        {
            // The placeholder is always 4 × 4; the size hints serve native loaders only.
            texture = Placeholder();
            var p = texture.NativeTexturePtr;
            lock (loadingTextures) loadingTextures[p] = texture;
            var path = FullPath(imagePath);
            var placeholder = texture;
            lock (completions)
                completions.Enqueue(() =>
                {
                    var request = new StreamingRequest(path).SendAndWait();
                    bool waiting;
                    lock (loadingTextures) waiting = loadingTextures.Remove(p);
                    if (request.error != null || request.bytes == null)
                        Vantor.Log.Error($"Texture {imagePath} could not be read: {request.error}");
                    else if (waiting && !placeholder.IsDestroyed) DecodeInto(request.bytes, placeholder, imagePath);
                    request.Dispose();
                });
            TextureLoadPump.Ensure();
        }
        else
        {
            var info = externalLoader!.GetInfo(imagePath);
            if (info.exist)
            {
                lock (loadingTextures)
                {
                    var p = externalLoader.LoadTextureAsync(imagePath, doMipMaps);
                    if (p != IntPtr.Zero)
                    {
                        texture = new Texture2D(Math.Max(1, info.width), Math.Max(1, info.height));
                        texture.UpdateExternalTexture(p);
                        loadingTextures[p] = texture;
                    }
                }
            }
        }
        return Finish(texture, doMipMaps);
    }

    public static void UnloadTexture(Texture2D? texture)
    {
        if (texture == null || texture.NativeTexturePtr == IntPtr.Zero) return;
        lock (loadingTextures)
        {
            loadingTextures.Remove(texture.NativeTexturePtr);
            if (isExistExternalLoader) externalLoader!.ReleaseTexture(texture.NativeTexturePtr);
        }
    }

    public static void OnTextureLoad(IntPtr textureID, IntPtr newTexturePointer)
    {
        lock (loadingTextures)
        {
            if (newTexturePointer == IntPtr.Zero || !loadingTextures.Remove(textureID, out var texture)) return;
            if (!texture.IsDestroyed) texture.UpdateExternalTexture(newTexturePointer);
        }
    }

    public static void OnTextureFail(IntPtr textureID, IntPtr newTexturePointer)
    {
        lock (loadingTextures) loadingTextures.Remove(textureID);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread in the next frame: how background loads finish.</summary>
    public static void Post(Action work)
    {
        lock (completions) completions.Enqueue(work);
        TextureLoadPump.Ensure();
    }

    /// <summary>Runs the background loads that finished (once a frame, on the main thread).</summary>
    public static void CompletePendingLoads()
    {
        while (true)
        {
            Action next;
            lock (completions)
            {
                if (completions.Count == 0) return;
                next = completions.Dequeue();
            }
            next();
        }
    }

    /// <summary>Decodes an encoded image (PNG, JPEG, BMP, TGA...) into a new texture; null when it is not one.</summary>
    public static Texture2D? DecodeToNewTexture(byte[] bytes, string name)
    {
        var texture = new Texture2D(4, 4, name);
        return DecodeInto(bytes, texture, name) ? texture : null;
    }

    /// <summary>Decodes an encoded image into <paramref name="into"/>, which takes its size; false (logged) when it is not one.</summary>
    public static bool DecodeInto(byte[] bytes, Texture2D into, string what)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var pixels = new Color32[image.Width * image.Height];
            var d = image.Data;
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32(d[i * 4], d[i * 4 + 1], d[i * 4 + 2], d[i * 4 + 3]);
            into.LoadImage(image.Width, image.Height, pixels);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            Vantor.Log.Error($"Image {what} could not be decoded: {e.Message}");
            return false;
        }
    }

    private static Texture2D Placeholder()
    {
        var t = new Texture2D(4, 4);
        t.Texture.Fill(Color32.Black);
        return t;
    }

    private static Texture2D Finish(Texture2D? texture, bool doMipMaps)
    {
        texture ??= new Texture2D(4, 4);
        texture.dontSave = true;
        texture.clampWrap = true;
        texture.mipmaps = doMipMaps;
        return texture;
    }

    private static string FullPath(string imagePath) =>
        Path.IsPathRooted(imagePath) ? imagePath : Path.Combine(PathUtils.StreamingAssetsFolder, imagePath);

    /// <summary>Forgets loaders and pending loads (tests and restarts).</summary>
    public static void ResetForTests()
    {
        lock (loadingTextures) loadingTextures.Clear();
        lock (completions) completions.Clear();
        externalLoader = null;
        isExistExternalLoader = false;
        initialized = false;
    }
}

/// <summary>Finishes the texture manager's background loads on the main thread, once a frame.</summary>
public sealed class TextureLoadPump : Behaviour
{
    private static TextureLoadPump? instance;

    internal static void Ensure()
    {
        // A world that was reset forgets its objects without destroying them: look the pump up in the running one.
        if (!instance.IsNull() && ReferenceEquals(EngineObject.FindObjectOfType<TextureLoadPump>(), instance)) return;
        var holder = new SceneObject("TextureLoadPump");
        EngineObject.DontDestroyOnLoad(holder);
        instance = holder.AddComponent<TextureLoadPump>();
    }

    protected override void OnUpdate() => TextureManager.CompletePendingLoads();
}

/// <summary>The maker's native loader: inert on this platform.</summary>
public static class QzTextureManager
{
    public static void RuntimeInitialize()
    {
    }

    public sealed class QzTextureLoader : ITextureLoader
    {
        private static Action<IntPtr, IntPtr>? onLoad;
        private static Action<IntPtr, IntPtr>? onFail;

        public void Init(Action<IntPtr, IntPtr> callbackLoad, Action<IntPtr, IntPtr> callbackFail)
        {
            onLoad = callbackLoad;
            onFail = callbackFail;
        }

        public void Deinit()
        {
            onLoad = null;
            onFail = null;
        }

        public static void OnTextureLoad(IntPtr id, IntPtr pointer) => onLoad?.Invoke(id, pointer);
        public static void OnTextureFail(IntPtr id, IntPtr pointer) => onFail?.Invoke(id, pointer);

        public TextureManager.TextureInfo GetInfo(string imagePath) => new(false, 0, 0);
        public IntPtr LoadTexture(string imagePath, bool doMipMaps) => IntPtr.Zero;
        public IntPtr LoadTextureAsync(string imagePath, bool doMipMaps) => IntPtr.Zero;
        public void ReleaseTexture(IntPtr texturePointer) { }
    }
}

/// <summary>Lists the texture sets of streamed toolkit textures; nothing reads it at run time.</summary>
public sealed class QzSlicingSettings
{
    public const string ASSET_FOLDER_STREAMING_TEXTURES = "Assets/StreamingAssets/mzwTextures/";
    public const string XCODE_FOLDER_STREAMING_TEXTURES = "Data/Raw/mzwTextures/";
    public string[] universalTextures = Array.Empty<string>();
    public string[] nonretinaOnlyTextures = Array.Empty<string>();
    public string[] retinaOnlyTextures = Array.Empty<string>();
    public string[] platformTextures = Array.Empty<string>();
}
