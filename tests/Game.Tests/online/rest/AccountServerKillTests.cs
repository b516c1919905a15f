/*
 * Kills a separately running account server in the middle of its writes, round after round over
 * one database file, and compares the file with what the clients were told. In each round the
 * workers register accounts and raise their levels until enough answers have come, then the
 * process is killed, the workers are awaited and the test opens the store itself. The map of
 * acknowledged levels outlives the rounds, so an early account is checked again after every later
 * kill. The workers must have ended before the comparison, because they write to that map.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using LocalServer;

namespace Game.Tests.Online.Rest;

/// <summary>
/// The account server as its own process over one database file, killed (SIGKILL) twenty times while clients register
/// and update their users: after every kill the file opens undamaged and holds every write the server acknowledged.
/// </summary>
public sealed class AccountServerKillTests
{
    private const int Rounds = 20;
    private const int Workers = 16;
    /// <summary>
    /// Registrations count too, so a worker yields at most AccountServer.MaxLevel acknowledgements.
    /// Sixteen workers reach 150 only if that level is 10 or more (16 * 9 = 144); otherwise the
    /// wait for the kill times out.
    /// </summary>
    private const int AcksBeforeKill = 150;

    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;

        /// <summary>
        /// Returns only once the server has printed its address, so a caller can send requests at
        /// once.
        /// </summary>
        public ServerProcess(string database)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host)) host = "dotnet";
            var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Port 0 lets the system choose a free port, which is why the address has to be read
            // back from the output.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--port", "0", "--db", database, "--no-realtime" }) start.ArgumentList.Add(a);
            process = Process.Start(start)!;
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith("rest: listening on ", StringComparison.Ordinal)) listening.TrySetResult(line["rest: listening on ".Length..]);
                // Output lines arrive in order, so damage reported before the listening line is
                // already recorded when the constructor returns.
                if (e.Data is { } damaged && damaged.Contains("is damaged", StringComparison.Ordinal)) Damaged = damaged;
            };
            // The error stream is read and dropped, as a full pipe would block the child.
            process.ErrorDataReceived += (_, _) => { };
            // A server that dies at startup fails the wait at once instead of after 120 seconds.
            // After a normal start this does nothing, since the task is already completed.
            process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server ended before it listened"));
            process.EnableRaisingEvents = true;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Url = listening.Task.WaitAsync(TimeSpan.FromSeconds(120)).GetAwaiter().GetResult();
        }

        public string Url { get; }

        public string? Damaged { get; private set; }

        public void Kill()
        {
            // Kill only requests the end; waiting for the exit makes sure the process has let go
            // of the database file before the test opens it.
            process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task Twenty_kills_under_load_lose_no_acknowledged_write()
    {
        using var folder = new TempFolder("account-kill");
        var database = folder.File("accounts.db");
        // Per account: the last level the server acknowledged.
        var acknowledged = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        for (var round = 0; round < Rounds; round++)
        {
            using var server = new ServerProcess(database);
            Assert.Null(server.Damaged);
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers }) { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromSeconds(60) };
            var acks = 0;
            var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void Ack()
            {
                // The increment is atomic and compared for equality, so just one worker sees 150
                // and releases the kill.
                if (Interlocked.Increment(ref acks) == AcksBeforeKill) enough.TrySetResult();
            }
            var workers = Enumerable.Range(0, Workers).Select(_ => Task.Run(async () =>
            {
                try
                {
                    var player = await AccountServerHostileTests.Register(http);
                    acknowledged[player.Id] = 1;
                    Ack();
                    for (var level = 2; level <= AccountServer.MaxLevel; level++)
                    {
                        using var request = new HttpRequestMessage(HttpMethod.Put, "v1/users/" + player.Id)
                        {
                            Content = new StringContent("{\"level\":" + level + "}", Encoding.UTF8, "application/json"),
                        };
                        request.Headers.Add("x-auth-token", player.Access);
                        using var answer = await http.SendAsync(request);
                        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                        await answer.Content.ReadAsByteArrayAsync();
                        // Recorded only after a 200 answer. Each account has one request in flight
                        // at a time, so the file can be at most one level ahead of this map.
                        acknowledged[player.Id] = level;
                        Ack();
                    }
                }
                catch (HttpRequestException)
                {
                    // The server was killed under this request.
                }
                catch (TaskCanceledException)
                {
                }
            })).ToArray();
            await enough.Task.WaitAsync(TimeSpan.FromSeconds(120));
            server.Kill();
            // Failures other than the two caught above, such as a wrong status, surface here.
            await Task.WhenAll(workers).WaitAsync(TimeSpan.FromSeconds(120));

            var log = new StringWriter();
            // Disposed at the end of the round, before the next server process opens the same
            // file.
            using var store = AccountStore.Open(database, log, TimeProvider.System);
            Assert.Equal(string.Empty, log.ToString());
            var stored = await store.ReadAsync(tx => acknowledged.Keys.ToDictionary(id => id, id => tx.Find(StoreTransaction.Lookup.Id, id)?.User.level));
            foreach (var (id, level) in acknowledged)
            {
                // A write in flight at the kill may have landed without its answer: one level more, never less.
                Assert.True(stored[id] is { } got && (got == level || got == level + 1), $"round {round}: account {id} acknowledged at level {level}, stored {stored[id]?.ToString() ?? "nothing"}");
                // The stored level becomes the new floor: acknowledged at 7 and found at 8, the
                // account may not fall back to 7 in a later round.
                acknowledged[id] = stored[id]!.Value;
            }
        }
        // Each worker registers once per round, so 20 * 16 = 320 accounts means that every
        // registration was acknowledged before its kill.
        Assert.True(acknowledged.Count >= Rounds * Workers, $"{acknowledged.Count} accounts");
    }
}
