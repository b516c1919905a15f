using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace LocalServer;

/// <summary>What the duel check is asked for: the seed, the pace and the bad case to play.</summary>
public sealed class DuelOptions
{
    public int Seed { get; set; } = 1;
    public double Pace { get; set; } = 1;
    public int? LeaveAtRound { get; set; }
    public int? KillServerAtRound { get; set; }
    public bool Rogue { get; set; }

    /// <summary>The round at which one client's link is cut (both ways, the server up), and for how long, and whose.</summary>
    public int? CutAtRound { get; set; }

    public int CutMs { get; set; } = 1000;

    public string CutSide { get; set; } = "second";

    /// <summary>The server's and the client's default wait for a dropped player, used when a link is cut.</summary>
    public const int SeatGraceMs = 10000;

    /// <summary>Game seconds a client may play before the check gives up.</summary>
    public double GameSeconds { get; set; } = 600;

    /// <summary>Milliseconds the server waits for a dropped player before it tells the match that it left.</summary>
    public int LeaveGraceMs { get; set; } = 3000;

    /// <summary>Parses the check's own options; null (with the reason written) on a bad one.</summary>
    public static DuelOptions? Parse(IReadOnlyList<string> args, TextWriter error)
    {
        var o = new DuelOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    o.Seed = seed;
                    break;
                case "--pace" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var pace) && pace > 0 && pace <= 8:
                    o.Pace = pace;
                    break;
                case "--leave-at-round" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var leave) && leave > 0:
                    o.LeaveAtRound = leave;
                    break;
                case "--kill-server-at-round" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var kill) && kill > 0:
                    o.KillServerAtRound = kill;
                    break;
                case "--rogue":
                    o.Rogue = true;
                    break;
                case "--blip" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var cut) && cut > 0:
                    o.CutAtRound = cut;
                    o.LeaveGraceMs = SeatGraceMs;
                    break;
                case "--blip-ms" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms > 0:
                    o.CutMs = ms;
                    break;
                case "--blip-side" when Next() is "first" or "second":
                    o.CutSide = args[i];
                    break;
                default:
                    error.WriteLine($"duel: unknown or bad option {args[i]} (known: --seed N, --pace K (0 < K <= 8), --leave-at-round R, --kill-server-at-round R, --rogue, --blip R [--blip-ms MS] [--blip-side first|second])");
                    return null;
            }
        }
        return o;
    }
}

/// <summary>One headless game client of the duel, its lines collected as they come.</summary>
public sealed partial class DuelClient : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public string Name { get; }

    private DuelClient(string name, Process process)
    {
        Name = name;
        this.process = process;
    }

    public IReadOnlyList<string> Lines => lines.ToArray();

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The highest round the client's trace has reached.</summary>
    public int Round { get; private set; }

    public static DuelClient Start(string name, string executable, IEnumerable<string> arguments, TextWriter? echo)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"the game client {executable} could not be started");
        var client = new DuelClient(name, process);
        process.OutputDataReceived += (_, e) => client.Take(e.Data, echo);
        process.ErrorDataReceived += (_, e) => client.Take(e.Data, echo);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return client;
    }

    private void Take(string? line, TextWriter? echo)
    {
        if (line == null) return;
        lines.Enqueue(line);
        var m = RoundLine().Match(line);
        if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > Round) Round = r;
        if (echo != null) lock (echo) echo.WriteLine($"[{Name}] {line}");
    }

    [GeneratedRegex(@"^trace: round (\d+) ")]
    private static partial Regex RoundLine();

    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

/// <summary>
/// Two headless game clients play one online battle through a realtime server of the check's own, and their traces
/// are compared: the same wind, shooter, weapon and aim each turn, the same health after each change, opposite
/// results. The bad cases end the second client at a round, kill and restart the server at a round, or pair the
/// client with a rogue peer that forges acts.
/// </summary>
public static class DuelCheck
{
    public static int Run(DuelOptions options, TextWriter output, string? executable = null, TextWriter? echo = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        executable ??= FindGameExecutable();
        if (executable == null)
        {
            output.WriteLine("duel: the game's executable was not found; build src/Game.Desktop first");
            return 1;
        }
        if (options.Rogue) return RogueDuel.Run(options, output, executable, echo);
        var wallBound = TimeSpan.FromSeconds(options.GameSeconds / options.Pace + 60);
        var wall = Stopwatch.StartNew();
        var root = Directory.CreateTempSubdirectory("duel-");
        var server = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", options.LeaveGraceMs.ToString(CultureInfo.InvariantCulture)], log: echo);
        var port = server.Port;
        DuelClient? first = null, second = null;
        // The cut client reaches the server through a relay that the check cuts and restores.
        using var relay = options.CutAtRound != null ? new LinkRelay(port) : null;
        string UrlOf(string side) => relay != null && side == options.CutSide ? relay.Url : server.Url;
        try
        {
            // The first client queues first, so it is the match's first player and its master on every run: the
            // second starts once the server has queued the first (its own line saying it searches is not enough on
            // a loaded machine, where its request can still be on the way when the second has connected).
            first = StartClient("first", executable, options, UrlOf("first"), Path.Combine(root.FullName, "first"), echo);
            while (!first.HasExited && !server.Lines.Any(l => l.Contains("queued ", StringComparison.Ordinal)) && wall.Elapsed < wallBound) Pause();
            second = StartClient("second", executable, options, UrlOf("second"), Path.Combine(root.FullName, "second"), echo);
            var cutClient = options.CutSide == "first" ? first : second;
            var cutAt = 0;
            var cutStart = TimeSpan.Zero;
            var restored = false;
            var killedAt = 0;
            var leftAt = 0;
            var restarted = false;
            var killTime = TimeSpan.Zero;
            while (!(first.HasExited && second.HasExited) && wall.Elapsed < wallBound)
            {
                Pause();
                if (options.CutAtRound is { } round && relay != null)
                {
                    if (cutAt == 0 && cutClient.Round >= round)
                    {
                        cutAt = cutClient.Round;
                        relay.Drop();
                        cutStart = wall.Elapsed;
                    }
                    // The cut's length is what the check plays: the wall clock measures it.
                    if (cutAt > 0 && !restored && wall.Elapsed - cutStart >= TimeSpan.FromMilliseconds(options.CutMs))
                    {
                        restored = true;
                        relay.Resume();
                    }
                }
                if (options.LeaveAtRound is { } leave && leftAt == 0 && second.Round >= leave)
                {
                    leftAt = second.Round;
                    second.Kill();
                }
                if (options.KillServerAtRound is { } kill && killedAt == 0 && Math.Max(first.Round, second.Round) >= kill)
                {
                    killedAt = Math.Max(first.Round, second.Round);
                    server.Dispose();
                    killTime = wall.Elapsed;
                }
                if (killedAt > 0 && !restarted && wall.Elapsed - killTime >= TimeSpan.FromSeconds(5))
                {
                    restarted = true;
                    server = RealtimeServerProcess.Start(["--port", port.ToString(CultureInfo.InvariantCulture), "--leave-grace-ms", options.LeaveGraceMs.ToString(CultureInfo.InvariantCulture)], log: echo);
                }
            }
            var timedOut = !(first.HasExited && second.HasExited);
            first.Kill();
            second.Kill();
            var a = DuelTrace.Read(first.Lines);
            var b = DuelTrace.Read(second.Lines);
            var problems = new List<string>();
            if (timedOut) problems.Add($"the clients did not end within {wallBound.TotalSeconds:0} s of wall time");
            foreach (var (client, trace) in new[] { (first, a), (second, b) })
            {
                if (trace.Errors.Count > 0) problems.Add($"{client.Name} logged {trace.Errors.Count} error(s), first: {trace.Errors[0]}");
                if (trace.Summary == null && !(client == second && leftAt > 0)) problems.Add($"{client.Name} printed no summary");
            }
            if (options.CutAtRound != null)
            {
                var cut = options.CutSide == "first" ? a : b;
                var other = options.CutSide == "first" ? b : a;
                if (cutAt == 0) problems.Add($"the battle never reached round {options.CutAtRound} on the {options.CutSide} client");
                else if (!cut.LinkDropped) problems.Add($"the {options.CutSide} client did not see its link drop");
                if (options.CutMs >= options.LeaveGraceMs)
                    return ReportDeserted(output, options, cutAt, cut, other, problems);
                if (!cut.Rejoined) problems.Add($"the {options.CutSide} client did not rejoin its match");
                if (cut.BackAtMenu || other.BackAtMenu) problems.Add("a client left the battle for the menu");
                if (!server.Lines.Any(l => l.Contains("rejoins match", StringComparison.Ordinal))) problems.Add("the server gave the seat to no one");
            }
            if (options.KillServerAtRound != null)
                return ReportServerKilled(output, killedAt, a, b, problems);
            if (options.LeaveAtRound != null)
                return ReportLeave(output, options, leftAt, a, problems);
            var mismatches = DuelTrace.Compare(a, b);
            problems.AddRange(mismatches.Take(5));
            var refused = a.Refused + b.Refused;
            if (refused > 0) problems.Add($"{refused} act(s) were refused");
            var winner = (a.Result, b.Result) switch
            {
                ("win", "lose") => "first",
                ("lose", "win") => "second",
                ("draw", "draw") => "draw",
                _ => null,
            };
            if (winner == null) problems.Add($"the results are not opposite: first {a.Result ?? "none"}, second {b.Result ?? "none"}");
            foreach (var p in problems) output.WriteLine("duel: " + p);
            // The rounds are the master's (the first client's): the other device may already have begun the turn
            // after the last one when the master's final act reaches it, and count one round more.
            var cutNote = options.CutAtRound != null ? $", {options.CutSide} cut at round {cutAt} for {options.CutMs} ms and rejoined" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"duel: seed {options.Seed}{cutNote}, winner {winner ?? "none"}, rounds {a.Rounds}, shots {Math.Max(a.Shots.Count, b.Shots.Count)}, acts {a.ActsSent + b.ActsSent}, refused {refused}, mismatches {mismatches.Count}, trace {a.Digest()}, {Math.Max(a.GameSeconds, b.GameSeconds):0} s of game in {wall.Elapsed.TotalSeconds:0} s"));
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            first?.Dispose();
            second?.Dispose();
            server.Dispose();
            try
            {
                root.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A client's files may still be closing; the temporary folder is left.
            }
        }
    }

    /// <summary>The check's own watch over its child processes, on the wall clock.</summary>
    private static void Pause()
    {
#pragma warning disable RS0030
        Thread.Sleep(50);
#pragma warning restore RS0030
    }

    private static int ReportLeave(TextWriter output, DuelOptions options, int leftAt, DuelTrace first, List<string> problems)
    {
        if (leftAt == 0) problems.Add($"the battle never reached round {options.LeaveAtRound}");
        if (first.Result != "win") problems.Add($"the first client's result is {first.Result ?? "none"}, not a win");
        foreach (var p in problems) output.WriteLine("duel: " + p);
        output.WriteLine(problems.Count == 0
            ? $"duel: seed {options.Seed}, second left at round {leftAt}, first won"
            : $"duel: seed {options.Seed}, second left at round {leftAt}, first {first.Result ?? "had no result"}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>A cut longer than the seat's grace: the cut client is back at its menu without a result, the other won.</summary>
    private static int ReportDeserted(TextWriter output, DuelOptions options, int cutAt, DuelTrace cut, DuelTrace other, List<string> problems)
    {
        if (!cut.BackAtMenu) problems.Add($"the {options.CutSide} client did not go back to the menu");
        if (cut.Result is not (null or "none")) problems.Add($"the {options.CutSide} client booked a result {cut.Result} for the lost battle");
        if (other.Result != "win") problems.Add($"the other client's result is {other.Result ?? "none"}, not a win");
        foreach (var p in problems) output.WriteLine("duel: " + p);
        var head = string.Create(CultureInfo.InvariantCulture, $"duel: seed {options.Seed}, {options.CutSide} cut at round {cutAt} for {options.CutMs} ms, ");
        output.WriteLine(head + (problems.Count == 0 ? "left the match, the other won" : string.Create(CultureInfo.InvariantCulture, $"{problems.Count} problem(s)")));
        return problems.Count == 0 ? 0 : 1;
    }

    private static int ReportServerKilled(TextWriter output, int killedAt, DuelTrace a, DuelTrace b, List<string> problems)
    {
        if (killedAt == 0) problems.Add("the battle never reached the round to kill the server at");
        foreach (var (name, t) in new[] { ("first", a), ("second", b) })
        {
            if (!t.BackAtMenu) problems.Add($"{name} did not reach the menu");
            if (!t.Reconnected) problems.Add($"{name} did not reconnect");
            if (t.NoNetworkPopups != 1) problems.Add($"{name} showed the no-network popup {t.NoNetworkPopups} times");
            if (t.Result is not (null or "none")) problems.Add($"{name} booked a result {t.Result} for the broken battle");
            if (t.HoldingsBefore == null || t.HoldingsBefore != t.HoldingsAfter)
                problems.Add($"{name} booked or lost something: before \"{t.HoldingsBefore ?? "none"}\", after \"{t.HoldingsAfter ?? "none"}\"");
        }
        foreach (var p in problems) output.WriteLine("duel: " + p);
        output.WriteLine(problems.Count == 0
            ? $"duel: server killed at round {killedAt}, both at the menu, both reconnected"
            : $"duel: server killed at round {killedAt}, {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static DuelClient StartClient(string name, string executable, DuelOptions options, string url, string dataDir, TextWriter? echo)
    {
        Directory.CreateDirectory(dataDir);
        // A fixed device id per side, so a run's players are the same every time.
        File.WriteAllText(Path.Combine(dataDir, "device-id.txt"), $"duel-{name}-{options.Seed}");
        // Frames for the bound of game time, the start-up and the menu before it, at 60 a second.
        var frames = (int)((options.GameSeconds + 60) * 60);
        return DuelClient.Start(name, executable,
        [
            "--headless", "--scene", "OnlineRun", "--seed", options.Seed.ToString(CultureInfo.InvariantCulture),
            "--pace", options.Pace.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--realtime-url", url,
        ], echo);
    }

    /// <summary>The built game client: GAME_DESKTOP_EXE, else the newest build of src/Game.Desktop found from here up.</summary>
    public static string? FindGameExecutable(string? start = null)
    {
        var named = Environment.GetEnvironmentVariable("GAME_DESKTOP_EXE");
        if (!string.IsNullOrEmpty(named) && File.Exists(named)) return named;
        var exe = OperatingSystem.IsWindows() ? "Game.Desktop.exe" : "Game.Desktop";
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Game.Desktop", "bin");
            if (!Directory.Exists(bin)) continue;
            return new[] { "Debug", "Release", Path.Combine("Release", "net10.0", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier) }
                .Select(c => c.Contains("net10.0", StringComparison.Ordinal) ? Path.Combine(bin, c, exe) : Path.Combine(bin, c, "net10.0", exe))
                .Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }
}

/// <summary>What one client's lines say: its winds, shots and health changes in order, its counts and result.</summary>
public sealed partial class DuelTrace
{
    public List<string> Winds { get; } = new();
    public List<string> Shots { get; } = new();
    public Dictionary<string, List<string>> Health { get; } = new(StringComparer.Ordinal);
    public List<string> Errors { get; } = new();
    public string? Summary { get; private set; }
    public string? Result { get; private set; }
    public int Rounds { get; private set; }
    public int ActsSent { get; private set; }
    public int Refused { get; private set; }
    public int Dropped { get; private set; }
    public double GameSeconds { get; private set; }
    public bool BackAtMenu { get; private set; }
    public bool Reconnected { get; private set; }
    public int NoNetworkPopups { get; private set; }
    public bool LinkDropped { get; private set; }
    public bool Rejoined { get; private set; }

    /// <summary>The battle counts and currencies as the run began and as it ended.</summary>
    public string? HoldingsBefore { get; private set; }
    public string? HoldingsAfter { get; private set; }

    public static DuelTrace Read(IEnumerable<string> lines)
    {
        var t = new DuelTrace();
        foreach (var line in lines)
        {
            if (line.StartsWith("[error]", StringComparison.Ordinal)) t.Errors.Add(line);
            else if (line.StartsWith("trace: round ", StringComparison.Ordinal))
            {
                if (line.Contains(" wind ", StringComparison.Ordinal)) t.Winds.Add(line);
                else if (line.Contains(" shot ", StringComparison.Ordinal)) t.Shots.Add(line);
            }
            else if (line.StartsWith("trace: hp ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                if (parts.Length >= 4)
                {
                    if (!t.Health.TryGetValue(parts[2], out var list)) t.Health[parts[2]] = list = new List<string>();
                    // A repeated value (an act that confirms what the device already had) is one change.
                    if (list.Count == 0 || list[^1] != parts[3]) list.Add(parts[3]);
                }
            }
            else if (line == "online: back at the menu without a result") t.BackAtMenu = true;
            else if (line == "online: reconnected") t.Reconnected = true;
            else if (line.StartsWith("[info] online: the link dropped", StringComparison.Ordinal)) t.LinkDropped = true;
            else if (line.StartsWith("[info] online: rejoined the match", StringComparison.Ordinal)) t.Rejoined = true;
            else if (line.StartsWith("online: acts dropped ", StringComparison.Ordinal)
                && int.TryParse(line["online: acts dropped ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var dropped))
                t.Dropped = dropped;
            else if (line == "online: the no-network popup is closed") t.NoNetworkPopups++;
            else if (line.StartsWith("online: holdings before ", StringComparison.Ordinal)) t.HoldingsBefore = line["online: holdings before ".Length..];
            else if (line.StartsWith("online: holdings after ", StringComparison.Ordinal)) t.HoldingsAfter = line["online: holdings after ".Length..];
            else if (line.StartsWith("online: game time ", StringComparison.Ordinal)
                && double.TryParse(line["online: game time ".Length..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
                t.GameSeconds = seconds;
            var m = SummaryLine().Match(line);
            if (m.Success)
            {
                t.Summary = line;
                t.Result = m.Groups["result"].Value;
                t.Rounds = int.Parse(m.Groups["rounds"].Value, CultureInfo.InvariantCulture);
                t.ActsSent = int.Parse(m.Groups["sent"].Value, CultureInfo.InvariantCulture);
                t.Refused = int.Parse(m.Groups["refused"].Value, CultureInfo.InvariantCulture);
            }
        }
        return t;
    }

    /// <summary>
    /// A short digest of what the check compares (the winds, the shots and every tank's health changes, in order), so
    /// that two runs of a seed, at any paces, can be told to have played alike from their summary lines.
    /// </summary>
    public string Digest()
    {
        var lines = Winds.Concat(Shots)
            .Concat(Health.OrderBy(h => h.Key, StringComparer.Ordinal).SelectMany(h => h.Value.Select(v => $"hp {h.Key} {v}")));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines))))[..12];
    }

    [GeneratedRegex(@"^online: result (?<result>\w+), master (?<master>yes|no), rounds (?<rounds>\d+), shots (?<shots>\d+), acts sent (?<sent>\d+), received (?<received>\d+), refused (?<refused>\d+)$")]
    private static partial Regex SummaryLine();

    /// <summary>Each difference between the two traces: winds, shots (landing within 0.01), and every tank's health changes.</summary>
    public static List<string> Compare(DuelTrace a, DuelTrace b)
    {
        var found = new List<string>();
        // The battle ends on the master's last health act: the other device may have begun one more turn by then,
        // so one trailing turn on either side is no difference.
        var winds = Math.Min(a.Winds.Count, b.Winds.Count);
        if (Math.Abs(a.Winds.Count - b.Winds.Count) == 1) CompareLists("wind", a.Winds.Take(winds).ToList(), b.Winds.Take(winds).ToList(), found);
        else CompareLists("wind", a.Winds, b.Winds, found);
        CompareLists("shot", a.Shots, b.Shots, found);
        foreach (var driver in a.Health.Keys.Union(b.Health.Keys, StringComparer.Ordinal))
        {
            var x = a.Health.GetValueOrDefault(driver) ?? new List<string>();
            var y = b.Health.GetValueOrDefault(driver) ?? new List<string>();
            CompareLists("health of " + driver, x, y, found);
        }
        return found;
    }

    private static void CompareLists(string what, List<string> a, List<string> b, List<string> found)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
            if (!SameLine(a[i], b[i])) found.Add($"{what} #{i + 1}: first \"{a[i]}\", second \"{b[i]}\"");
        if (a.Count != b.Count) found.Add($"{what}: first has {a.Count}, second {b.Count}");
    }

    /// <summary>Equal lines, where a landing point may differ by up to 0.01.</summary>
    private static bool SameLine(string a, string b)
    {
        if (a == b) return true;
        var ma = Landing().Match(a);
        var mb = Landing().Match(b);
        if (!ma.Success || !mb.Success || ma.Groups["head"].Value != mb.Groups["head"].Value) return false;
        var xa = double.Parse(ma.Groups["x"].Value, CultureInfo.InvariantCulture);
        var ya = double.Parse(ma.Groups["y"].Value, CultureInfo.InvariantCulture);
        var xb = double.Parse(mb.Groups["x"].Value, CultureInfo.InvariantCulture);
        var yb = double.Parse(mb.Groups["y"].Value, CultureInfo.InvariantCulture);
        return Math.Abs(xa - xb) <= 0.01 && Math.Abs(ya - yb) <= 0.01;
    }

    [GeneratedRegex(@"^(?<head>.*) lands (?<x>-?[\d.]+) (?<y>-?[\d.]+)$")]
    private static partial Regex Landing();
}
