using System.Globalization;
using LocalServer;

// The local account server: `dotnet run --project server/LocalServer [-- --port N] [--token-ttl SECONDS]
// [--refresh-ttl SECONDS] [--db FILE|:memory:] [--debug-routes] [--no-realtime]` serves on 127.0.0.1 only, its
// accounts in SQLite (by default accounts.db in the local-server folder of the game's data folder); `-- --check
// account` plays the game's headless account run against a server of its own on a free port and exits with the run's
// code. The realtime match server (server/realtime, Node) runs beside it as a child on port 4000 (not with
// --no-realtime); `-- --check realtime` checks the game's realtime connection against one on a free port;
// `-- --check duel` plays two headless game clients against each other through one and compares their traces.
// `--test-routes` adds the framework checks' routes under "test/"; `-- --check framework` plays the game's headless
// FrameworkRun (HTTP client, retries, download queue, pipelines, wrappers) against a server of its own with them.
var options = new AccountServerOptions();
string? check = null;
var noRealtime = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
            options.Port = port;
            i++;
            break;
        case "--token-ttl" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var ttl) && ttl > 0:
            options.TokenTtl = TimeSpan.FromSeconds(ttl);
            i++;
            break;
        case "--refresh-ttl" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var refreshTtl) && refreshTtl > 0:
            options.RefreshTtl = TimeSpan.FromSeconds(refreshTtl);
            i++;
            break;
        case "--db" when i + 1 < args.Length:
            options.Database = args[i + 1] == AccountStore.InMemory ? AccountStore.InMemory : Path.GetFullPath(args[i + 1]);
            i++;
            break;
        case "--debug-routes":
            options.DebugRoutes = true;
            break;
        case "--no-realtime":
            noRealtime = true;
            break;
        case "--test-routes":
            options.TestRoutes = true;
            break;
        case "--check" when i + 1 < args.Length && args[i + 1] == "duel":
            // The duel's own options follow it.
            var duel = DuelOptions.Parse(args[(i + 2)..], Console.Error);
            if (duel == null) return 2;
            return DuelCheck.Run(duel, Console.Out, echo: Environment.GetEnvironmentVariable("DUEL_ECHO") == "1" ? Console.Error : null);
        case "--check" when i + 1 < args.Length:
            check = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            Console.Error.WriteLine("usage: LocalServer [--port N (0: a free one)] [--token-ttl SECONDS] [--refresh-ttl SECONDS] [--db FILE|:memory:] [--debug-routes] [--no-realtime] [--test-routes] [--check account|realtime|framework|duel [--seed N] [--pace K] [--leave-at-round R] [--kill-server-at-round R] [--rogue] [--blip R [--blip-ms MS] [--blip-side first|second]]]");
            return 2;
    }
}

if (check == "realtime")
{
    using var realtime = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "0"], log: null);
    Console.WriteLine($"realtime: listening on 127.0.0.1:{realtime.Port}");
    return Game.Debug.RealtimeCheck.Run(realtime.Url, Console.Out);
}

if (check == "framework")
{
    // The framework's HTTP client, retries, download queue, pipelines and wrappers against the test routes.
    options.Port = 0;
    options.Log = null;
    options.TestRoutes = true;
    await using var frameworkServer = await AccountServer.StartAsync(options).ConfigureAwait(false);
    Console.WriteLine($"rest: listening on {frameworkServer.Url} (with test routes)");
    return Game.Debug.FrameworkRunScene.RunHeadless(frameworkServer.Url, Console.Out);
}

if (check is not null)
{
    if (check != "account")
    {
        Console.Error.WriteLine($"no check named {check}; known: account, realtime, framework");
        return 2;
    }
    var clock = new MovableClock(TimeProvider.System.GetUtcNow());
    options.Port = 0;
    options.Clock = clock;
    options.Log = null;
    await using var checkServer = await AccountServer.StartAsync(options).ConfigureAwait(false);
    Console.WriteLine($"rest: listening on {checkServer.Url}");
    // The game's headless run takes the main thread's loop; the server answers on its own threads meanwhile.
    return Game.Debug.AccountRunScene.RunHeadless(checkServer.Url, Console.Out, clock.Advance);
}

options.Database ??= Path.Combine(Vantor.DataFolder.Resolve([], "TankDuels"), "local-server", "accounts.db");
await using var server = await AccountServer.StartAsync(options).ConfigureAwait(false);
Console.WriteLine($"rest: listening on {server.Url}");
if (noRealtime)
{
    await server.WaitForShutdown().ConfigureAwait(false);
    return 0;
}
using var realtimeServer = RealtimeServerProcess.Start(["--port", "4000"], log: null);
Console.WriteLine($"realtime: listening on 127.0.0.1:{realtimeServer.Port}");
realtimeServer.LinePrinted += line =>
{
    if (!line.StartsWith("realtime: listening", StringComparison.Ordinal)) Console.WriteLine(line);
};
await server.WaitForShutdown().ConfigureAwait(false);
return 0;
