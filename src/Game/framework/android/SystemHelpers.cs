using System.ComponentModel;
using System.Diagnostics;
using Vantor;

namespace Modules.Android;

/// <summary>The store's rate popup; there is none on this platform.</summary>
public static class QzRatePopupManager
{
    public static bool IsAvalaiblePopUp => false;

    public static void ShowPopUp()
    {
    }
}

/// <summary>The back-swipe history of another platform; nothing is recorded here.</summary>
public class QzSwipeHandlerManager : Behaviour
{
    public static string PopHistory() => string.Empty;

    protected override void OnUpdate()
    {
    }
}

/// <summary>The native share sheet of another platform; nothing is shared here.</summary>
public static class QzSystemSharingManager
{
    public static void Share(string text, string imagePath, string url)
    {
    }

    public static void Share(string text, Modules.Textures.Texture2D imageTexture, string url)
    {
    }

    public static void Share(string text, byte[] imageBytes, int widthImage, int heightImage, string url)
    {
    }
}

/// <summary>Whether the installed game is the newest the store has.</summary>
public class QzApplicationVersionComparator : Behaviour
{
    public static bool IsCurrentGameVersionLatest => !QzActivity.IsNeedUpdate;
}

/// <summary>Opens web pages with the system's handler.</summary>
public class QzApplicationWebViewController : Behaviour
{
    /// <summary>How an address reaches the system; replaceable for tests.</summary>
    public static Action<Uri> SystemUrlHandler { get; set; } = OpenWithSystem;

    /// <summary>
    /// Only an absolute http or https address reaches the system: the text may come from outside the game, and
    /// a file path or another scheme would have the system open or run something else.
    /// </summary>
    public static bool ShowUrlInApplication(string? url, string? title)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not a web address, not opened: {url}");
            return false;
        }
        SystemUrlHandler(uri);
        return true;
    }

    private static void OpenWithSystem(Uri uri)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The system could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

/// <summary>The player's country as the other platform's library reported it.</summary>
public class QzCountryCodeRegister : Behaviour
{
    public static string LocalPlayerCountryCode => "BY";
}
