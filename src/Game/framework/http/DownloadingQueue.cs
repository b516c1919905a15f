namespace Modules.Http;

/// <summary>One file the queue is asked to keep fresh: where from, where to, and the entity tag of the caller's copy.</summary>
public class DownloadFileRequest
{
    private readonly TaskCompletionSource<DownloadFileResponse> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenRegistration registration;

    public DownloadFileRequest(string url, string path, string? eTag, CancellationToken cancellationToken)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Path = path ?? throw new ArgumentNullException(nameof(path));
        ETag = eTag;
        CancellationToken = cancellationToken;
        // The caller's own token ends its wait at once; the transfer itself goes on until the queue's token stops it.
        if (cancellationToken.CanBeCanceled) registration = cancellationToken.Register(() => TrySetCanceled());
    }

    public string Url { get; }

    public string Path { get; }

    public string? ETag { get; }

    public CancellationToken CancellationToken { get; }

    public Task<DownloadFileResponse> Task => completion.Task;

    public bool TrySetResult(DownloadFileResponse response) => Completed(completion.TrySetResult(response));

    public bool TrySetCanceled() => Completed(completion.TrySetCanceled());

    public bool TrySetException(Exception exception) => Completed(completion.TrySetException(exception));

    private bool Completed(bool now)
    {
        if (now) registration.Unregister();
        return now;
    }
}

/// <summary>How a queued download ended: 200 with the path and tag, 304 with the tag only, else the status alone.</summary>
public class DownloadFileResponse
{
    public DownloadFileResponse(int responseCode, string? path, string? eTag)
    {
        ResponseCode = responseCode;
        Path = path;
        ETag = eTag;
    }

    public int ResponseCode { get; }

    public string? Path { get; }

    public string? ETag { get; }
}

/// <summary>
/// Downloads files strictly one after another, each with the entity tag of the caller's copy (so an unchanged file
/// answers 304) and repeated once a second later on an error status. Cancelling the queue's token ends the running
/// transfer and cancels every waiting request, and every later one at once. Used from one context (the main thread).
/// </summary>
public class DownloadingQueue
{
    private readonly IHttpClient httpClient;
    private readonly Queue<DownloadFileRequest> queue = new();
    private CancellationToken executionCancellationToken = CancellationToken.None;

    public DownloadingQueue(IHttpClient httpClient)
    {
        this.httpClient = httpClient ?? throw new ArgumentNullException(nameof(httpClient));
    }

    public bool InProgress { get; private set; }

    public void SetExecutionCancellationToken(CancellationToken cancellationToken) => executionCancellationToken = cancellationToken;

    public void Enqueue(DownloadFileRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        queue.Enqueue(request);
        if (!InProgress) _ = Execute(executionCancellationToken);
    }

    private async Task Execute(CancellationToken token)
    {
        InProgress = true;
        try
        {
            while (queue.Count > 0 && !token.IsCancellationRequested)
            {
                var request = queue.Dequeue();
                try
                {
                    var download = httpClient.DownloadFile(request.Url, request.Path);
                    if (request.ETag != null) download.SetHeader("If-None-Match", "\"" + request.ETag + "\"");
                    var response = await download.AddUniformRepeater().SendAsync(token);
                    request.TrySetResult(response.ResponseCode switch
                    {
                        HttpResponseCode.Ok => new DownloadFileResponse(HttpResponseCode.Ok, response.OutputPath, response.ETag),
                        HttpResponseCode.NotModified => new DownloadFileResponse(HttpResponseCode.NotModified, null, response.ETag),
                        var other => new DownloadFileResponse(other, null, null),
                    });
                }
                catch (OperationCanceledException)
                {
                    request.TrySetCanceled();
                }
                catch (Exception e)
                {
                    request.TrySetException(e);
                }
            }
        }
        finally
        {
            while (queue.TryDequeue(out var waiting)) waiting.TrySetCanceled();
            InProgress = false;
        }
    }
}
