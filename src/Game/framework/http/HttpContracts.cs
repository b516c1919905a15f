namespace Modules.Http;

/// <summary>Something that can be sent and answers with a <typeparamref name="T"/>: a request, or a policy around one.</summary>
public interface IHttpOperation<T>
{
    Task<T> SendAsync(CancellationToken cancellationToken);
}

/// <summary>What every request has, whatever it answers with: the client that made it, its headers and query parameters.</summary>
public interface IHttpRequest
{
    IHttpClient HttpClient { get; }

    IDictionary<string, string> Headers { get; }

    IDictionary<string, string> Parameters { get; }

    string Url { get; }
}

/// <summary>A request made by a client: its URL without query, its own headers and its query parameters.</summary>
public interface IHttpRequest<T> : IHttpOperation<T>, IHttpRequest
{
}

/// <summary>A GET whose body comes back as text.</summary>
public interface IHttpGetRequest : IHttpRequest<IHttpGetResponse>
{
}

/// <summary>A GET whose body is written to <see cref="OutputPath"/>.</summary>
public interface IHttpDownloadFileRequest : IHttpRequest<IHttpDownloadFileResponse>
{
    string OutputPath { get; }
}

/// <summary>An operation wrapped around another one (repeating, waiting for the network).</summary>
public interface IHttpPolicy<T> : IHttpOperation<T>
{
}

/// <summary>An answer: the HTTP status and the response headers (never null).</summary>
public interface IHttpResponse
{
    int ResponseCode { get; }

    IReadOnlyDictionary<string, string> Headers { get; }
}

public interface IHttpGetResponse : IHttpResponse
{
    string? Body { get; }

    /// <summary>The entity tag without its surrounding double quotes, or null.</summary>
    string? ETag { get; }
}

public interface IHttpDownloadFileResponse : IHttpResponse
{
    string OutputPath { get; }

    string? ETag { get; }
}

/// <summary>A client bound to one endpoint, with the default headers its requests start with.</summary>
public interface IHttpClient
{
    IDictionary<string, string> Headers { get; }

    IHttpGetRequest Get(string url);

    IHttpDownloadFileRequest DownloadFile(string url, string outputPath);
}

/// <summary>The statuses the client and the download queue tell apart.</summary>
public static class HttpResponseCode
{
    public const int Ok = 200;
    public const int NotModified = 304;
    public const int BadRequest = 400;
}
