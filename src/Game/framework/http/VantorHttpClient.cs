using System.Globalization;
using System.Net.Http;
using System.Text;
using Vantor.Platform;

namespace Modules.Http;

/// <summary>
/// The framework's small asynchronous HTTP client over the engine's web request. It is bound to one endpoint and
/// carries default headers; it makes GET requests answered with text and downloads written to a file. HTTP error
/// statuses are answers; only a transport failure ("Network or http exception") or a cancellation fails an
/// operation. Every await resumes on the caller's synchronisation context: started on the main thread, the whole
/// transfer, its polling included, is seen from the main thread.
/// </summary>
public class VantorHttpClient : IHttpClient
{
    public const string NetworkErrorMessage = "Network or http exception";

    /// <summary>How often a running transfer is asked whether it is done.</summary>
    public const int PollingIntervalMilliseconds = 100;

    public VantorHttpClient(string endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        Endpoint = endpoint.TrimEnd('/');
        Headers = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public string Endpoint { get; }

    /// <summary>The default headers, copied onto each request made for a path of this endpoint when it is made.</summary>
    public IDictionary<string, string> Headers { get; }

    public IHttpGetRequest Get(string url)
    {
        var (complete, withDefaults) = GetCompleteUrl(url);
        var request = new HttpGetRequest(this, complete);
        if (withDefaults) WriteHeadersToRequest(request);
        return request;
    }

    public IHttpDownloadFileRequest DownloadFile(string url, string outputPath)
    {
        var (complete, withDefaults) = GetCompleteUrl(url);
        var request = new HttpDownloadFileRequest(this, complete, outputPath);
        if (withDefaults) WriteHeadersToRequest(request);
        return request;
    }

    /// <summary>A path starting with '/' joins the endpoint and takes the default headers; anything else is an absolute URL.</summary>
    public (string Url, bool WithDefaultHeaders) GetCompleteUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.Length > 0 && url[0] == '/' ? (Endpoint + url, true) : (url, false);
    }

    public void WriteHeadersToRequest(IHttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        foreach (var (key, value) in Headers) request.SetHeader(key, value);
    }

    /// <summary>
    /// Sets the headers, starts the transfer and polls it every 100 ms until it is done; a cancellation ends the
    /// wait at once. Any failure on the way aborts the engine request. The status, or "Network or http exception".
    /// </summary>
    public async Task<int> SendWebRequestAsync(WebRequest request, IEnumerable<KeyValuePair<string, string>> headers, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(headers);
        try
        {
            foreach (var (key, value) in headers) request.SetRequestHeader(key, value);
            request.SendWebRequest();
            while (!request.IsDone) await Task.Delay(PollingIntervalMilliseconds, cancellationToken);
        }
        catch
        {
            request.Abort();
            throw;
        }
        if (request.IsNetworkError) throw new HttpRequestException(NetworkErrorMessage);
        return (int)request.ResponseCode;
    }

    /// <summary>The answer's headers, the entity tag without its surrounding double quotes.</summary>
    public Dictionary<string, string> GetResponseHeaders(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var headers = request.GetResponseHeaders();
        if (headers.TryGetValue("ETag", out var eTag)) headers["ETag"] = eTag.Trim('"');
        return headers;
    }
}

/// <summary>What both request kinds share: the client, the URL without query, the headers and the query's parameters.</summary>
public abstract class HttpRequest
{
    protected readonly VantorHttpClient httpClient;
    protected Dictionary<string, string>? headers;
    protected Dictionary<string, string>? parameters;

    protected HttpRequest(VantorHttpClient httpClient, string url)
    {
        this.httpClient = httpClient ?? throw new ArgumentNullException(nameof(httpClient));
        Url = url ?? throw new ArgumentNullException(nameof(url));
    }

    public virtual IHttpClient HttpClient => httpClient;

    public virtual IDictionary<string, string> Headers => headers ??= new Dictionary<string, string>(StringComparer.Ordinal);

    public virtual IDictionary<string, string> Parameters => parameters ??= new Dictionary<string, string>(StringComparer.Ordinal);

    public virtual string Url { get; }

    /// <summary>
    /// The URL with its query, the parameters in the order they were set. Keys and values are percent-encoded
    /// (unreserved characters kept), so a value holding "&amp;", "=" or "#" arrives whole.
    /// </summary>
    public string BuildUrl()
    {
        if (parameters is null || parameters.Count == 0) return Url;
        var url = new StringBuilder(Url).Append('?');
        var first = true;
        foreach (var (key, value) in parameters)
        {
            if (!first) url.Append('&');
            first = false;
            url.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        }
        return url.ToString();
    }

    /// <summary>The request's own headers, none when none were set.</summary>
    protected IEnumerable<KeyValuePair<string, string>> HeadersToSend =>
        (IEnumerable<KeyValuePair<string, string>>?)headers ?? Array.Empty<KeyValuePair<string, string>>();
}

/// <summary>A GET answered with the body as text.</summary>
public class HttpGetRequest : HttpRequest, IHttpGetRequest
{
    public HttpGetRequest(VantorHttpClient httpClient, string url) : base(httpClient, url)
    {
    }

    public async Task<IHttpGetResponse> SendAsync(CancellationToken cancellationToken)
    {
        using var request = WebRequest.Get(BuildUrl());
        var status = await httpClient.SendWebRequestAsync(request, HeadersToSend, cancellationToken);
        return new HttpGetResponse(status, httpClient.GetResponseHeaders(request), request.Text);
    }
}

/// <summary>
/// A GET whose body is written to <see cref="OutputPath"/>. The file is deleted for a negative status, 304 and
/// anything above 400 (exactly 400 keeps it), and on any failure or cancellation.
/// </summary>
public class HttpDownloadFileRequest : HttpRequest, IHttpDownloadFileRequest
{
    public HttpDownloadFileRequest(VantorHttpClient httpClient, string url, string outputPath) : base(httpClient, url)
    {
        OutputPath = outputPath ?? throw new ArgumentNullException(nameof(outputPath));
    }

    public string OutputPath { get; }

    public async Task<IHttpDownloadFileResponse> SendAsync(CancellationToken cancellationToken)
    {
        using var request = WebRequest.Download(BuildUrl(), OutputPath);
        try
        {
            var status = await httpClient.SendWebRequestAsync(request, HeadersToSend, cancellationToken);
            var headers = httpClient.GetResponseHeaders(request);
            if (status < 0 || status == HttpResponseCode.NotModified || status > HttpResponseCode.BadRequest) DeleteOutput();
            return new HttpDownloadFileResponse(status, headers, OutputPath);
        }
        catch
        {
            DeleteOutput();
            throw;
        }
    }

    private void DeleteOutput()
    {
        try
        {
            File.Delete(OutputPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Vantor.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[VantorHttpClient] Could not delete {0}: {1}", OutputPath, e.Message));
        }
    }
}

/// <summary>A GET's answer; <see cref="ETag"/> comes from the headers.</summary>
public class HttpGetResponse : IHttpGetResponse
{
    public HttpGetResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string? body)
    {
        ResponseCode = responseCode;
        Headers = headers ?? new Dictionary<string, string>();
        Body = body;
    }

    public int ResponseCode { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    public string? Body { get; }

    public string? ETag => Headers.TryGetValue("ETag", out var eTag) ? eTag : null;
}

/// <summary>A download's answer: the path is given also when the file was deleted.</summary>
public class HttpDownloadFileResponse : IHttpDownloadFileResponse
{
    public HttpDownloadFileResponse(int responseCode, IReadOnlyDictionary<string, string>? headers, string outputPath)
    {
        ResponseCode = responseCode;
        Headers = headers ?? new Dictionary<string, string>();
        OutputPath = outputPath;
    }

    public int ResponseCode { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    public string OutputPath { get; }

    public string? ETag => Headers.TryGetValue("ETag", out var eTag) ? eTag : null;
}
