using System.Numerics;
using Modules.Android;
using Modules.Textures;
using Vantor;

namespace Modules.General;

/// <summary>The platform's static splash picture, so the loader screen can show the same picture while the game loads.</summary>
public interface ISplashHelper
{
    /// <summary>Width and height in screen pixels; zero until a picture was loaded.</summary>
    Vector2 SplashSize { get; }

    Texture2D? LoadSplash();

    void UnloadSplash(Texture2D? texture);
}

/// <summary>The splash helper of the running platform, made on first use.</summary>
public sealed class SplashHelper : ISplashHelper
{
    private static ISplashHelper? splashHelperImplementor;

    private SplashHelper()
    {
    }

    private static ISplashHelper Implementor => splashHelperImplementor ??= new SplashHelperAndroid();

    public static Vector2 SplashSize => Implementor.SplashSize;

    public static Texture2D? LoadSplash() => Implementor.LoadSplash();

    public static void UnloadSplash(Texture2D? texture) => Implementor.UnloadSplash(texture);

    Vector2 ISplashHelper.SplashSize => SplashSize;

    Texture2D? ISplashHelper.LoadSplash() => LoadSplash();

    void ISplashHelper.UnloadSplash(Texture2D? texture) => UnloadSplash(texture);

    internal static void ResetForTests() => splashHelperImplementor = null;
}

/// <summary>
/// Reads the splash picture out of the installed package and sizes it by the splash mode of the application's
/// manifest meta-data.
/// </summary>
public sealed class SplashHelperAndroid : ISplashHelper
{
    public const string GetMetaDataMethodName = "UtilitiesGetMetaDataInt";
    public const string SplashMetaDataKey = "vantor.splash-mode";
    public const string SplashFileSubPath = "/res/drawable/vantor_static_splash.png";

    public Vector2 SplashSize { get; private set; }

    /// <summary>The picture's address: inside the package, beside the streaming-assets folder.</summary>
    public static string SplashPath => PathUtils.RemoveLastPathComponent(PathUtils.StreamingAssetsFolder) + SplashFileSubPath;

    public Texture2D? LoadSplash()
    {
        Texture2D? texture = null;
        var request = new StreamingRequest(PathUtils.AppendWwwFilePrefix(SplashPath));
        try
        {
            request.SendAndWait();
            if (request.error == null && request.bytes != null)
            {
                texture = new Texture2D(4, 4, "vantor_static_splash");
                texture.Texture.Fill(Color32.Black);
                TextureManager.DecodeInto(request.bytes, texture, SplashPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"The splash picture could not be read: {e.Message}");
        }
        finally
        {
            request.Dispose();
        }

        if (texture == null) return null;
        texture.dontSave = true;
        texture.clampWrap = true;
        var splashType = QzAndroidJavaSingletone<Utilities>.CallStatic<int>(GetMetaDataMethodName, SplashMetaDataKey);
        SplashSize = SplashHelperUtility.CalculateSplashSize(new Vector2(texture.width, texture.height), splashType);
        return texture;
    }

    public void UnloadSplash(Texture2D? texture)
    {
    }
}

/// <summary>The splash helper of a platform without a static splash: using it is a programming error.</summary>
public sealed class SplashHelperDummy : ISplashHelper
{
    public Vector2 SplashSize => throw new NotImplementedException();

    public Texture2D? LoadSplash() => throw new NotImplementedException();

    public void UnloadSplash(Texture2D? texture) => throw new NotImplementedException();
}

/// <summary>How large the splash picture shows for each splash mode.</summary>
public static class SplashHelperUtility
{
    public const string NotImplementedFormat = "Splash type with value {0} not implemented!";

    public static Vector2 CalculateSplashSize(Vector2 textureSize, int splashType) =>
        CalculateSplashSize(textureSize, splashType, new Vector2(Screen.Width, Screen.Height));

    /// <summary>
    /// Mode 0 keeps the picture's own pixel size unless it is larger than the screen, mode 1 fits it to the
    /// screen, mode 2 makes it cover the screen.
    /// </summary>
    public static Vector2 CalculateSplashSize(Vector2 textureSize, int splashType, Vector2 screenSize)
    {
        var widthRatio = textureSize.X / screenSize.X;
        var heightRatio = textureSize.Y / screenSize.Y;
        var ratio = splashType switch
        {
            0 => MathF.Max(FitRatio(widthRatio, heightRatio), 1f),
            1 => FitRatio(widthRatio, heightRatio),
            2 => FillRatio(widthRatio, heightRatio),
            _ => throw new NotImplementedException(string.Format(NotImplementedFormat, splashType)),
        };
        return textureSize / ratio;
    }

    /// <summary>The ratio that fits the picture inside the screen.</summary>
    public static float FitRatio(float widthRatio, float heightRatio) => MathF.Max(widthRatio, heightRatio);

    /// <summary>The ratio that makes the picture cover the screen.</summary>
    public static float FillRatio(float widthRatio, float heightRatio) => MathF.Min(widthRatio, heightRatio);
}
