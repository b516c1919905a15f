namespace Modules.General;

/// <summary>
/// A request for a file of the streaming-assets folder by its URL form ("jar:file://..." or
/// "file://..." as asset links make them, or a plain path). On the desktop the folder is local,
/// so a request reads the file.
/// </summary>
public sealed class StreamingRequest : IDisposable
{
    public StreamingRequest(string url)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
    }

    public readonly string url;

    public byte[]? bytes { get; private set; }

    public string? error { get; private set; }

    public bool isDone { get; private set; }

    public bool IsDisposed { get; private set; }

    public string text => bytes == null ? string.Empty : System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>The local file a URL form names, or null for a URL that is not a local file.</summary>
    public static string? LocalPath(string url)
    {
        var path = url;
        if (path.StartsWith(PathUtils.WWW_JAR_PREFIX, StringComparison.Ordinal)) path = path.Substring(PathUtils.WWW_JAR_PREFIX.Length);
        if (path.StartsWith(PathUtils.WWW_FILE_PREFIX, StringComparison.Ordinal)) return path.Substring(PathUtils.WWW_FILE_PREFIX.Length);
        return path.Contains("://", StringComparison.Ordinal) ? null : path;
    }

    /// <summary>Runs the request to its end on the calling thread.</summary>
    public StreamingRequest SendAndWait()
    {
        if (isDone) return this;
        var path = LocalPath(url);
        try
        {
            if (path == null) error = "not a local file: " + url;
            else if (!File.Exists(path)) error = "file not found: " + path;
            else bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        isDone = true;
        return this;
    }

    public void Dispose()
    {
        bytes = null;
        IsDisposed = true;
    }
}
