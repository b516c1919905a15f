/*
 * Measures an account server over HTTP and prints latency percentiles. Run blocks on RunAsync,
 * which starts a ServerProcess, registers accounts and keeps the 500 players of the first burst
 * for the authorised requests that follow. Burst and Sequence time requests on the client's side,
 * while TakeTimings hands over what the server logged for a burst. Those timings share one queue,
 * so one burst's must be taken before the next is sent.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;

namespace Bench;

/// <summary>
/// <c>--accounts</c>: the account server's process over a database file in a temporary folder, as plain lines: 500 requests sent
/// at once (registrations, then authorised user reads), and the cost of one write (a user update, a nickname, a
/// registration) with 500, 5,000 and 50,000 accounts stored.
/// </summary>
public static class AccountServerFigures
{
    private sealed record Player(string Id, string Access);

    public static void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("account-bench-").FullName;
        try
        {
            // The server runs as its own process, as a player's client meets it; its log lines give its own timings.
            using var server = new ServerProcess(Path.Combine(folder, "accounts.db"));
            // The limit of 1000 connections lies above the 500 requests of a burst, so none waits
            // in the client for a free connection.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1000 }) { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromMinutes(2) };
            // These 50 registrations warm the server up: they are not timed, but they count
            // towards the stored total.
            for (var i = 0; i < 50; i++) await Register(http);
            var stored = 50;

            var players = new Player[500];
            // Drops the warm-up timings received so far, which would otherwise be taken as the
            // burst's.
            server.Timings.Clear();
            Print(output, "500 registrations sent at once", await Burst(500, async i => players[i] = await Register(http)));
            stored += 500;
            Print(output, "500 registrations sent at once, as the server timed them", await server.TakeTimings(500));
            Print(output, "500 authorised user reads sent at once", await Burst(500, async i => await UserRead(http, players[i])));
            Print(output, "500 authorised user reads sent at once, as the server timed them", await server.TakeTimings(500));

            foreach (var size in new[] { 500, 5_000, 50_000 })
            {
                // Adds only the missing accounts: before the 5,000 round 1,050 are stored (50 +
                // 500 + 500), so 3,950 are registered. For 500 the count is -50 and nothing is
                // sent.
                await Fill(http, size - stored);
                stored = Math.Max(stored, size);
                var writer = players[0];
                var level = 1;
                // The level runs 3, 5 and so on to 901, then back to 3 (901 % 900 + 2), so each
                // update changes the stored value.
                Print(output, $"user update (level) with {size:N0} accounts", await Sequence(500, async _ => await Put(http, writer, "{\"level\":" + (level = level % 900 + 2) + "}")));
                // Indexes 1 to 400 leave out the writer at 0, and from i = 400 on players are
                // renamed again. Size and i together keep each name distinct, such as N500x400.
                Print(output, $"nickname with {size:N0} accounts", await Sequence(500, async i => await Nickname(http, players[1 + i % 400], string.Create(CultureInfo.InvariantCulture, $"N{size}x{i}"))));
                Print(output, $"registration with {size:N0} accounts", await Sequence(500, async _ => await Register(http)));
                stored += 500;
            }
        }
        finally
        {
            // The using variables of the try block are disposed before this runs, which stops the
            // server before its database folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The account server's own process on a free port over a database file, its request timings read from its log.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;

        public ServerProcess(string database)
        {
            // An unset or empty DOTNET_HOST_PATH falls back to the dotnet found on the search
            // path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--port", "0", "--db", database, "--no-realtime" }) start.ArgumentList.Add(a);
            process = Process.Start(start)!;
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Attached before reading begins, so the listening line cannot be missed. That line
            // yields the URL; one ending in "12.5 ms" puts its second-to-last word, 12.5, into
            // Timings; others are ignored. Data is null at the end of the stream.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.StartsWith("rest: listening on ", StringComparison.Ordinal)) listening.TrySetResult(line["rest: listening on ".Length..]);
                else if (line.EndsWith(" ms", StringComparison.Ordinal)
                    && double.TryParse(line.Split(' ')[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) Timings.Enqueue(ms);
            };
            // Standard error is read and dropped, because a redirected pipe that nobody reads can
            // fill up and block the server.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Port 0 leaves the choice of port to the system, so the address comes from the log.
            // This blocks until it arrives and throws TimeoutException after 120 s.
            Url = listening.Task.WaitAsync(TimeSpan.FromSeconds(120)).GetAwaiter().GetResult();
        }

        public string Url { get; }

        /// <summary>
        /// Filled from the output reader's callbacks while TakeTimings drains it, hence a
        /// concurrent queue.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<double> Timings { get; } = new();

        /// <summary>The next <paramref name="count"/> timings the server logged, waiting for its log to catch up.</summary>
        public async Task<double[]> TakeTimings(int count)
        {
            // Polls every 20 ms for at most 60 s, then returns what is there, which may be fewer
            // than count.
            var watch = Stopwatch.StartNew();
            while (Timings.Count < count && watch.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(20);
            var list = new List<double>();
            while (list.Count < count && Timings.TryDequeue(out var ms)) list.Add(ms);
            return list.ToArray();
        }

        public void Dispose()
        {
            process.Kill();
            // Kill does not wait for the process to end, and the caller deletes the database's
            // folder next.
            process.WaitForExit();
            process.Dispose();
        }
    }

    /// <summary>
    /// The 32 workers share one countdown and register only while their own decrement gives 0 or
    /// more, so exactly count accounts are added, and none for zero or a negative count.
    /// </summary>
    private static async Task Fill(HttpClient http, int count)
    {
        var left = count;
        await Task.WhenAll(Enumerable.Range(0, 32).Select(async _ =>
        {
            while (Interlocked.Decrement(ref left) >= 0) await Register(http);
        }));
    }

    /// <summary>
    /// Holds all requests at a gate and releases them together. Each clock starts after the gate,
    /// so no time includes waiting for it, and one failed request fails the whole burst.
    /// </summary>
    private static async Task<double[]> Burst(int count, Func<int, Task> request)
    {
        var times = new double[count];
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var tasks = Enumerable.Range(0, count).Select(async i =>
        {
            await gate.Task;
            var start = Stopwatch.GetTimestamp();
            await request(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }).ToArray();
        // ToArray has already started every task, which the lazy Select alone would not. The
        // gate's continuations run asynchronously, so SetResult does not run the requests' first
        // steps one by one on this thread.
        gate.SetResult();
        await Task.WhenAll(tasks);
        return times;
    }

    /// <summary>
    /// Keeps one request in flight at a time, so a figure holds the cost of a single request
    /// without queueing behind others.
    /// </summary>
    private static async Task<double[]> Sequence(int count, Func<int, Task> request)
    {
        var times = new double[count];
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            await request(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// Sorts the caller's array in place and picks by index: of 500 times, p50 is times[250], p90
    /// times[450] and p99 times[495]. It needs at least one time.
    /// </summary>
    private static void Print(TextWriter output, string name, double[] times)
    {
        Array.Sort(times);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"accounts: {name}: p50 {times[times.Length / 2]:F2} ms, p90 {times[(int)(times.Length * 0.9)]:F2} ms, p99 {times[(int)(times.Length * 0.99)]:F2} ms, largest {times[^1]:F2} ms over {times.Length}"));
    }

    private static async Task<Player> Register(HttpClient http)
    {
        using var answer = await http.PostAsync("v1/login/VELDRA/anonymous/register", null);
        if (answer.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"registration answered {answer.StatusCode}");
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return new Player((string)body["userId"]!, (string)body["tokenAccess"]!);
    }

    /// <summary>
    /// Reads the whole body, so the caller's time covers it, and throws on any status but 200, so a
    /// refused request never enters the figures.
    /// </summary>
    private static async Task Send(HttpClient http, HttpRequestMessage request, Player player)
    {
        request.Headers.Add("x-auth-token", player.Access);
        using var answer = await http.SendAsync(request);
        await answer.Content.ReadAsByteArrayAsync();
        if (answer.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"{request.RequestUri} answered {answer.StatusCode}");
    }

    private static async Task UserRead(HttpClient http, Player player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "v1/users/" + player.Id);
        await Send(http, request, player);
    }

    private static async Task Put(HttpClient http, Player player, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "v1/users/" + player.Id) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        await Send(http, request, player);
    }

    /// <summary>
    /// The path holds no user id, so only the token ties the nickname to a player.
    /// </summary>
    private static async Task Nickname(HttpClient http, Player player, string nickname)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "v1/users/nickname") { Content = new FormUrlEncodedContent([new("nickname", nickname)]) };
        await Send(http, request, player);
    }
}
