using System.Globalization;

namespace Modules.Http;

/// <summary>The client's default headers.</summary>
public static class HttpClientExtensions
{
    public static string? GetHeader(this IHttpClient client, string key)
    {
        ArgumentNullException.ThrowIfNull(client);
        return client.Headers.TryGetValue(key, out var value) ? value : null;
    }

    public static IHttpClient SetHeader(this IHttpClient client, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Headers[key] = value;
        return client;
    }

    public static IHttpClient SetBasicAuthorizationToken(this IHttpClient client, string token) =>
        client.SetHeader("Authorization", "Basic " + token);
}

/// <summary>A request's headers and query parameters; each changing operation returns the request, so calls chain.</summary>
public static class HttpRequestExtensions
{
    public static string? GetHeader(this IHttpRequest request, string key)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(key);
        return request.Headers.TryGetValue(key, out var value) ? value : null;
    }

    public static string? GetParameter(this IHttpRequest request, string key)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(key);
        return request.Parameters.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Sets or replaces a header; a null value leaves the request as it was.</summary>
    public static TRequest SetHeader<TRequest>(this TRequest request, string key, string? value) where TRequest : class, IHttpRequest
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(key);
        if (value is not null) request.Headers[key] = value;
        return request;
    }

    /// <summary>Sets or replaces a query parameter; a null value leaves the request as it was.</summary>
    public static TRequest SetParameter<TRequest>(this TRequest request, string key, string? value) where TRequest : class, IHttpRequest
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(key);
        if (value is not null) request.Parameters[key] = value;
        return request;
    }

    public static TRequest SetParameter<TRequest>(this TRequest request, string key, int value) where TRequest : class, IHttpRequest =>
        request.SetParameter(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Copies the client's "Authorization" header onto the request when it is there and not empty.</summary>
    public static TRequest UseAuthorizationHeader<TRequest>(this TRequest request) where TRequest : class, IHttpRequest
    {
        ArgumentNullException.ThrowIfNull(request);
        var token = request.HttpClient.GetHeader("Authorization");
        if (!string.IsNullOrEmpty(token)) request.SetHeader("Authorization", token);
        return request;
    }
}

public static class HttpGetRequestExtensions
{
    /// <summary>"If-None-Match" with the entity tag in double quotes.</summary>
    public static IHttpGetRequest IfNonMatch(this IHttpGetRequest request, string eTag) => request.SetHeader("If-None-Match", "\"" + eTag + "\"");
}

public static class HttpDownloadFileRequestExtensions
{
    /// <summary>"If-None-Match" with the entity tag in double quotes.</summary>
    public static IHttpDownloadFileRequest IfNonMatch(this IHttpDownloadFileRequest request, string eTag) => request.SetHeader("If-None-Match", "\"" + eTag + "\"");
}

public static class HttpResponseExtensions
{
    public static string? GetHeader(this IHttpResponse response, string key)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.Headers.TryGetValue(key, out var value) ? value : null;
    }
}

public static class HttpOperationExtensions
{
    /// <summary>Sends with a token that is never cancelled.</summary>
    public static Task<T> SendAsync<T>(this IHttpOperation<T> operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return operation.SendAsync(CancellationToken.None);
    }
}
