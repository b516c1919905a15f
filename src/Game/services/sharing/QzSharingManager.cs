/*
 * Sends share requests to the Android library and turns its answers into static events. Each
 * ShareAll call passes three fresh callbacks along with the content; these lead to
 * ShareServiceComplete, OpenService(bool) or ShareServiceDismiss, which raise the matching event.
 * Subscribe before sharing, since an answer without subscribers is dropped. Instagram links take a
 * separate path that reports nothing back.
 */
using System.Text;
using Modules.General;

namespace Modules.Android;

/// <summary>
/// The system's share sheet through the maker's library: a text and a link go out, and the library reports back
/// whether the share was completed or dismissed (on the main thread) and when a share target opened (on its own
/// thread).
/// </summary>
public sealed class QzSharingManager
{
    private QzSharingManager()
    {
    }

    public const string METHOD_INIT = "QzSharingManagerInit";
    public const string METHOD_SHARE = "QzSharingManagerShare";
    public const string METHOD_INSTAGRAM = "QzSharingOpenInstagramLink";

    private const float OnMainThread = 0f;
    /// <summary>
    /// The negative value makes the callback run directly on the library's thread, so
    /// OnSeriveOpened handlers must not assume the main thread.
    /// </summary>
    private const float OnLibraryThread = -1f;

    public static event Action<int>? OnShareComplete;
    public static event Action<int>? OnShareDismiss;
    public static event Action<bool>? OnSeriveOpened;

    public static void Initialize() => QzAndroidJavaSingletone<QzSharingManager>.CallStatic(METHOD_INIT);

    /// <summary>The text goes as UTF-16 big-endian bytes without a byte-order mark.</summary>
    public static void ShareAll(string text, string link) =>
        QzAndroidJavaSingletone<QzSharingManager>.CallStatic(METHOD_SHARE, CompleteCallback(), OpenedCallback(), DismissCallback(),
            Encoding.BigEndianUnicode.GetBytes(text ?? string.Empty), link);

    /// <summary>
    /// Unlike the overload without an image, this one passes the text as a string and adds the
    /// image bytes as the last argument.
    /// </summary>
    public static void ShareAll(string text, string link, byte[] image) =>
        QzAndroidJavaSingletone<QzSharingManager>.CallStatic(METHOD_SHARE, CompleteCallback(), OpenedCallback(), DismissCallback(),
            text, link, image);

    /// <summary>
    /// The activity name is dropped; subscribers receive 0 whichever target was used.
    /// </summary>
    public static void ShareServiceComplete(string? activity) => OnShareComplete?.Invoke(0);

    public static void ShareServiceDismiss(string? activity) => OnShareDismiss?.Invoke(0);

    public static void OpenService(bool success) => OnSeriveOpened?.Invoke(success);

    public static void OpenInstagramLink(string link) => QzAndroidJavaSingletone<QzSharingManager>.CallStatic(METHOD_INSTAGRAM, link);

    public static bool AvaliableService(string scheme) => scheme.Contains("instagram", StringComparison.Ordinal);

    /// <summary>
    /// Shares only its name with the bool overload, which receives the library's answer; this one
    /// starts an opening.
    /// </summary>
    public static bool OpenService(string scheme)
    {
        if (AvaliableService(scheme)) OpenInstagramLink(scheme);
        return false;
    }

    public static void ShareService(string activity, string text, string link)
    {
    }

    public static void DismissSharingViewController()
    {
    }

    private static QzAndroidJavaCallback.AndroidJavaProxyCallback CompleteCallback() =>
        QzAndroidJavaCallback.ProxyCallback((string activity) => ShareServiceComplete(activity), OnMainThread);

    private static QzAndroidJavaCallback.AndroidJavaProxyCallback OpenedCallback() =>
        QzAndroidJavaCallback.ProxyCallback((bool success) => OpenService(success), OnLibraryThread);

    private static QzAndroidJavaCallback.AndroidJavaProxyCallback DismissCallback() =>
        QzAndroidJavaCallback.ProxyCallback((string activity) => ShareServiceDismiss(activity), OnMainThread);
}
