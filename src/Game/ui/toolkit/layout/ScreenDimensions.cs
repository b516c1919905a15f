using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The display facts the toolkit's layout depends on: the screen's pixel size and whether it
/// counts as a retina (high-density) display, on which fixed interface sizes double.
/// </summary>
public static class ToolkitSystemSettings
{
    private static float? retinaMultiplier;

    static ToolkitSystemSettings()
    {
        StaticState.Of(typeof(ToolkitSystemSettings)).Resetting += () => retinaMultiplier = null;
    }

    /// <summary>High-density display. The desktop window lays out at full design size.</summary>
    public static bool IsRetina { get; set; } = true;

    /// <summary>Where the screen's pixel size comes from; the engine's screen once it is running.</summary>
    public static Func<(int width, int height)> ScreenSize { get; set; } = () => (Screen.Width, Screen.Height);

    /// <summary>2 on a retina display, else 1; decided once per run.</summary>
    public static float RetinaMultiplier => retinaMultiplier ??= IsRetina ? 2f : 1f;
}

/// <summary>
/// The design screen in which every layout of the game is computed: the reference 2272 by 1280
/// screen scaled to the device's aspect, halved on screens that are not retina.
/// </summary>
public static class ScreenDimensions
{
    public static readonly Vector2 ANDROID_REFERENCE_SCREEN = new(2272f, 1280f);
    public const float ANDROID_DOWNSCALE_RATIO = 1.9f;
    public const float ANDROID_DOWNSCALE_MULTIPLIER = 1.1f;
    public const int IPHONE_6_HEIGHT = 1334;
    public const int IPHONE_6_PLUS_HEIGHT = 1920;
    public const int IPAD_PRO_HEIGHT = 2732;
    public const int IPAD_PRO_HEIGHT_ZOOM = 2730;
    public const int IPHONE_X_HEIGHT = 2436;
    public const int IPHONE_XR_HEIGHT = 1792;
    public const int IPHONE_XS_MAX_HEIGHT = 2688;

    public static float AndroidScreenMultiplier
    {
        get
        {
            var (w, h) = ToolkitSystemSettings.ScreenSize();
            return MultiplierFor(w, h);
        }
    }

    public static int Width
    {
        get
        {
            var (w, h) = ToolkitSystemSettings.ScreenSize();
            return DesignLength(w, MultiplierFor(w, h), ToolkitSystemSettings.IsRetina);
        }
    }

    public static int Height
    {
        get
        {
            var (w, h) = ToolkitSystemSettings.ScreenSize();
            return DesignLength(h, MultiplierFor(w, h), ToolkitSystemSettings.IsRetina);
        }
    }

    public static bool IsAndroidDeviceTall
    {
        get
        {
            var (w, h) = ToolkitSystemSettings.ScreenSize();
            return IsTall(w, h);
        }
    }

    public static bool IsTall(int width, int height) => Math.Min(width, height) * ANDROID_DOWNSCALE_RATIO <= Math.Max(width, height);

    public static float MultiplierFor(int width, int height)
    {
        var reference = Math.Max(ANDROID_REFERENCE_SCREEN.X, ANDROID_REFERENCE_SCREEN.Y);
        var m = reference / Math.Max(width, height);
        return IsTall(width, height) ? m * ANDROID_DOWNSCALE_MULTIPLIER : m;
    }

    /// <summary>One side of the design screen: truncated, and raised to an even number so halves are whole.</summary>
    public static int DesignLength(int screenPixels, float multiplier, bool retina)
    {
        var w = (int)((retina ? 1f : 0.5f) * (multiplier * screenPixels));
        return w + (w & 1);
    }
}
