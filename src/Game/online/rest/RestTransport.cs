using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Game.Util;
using Modules.General;

namespace Game.Online.Rest;

/// <summary>How a request ended: with an answer, or without one for the reason given.</summary>
public enum RestRequestState
{
    Finished,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}

/// <summary>One answer of the backend: its status, status text and body.</summary>
public sealed class RestResponse
{
    public RestResponse(int statusCode, string statusMessage, string dataAsText)
    {
        StatusCode = statusCode;
        StatusMessage = statusMessage;
        DataAsText = dataAsText;
    }

    public int StatusCode { get; }

    public string StatusMessage { get; }

    public string DataAsText { get; }

    public bool IsSuccess => StatusCode is >= 200 and <= 299;

    private Dictionary<Type, object?>? records;

    /// <summary>
    /// The body read as the backend's error record, for every reader of this answer (the token-expiry check, the
    /// error event and the error popup); null when the body is no such record. Nothing is logged for a body that is
    /// none: an error body may be anything.
    /// </summary>
    public ErrorResponseMessage? Error => Record<ErrorResponseMessage>(logPath: null);

    /// <summary>
    /// The body read as <typeparamref name="T"/>: the body is read once for each kind of record, and every reader of
    /// this answer asking for that kind gets the one record. A body that is none gives false, and its first reader
    /// one log line naming the record and <paramref name="logPath"/>.
    /// </summary>
    public bool TryRead<T>(string logPath, out T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(logPath);
        value = Record<T>(logPath)!;
        return value != null;
    }

    /// <summary>The body read once as <typeparamref name="T"/>; a null <paramref name="logPath"/> reads without a log line.</summary>
    private T? Record<T>(string? logPath) where T : class
    {
        records ??= new();
        if (!records.TryGetValue(typeof(T), out var read))
        {
            read = logPath == null ? RestJson.TryReadQuiet<T>(DataAsText)
                : RestJson.TryRead<T>(DataAsText, logPath, out var record) ? record : null;
            records[typeof(T)] = read;
        }
        return read as T;
    }
}

/// <summary>
/// One request to the backend with its method, URL, form fields or JSON body, headers and handler. A request can be
/// sent again (after a token refresh): it keeps everything but its header "x-auth-token", which the sender sets anew.
/// </summary>
public sealed class RestRequest
{
    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);

    public RestRequest(HttpMethod method, string url, Action<RestRequest, RestResponse?>? callback)
    {
        Method = method;
        Url = url;
        Callback = callback;
    }

    public HttpMethod Method { get; }

    public string Url { get; }

    public Action<RestRequest, RestResponse?>? Callback { get; }

    /// <summary>Form fields, in the order they were added.</summary>
    public List<KeyValuePair<string, string>> Fields { get; } = new();

    /// <summary>A JSON body (sent as "application/json", UTF-8) in place of form fields.</summary>
    public string? JsonBody { get; set; }

    /// <summary>
    /// The body as one JSON object of the caller's keys and values, written by the HTTP client's own JSON writer
    /// (not the framework's converter): the bytes the backend has always been sent for it.
    /// </summary>
    public void SetJsonBody(Dictionary<string, object?> values) => JsonBody = System.Text.Json.JsonSerializer.Serialize(values);

    public IReadOnlyDictionary<string, string> Headers => headers;

    /// <summary>The token refresh itself: its expiry starts no further refresh.</summary>
    public bool IsTokenRefresh { get; init; }

    /// <summary>Sent again after a refresh: it is not re-sent a second time.</summary>
    public bool IsResent { get; internal set; }

    public RestRequestState State { get; internal set; }

    public RestResponse? Response { get; internal set; }

    public Exception? Exception { get; internal set; }

    public void AddField(string name, string value) => Fields.Add(new(name, value ?? string.Empty));

    public void SetHeader(string name, string value) => headers[name] = value ?? string.Empty;

    /// <summary>The URL with whatever carries a secret masked: a log may show this, never <see cref="Url"/>.</summary>
    public string LogPath => RestLogMask.Mask(Url);
}

/// <summary>Masks the parts of a backend URL that carry a token: the refresh segment and the Facebook token.</summary>
public static class RestLogMask
{
    private const string RefreshSegment = "/get-new-tokens/";
    private const string FacebookQuery = "fbToken=";

    public static string Mask(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var text = url;
        var refresh = text.IndexOf(RefreshSegment, StringComparison.Ordinal);
        if (refresh >= 0)
        {
            var start = refresh + RefreshSegment.Length;
            var end = text.IndexOf('/', start);
            text = text[..start] + "***" + (end < 0 ? string.Empty : text[end..]);
        }
        var fb = text.IndexOf(FacebookQuery, StringComparison.Ordinal);
        if (fb >= 0)
        {
            var start = fb + FacebookQuery.Length;
            var end = text.IndexOf('&', start);
            text = text[..start] + "***" + (end < 0 ? string.Empty : text[end..]);
        }
        return text;
    }
}

/// <summary>The transport settings of the account backend's client.</summary>
public sealed class RestClientSettings
{
    public byte maxConnectionPerServer = 4;
    public bool keepAliveDefaultValue = true;
    public bool isCachingDisabled = true;
    public int maxConnectionIdleTime = 120;
    public bool isCookiesEnabled = true;
    public uint cookieJarSize = 10485760;
    public bool enablePrivateBrowsing;
    public int connectTimeout = 20;
    public int requestTimeout = 60;
    public bool isEnableProxy;
    public string? proxyUri;
    public bool useDefaultCertificateVerifyer = true;

    /// <summary>The request time limit as a span; tests shorten it below a whole second's granularity.</summary>
    public TimeSpan? RequestTimeoutOverride { get; set; }

    public TimeSpan RequestTimeout => RequestTimeoutOverride ?? TimeSpan.FromSeconds(requestTimeout);
}

/// <summary>
/// Sends requests over .NET's HTTP handler on worker threads and hands every outcome back to the main thread through
/// <see cref="MainThreadContext"/>, where the request's handler runs. HTTP error statuses are answers; only transport
/// failures, time-outs and aborts end a request without one. Nothing here logs a URL, a header or a body.
/// </summary>
public sealed class RestTransport : IDisposable
{
    private readonly HttpClient client;
    private readonly RestClientSettings settings;
    private readonly CancellationTokenSource closing = new();

    public RestTransport(RestClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(1, (int)settings.maxConnectionPerServer),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(settings.maxConnectionIdleTime),
            ConnectTimeout = TimeSpan.FromSeconds(settings.connectTimeout),
            UseCookies = settings.isCookiesEnabled,
            AllowAutoRedirect = true,
            AutomaticDecompression = DecompressionMethods.None,
        };
        if (settings.isCookiesEnabled)
            handler.CookieContainer = new CookieContainer { MaxCookieSize = (int)Math.Min(settings.cookieJarSize, int.MaxValue) };
        if (settings.isEnableProxy && !string.IsNullOrEmpty(settings.proxyUri))
        {
            handler.UseProxy = true;
            handler.Proxy = new WebProxy(new Uri(settings.proxyUri));
        }
        else
        {
            handler.UseProxy = false;
        }
        // The standard chain and host-name checks of the platform's TLS stay on: no callback loosens them.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Requests sent, re-sends included.</summary>
    public int SentCount => Volatile.Read(ref sent);

    private int sent;

    /// <summary>Sends the request; its handler runs later on the main thread with the answer, or null without one.</summary>
    public void Send(RestRequest request, Action<RestRequest> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        Interlocked.Increment(ref sent);
        var message = Build(request);
        _ = Task.Run(async () =>
        {
            await Run(request, message).ConfigureAwait(false);
            MainThreadContext.Instance.Post(() => onDone(request));
        });
    }

    private HttpRequestMessage Build(RestRequest request)
    {
        var message = new HttpRequestMessage(request.Method, request.Url);
        message.Headers.ConnectionClose = !settings.keepAliveDefaultValue;
        if (settings.isCachingDisabled) message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        foreach (var (name, value) in request.Headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) continue;
            message.Headers.TryAddWithoutValidation(name, value);
        }
        if (request.JsonBody is { } json)
            message.Content = new StringContent(json, Encoding.UTF8, "application/json");
        else if (request.Fields.Count > 0 || request.Method == HttpMethod.Post || request.Method == HttpMethod.Put)
            message.Content = new FormUrlEncodedContent(request.Fields);
        return message;
    }

    private async Task Run(RestRequest request, HttpRequestMessage message)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        timeout.CancelAfter(settings.RequestTimeout);
        try
        {
            using (message)
            using (var answer = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false))
            {
                var body = await answer.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                request.Response = new RestResponse((int)answer.StatusCode, answer.ReasonPhrase ?? string.Empty, body);
                request.State = RestRequestState.Finished;
            }
        }
        catch (OperationCanceledException e)
        {
            request.Exception = e;
            request.Response = null;
            request.State = closing.IsCancellationRequested ? RestRequestState.Aborted
                : e.InnerException is TimeoutException ? RestRequestState.ConnectionTimedOut : RestRequestState.TimedOut;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            request.Exception = e;
            request.Response = null;
            request.State = RestRequestState.Error;
        }
    }

    /// <summary>Aborts what is in flight; their handlers still run, with no answer.</summary>
    public void Dispose()
    {
        closing.Cancel();
        client.Dispose();
        closing.Dispose();
    }
}
