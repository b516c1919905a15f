/*
 * Listens on a loopback port and gives each accepted client a connection of its own to the target
 * port, with two pumps copying bytes, one in each direction. The accept loop runs in the
 * background from construction until disposal. The open pairs are shared between that loop and the
 * caller's thread, so they are touched only under a lock.
 */
using System.Net;
using System.Net.Sockets;

namespace LocalServer;

/// <summary>
/// A TCP relay between a client and the realtime server on a free loopback port: <see cref="Drop"/> cuts every
/// connection through it and refuses new ones until <see cref="Resume"/>, as a network that goes away for a moment
/// while the server stays up.
/// </summary>
public sealed class LinkRelay : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly List<(TcpClient Client, TcpClient Server)> pipes = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Written by the caller's thread and read by the accept loop, hence volatile.
    /// </summary>
    private volatile bool refusing;

    public LinkRelay(int targetPort)
    {
        target = targetPort;
        listener.Start();
        _ = Task.Run(Accept);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"http://127.0.0.1:{Port}/socket.io/";

    /// <summary>Connections refused while the relay was down.</summary>
    public int Refused { get; private set; }

    public void Drop()
    {
        // Set before the pairs are cut, so that a client reconnecting the moment its connection
        // closes already finds the relay refusing.
        refusing = true;
        lock (pipes)
        {
            foreach (var (client, server) in pipes)
            {
                client.Dispose();
                server.Dispose();
            }
            pipes.Clear();
        }
    }

    public void Resume() => refusing = false;

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // The listener keeps running while down, so a refused client sees its connection open
            // and then close at once.
            if (refusing)
            {
                Refused++;
                client.Dispose();
                continue;
            }
            var server = new TcpClient();
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, target).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }
            lock (pipes) pipes.Add((client, server));
            // Neither pump is awaited, which leaves the loop free to accept the next client.
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(TcpClient from, TcpClient to)
    {
        try
        {
            await from.GetStream().CopyToAsync(to.GetStream()).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or SocketException)
        {
        }
        // Closing both ends when one direction finishes also ends the opposite pump's copy. The
        // pair stays listed until the next drop, where disposing it again does nothing.
        from.Dispose();
        to.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Drop();
        stop.Dispose();
    }
}
