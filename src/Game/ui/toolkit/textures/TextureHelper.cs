using Modules.General;
using Modules.Textures;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Pixel formats a loaded texture may be asked for.</summary>
public enum TextureFormat
{
    Alpha8,
    RGB565,
    RGB24,
    RGBA32,
    ARGB32,
}

/// <summary>
/// Loads an image file into a texture for the interface's texture providers, with alpha premultiplied for
/// the 32-bit formats the interface draws, and releases textures that were loaded natively.
/// </summary>
public class TextureHelper : SingletonSkiron<TextureHelper>
{
    public enum Format
    {
        Format_RGBA32 = 0,
        Format_RGB16 = 8,
        Format_A8 = 16,
    }

    public struct AsyncRequest
    {
        public Action<Texture2D?> callback;
        public bool doMipMaps;
        public TextureFormat textureFormat;
        public string path;
    }

    public struct AsyncResult
    {
        public long texturePtr;
        public int width;
        public int height;
        public string loadKey;
    }

    private readonly Dictionary<string, AsyncRequest> requests = new(StringComparer.Ordinal);

    public static TextureHelper inst => Instance;

    public static Texture2D? LoadImageToTexture(string imagePath, bool doMipMaps, TextureFormat curFormat)
    {
        var request = new StreamingRequest(imagePath).SendAndWait();
        if (request.error != null || request.bytes == null)
        {
            CustomDebug.LogError("File <" + imagePath + "> load error :: " + request.error);
            Vantor.Log.Error("File <" + imagePath + "> load error :: " + request.error);
            request.Dispose();
            return null;
        }
        var texture = TextureManager.DecodeToNewTexture(request.bytes, AssetLink.NameOf(imagePath));
        request.Dispose();
        if (texture == null) return null;
        if (curFormat is TextureFormat.RGBA32 or TextureFormat.ARGB32)
        {
            var pixels = texture.Texture.Pixels;
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                pixels[i] = new Color32(Premultiply(p.r, p.a), Premultiply(p.g, p.a), Premultiply(p.b, p.a), p.a);
            }
            texture.Texture.Apply();
        }
        texture.dontSave = true;
        texture.clampWrap = true;
        texture.mipmaps = doMipMaps;
        return texture;
    }

    /// <summary>Loads at once, answers the callback and returns an empty key: there is no native background loader here.</summary>
    public static string LoadImageToTextureAsync(string imagePath, Action<Texture2D?> callback, bool doMipMaps, TextureFormat curFormat)
    {
        var texture = LoadImageToTexture(imagePath, doMipMaps, curFormat);
        callback?.Invoke(texture);
        return string.Empty;
    }

    public static void CancelLoadAsync(string loadKey)
    {
        var helper = InstanceIfExist;
        if (helper != null && loadKey != null) helper.requests.Remove(loadKey);
    }

    public static void UnloadTexture(Texture2D? texture)
    {
    }

    public static Format TextureFormatToInternal(TextureFormat fmt) => fmt switch
    {
        TextureFormat.Alpha8 => Format.Format_A8,
        TextureFormat.RGB565 => Format.Format_RGB16,
        _ => Format.Format_RGBA32,
    };

    /// <summary>The answer of a native loader; the callback learns that its texture did not come through this route.</summary>
    public void Native_AsyncLoadCallback(string JSON_loadResult)
    {
        // The framework's converter logs an answer it cannot read and gives an empty result, which matches no request.
        var result = Modules.Lumetra.Json.Deserialize<AsyncResult>(JSON_loadResult);
        if (result.texturePtr != 0 && result.loadKey != null && requests.Remove(result.loadKey, out var request))
            request.callback?.Invoke(null);
    }

    private static byte Premultiply(byte c, byte a) => (byte)Math.Round(c * a / 255f);
}

/// <summary>Identifiers derived from the application's bundle identifier (company-domain.company.app).</summary>
public static class BundlePrefix
{
    private static string? cachedBundleCompanyID;
    private static string? cachedBundleAppID;
    private static string? cachedBundleID;
    private static string? cachedPrefixBundleID;
    private static string? cachedPrefixLeaderboardID;
    private static string? cachedPrefixAchievementID;
    private static string? cachedPrefixInAppPurchaseID;

    /// <summary>The desktop build's application identifier.</summary>
    public const string DefaultIdentifier = "com.vurezoro.tankduels";

    /// <summary>Where the identifier comes from; set before the first question.</summary>
    public static Func<string?> IdentifierSource { get; set; } = () => DefaultIdentifier;

    public static string BundleID() => cachedBundleID ??= IdentifierSource() ?? string.Empty;

    public static string BundleCompanyID()
    {
        if (cachedBundleCompanyID != null) return cachedBundleCompanyID;
        var id = BundleID();
        var second = SecondDot(id);
        return cachedBundleCompanyID = second < 0 ? string.Empty : id.Substring(0, second);
    }

    public static string BundleAppID()
    {
        if (cachedBundleAppID != null) return cachedBundleAppID;
        var id = BundleID();
        var second = SecondDot(id);
        return cachedBundleAppID = second < 0 ? string.Empty : id.Substring(second + 1);
    }

    public static string PrefixBundleID() => cachedPrefixBundleID ??= BundleID() + ".";
    public static string PrefixLeaderboardID() => cachedPrefixLeaderboardID ??= PrefixBundleID() + "gc.lb.";
    public static string PrefixAchievementID() => cachedPrefixAchievementID ??= PrefixBundleID() + "gc.ach.";
    public static string PrefixInAppPurchaseID() => cachedPrefixInAppPurchaseID ??= PrefixBundleID() + "iap.";

    private static int SecondDot(string id)
    {
        var first = id.IndexOf('.');
        if (first <= 0) return -1;
        return id.IndexOf('.', first + 1);
    }

    internal static void ResetForTests()
    {
        cachedBundleCompanyID = cachedBundleAppID = cachedBundleID = cachedPrefixBundleID = null;
        cachedPrefixLeaderboardID = cachedPrefixAchievementID = cachedPrefixInAppPurchaseID = null;
    }
}
