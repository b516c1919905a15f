/*
 * Runs four measurements in turn against a local server started on a free port, and writes one or
 * two lines for each. The calling thread plays the game's main thread: Run installs the
 * main-thread context on it, and Pump executes the continuations posted there while a task is
 * pending. The download files go to a temporary folder. Whatever happens in the measurements, the
 * finally block restores the former context, stops the server and deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Util;
using LocalServer;
using Modules.Http;
using Modules.Interop;
using Modules.Interop.Native;
using Modules.Pipelines;
using Native = Modules.Interop.PInvoke;

namespace Bench;

/// <summary>
/// <c>--framework</c>: the framework's HTTP client, download queue, pipelines and native wrappers as plain lines: the
/// delay from a GET's answer arriving to the awaiting code (bounded by the 100 ms polling), the queue's files per
/// second fresh and all 304, a pipeline's cost per task, and a lasting wrapper's cost per native call.
/// </summary>
public static class FrameworkFigures
{
    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var previous = SynchronizationContext.Current;
        // The server starts before the main thread's context is installed: nothing pumps that context while it starts.
        var server = AccountServer.StartAsync(new AccountServerOptions { Port = 0, Log = null, TestRoutes = true }).GetAwaiter().GetResult();
        MainThreadContext.InstallOnCurrentThread();
        var folder = Directory.CreateTempSubdirectory("framework-bench-").FullName;
        try
        {
            var client = new VantorHttpClient(server.Url);
            GetDelay(output, client);
            Queue(output, client, folder);
            PipelineCost(output);
            WrapperCost(output);
        }
        finally
        {
            // The former context comes back before the blocking wait below. Otherwise
            // continuations of the server's shutdown could be posted to a context that no one
            // pumps any more, and the wait would not end.
            SynchronizationContext.SetSynchronizationContext(previous);
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Runs the main thread's posts until the task ends, as the game's frames would.</summary>
    private static T Pump<T>(Task<T> task)
    {
        // Blocking on the task directly would hang, as its continuations need this very thread.
        // The 1 ms limit on the wait lets the loop notice a task that completes without posting
        // anything.
        while (!task.IsCompleted)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(1));
            MainThreadContext.Instance.RunPending();
        }
        // The task is complete by now, so this does not block; a failed task throws its own
        // exception here rather than an AggregateException.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Each answer is held back by the server for a known time spread over one polling interval (0 to 98 ms), so it
    /// arrives at every phase of the polling; what the awaiting code sees beyond that hold and the raw round trip is
    /// the delay.
    /// </summary>
    private static void GetDelay(TextWriter output, VantorHttpClient client)
    {
        // A plain HttpClient gives the cost of the network and server alone. It can be waited for
        // without Pump, because its internal awaits do not return to the installed context.
        using var raw = new HttpClient();
        var rawTimes = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            var start = Stopwatch.GetTimestamp();
            raw.GetStringAsync(client.Endpoint + "/test/status/200").GetAwaiter().GetResult();
            rawTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        rawTimes.Sort();
        var roundTrip = rawTimes[rawTimes.Count / 2];
        var delays = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            var hold = i * 2;
            var start = Stopwatch.GetTimestamp();
            Pump(client.Get("/test/slow").SetParameter("ms", hold).SendAsync());
            // With a hold of 30 ms, a round trip of 1 ms and 81 ms elapsed, the delay is 50 ms. A
            // request quicker than the median round trip would come out negative and is counted as
            // 0.
            delays.Add(Math.Max(0, Stopwatch.GetElapsedTime(start).TotalMilliseconds - hold - roundTrip));
        }
        delays.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"framework: GET on loopback, answer to awaiting code: median {delays[delays.Count / 2]:F1} ms, largest {delays[^1]:F1} ms over {delays.Count} (polling every {VantorHttpClient.PollingIntervalMilliseconds} ms; raw round trip {roundTrip:F2} ms)"));
    }

    private static void Queue(TextWriter output, VantorHttpClient client, string folder)
    {
        const int files = 100;
        var queue = new DownloadingQueue(client);
        // Empty in the first pass, so those requests carry no tag. The ETags collected at its end
        // go out with the second pass and allow the server to answer 304, which is why the order
        // of the passes matters.
        var tags = new string?[files];
        foreach (var pass in new[] { "fresh", "all 304" })
        {
            var requests = Enumerable.Range(0, files).Select(i => new DownloadFileRequest(client.Endpoint + "/test/file/bench-" + i.ToString(CultureInfo.InvariantCulture),
                Path.Combine(folder, pass + i.ToString(CultureInfo.InvariantCulture) + ".bin"), tags[i], CancellationToken.None)).ToArray();
            // The clock starts once all requests exist, so only queueing and downloading are
            // timed.
            var start = Stopwatch.GetTimestamp();
            foreach (var r in requests) queue.Enqueue(r);
            var codes = Pump(Task.WhenAll(requests.Select(r => r.Task)));
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            for (var i = 0; i < files; i++) tags[i] = codes[i].ETag;
            var expected = pass == "fresh" ? 200 : 304;
            // The count of expected answers is printed beside the speed, so a pass that was not
            // really fresh or not really all 304 shows up in the line.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"framework: download queue, {files} files of 64 KB {pass}: {files / seconds:F1} files/s ({codes.Count(c => c.ResponseCode == expected)} answered {expected})"));
        }
    }

    /// <summary>
    /// A task that does nothing and returns one shared, already completed result, so what is
    /// measured is the pipeline's own overhead. It holds no changing state, which lets one instance
    /// fill all 1,000 places.
    /// </summary>
    private sealed class AtOnce : IPipelineTask<IPipelineContext>
    {
        private static readonly Task<PipelineTaskStatus> Done = Task.FromResult(PipelineTaskStatus.Succeeded);

        public PipelineTaskRunCase RunCase => PipelineTaskRunCase.None;

        public PipelineTaskStatus Status => PipelineTaskStatus.Succeeded;

        public void Prepare(IPipeline pipeline)
        {
        }

        public Task<PipelineTaskStatus> ExecuteAsync(IPipeline pipeline, IPipelineContext context) => Done;
    }

    private static void PipelineCost(TextWriter output)
    {
        const int tasks = 1000;
        const int runs = 200;
        var task = new AtOnce();
        double totalMicroseconds = 0;
        long totalBytes = 0;
        // Runs -20 to -1 are warm-up: they execute and must succeed, but are left out of the
        // totals.
        for (var run = -20; run < runs; run++)
        {
            var builder = PipelineBuilder.Create();
            for (var i = 0; i < tasks; i++) builder.AddTask(task);
            var pipeline = builder.Build();
            // Read after Build, so constructing the pipeline is not charged to the tasks. The
            // counter covers this thread only; allocations made on other threads would not appear.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var status = Pump(pipeline.ExecuteAsync());
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (status != PipelineStatus.Succeeded) throw new InvalidOperationException("the pipeline did not succeed");
            if (run < 0) continue;
            totalMicroseconds += elapsed;
            totalBytes += bytes;
        }
        // Dividing by runs and then by tasks gives the cost of one task: a total of 40,000 µs
        // would print as 0.200 µs.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"framework: pipeline of {tasks} tasks completing at once: {totalMicroseconds / runs / tasks:F3} µs and {(double)totalBytes / runs / tasks:F1} B per task"));
    }

    private static void WrapperCost(TextWriter output)
    {
        const int calls = 1_000_000;
        long sum = 0;
        // The wrapper has to outlive the calls made through its record, so it is disposed only
        // when the method ends.
        using var wrapper = new Native.Int32CallbackWrapper(v => sum += v, CallbackWrapperOptions.None);
        var record = wrapper.GetCallback();
        // These warm-up calls run the same callback, so they add to the sum as well: if each call
        // delivers its 1, the line ends with 1010000, not 1000000.
        for (var i = 0; i < 10_000; i++) NativeLibraryStandIn.Call(record, 1);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++) NativeLibraryStandIn.Call(record, 1);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"framework: lasting Int32 wrapper called {calls:N0} times through its context: {elapsed.TotalNanoseconds / calls:F1} ns per call, {bytes} B allocated (sum {sum})"));
    }
}
