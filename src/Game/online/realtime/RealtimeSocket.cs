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
/// The realtime socket over SocketIOClient 4.0.5: WebSocket only, the reconnection figures the game relies on, and
/// every event queued with its raw frame for the main thread. The library cannot remove a handler, so each event is
/// registered with it once for the life of this object and dispatched to the game's handler table.
/// </summary>
public sealed class SocketIORealtimeSocket : IRealtimeSocket
{
    /// <summary>Every event whose handler the game may register; the library hears each once.</summary>
    public static readonly IReadOnlyList<string> KnownEvents =
    [
        "startMatch", "leaveMatch", "act", "lobby", "invite", "enter", "create", "inviteP", "revokeP", "joinedP", "leaveP", "createP", "confirmP",
    ];

    private readonly SocketIO client;
    private readonly Action<Action> post;
    private readonly ConcurrentDictionary<string, List<Action<string>>> handlers = new(StringComparer.Ordinal);
    private int disposed;

    public SocketIORealtimeSocket(RealtimeClientOptions options, Action<Action>? post = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.post = post ?? MainThreadContext.Instance.Post;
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
            Reconnection = true,
            ReconnectionAttempts = int.MaxValue,
            ReconnectionDelayMax = 5000,
            ConnectionTimeout = TimeSpan.FromMilliseconds(20000),
        };
        client = new SocketIO(root, socketOptions, services => services.AddSingleton<ISerializer>(new CorvaneEncoder()));
        client.OnConnected += (_, _) => Deliver("connect", "");
        client.OnDisconnected += (_, reason) => Deliver("disconnect", reason ?? "");
        client.OnError += (_, error) => Deliver("error", error ?? "");
        client.OnReconnectAttempt += (_, attempt) => Deliver("reconnect_attempt", attempt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        client.OnReconnectError += (_, error) => Deliver("connect_error", error?.Message ?? "");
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

    public void Connect() => _ = RunLogged(client.ConnectAsync(), "connect");

    public void Disconnect() => _ = RunLogged(client.DisconnectAsync(), "disconnect");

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
        handlers.Clear();
        client.Dispose();
    }
}
