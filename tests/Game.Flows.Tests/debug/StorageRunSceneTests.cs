/*
 * Starts the built game as a separate process and checks what its storage run leaves on disk. One
 * test runs it twice over the same folder and reads its log; the others go through PlayKills,
 * which plays many independent kills in parallel. Each KillOnce has its own folder: it starts the
 * save loop, kills it, loads the file in this process and sorts the result into an Outcome by
 * comparing the loaded change number with the numbers the loop printed. PlayKills accepts only
 * Last and Previous.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Game.Debug;
using Tessary.Storage;
using Tessary.Storage.Serialization;
using Vantor;
using Xunit.Abstractions;

namespace Game.Tests.Debug;

/// <summary>
/// The headless storage run played by the built game: two runs over one folder store and read the model, and a
/// save loop killed at random moments never loses more than the save under way.
/// </summary>
public sealed class StorageRunSceneTests(ITestOutputHelper output)
{
    /// <summary>How many kills the loop test plays (50 unless this variable says otherwise, as a longer probe does).</summary>
    public const string KillsVariable = "GAME_STORAGE_KILLS";

    /// <summary>
    /// The number of kills, and so of game processes, under way at once.
    /// </summary>
    private const int Parallel = 6;

    private static string Dll() => BuiltGame.Dll(BuiltGame.RepositoryRoot());

    /// <summary>
    /// Both output streams are redirected, so the caller has to read both while the process runs.
    /// </summary>
    private static ProcessStartInfo StartInfo(string folder, bool saveLoop)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Dll(), "--headless", "--scene", StorageRunScene.SceneName, "--data-dir", folder })
            start.ArgumentList.Add(arg);
        if (saveLoop) start.ArgumentList.Add(StorageRunScene.SaveLoopOption);
        return start;
    }

    [Fact]
    public void A_second_run_over_the_same_folder_reads_what_the_first_stored()
    {
        using var folder = new TempFolder("storage-run");
        var (exit, log) = BuiltGame.Start(Dll(), null, TimeSpan.FromMinutes(2), "--headless", "--scene", StorageRunScene.SceneName, "--data-dir", folder.Path);
        Assert.True(exit == 0, log);
        // The two files are the model and its backup copy, both looked for by name at the end.
        Assert.Contains("storage: launched, model loaded (fresh, run 1), saved, files 2, errors 0", log, StringComparison.Ordinal);

        (exit, log) = BuiltGame.Start(Dll(), null, TimeSpan.FromMinutes(2), "--headless", "--scene", StorageRunScene.SceneName, "--data-dir", folder.Path);
        Assert.True(exit == 0, log);
        Assert.Contains("storage: launched, model loaded (stored, run 2), saved, files 2, errors 0", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.Path, "Roaming", "StorageRunModel.dat")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "Roaming", "StorageRunModel_bak.dat")));
    }

    /// <summary>
    /// Last is the newest save announced, Previous the one before it when the newest was not
    /// confirmed. Fresh and Unreadable both mean that an empty model came back, the latter with a
    /// read error logged. Lost is any other number, and NoSave means that the loop never reported a
    /// save.
    /// </summary>
    private enum Outcome { Last, Previous, Fresh, Unreadable, Lost, NoSave }

    [Fact]
    public void A_save_loop_killed_at_any_moment_loses_at_most_the_save_under_way() => PlayKills(10, seed: 78);

    /// <summary>The long form: 50 kills (or as many as <see cref="KillsVariable"/> asks for, as the 1,000-kill probe does).</summary>
    [Fact]
    [Trait("Category", "Slow")]
    public void Fifty_kills_of_the_save_loop_lose_at_most_the_save_under_way()
    {
        // NumberStyles.None takes digits only, so an unset variable, "-5", " 20" and "0" all fall
        // back to 50.
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 50;
        PlayKills(kills, seed: 79);
    }

    private void PlayKills(int kills, int seed)
    {
        var random = new Random(seed);
        // The delays are drawn up front on one thread: Random is not made for parallel use, and
        // this way a seed gives the same list on each run.
        var delays = Enumerable.Range(0, kills).Select(_ => random.Next(0, 150)).ToArray();
        var readErrors = new ConcurrentBag<string>();
        var outcomes = new ConcurrentBag<(Outcome Outcome, string Detail)>();
        // Loading happens in this process, so its read failures arrive through the log. Parallel
        // kills write here together, hence the concurrent bag.
        void Sink(LogSeverity severity, string text)
        {
            if (severity == LogSeverity.Error && text.StartsWith("Failed to", StringComparison.Ordinal)) readErrors.Add(text);
        }

        Log.AddSink(Sink);
        try
        {
            System.Threading.Tasks.Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, i =>
                outcomes.Add(KillOnce(delays[i], readErrors)));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }

        // Built from the enum's values and not from the results, so an outcome that did not occur
        // is present with 0.
        var counts = Enum.GetValues<Outcome>().ToDictionary(o => o, o => outcomes.Count(x => x.Outcome == o));
        output.WriteLine($"{kills} kills: loaded last {counts[Outcome.Last]}, loaded previous {counts[Outcome.Previous]}, fresh {counts[Outcome.Fresh]}, unreadable {counts[Outcome.Unreadable]}, lost {counts[Outcome.Lost]}, read errors {readErrors.Count}");
        var bad = outcomes.Where(o => o.Outcome is not (Outcome.Last or Outcome.Previous)).Select(o => o.Outcome + ": " + o.Detail).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>Starts the loop, kills it some milliseconds after its first save, and loads the folder as the next run would.</summary>
    private static (Outcome, string) KillOnce(int delayMs, ConcurrentBag<string> readErrors)
    {
        using var folder = new TempFolder("storage-kill");
        var lines = new List<string>();
        using var saved = new ManualResetEventSlim();
        using (var process = new Process { StartInfo = StartInfo(folder.Path, saveLoop: true) })
        {
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                // The events come on other threads, and List does not support concurrent use.
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("storage: saved", StringComparison.Ordinal)) saved.Set();
            };
            // The error text is dropped but still has to be read, as a full pipe would block the
            // game.
            process.ErrorDataReceived += (_, _) => { };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var started = saved.Wait(TimeSpan.FromSeconds(60));
            // The delay counts from the first reported save, so there is something on disk to
            // lose; 0 to 149 ms then spreads the kills over the loop's later work.
            if (started) Task.Delay(delayMs).Wait();
            process.Kill(entireProcessTree: true);
            // Without a timeout this also waits for the redirected output to end, so the lines are
            // complete and are read without the lock below.
            process.WaitForExit();
            if (!started) return (Outcome.NoSave, "no save within a minute: " + string.Join(" | ", lines));
        }

        // Finds the highest number printed after the prefix, or 0 when no line has it: "storage:
        // saved 6" and "storage: saved 7" give 7.
        int Last(string prefix) => lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => int.Parse(l[prefix.Length..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
        var lastSaving = Last("storage: saving ");
        var lastSaved = Last("storage: saved ");

        var path = Path.Combine(folder.Path, StorageServiceBase.RoamingDirectory, nameof(StorageRunModel) + ".dat");
        // The bag is shared by all the kills, so errors are matched by this folder's path and
        // counted as a difference around the load.
        var errorsBefore = readErrors.Count(e => e.Contains(folder.Path, StringComparison.Ordinal));
        var source = new FileSystemDataSource<StorageRunModel>(path, new CommonFileSystemStorage(), new BsonSerializer(), StorageScope.Roaming, DataSourceBackupMode.KeepPreviousCopy);
        source.Load();
        var model = source.DataModel!;
        var errors = readErrors.Count(e => e.Contains(folder.Path, StringComparison.Ordinal)) - errorsBefore;
        var detail = $"saving {lastSaving}, saved {lastSaved}, loaded {model.Changes} (run {model.Runs}), read errors {errors}, files {string.Join(", ", Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName))}";
        // A stored model has at least one run, so 0 means that nothing was loaded; a logged error
        // tells an unreadable file from a missing one.
        if (model.Runs == 0) return (errors > 0 ? Outcome.Unreadable : Outcome.Fresh, detail);
        if (model.Changes == lastSaving) return (Outcome.Last, detail);
        // With saving 8 and saved 7, loading 8 is Last, 7 is Previous and 6 is Lost. With saved 8
        // as well, 7 is Lost, because a confirmed save has to survive.
        if (model.Changes == lastSaving - 1 && lastSaving > lastSaved) return (Outcome.Previous, detail);
        return (Outcome.Lost, detail);
    }
}
