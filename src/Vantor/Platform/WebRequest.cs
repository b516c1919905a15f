using System.Net;
using System.Net.Http.Headers;

namespace Vantor.Platform;

/// <summary>
/// The engine's web request: one GET whose body is kept as text or written to a file, started once and then
/// polled from the main thread (<see cref="IsDone"/>) while the transfer runs on the runtime's own I/O threads.
/// HTTP error statuses are results; <see cref="IsNetworkError"/> tells that no whole answer arrived (no
/// connection, a connection dropped halfway through the body, an abort). <see cref="Dispose"/> releases it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    // One handler for the process: connections are pooled across requests as a platform's web stack does.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly string url;
    private readonly string? filePath;
    private readonly List<(string Name, string Value)> headers = new();
    private readonly CancellationTokenSource abort = new();
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private volatile bool done;
    private volatile bool networkError;
    private long responseCode;
    private string? text;
    private bool started;
    private bool disposed;

    private WebRequest(string url, string? filePath)
    {
        this.url = url;
        this.filePath = filePath;
    }

    /// <summary>A GET request whose body is kept as text.</summary>
    public static WebRequest Get(string url) => new(url ?? throw new ArgumentNullException(nameof(url)), null);

    /// <summary>A GET request whose body a file handler writes to <paramref name="path"/> (created or replaced).</summary>
    public static WebRequest Download(string url, string path) =>
        new(url ?? throw new ArgumentNullException(nameof(url)), path ?? throw new ArgumentNullException(nameof(path)));

    /// <summary>Whether the transfer ended: answered, failed or aborted.</summary>
    public bool IsDone => done;

    /// <summary>Whether the transfer ended without a whole answer.</summary>
    public bool IsNetworkError => networkError;

    /// <summary>The answer's HTTP status; 0 before the status line arrived or without one.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>The body as text; null for a request whose body went to a file, and before the transfer ended.</summary>
    public string? Text => done && filePath is null ? text : null;

    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (started) throw new InvalidOperationException("Request headers are set before the transfer starts.");
        headers.Add((name, value));
    }

    /// <summary>Begins the transfer; a request is sent once.</summary>
    public void SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (started) throw new InvalidOperationException("The request was already sent.");
        started = true;
        _ = Task.Run(Transfer);
    }

    /// <summary>Ends the transfer at once; the request reads as done with a network error.</summary>
    public void Abort()
    {
        if (done) return;
        networkError = true;
        // Under the file's gate: once this returns, no file is created any more, so the caller may delete it.
        lock (abort)
        {
            try
            {
                abort.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }
        done = true;
    }

    /// <summary>The answer's headers (content headers included), several values of one name joined by ", ".</summary>
    public Dictionary<string, string> GetResponseHeaders()
    {
        lock (headers) return new Dictionary<string, string>(responseHeaders, StringComparer.OrdinalIgnoreCase);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Abort();
        abort.Dispose();
    }

    private async Task Transfer()
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
            using var answer = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, abort.Token).ConfigureAwait(false);
            var read = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Collect(read, answer.Headers);
            Collect(read, answer.Content.Headers);
            lock (headers) responseHeaders = read;
            Interlocked.Exchange(ref responseCode, (long)answer.StatusCode);
            if (filePath is null)
            {
                text = await answer.Content.ReadAsStringAsync(abort.Token).ConfigureAwait(false);
            }
            else
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                FileStream file;
                lock (abort)
                {
                    abort.Token.ThrowIfCancellationRequested();
                    file = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete, 64 * 1024, useAsync: true);
                }
                await using (file.ConfigureAwait(false))
                    await answer.Content.CopyToAsync(file, abort.Token).ConfigureAwait(false);
            }
        }
#pragma warning disable CA1031 // Whatever stopped the transfer (no route, a dropped body, an unsupported address), no whole answer arrived.
        catch (Exception)
#pragma warning restore CA1031
        {
            networkError = true;
        }
        finally
        {
            done = true;
        }
    }

    private static void Collect(Dictionary<string, string> into, HttpHeaders from)
    {
        foreach (var (name, values) in from) into[name] = string.Join(", ", values);
    }
}
