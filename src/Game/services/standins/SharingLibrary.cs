using System.Text;
using Vantor.Platform;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

// Stands in for the sharing class of the maker's Android library (the system's share sheet), which cannot run on
// the desktop; goes when the game stops reaching the platform through that library.

namespace Modules.Android.Library;

/// <summary>
/// The library's sharing class on the desktop: a share sheet drawn as a native dialog with the text and the link,
/// and the buttons Share (a target opens, then the share completes) and Cancel (the share is dismissed).
/// </summary>
public sealed class SharingLibrary : JavaClassStandIn
{
    public const string ShareButton = "Share";
    public const string CancelButton = "Cancel";
    public const string TargetName = "desktop.clipboard";

    private readonly object gate = new();
    private readonly List<(string Text, string Link)> requests = new();
    private readonly List<string> opened = new();

    public SharingLibrary() : base(nameof(QzSharingManager))
    {
        Method(QzSharingManager.METHOD_INIT, _ => IsStarted = true);
        Method(QzSharingManager.METHOD_SHARE, Share);
        Method(QzSharingManager.METHOD_INSTAGRAM, args =>
        {
            lock (gate) opened.Add(Arg<string>(args, 0) ?? string.Empty);
        });
    }

    public bool IsStarted { get; private set; }

    /// <summary>The raw text argument of the last share: bytes for the text-and-link share.</summary>
    public object? LastTextArgument { get; private set; }

    /// <summary>Every share asked for, its text decoded, oldest first.</summary>
    public IReadOnlyList<(string Text, string Link)> Requests
    {
        get { lock (gate) return requests.ToList(); }
    }

    /// <summary>Links opened in the photo app.</summary>
    public IReadOnlyList<string> Opened
    {
        get { lock (gate) return opened.ToList(); }
    }

    /// <summary>Shares that completed.</summary>
    public int Completed { get; private set; }

    private void Share(object?[] args)
    {
        var complete = Arg<ProxyCallback>(args, 0);
        var openService = Arg<ProxyCallback>(args, 1);
        var dismiss = Arg<ProxyCallback>(args, 2);
        LastTextArgument = args.Length > 3 ? args[3] : null;
        var text = LastTextArgument switch
        {
            byte[] bytes => Encoding.BigEndianUnicode.GetString(bytes),
            string s => s,
            _ => string.Empty,
        };
        var link = Arg<string>(args, 4) ?? string.Empty;
        lock (gate) requests.Add((text, link));
        NativeDialogs.Show(new NativeDialog("Share", text + "\n" + link, false, new[]
        {
            new NativeDialogButton(ShareButton, () =>
            {
                Completed++;
                openService?.OnCallback(true);
                complete?.OnCallback(TargetName);
            }, true),
            new NativeDialogButton(CancelButton, () => dismiss?.OnCallback(string.Empty)),
        }));
    }
}
