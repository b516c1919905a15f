/*
 * Checks framework behaviour end to end by sending real requests and comparing each outcome with a
 * fixed expectation. RunHeadless prepares the thread and the static settings, then steps frames.
 * The scene's runner starts one long async method in its first frame and polls that task in each
 * later frame. The groups of cases run strictly in sequence, because they share the counters, a
 * temporary folder, the captured log lines and the thread check. When the task ends, the runner
 * prints the totals and quits with an outcome, which RunHeadless turns into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Online.Rest;
using Game.Util;
using Modules.Android.Library;
using Modules.General;
using Modules.Http;
using Modules.Interop;
using Modules.Interop.Native;
using Modules.Pipelines;
using Vantor;
using Vantor.Platform;
using Jni = Modules.Interop.AndroidJni;
using Native = Modules.Interop.PInvoke;

namespace Game.Debug;

/// <summary>
/// The framework's HTTP client, its retries and download queue, the pipelines and the callback wrappers against a
/// local server with its test routes (<c>--headless --scene FrameworkRun --rest-url URL</c>, or
/// <c>LocalServer --check framework</c>). A line per case, then <c>framework: C cases, F failed</c>; the run fails
/// unless F is 0. Every await runs on the main thread's context; the last case says whether each resumed there.
/// </summary>
public static class FrameworkRunScene
{
    public const string SceneName = "FrameworkRun";

    /// <summary>
    /// Where the case lines and the totals go; RunHeadless replaces the console default with the
    /// caller's writer before the scene starts.
    /// </summary>
    public static TextWriter Output { get; set; } = Console.Out;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Framework run").AddComponent<FrameworkRunner>());

    /// <summary>Runs the scene in a headless host of its own against <paramref name="baseUrl"/>; the exit code.</summary>
    public static int RunHeadless(string baseUrl, TextWriter output)
    {
        // InstallOnCurrentThread replaces the calling thread's context, so the caller's one is
        // kept here and put back even when the run throws.
        var previous = SynchronizationContext.Current;
        try
        {
            using var host = new HeadlessHost();
            // Must be set before the scene runs, since RunAsync reads it once at its start and
            // reports a failed case when it is empty.
            RestEnvironment.BaseUrl = baseUrl;
            Output = output;
            // Has to come before the scene is loaded: the awaits in RunAsync capture the context
            // current at that moment, and without it they would resume on pool threads.
            MainThreadContext.InstallOnCurrentThread();
            Register();
            SceneManager.LoadScene(SceneName);
            // A budget of frames, not of time; a pending run uses few of them, because OnUpdate
            // waits up to 20 ms in each.
            host.Step(1_000_000);
            // Outcome can be null when nothing called Quit, for instance when the frames ran out;
            // comparing with true makes that exit code 1 as well.
            return Application.Outcome == true ? 0 : 1;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}

/// <summary>Plays the cases one after another on the main thread and reports each.</summary>
public sealed class FrameworkRunner : Behaviour
{
    /// <summary>
    /// Upper limit in seconds for one bounded await and for the executor's polling loop. WaitAsync
    /// only gives up waiting; it does not stop the operation behind the task.
    /// </summary>
    private const int CaseSeconds = 15;
    /// <summary>
    /// Filled by Sink, emptied by TakeRetryWaits. This list is also the lock object for
    /// executorLines.
    /// </summary>
    private readonly List<string> retryLines = new();
    /// <summary>
    /// Guarded by the lock on retryLines, not by one of its own.
    /// </summary>
    private readonly List<string> executorLines = new();
    private Task? run;
    private int cases;
    private int failed;
    private int mainThread;
    /// <summary>
    /// Only ever and-ed, so one await that resumes on another thread keeps it false until the last
    /// case reports it.
    /// </summary>
    private bool allOnMain = true;
    /// <summary>
    /// Makes the totals appear once, and tells OnApplicationQuit whether the run was cut short.
    /// </summary>
    private bool finished;

    protected override void OnStart()
    {
        // Has to precede RunAsync, which runs synchronously up to its first incomplete await and
        // compares thread ids after that.
        mainThread = Environment.CurrentManagedThreadId;
        // Kept rather than awaited, so frames continue and OnUpdate can see when it completes or
        // fails.
        run = RunAsync();
    }

    protected override void OnUpdate()
    {
        if (finished || run == null) return;
        if (!run.IsCompleted)
        {
            // Frames go by as answers arrive, not thousands of empty ones before.
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            return;
        }
        finished = true;
        // An exception that escapes RunAsync, such as the TimeoutException from Bounded, skips all
        // remaining cases; it is counted here as one more failed case, so the totals cannot look
        // clean.
        if (run.IsFaulted) Case("run", false, run.Exception?.InnerException?.ToString());
        FrameworkRunScene.Output.WriteLine($"framework: {cases} cases, {failed} failed");
        // Without the second condition a run that reported no case at all would count as a
        // success.
        Application.Quit(failed == 0 && cases > 0);
    }

    protected override void OnApplicationQuit()
    {
        if (!finished) Log.Error($"framework run: cut short after {cases} cases (give it more frames)");
    }

    /// <summary>
    /// Counts and prints in one step, so the totals match the printed lines. The detail is shown
    /// for passing cases too, unless it is null or empty.
    /// </summary>
    private void Case(string name, bool ok, string? detail = null)
    {
        cases++;
        if (!ok) failed++;
        FrameworkRunScene.Output.WriteLine($"framework: {name}: {(ok ? "ok" : "FAILED")}{(string.IsNullOrEmpty(detail) ? string.Empty : " (" + detail + ")")}");
    }

    /// <summary>Notes whether the code after an await runs on the main thread.</summary>
    private void OnMain() => allOnMain &= Environment.CurrentManagedThreadId == mainThread;

    /// <summary>
    /// For tasks that must succeed: a failure or a timeout is thrown on and ends the whole run, not
    /// just the current case.
    /// </summary>
    private async Task<T> Bounded<T>(Task<T> task)
    {
        var result = await task.WaitAsync(TimeSpan.FromSeconds(CaseSeconds));
        OnMain();
        return result;
    }

    /// <summary>
    /// For tasks expected to fail: gives the exception, or null when the task succeeded. A timeout
    /// also comes back as an exception, so callers test its type or message rather than just that
    /// it is not null.
    /// </summary>
    private async Task<Exception?> Failure(Task task)
    {
        try
        {
            await task.WaitAsync(TimeSpan.FromSeconds(CaseSeconds));
            return null;
        }
#pragma warning disable CA1031 // The failure is the case's result.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e;
        }
        finally
        {
            OnMain();
        }
    }

    /// <summary>
    /// Takes the lock because log lines can be written from other threads than the one reading the
    /// lists. The cases depend on these exact fragments of the framework's log text.
    /// </summary>
    private void Sink(LogSeverity severity, string text)
    {
        lock (retryLines)
        {
            if (text.Contains("Retry to perform operation", StringComparison.Ordinal)) retryLines.Add(text);
            if (text.StartsWith("Executor: ", StringComparison.Ordinal)) executorLines.Add(text);
        }
    }

    /// <summary>
    /// Gives the waits logged since the last call and forgets them, so each case sees only its own.
    /// The number is the last word but one: a line ending in "1000 ms" yields "1000".
    /// </summary>
    private string[] TakeRetryWaits()
    {
        lock (retryLines)
        {
            var waits = retryLines.Select(l => l.Split(' ')[^2]).ToArray();
            retryLines.Clear();
            return waits;
        }
    }

    private async Task RunAsync()
    {
        var baseUrl = RestEnvironment.BaseUrl;
        // Reported as a failed case instead of a silent return, so the totals and the exit code
        // show that nothing was tested.
        if (string.IsNullOrEmpty(baseUrl))
        {
            Case("server", false, "no base URL: give --rest-url URL or GAME_REST_URL (a LocalServer started with --test-routes)");
            return;
        }
        // The process id keeps runs that are going on at the same time out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "framework-run-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        Log.AddSink(Sink);
        try
        {
            var client = new VantorHttpClient(baseUrl);
            client.SetHeader("X-Framework-Check", "default");
            // Becomes part of the flaky, drop and hits route names. Expected answers such as
            // "attempt 2" or one hit hold only for a name the server has not counted before, so a
            // server that stays up between runs needs a new key each time.
            var key = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Time.FrameCount.ToString(CultureInfo.InvariantCulture);
            await HttpCases(client, folder, key);
            await RetryCases(client, folder, key);
            await QueueCases(client, folder);
            await PipelineCases();
            await WrapperCases();
            // Must stay last, since it sums up the thread checks of all the groups before it.
            Case("every await resumed on the main thread", allOnMain);
        }
        finally
        {
            Log.RemoveSink(Sink);
            try
            {
                // A folder that cannot be removed, for example because a file in it is still open,
                // is left behind rather than changing the result.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One part of the echo route's answer, a JSON object of texts; empty when the answer holds none.</summary>
    private static Dictionary<string, string> Echoed(IHttpGetResponse response, string part) =>
        Modules.Lumetra.Json.Deserialize<Dictionary<string, Dictionary<string, string>>>(response.Body ?? "{}")?.GetValueOrDefault(part) ?? new();

    private async Task HttpCases(VantorHttpClient client, string folder, string key)
    {
        // Sent unescaped, the ampersand would start a second parameter and the hash would cut the
        // query off; the space and the accented letter need encoding too. The echo has to return
        // the same text.
        const string value = "a&b=c#d é";
        var get = await Bounded(client.Get("/test/echo").SetParameter("q", value).SetParameter("n", 7).SendAsync(CancellationToken.None));
        var query = Echoed(get, "query");
        Case("GET with an escaped query and the default headers", get.ResponseCode == 200
            && query.GetValueOrDefault("q") == value && query.GetValueOrDefault("n") == "7"
            && Echoed(get, "headers").GetValueOrDefault("x-framework-check") == "default",
            $"status {get.ResponseCode}, q {query.GetValueOrDefault("q")}");

        // Same server and route as before, only written as a full URL, so the missing header can
        // come from nothing but the form of the address.
        var absolute = await Bounded(client.Get(client.Endpoint + "/test/echo").SendAsync(CancellationToken.None));
        Case("GET of an absolute URL without the default headers", absolute.ResponseCode == 200 && !Echoed(absolute, "headers").ContainsKey("x-framework-check"));

        var copy = Path.Combine(folder, "alpha.bin");
        var download = await Bounded(client.DownloadFile("/test/file/alpha", copy).SendAsync(CancellationToken.None));
        var tag = download.ETag;
        // The route's file is 65536 bytes long, and the tag has to arrive without its surrounding
        // quotes.
        Case("download with its entity tag", download.ResponseCode == 200 && File.Exists(copy) && new FileInfo(copy).Length == 64 * 1024 && !string.IsNullOrEmpty(tag) && !tag.Contains('"', StringComparison.Ordinal),
            $"status {download.ResponseCode}, tag {tag}");

        var again = Path.Combine(folder, "alpha-again.bin");
        // Sends the tag just received with a second target path. The answer still names that path,
        // but no file may appear there, and the first copy must keep its full length.
        var notModified = await Bounded(client.DownloadFile("/test/file/alpha", again).IfNonMatch(tag ?? string.Empty).SendAsync(CancellationToken.None));
        Case("304 keeps the caller's copy", notModified.ResponseCode == 304 && notModified.OutputPath == again && !File.Exists(again)
            && File.Exists(copy) && new FileInfo(copy).Length == 64 * 1024 && notModified.ETag == tag, $"status {notModified.ResponseCode}");

        var kept = Path.Combine(folder, "bad-request.txt");
        var gone = Path.Combine(folder, "not-found.txt");
        // These go through Bounded, not Failure: an error status that threw would end the run
        // here.
        var badRequest = await Bounded(client.DownloadFile("/test/status/400", kept).SendAsync(CancellationToken.None));
        var notFound = await Bounded(client.DownloadFile("/test/status/404", gone).SendAsync(CancellationToken.None));
        var unavailable = await Bounded(client.Get("/test/status/503").SendAsync(CancellationToken.None));
        Case("error statuses are answers: 400 keeps its file, 404 deletes it, 503 is a result",
            badRequest.ResponseCode == 400 && File.Exists(kept) && notFound.ResponseCode == 404 && !File.Exists(gone) && unavailable.ResponseCode == 503 && unavailable.Body == "status 503");

        var dropped = Path.Combine(folder, "dropped.bin");
        var drop = await Failure(client.DownloadFile("/test/drop/partial-" + key, dropped).SendAsync(CancellationToken.None));
        Case("a connection dropped halfway fails and leaves no partial file", drop?.Message == VantorHttpClient.NetworkErrorMessage && !File.Exists(dropped), drop?.Message);

        var slow = Path.Combine(folder, "slow.bin");
        using var cancel = new CancellationTokenSource();
        var watch = Stopwatch.StartNew();
        var cancelledAt = TimeSpan.Zero;
        // The timer may fire later than the 300 ms asked for, so the moment is taken from the
        // token itself and the delay is measured from there.
        using var registration = cancel.Token.Register(() => cancelledAt = watch.Elapsed);
        cancel.CancelAfter(300);
        // The route is asked to take 5000 ms, so an end within 150 ms of the cancellation cannot
        // be the transfer finishing by itself.
        var cancelled = await Failure(client.DownloadFile("/test/slow", slow).SetParameter("ms", 5000).SendAsync(cancel.Token));
        var late = (watch.Elapsed - cancelledAt).TotalMilliseconds;
        Case("a cancellation aborts the transfer and deletes the file", cancelled is OperationCanceledException && late < 150 && !File.Exists(slow),
            string.Create(CultureInfo.InvariantCulture, $"ended {late:F0} ms after the cancellation"));

        var wasOffline = Network.ForceOffline;
        // A static switch that affects other requests too, so its former value is restored before
        // the answer is awaited.
        Network.ForceOffline = true;
        var waiting = client.Get("/test/status/200").AddInternetReachabilityWaiter().SendAsync(CancellationToken.None);
        // Longer than the 1000 ms between two checks, so the request has been refused by a
        // repeated check as well as by the first one.
        await Task.Delay(1200);
        var heldBack = !waiting.IsCompleted;
        Network.ForceOffline = wasOffline;
        var reached = await Bounded(waiting);
        Case("the request waits for the network, asking every 1000 ms", heldBack && reached.ResponseCode == 200);
    }

    private async Task RetryCases(VantorHttpClient client, string folder, string key)
    {
        // Drops lines left by earlier requests, which would otherwise be counted in the first
        // comparison below.
        TakeRetryWaits();
        // With fail set to 1, the first send gets 503 and the second 200, so exactly one wait of
        // 1000 ms is logged.
        var once = await Bounded(client.Get("/test/flaky/uniform-" + key).SetParameter("fail", 1).AddUniformRepeater().SendAsync(CancellationToken.None));
        var waits = TakeRetryWaits();
        Case("uniform repeater: 503 then 200 after one wait", once.ResponseCode == 200 && waits.SequenceEqual(["1000"]), "waits " + string.Join(", ", waits));

        // Five failures are more than the repeater's two sends: 503, a wait of 1000 ms, then 503
        // again. That last answer is returned as a result, not thrown.
        var exhausted = await Bounded(client.Get("/test/flaky/exhausted-" + key).SetParameter("fail", 5).AddUniformRepeater().SendAsync(CancellationToken.None));
        waits = TakeRetryWaits();
        Case("uniform repeater: two sends, then the last 503", exhausted.ResponseCode == 503 && exhausted.Body == "attempt 2" && waits.SequenceEqual(["1000"]), "waits " + string.Join(", ", waits));

        // Three failures need all four attempts. The first wait is the base of 200 ms; the next
        // would grow past 300 and is held there, as is the third.
        var growing = await Bounded(client.Get("/test/flaky/incremental-" + key).SetParameter("fail", 3).AddIncrementalRepeater()
            .SetBaseDelay(200).SetMaxDelay(300).SetMaxAttempts(4).SendAsync(CancellationToken.None));
        waits = TakeRetryWaits();
        Case("incremental repeater: waits growing to their cap", growing.ResponseCode == 200 && waits.SequenceEqual(["200", "300", "300"]), "waits " + string.Join(", ", waits));

        var dropKey = "repeated-" + key;
        var dropped = Path.Combine(folder, "repeated.bin");
        var failure = await Failure(client.DownloadFile("/test/drop/" + dropKey, dropped).AddUniformRepeater().SendAsync(CancellationToken.None));
        // Asks the server how often the dropped route was called; the client's own log alone would
        // not prove that only one request went out.
        var hits = await Bounded(client.Get("/test/hits/" + dropKey).SendAsync(CancellationToken.None));
        Case("a transport failure is not repeated", failure?.Message == VantorHttpClient.NetworkErrorMessage && hits.Body == "1" && TakeRetryWaits().Length == 0,
            $"{hits.Body} request(s)");
    }

    private async Task QueueCases(VantorHttpClient client, string folder)
    {
        var queue = new DownloadingQueue(client);
        using var second = new CancellationTokenSource();
        // Only the second request carries a token that can be cancelled, so the other two show
        // whether its cancellation leaves their downloads alone.
        var requests = Enumerable.Range(1, 3).Select(i => new DownloadFileRequest(client.Endpoint + "/test/file/queued-" + i, Path.Combine(folder, $"queued-{i}.bin"), null,
            i == 2 ? second.Token : CancellationToken.None)).ToArray();
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var n = i + 1;
            // Notes the order in which the requests end. The continuations run on pool threads,
            // hence the lock, and n is a copy because the lambda would otherwise see the loop
            // variable's later value.
            _ = requests[i].Task.ContinueWith(_ => { lock (order) order.Add(n); }, TaskScheduler.Default);
            queue.Enqueue(requests[i]);
        }
        second.Cancel();
        // Read with no await in between, so the request must be cancelled within the Cancel call,
        // not when its turn in the queue comes.
        var secondAtOnce = requests[1].Task.IsCanceled;
        var first = await Bounded(requests[0].Task);
        var third = await Bounded(requests[2].Task);
        Case("three queued, the second's own token cancelled", secondAtOnce && first.ResponseCode == 200 && first.Path == requests[0].Path && third.ResponseCode == 200
            && File.Exists(requests[2].Path) && !queue.InProgress && order.IndexOf(1) < order.IndexOf(3),
            $"first {first.ResponseCode}, third {third.ResponseCode}, second cancelled at once: {secondAtOnce}");

        // A request's task completes once, so a new request is needed for the same URL. Its path
        // is given, yet a 304 must report null there, since nothing was written.
        var fresh = new DownloadFileRequest(requests[0].Url, Path.Combine(folder, "queued-1-again.bin"), first.ETag, CancellationToken.None);
        queue.Enqueue(fresh);
        var unchanged = await Bounded(fresh.Task);
        Case("queued with the copy's tag: 304, no path, the tag", unchanged.ResponseCode == 304 && unchanged.Path == null && unchanged.ETag == first.ETag);

        var stopped = new DownloadingQueue(client);
        using var execution = new CancellationTokenSource();
        // Belongs to the queue as a whole; the requests below carry no token of their own, so any
        // cancellation they see comes from this one.
        stopped.SetExecutionCancellationToken(execution.Token);
        var stoppedRequests = new[]
        {
            new DownloadFileRequest(client.Endpoint + "/test/slow?ms=3000", Path.Combine(folder, "stopped-1.bin"), null, CancellationToken.None),
            new DownloadFileRequest(client.Endpoint + "/test/file/stopped-2", Path.Combine(folder, "stopped-2.bin"), null, CancellationToken.None),
            new DownloadFileRequest(client.Endpoint + "/test/file/stopped-3", Path.Combine(folder, "stopped-3.bin"), null, CancellationToken.None),
        };
        foreach (var r in stoppedRequests) stopped.Enqueue(r);
        // Fires while the first download, asked to take 3000 ms, is still running and the other
        // two wait behind it.
        execution.CancelAfter(200);
        var ends = new List<bool>();
        // A request that completes, times out or fails in another way gives false, so each of the
        // three has to end as a cancellation.
        foreach (var r in stoppedRequests) ends.Add(await Failure(r.Task) is OperationCanceledException);
        var later = new DownloadFileRequest(client.Endpoint + "/test/file/stopped-4", Path.Combine(folder, "stopped-4.bin"), null, CancellationToken.None);
        // Enqueued after the token has fired; the check below follows without an await, so Enqueue
        // itself must cancel the request.
        stopped.Enqueue(later);
        Case("the queue's token cancels the running and the waiting downloads, and later ones at once",
            ends.All(e => e) && later.Task.IsCanceled && !File.Exists(stoppedRequests[1].Path));
    }

    /// <summary>
    /// Writes its preparation and its execution into a list shared by the tasks of a case, which
    /// makes the order comparable. Without a body it succeeds; a body that throws makes the
    /// returned task fail and leaves Status unset.
    /// </summary>
    private sealed class ProbeTask(string name, PipelineTaskRunCase runCase, List<string> ran, Func<Task<PipelineTaskStatus>>? body = null) : IPipelineTask<IPipelineContext>
    {
        public PipelineTaskRunCase RunCase => runCase;

        public PipelineTaskStatus Status { get; private set; }

        public void Prepare(IPipeline pipeline) => ran.Add("prepare " + name);

        public async Task<PipelineTaskStatus> ExecuteAsync(IPipeline pipeline, IPipelineContext context)
        {
            // Noted before the body runs, so a task that throws still appears in the list.
            ran.Add(name);
            Status = body == null ? PipelineTaskStatus.Succeeded : await body();
            return Status;
        }
    }

    private async Task PipelineCases()
    {
        var ran = new List<string>();
        // Every task is prepared before any runs. The first one throws, the second still runs
        // because of Always, and the third is skipped, which gives five entries and one collected
        // exception.
        var failing = PipelineBuilder.Create()
            .AddTask(new ProbeTask("first", PipelineTaskRunCase.None, ran, () => throw new InvalidOperationException("the first task fails")))
            .AddTask(new ProbeTask("second", PipelineTaskRunCase.Always, ran, async () =>
            {
                await Task.Delay(10);
                OnMain();
                return PipelineTaskStatus.Succeeded;
            }))
            .AddTask(new ProbeTask("third", PipelineTaskRunCase.None, ran))
            .Build();
        var status = await Bounded(failing.ExecuteAsync());
        Case("a pipeline with a failing task", status == PipelineStatus.Failed && ran.SequenceEqual(["prepare first", "prepare second", "prepare third", "first", "second"])
            && failing.Exceptions.InnerExceptions.Count == 1, $"{status}: {string.Join(", ", ran)}");

        ran.Clear();
        var cancelled = PipelineBuilder.Create()
            .AddTask(new ProbeTask("plain", PipelineTaskRunCase.None, ran))
            .AddTask(new ProbeTask("on cancel", PipelineTaskRunCase.OnCancel, ran, () => Task.FromResult(PipelineTaskStatus.Failed)))
            .Build();
        // Cancelling before the start still lets both tasks be prepared, but only the OnCancel one
        // executes. Its Failed status must not turn the pipeline's Canceled into a failure.
        cancelled.Cancel();
        status = await Bounded(cancelled.ExecuteAsync());
        var again = await Failure(cancelled.ExecuteAsync());
        Case("a pipeline cancelled before its run", status == PipelineStatus.Canceled && ran.SequenceEqual(["prepare plain", "prepare on cancel", "on cancel"])
            && again?.Message == Pipeline<IPipelineContext>.AlreadyRunMessage, $"{status}: {string.Join(", ", ran)}");

        ran.Clear();
        lock (retryLines) executorLines.Clear();
        var executor = new PipelineExecutor();
        // The delay gives up the thread in the middle of a task, so pipelines running side by side
        // would let two.a start before one.b.
        Func<Task<PipelineTaskStatus>> step = async () =>
        {
            await Task.Delay(20);
            OnMain();
            return PipelineTaskStatus.Succeeded;
        };
        var one = PipelineBuilder.Create().SetExecutor(executor).AddTask(new ProbeTask("one.a", PipelineTaskRunCase.None, ran, step)).AddTask(new ProbeTask("one.b", PipelineTaskRunCase.None, ran, step)).BuildAndSubmit();
        var two = PipelineBuilder.Create().SetExecutor(executor).AddTask(new ProbeTask("two.a", PipelineTaskRunCase.None, ran, step)).BuildAndSubmit();
        // There is no single task to await for both pipelines, so the executor is polled every 10
        // ms. If the limit passes first, the status check below reports the failure.
        var watch = Stopwatch.StartNew();
        while (executor.IsRunning && watch.Elapsed.TotalSeconds < CaseSeconds) await Task.Delay(10);
        OnMain();
        string[] lines;
        lock (retryLines) lines = executorLines.ToArray();
        // One started and one finished line for two pipelines: the executor must go on to the
        // second without stopping in between.
        Case("the executor runs two pipelines one after the other", one.Status == PipelineStatus.Succeeded && two.Status == PipelineStatus.Succeeded
            && ran.IndexOf("one.b") < ran.IndexOf("two.a") && lines.SequenceEqual([PipelineExecutor.StartedMessage, PipelineExecutor.FinishedMessage]), string.Join(", ", lines));

        var applied = new List<string>();
        var configuration = new ConfigurationQueue<List<string>>();
        configuration.Add(async list =>
        {
            await Task.Delay(10);
            OnMain();
            list.Add("async step");
        });
        configuration.Add(list => list.Add("plain step"));
        // The continuation only turns the plain task into one with a result, which Bounded
        // requires; whether the steps ran is judged from the list.
        await Bounded(configuration.Process(applied).ContinueWith(_ => 0, TaskScheduler.Default));
        // The steps are used up by the first call, so this one has to be complete on return and
        // add nothing to the list.
        var empty = configuration.Process(applied);
        Case("a configuration queue applies its steps in order and is spent", applied.SequenceEqual(["async step", "plain step"]) && empty.IsCompletedSuccessfully);
    }

    /// <summary>What the JSON wrappers read: filled by the reader, never by the code.</summary>
    public sealed class Record
    {
        /// <summary>
        /// Named like the keys in the JSON texts that WrapperCases passes in.
        /// </summary>
        public int a { get; set; }

        public string? b { get; set; }
    }

    private async Task WrapperCases()
    {
        var booleans = 0;
        // Created without options, so it answers a single call: the second one through the same
        // record must leave the count at 1.
        var transient = new Native.BooleanCallbackWrapper(_ => booleans++);
        BooleanCallback booleanRecord = transient;
        NativeLibraryStandIn.Call(booleanRecord, true);
        NativeLibraryStandIn.Call(booleanRecord, true);
        Case("native transient boolean wrapper answers once", booleans == 1);

        var sum = 0;
        // With None it keeps answering: 1 + 2 + 3 gives 6. The call with 100 after Dispose must be
        // ignored, or the sum would be 106.
        var lasting = new Native.Int32CallbackWrapper(v => sum += v, CallbackWrapperOptions.None);
        var intRecord = lasting.GetCallback();
        for (var i = 1; i <= 3; i++) NativeLibraryStandIn.Call(intRecord, i);
        lasting.Dispose();
        NativeLibraryStandIn.Call(intRecord, 100);
        // The counter is static and may hold earlier calls, so the case compares the count before
        // and after instead of expecting 1.
        var (before, _) = NativeLibraryStandIn.StaticCounterCalls;
        NativeLibraryStandIn.Call(NativeLibraryStandIn.StaticCounter, 5);
        var (after, last) = NativeLibraryStandIn.StaticCounterCalls;
        Case("native Int32 wrapper until Dispose; a static record's zero context", sum == 6 && NativeLibraryStandIn.StaticCounter.ptr == IntPtr.Zero && after == before + 1 && last == 5);

        string? text = null;
        // Letters outside ASCII show whether the text survives the passage through the native
        // string form.
        NativeLibraryStandIn.Call(new Native.StringCallbackWrapper(s => text = s), "héllo, wörld");
        Record? record = null;
        NativeLibraryStandIn.Call(new Native.JsonCallbackWrapper<Record>(r => record = r), "{\"a\": 1, \"b\": \"x\"}");
        Case("native string and JSON wrappers", text == "héllo, wörld" && record is { a: 1, b: "x" });

        var calledOn = 0;
        var voidRecord = new Native.VoidCallbackWrapper(() => calledOn = Environment.CurrentManagedThreadId).GetCallback();
        // Returns the worker's own thread id for comparison. Bounded has resumed on the main
        // thread by then, so the second half of the check proves the two threads differ.
        var worker = await Bounded(Task.Run(() =>
        {
            NativeLibraryStandIn.Call(voidRecord);
            return Environment.CurrentManagedThreadId;
        }));
        Case("native void wrapper called from a worker thread runs there", calledOn == worker && worker != Environment.CurrentManagedThreadId);

        var library = AndroidLibraryStandIn.Instance;
        bool? javaBool = null;
        int? javaInt = null;
        string? javaText = null;
        var javaVoid = 0;
        Record? javaRecord = null;
        // The order matters: the calls below pick proxies by index, and the interface names are
        // compared in the same sequence.
        var proxies = new Modules.Android.AndroidJavaProxy[]
        {
            new Jni.BooleanCallbackWrapper(v => javaBool = v),
            new Jni.Int32CallbackWrapper(v => javaInt = v),
            new Jni.StringCallbackWrapper(v => javaText = v),
            new Jni.VoidCallbackWrapper(() => javaVoid++),
            new Jni.JsonCallbackWrapper<Record>(r => javaRecord = r),
        };
        library.InvokeProxy(proxies[0], "onComplete", true);
        library.InvokeProxy(proxies[1], "onComplete", 42);
        library.InvokeProxy(proxies[2], "onComplete", "from Java");
        // The void callback is the one called from a worker thread; awaiting it ensures the count
        // is in place before it is read.
        await Bounded(Task.Run(() =>
        {
            library.InvokeProxy(proxies[3], "onComplete");
            return 0;
        }));
        library.InvokeProxy(proxies[4], "onComplete", "{\"a\": 1, \"b\": \"x\"}");
        // A null callback with unreadable text has no result to compare; an exception escaping
        // from this call would end the run as a failure.
        library.InvokeProxy(new Jni.JsonCallbackWrapper<Record>(null), "onComplete", "not JSON at all");
        // Keeps what follows the last dot, so the package is left out of the comparison; a name
        // without a dot stays whole, as -1 + 1 is 0.
        var names = proxies.Select(p => p.javaInterface.Substring(p.javaInterface.LastIndexOf('.') + 1));
        Case("Java wrappers called by the library by method name", javaBool == true && javaInt == 42 && javaText == "from Java" && javaVoid == 1 && javaRecord is { a: 1, b: "x" }
            && names.SequenceEqual(["VantorBooleanCallback", "VantorInt32Callback", "VantorStringCallback", "VantorVoidCallback", "VantorJsonCallback"]),
            string.Join(", ", names));
    }
}
