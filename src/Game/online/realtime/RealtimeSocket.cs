using System.Collections.Concurrent;
using System.Collections.Specialized;
using Game.Util;
using Microsoft.Extensions.DependencyInjection;
using Modules.Lumetra;
using SocketIOClient;
using SocketIOClient.Common;
using SocketIOClient.Serializer;
using SocketIOClient.Serializer.Decapsulation;
using SocketIOClient.Serializer.SystemTextJson;

namespace Game.Online;

/// <summary>
/// The realtime connection's socket as the game uses it: handlers by event name that receive the raw frame on the
/// main thread, each event of each handler once however often the socket is reopened, and emits that the caller
/// gates on <see cref="Connected"/>.
/// </summary>
public interface IRealtimeSocket : IDisposable
{
    bool Connected { get; }

    string? Id { get; }

    /// <summary>Forgets every handler (before registering them again on a reopened client).</summary>
    void ClearHandlers();

    /// <summary>Adds a handler of the event; several handlers of one event run in the order they were added.</summary>
    void On(string eventName, Action<string> handler);

    void Connect();

    void Disconnect();

    /// <summary>Emits the event with its arguments; the acknowledgement's raw frame reaches <paramref name="ack"/> on the main thread.</summary>
    Task EmitAsync(string eventName, IReadOnlyList<object> arguments, Action<string>? ack = null);
}

/// <summary>How the realtime client is made: the endpoint with its query, the library's options.</summary>
public sealed record RealtimeClientOptions(Uri ServerUri, IReadOnlyList<KeyValuePair<string, string>> Query);

/// <summary>
/// The library's serializer for this game: every packet the client sends is the game's JSON of the event name and
/// its arguments, so acts leave their unset fields out and carry vectors by components.
/// </summary>
public sealed class CorvaneEncoder : SystemJsonSerializer
{
    public CorvaneEncoder() : base(new Decapsulator(), new System.Text.Json.JsonSerializerOptions())
    {
    }

    /// <summary>The list of objects that the text holds.</summary>
    public static List<object?>? Decode(string json) => JsonConvert.DeserializeObject<List<object?>>(json);

    /// <summary>The JSON text of the list: the event name followed by the arguments.</summary>
    public static string Encode(IList<object?> data) => JsonConvert.SerializeObject(data);

    protected override SerializationResult SerializeCore(object[] data) => new() { Json = Encode(data), Bytes = new List<byte[]>() };

    public override string Serialize(object data) => JsonConvert.SerializeObject(data);
}

/// <summary>
/// The realtime connection's retry schedule: the first delay 1000 ms, doubled per attempt up to 5000 ms, each delay
/// moved by up to half of itself either way and never beyond the maximum; attempts without end, each bounded by the
/// connection time-out.
/// </summary>
public static class ReconnectBackoff
{
    public const int Attempts = int.MaxValue;
    public const double FirstDelayMs = 1000;
    public const double MaxDelayMs = 5000;
    public const double RandomisationFactor = 0.5;
    public const double TimeoutMs = 20000;

    /// <summary>The delay before an attempt (1 the first) for a draw in [0, 1): 0 the shortest, towards 1 the longest.</summary>
    public static double DelayMs(int attempt, double draw)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(attempt, 1);
        var nominal = attempt > 30 ? MaxDelayMs : Math.Min(FirstDelayMs * Math.Pow(2, attempt - 1), MaxDelayMs);
        var unit = Math.Clamp(draw, 0, 1);
        return Math.Min(nominal * (1 + RandomisationFactor * (2 * unit - 1)), MaxDelayMs);
    }
}

/// <summary>
/// The realtime socket over SocketIOClient 4.0.5: WebSocket only, every event queued with its raw frame for the main
/// thread. The library cannot remove a handler, so each event is registered with it once for the life of this object
/// and dispatched to the game's handler table. The library's own reconnection is off (its first delay and jitter
/// cannot be set): this socket retries itself by <see cref="ReconnectBackoff"/> whenever a connection it was asked
/// for cannot be made or is lost, but not after its own <see cref="Disconnect"/> or the server's.
/// </summary>
public sealed class SocketIORealtimeSocket : IRealtimeSocket
{
    /// <summary>Every event whose handler the game may register; the library hears each once.</summary>
    public static readonly IReadOnlyList<string> KnownEvents =
    [
        "startMatch", "leaveMatch", "act", "peerLinkDown", "peerLinkUp", "lobby", "invite", "enter", "create", "inviteP", "revokeP", "joinedP", "leaveP", "createP", "confirmP",
    ];

    private readonly SocketIO client;
    private readonly Action<Action> post;
    private readonly ConcurrentDictionary<string, List<Action<string>>> handlers = new(StringComparer.Ordinal);
    private readonly object retryLock = new();
    private readonly Func<double> jitter;
    private CancellationTokenSource? retry;
    private bool wanted;
    private int disposed;

    /// <param name="jitter">Draws in [0, 1) for the retry delays: a generator of this socket's own unless given.</param>
    public SocketIORealtimeSocket(RealtimeClientOptions options, Action<Action>? post = null, Func<double>? jitter = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.post = post ?? MainThreadContext.Instance.Post;
        if (jitter == null)
        {
            // Seeded apart from every game generator, so that devices dropped together do not retry in step.
            var own = new Random(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
            jitter = () =>
            {
                lock (own) return own.NextDouble();
            };
        }
        this.jitter = jitter;
        var query = new NameValueCollection();
        foreach (var (key, value) in options.Query) query.Add(key, value);
        var uri = options.ServerUri;
        var root = new Uri(uri.GetLeftPart(UriPartial.Authority));
        var path = uri.AbsolutePath.Length > 1 ? uri.AbsolutePath : "/socket.io/";
        var socketOptions = new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Path = path,
            Query = query,
            Reconnection = false,
            ConnectionTimeout = TimeSpan.FromMilliseconds(ReconnectBackoff.TimeoutMs),
        };
        client = new SocketIO(root, socketOptions, services => services.AddSingleton<ISerializer>(new CorvaneEncoder()));
        client.OnConnected += (_, _) => Deliver("connect", "");
        client.OnDisconnected += (_, reason) => OnDropped(reason ?? "");
        client.OnError += (_, error) => Deliver("error", error ?? "");
        foreach (var name in KnownEvents)
        {
            client.On(name, context =>
            {
                Deliver(name, context.RawText ?? "");
                return Task.CompletedTask;
            });
        }
    }

    public bool Connected => client.Connected;

    public string? Id => client.Id;

    public void ClearHandlers() => handlers.Clear();

    public void On(string eventName, Action<string> handler) =>
        handlers.GetOrAdd(eventName, _ => new List<Action<string>>()).Add(handler);

    public void Connect()
    {
        CancellationToken token;
        lock (retryLock)
        {
            if (Volatile.Read(ref disposed) != 0) return;
            wanted = true;
            token = RestartRetry();
        }
        _ = ConnectOrRetry(token);
    }

    public void Disconnect()
    {
        lock (retryLock)
        {
            wanted = false;
            StopRetry();
        }
        _ = RunLogged(client.DisconnectAsync(), "disconnect");
    }

    /// <summary>A dropped connection: reported, then retried unless this side or the server closed it.</summary>
    private void OnDropped(string reason)
    {
        Deliver("disconnect", reason);
        if (reason is "io client disconnect" or "io server disconnect") return;
        CancellationToken token;
        lock (retryLock)
        {
            if (!wanted || Volatile.Read(ref disposed) != 0) return;
            token = RestartRetry();
        }
        _ = Retry(token);
    }

    private CancellationToken RestartRetry()
    {
        StopRetry();
        retry = new CancellationTokenSource();
        return retry.Token;
    }

    private void StopRetry()
    {
        retry?.Cancel();
        retry?.Dispose();
        retry = null;
    }

    private async Task ConnectOrRetry(CancellationToken token)
    {
        if (await TryConnect(token).ConfigureAwait(false) is not false) return;
        await Retry(token).ConfigureAwait(false);
    }

    /// <summary>One attempt: true when connected, false when it failed, null when it was called off.</summary>
    private async Task<bool?> TryConnect(CancellationToken token)
    {
        try
        {
            if (client.Connected) return true;
            await client.ConnectAsync(token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (token.IsCancellationRequested || Volatile.Read(ref disposed) != 0) return null;
            // A server that is not there (yet) is no error of the game: the attempt is reported and retried.
            Deliver("connect_error", e.Message);
            return false;
        }
    }

    /// <summary>Attempts after the schedule's delays until one connects, the attempts run out or it is called off.</summary>
    private async Task Retry(CancellationToken token)
    {
        try
        {
            for (var attempt = 1; attempt <= ReconnectBackoff.Attempts; attempt++)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(ReconnectBackoff.DelayMs(attempt, jitter())), token).ConfigureAwait(false);
                if (token.IsCancellationRequested) return;
                Deliver("reconnect_attempt", attempt.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var connected = await TryConnect(token).ConfigureAwait(false);
                if (connected == null) return;
                if (connected == true)
                {
                    Deliver("reconnect", attempt.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    return;
                }
                if (attempt == ReconnectBackoff.Attempts) break;
            }
            Deliver("reconnect_failed", "");
        }
        catch (OperationCanceledException)
        {
            // Called off by Connect, Disconnect or Dispose.
        }
    }

    public async Task EmitAsync(string eventName, IReadOnlyList<object> arguments, Action<string>? ack = null)
    {
        if (ack == null)
        {
            await client.EmitAsync(eventName, arguments).ConfigureAwait(false);
            return;
        }
        await client.EmitAsync(eventName, arguments, message =>
        {
            var raw = message is SystemJsonAckMessage json ? json.RawText : message.ToString();
            post(() => ack(raw ?? ""));
            return Task.CompletedTask;
        }).ConfigureAwait(false);
    }

    private void Deliver(string eventName, string raw)
    {
        if (Volatile.Read(ref disposed) != 0) return;
        post(() =>
        {
            if (!handlers.TryGetValue(eventName, out var list)) return;
            foreach (var handler in list.ToArray()) handler(raw);
        });
    }

    private static async Task RunLogged(Task task, string what)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The client retries on its own; a server that is not there yet is no error of the game.
            Vantor.Log.Info($"Realtime: {what} did not complete: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        lock (retryLock)
        {
            wanted = false;
            StopRetry();
        }
        handlers.Clear();
        client.Dispose();
    }
}
