using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace Game.Tests.online.realtime;

/// <summary>
/// A client of the realtime server that speaks its wire protocol by hand (engine.io 4 over a WebSocket, socket.io
/// packets as text), so it can send what no well-behaved client would: any frame, any size, from any loopback
/// address (127.0.0.x), or no namespace join at all. It records every frame it receives.
/// </summary>
internal sealed class HostileClient : IDisposable
{
    private readonly Socket tcp;
    private readonly WebSocket ws;
    private readonly List<string> frames = new();
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly Task reader;
    private int ackId;

    public bool Closed { get; private set; }

    private HostileClient(Socket tcp, WebSocket ws)
    {
        this.tcp = tcp;
        this.ws = ws;
        reader = Task.Run(Read);
    }

    /// <summary>Opens the transport from the local address; with <paramref name="join"/> also joins the namespace and waits for its answer.</summary>
    public static HostileClient Open(int port, string query, string localAddress = "127.0.0.1", bool join = true)
    {
        var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        tcp.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
        tcp.Connect(new IPEndPoint(IPAddress.Loopback, port));
        var stream = new NetworkStream(tcp, ownsSocket: false);
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var request = $"GET /socket.io/?EIO=4&transport=websocket&{query} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(request));
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (stream.Read(one, 0, 1) != 1) throw new IOException("the server closed during the upgrade: " + head);
            head.Append((char)one[0]);
        }
        if (!head.ToString().StartsWith("HTTP/1.1 101", StringComparison.Ordinal))
        {
            tcp.Dispose();
            throw new RefusedException(head.ToString().Split("\r\n")[0]);
        }
        var ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = false, KeepAliveInterval = TimeSpan.Zero });
        var client = new HostileClient(tcp, ws);
        if (!client.WaitFor(f => f.StartsWith('0'), TimeSpan.FromSeconds(20))) throw new IOException("no open packet from the server");
        if (join)
        {
            client.Send("40");
            if (!client.WaitFor(f => f.StartsWith("40", StringComparison.Ordinal) || f.StartsWith("44", StringComparison.Ordinal), TimeSpan.FromSeconds(20)))
                throw new IOException("no answer to the namespace join");
        }
        return client;
    }

    /// <summary>The transport was refused at the HTTP upgrade.</summary>
    public sealed class RefusedException(string status) : Exception(status);

    /// <summary>The namespace join was accepted ("40{...}").</summary>
    public bool Joined => Frames().Any(f => f.StartsWith("40", StringComparison.Ordinal));

    /// <summary>The namespace join's refusal text ("44{"message":...}"), or null.</summary>
    public string? Refusal => Frames().FirstOrDefault(f => f.StartsWith("44", StringComparison.Ordinal));

    public string[] Frames()
    {
        lock (frames) return frames.ToArray();
    }

    /// <summary>The received events of the name, each as its JSON array.</summary>
    public string[] Events(string name) => Frames()
        .Where(f => f.StartsWith("42[\"" + name + "\"", StringComparison.Ordinal))
        .Select(f => f[2..])
        .ToArray();

    public void Send(string frame)
    {
        sending.Wait();
        try
        {
            ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>Sends an event frame; false when the transport is closed.</summary>
    public bool TrySend(string frame)
    {
        try
        {
            Send(frame);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Emits the event with one JSON argument.</summary>
    public void Emit(string name, string json) => Send($"42[\"{name}\",{json}]");

    /// <summary>Emits the event with one JSON argument and an acknowledgement; returns the ack's number.</summary>
    public int EmitWithAck(string name, string json)
    {
        var id = Interlocked.Increment(ref ackId);
        Send($"42{id}[\"{name}\",{json}]");
        return id;
    }

    /// <summary>The acknowledgement's argument array, once it arrived within the time.</summary>
    public string? Ack(int id, TimeSpan timeout)
    {
        var prefix = "43" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "[";
        return WaitFor(f => f.StartsWith(prefix, StringComparison.Ordinal), timeout) ? Frames().First(f => f.StartsWith(prefix, StringComparison.Ordinal))[(prefix.Length - 1)..] : null;
    }

    /// <summary>Waits (at most the time) until a received frame matches.</summary>
    public bool WaitFor(Func<string, bool> match, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Frames().Any(match)) return true;
            Task.Delay(10).Wait();
        }
        return false;
    }

    /// <summary>Waits (at most the time) until the server closed the transport.</summary>
    public bool WaitClosed(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout && !Closed) Task.Delay(10).Wait();
        return Closed;
    }

    /// <summary>Bytes of the event frames received so far.</summary>
    public long EventBytes => Frames().Where(f => f.StartsWith("42", StringComparison.Ordinal)).Sum(f => (long)f.Length);

    private async Task Read()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var result = await ws.ReceiveAsync(buffer, stop.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close) break;
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                // The server's ping is answered, as every client must, or it closes the transport.
                if (text == "2") _ = Task.Run(() => TrySend("3"));
                lock (frames) frames.Add(text);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
        Closed = true;
    }

    private int disposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        try
        {
            tcp.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        tcp.Dispose();
        try
        {
            reader.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        ws.Dispose();
        stop.Dispose();
        sending.Dispose();
    }
}
