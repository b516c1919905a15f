using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LocalServer;

/// <summary>
/// The realtime match server (server/realtime, a Node program) run as a child process: its packages installed
/// from the lockfile when they are missing or older than it, its first line read for the port, and on dispose its
/// input closed and the process ended by its id. Every wait is bounded.
/// </summary>
public sealed partial class RealtimeServerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly TaskCompletionSource<int> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Port { get; private set; }

    /// <summary>The server process's id (its memory is read from /proc by the hostile-client tests).</summary>
    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    public string Url => $"http://127.0.0.1:{Port}/socket.io/";

    /// <summary>Every line the server printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    /// <summary>Raised (on a reader thread) for every line the server prints.</summary>
    public event Action<string>? LinePrinted;

    private RealtimeServerProcess(Process process) => this.process = process;

    /// <summary>The folder of the realtime server, found from a start folder upwards.</summary>
    public static string FindServerFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "server", "realtime");
            if (File.Exists(Path.Combine(candidate, "server.js"))) return candidate;
        }
        throw new DirectoryNotFoundException("server/realtime/server.js was not found above " + (start ?? AppContext.BaseDirectory));
    }

    /// <summary>Runs <c>npm ci</c> in the folder when its packages are missing or older than the lockfile.</summary>
    public static void EnsurePackages(string folder, TextWriter? log = null)
    {
        var modules = Path.Combine(folder, "node_modules", ".package-lock.json");
        var lockFile = Path.Combine(folder, "package-lock.json");
        if (File.Exists(modules) && File.GetLastWriteTimeUtc(modules) >= File.GetLastWriteTimeUtc(lockFile)) return;
        log?.WriteLine("realtime: installing the server's packages (npm ci)");
        var info = new ProcessStartInfo("npm", ["ci", "--no-audit", "--no-fund", "--prefix", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var npm = Process.Start(info) ?? throw new InvalidOperationException("npm could not be started");
        var output = npm.StandardOutput.ReadToEndAsync();
        var errors = npm.StandardError.ReadToEndAsync();
        if (!npm.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            npm.Kill(true);
            throw new TimeoutException("npm ci took over 3 minutes");
        }
        if (npm.ExitCode != 0) throw new InvalidOperationException($"npm ci failed ({npm.ExitCode}): {errors.Result}{output.Result}");
    }

    /// <summary>Starts the server with the arguments and waits (at most 10 s) for its listening line.</summary>
    public static RealtimeServerProcess Start(IEnumerable<string>? arguments = null, string? folder = null, TextWriter? log = null)
    {
        folder ??= FindServerFolder();
        EnsurePackages(folder, log);
        var info = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, "server.js"));
        foreach (var a in arguments ?? ["--port", "0"]) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("node could not be started");
        var server = new RealtimeServerProcess(process);
        process.OutputDataReceived += (_, e) => server.Take(e.Data, log);
        process.ErrorDataReceived += (_, e) => server.Take(e.Data, log);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!server.listening.Task.Wait(TimeSpan.FromSeconds(10)))
        {
            server.Dispose();
            throw new TimeoutException("the realtime server printed no listening line within 10 s: " + string.Join(" | ", server.Lines));
        }
        server.Port = server.listening.Task.Result;
        return server;
    }

    [GeneratedRegex(@"^realtime: listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();

    private void Take(string? line, TextWriter? log)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
        log?.WriteLine(line);
        var m = ListeningLine().Match(line);
        if (m.Success) listening.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        LinePrinted?.Invoke(line);
    }

    /// <summary>Waits (at most the time given) until the server printed a line that holds the text.</summary>
    public bool WaitForLine(string part, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Lines.Any(l => l.Contains(part, StringComparison.Ordinal))) return true;
            Task.Delay(20).Wait();
        }
        return false;
    }

    /// <summary>Ends the process by its id at once, as a crash would: its connections drop without a word.</summary>
    public void Crash()
    {
        try
        {
            process.Kill(true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(2))) process.Kill(true);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
