/*
 * Tests the policies wrapped around a plain request: repeaters that resend failing answers, a
 * waiter that holds a request while the network is off, and a queue that runs downloads one after
 * another. Repeater and waiter tests hand over the StepClock and run through RunMovingClock, so
 * each delay ends as soon as it starts and clock.Waits keeps its length. The flaky route counts
 * requests by key, which lets a test compare the attempts made with the delays asked for.
 */
using Game.Tests.Framework.Util;
using LocalServer;
using Modules.Http;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.Framework.Http;

/// <summary>
/// The repeaters, the reachability wait and the download queue against the test routes; the waits between attempts
/// run on a clock the test moves, so the Part's 1000 ms steps cost nothing. The engine log and the network switch are
/// shared, so these run with the other tests of the engine's global state.
/// </summary>
public class HttpPolicyTests : EngineTestBase, IClassFixture<TestRouteServer>
{
    private readonly TestRouteServer server;
    private readonly TempFolder folder = new();
    private readonly TestLoop loop = new();
    private readonly StepClock clock = new();
    private readonly VantorHttpClient client;
    /// <summary>
    /// Static because a new instance is built for each test while the server and its counters are
    /// shared by the class; a per-instance number would reuse keys and inherit old hits.
    /// </summary>
    private static int keys;

    public HttpPolicyTests(TestRouteServer server)
    {
        this.server = server;
        client = new VantorHttpClient(server.Url);
    }

    public override void Dispose()
    {
        // The offline switch is static, so a test that leaves it on would block requests in later
        // tests.
        Network.ResetForTests();
        folder.Dispose();
        base.Dispose();
    }

    private static string Key() => "policy-" + Interlocked.Increment(ref keys);

    /// <summary>
    /// Keeps just the repeater's own lines, so other log output cannot disturb the comparison.
    /// </summary>
    private string[] RetryLines => Lines.Select(l => l.Text).Where(t => t.StartsWith("[BaseRepeater] Retry", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The route fails the first requests for a key, as many as asked, and then answers 200. With
    /// 100 failures it never recovers within a test here.
    /// </summary>
    private IHttpGetRequest Flaky(string key, int failures) => client.Get("/test/flaky/" + key).SetParameter("fail", failures);

    /// <summary>Runs the operation, moving the clock to the end of each wait it starts.</summary>
    private T RunMovingClock<T>(Func<Task<T>> body, Action? afterEachWait = null) => loop.Run(body, () =>
    {
        // When no wait was there to be ended, as while a request is still under way, afterEachWait
        // is skipped, so callers can count its calls as waits.
        if (clock.AdvanceToNextWait()) afterEachWait?.Invoke();
    });

    [Fact]
    public void A_uniform_repeater_sends_an_always_failing_operation_twice_a_second_apart()
    {
        var key = Key();
        var repeater = Flaky(key, 100).AddUniformRepeater();
        // The clock has to be replaced before sending, or the repeater would wait in real time.
        repeater.Clock = clock;
        var response = RunMovingClock(() => repeater.SendAsync());
        Assert.Equal(503, response.ResponseCode);
        Assert.Equal("attempt 2", response.Body);
        // Two attempts have one wait between them; none follows the last attempt.
        Assert.Equal(new long[] { 1000 }, clock.Waits);
        Assert.Equal(new[] { "[BaseRepeater] Retry to perform operation in 1000 milliseconds." }, RetryLines);

        // Reset at every send: the same repeater sends twice again.
        var again = RunMovingClock(() => repeater.SendAsync());
        // The server's count runs on from the first send, so two further attempts end at 4. Had
        // the repeater kept its used-up attempts, the count would have stopped earlier.
        Assert.Equal("attempt 4", again.Body);
    }

    [Fact]
    public void An_incremental_repeater_grows_its_waits_up_to_the_cap()
    {
        var key = Key();
        // Four attempts leave three waits. The first is 1000, the second would be 2000 and is cut
        // to 1500, and the third stays at that cap.
        var repeater = Flaky(key, 100).AddIncrementalRepeater().SetMaxDelay(1500).SetMaxAttempts(4);
        repeater.Clock = clock;
        var response = RunMovingClock(() => repeater.SendAsync());
        Assert.Equal(503, response.ResponseCode);
        Assert.Equal(4, server.Routes.Hits(key));
        Assert.Equal(new long[] { 1000, 1500, 1500 }, clock.Waits);

        var defaults = Flaky(Key(), 100).AddIncrementalRepeater();
        defaults.Clock = clock;
        // The clock is shared by both halves of the test, so the earlier waits are dropped first.
        // The default settings then show two waits, meaning three attempts, with the second wait
        // uncut at 2000.
        clock.Waits.Clear();
        RunMovingClock(() => defaults.SendAsync());
        Assert.Equal(new long[] { 1000, 2000 }, clock.Waits);
    }

    [Fact]
    public void MakeInfinity_sends_until_an_answer_below_400_or_the_token()
    {
        var key = Key();
        var repeater = Flaky(key, 5).AddUniformRepeater().MakeInfinity();
        repeater.Clock = clock;
        Assert.Equal(200, RunMovingClock(() => repeater.SendAsync()).ResponseCode);
        // Five failures and then the success make six requests, more than the two a uniform
        // repeater sends by default.
        Assert.Equal(6, server.Routes.Hits(key));

        using var cancel = new CancellationTokenSource();
        var forever = client.Get("/test/status/503").AddUniformRepeater().MakeInfinity();
        forever.Clock = clock;
        var waits = 0;
        Assert.ThrowsAny<OperationCanceledException>(() => RunMovingClock(() => forever.SendAsync(cancel.Token), () =>
        {
            // The route answers 503 every time, so the token is the only way out. It is cancelled
            // at the third wait, which shows that the repeater was still going.
            if (++waits == 3) cancel.Cancel();
        }));
    }

    [Fact]
    public void A_transport_failure_is_never_repeated()
    {
        var key = Key();
        // Unlimited attempts make this the strictest case: if an exception counted as a failed
        // attempt, the hits would pass 1 and a wait would be recorded.
        var repeater = client.Get("/test/drop/" + key).AddIncrementalRepeater().MakeInfinity();
        repeater.Clock = clock;
        var failure = Assert.Throws<HttpRequestException>(() => RunMovingClock(() => repeater.SendAsync()));
        Assert.Equal(VantorHttpClient.NetworkErrorMessage, failure.Message);
        Assert.Equal(1, server.Routes.Hits(key));
        Assert.Empty(clock.Waits);
    }

    [Fact]
    public void The_reachability_waiter_asks_every_second_until_the_network_is_back()
    {
        Network.ForceOffline = true;
        var waiter = client.Get("/test/status/200").AddInternetReachabilityWaiter();
        waiter.Clock = clock;
        var response = RunMovingClock(() => waiter.SendAsync(), () =>
        {
            // The network returns during the third wait, so the next check succeeds and the
            // request goes out after exactly three waits.
            if (clock.Waits.Count == 3) Network.ForceOffline = false;
        });
        Assert.Equal(200, response.ResponseCode);
        Assert.Equal(new long[] { 1000, 1000, 1000 }, clock.Waits);

        // The same waiter is used again while offline, now with a token cancelled beforehand. The
        // clock is not moved here, so the cancellation alone has to end the call.
        Network.ForceOffline = true;
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => loop.Run(() => waiter.SendAsync(cancel.Token)));
    }

    [Fact]
    public void Task_helpers_delay_quietly_and_post_to_the_callers_context()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // A cancelled delay counts as completed, not as cancelled, so awaiting it does not throw.
        Assert.True(Modules.Http.TaskExtensions.DelayWithoutException(60_000, cancel.Token).IsCompletedSuccessfully);
        using var later = new CancellationTokenSource();
        loop.Run(async () =>
        {
            // Nothing moves the clock in this block, so the await can finish only through the
            // cancellation.
            var quiet = Modules.Http.TaskExtensions.DelayWithoutException(60_000, clock, later.Token);
            later.Cancel();
            await quiet;
        });

        var thread = 0;
        loop.Run(async () =>
        {
            var posted = new TaskCompletionSource();
            await Task.Yield();
            ((Action<string, int>)((text, n) =>
            {
                // Checks that both arguments arrive in order; -1 marks a mix-up and fails the
                // thread comparison below.
                thread = text == "x" && n == 2 ? Environment.CurrentManagedThreadId : -1;
                posted.SetResult();
            })).PostToOnVantorThread("x", 2);
            ((Action<string>?)null).PostToOnVantorThread("nothing");
            await posted.Task;
        });
        Assert.Equal(loop.ThreadId, thread);

        var previous = SynchronizationContext.Current;
        // The lookup fails only on a thread without a context, so the current one is taken away
        // and put back in the finally block for whatever runs next on this thread.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Assert.Equal(Modules.Http.TaskExtensions.NoContextMessage, Assert.Throws<NullReferenceException>(() => Modules.Http.TaskExtensions.GetSynchronizationContext()).Message);
            Assert.Contains((LogSeverity.Error, Modules.Http.TaskExtensions.NoContextMessage), Lines);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// The file name comes from the last part of the path, so "/test/file/one" is saved as
    /// "one.bin". A path with a query needs an explicit name, or the query would end up in the file
    /// name.
    /// </summary>
    private DownloadFileRequest Queued(string path, string? eTag = null, string? name = null, CancellationToken token = default) =>
        new(client.Endpoint + path, folder.File(name ?? Path.GetFileName(path) + ".bin"), eTag, token);

    [Fact]
    public void The_queue_downloads_in_order_with_its_three_outcomes()
    {
        var queue = new DownloadingQueue(client);
        var order = new List<string>();
        var fresh = Queued("/test/file/one");
        var missing = Queued("/test/status/404");
        var unchanged = Queued("/test/file/two", TestRoutes.FileTag("two", TestRoutes.DefaultFileBytes));
        var results = loop.Run(async () =>
        {
            var noted = new List<Task>();
            foreach (var r in new[] { fresh, missing, unchanged })
            {
                // The notes are written on pool threads, hence the lock. The continuations are
                // collected and awaited because a request's task can be complete before its note
                // has been added.
                noted.Add(r.Task.ContinueWith(_ => { lock (order) order.Add(r.Url); }, TaskScheduler.Default));
                queue.Enqueue(r);
            }
            // Read before the first await, while the queue has had no chance to finish on this
            // loop.
            Assert.True(queue.InProgress);
            await Task.WhenAll(noted);
            return new[] { await fresh.Task, await missing.Task, await unchanged.Task };
        });
        Assert.Equal((200, fresh.Path, TestRoutes.FileTag("one", TestRoutes.DefaultFileBytes)), (results[0].ResponseCode, results[0].Path, results[0].ETag));
        // An error status completes the task normally, with neither path nor tag, so callers have
        // to check ResponseCode. The 304 below has no path either but does keep its tag.
        Assert.Equal((404, (string?)null, (string?)null), (results[1].ResponseCode, results[1].Path, results[1].ETag));
        Assert.Equal((304, (string?)null, TestRoutes.FileTag("two", TestRoutes.DefaultFileBytes)), (results[2].ResponseCode, results[2].Path, results[2].ETag));
        Assert.Equal(TestRoutes.DefaultFileBytes, new FileInfo(fresh.Path).Length);
        Assert.Equal(new[] { fresh.Url, missing.Url, unchanged.Url }, order);
        Assert.False(queue.InProgress);
    }

    [Fact]
    public void A_request_cancelled_by_its_own_token_ends_at_once_while_its_transfer_goes_on()
    {
        var queue = new DownloadingQueue(client);
        using var own = new CancellationTokenSource();
        var first = Queued("/test/file/first");
        var second = Queued("/test/file/second", token: own.Token);
        var third = Queued("/test/file/third");
        loop.Run(async () =>
        {
            foreach (var r in new[] { first, second, third }) queue.Enqueue(r);
            // The second request is still waiting behind the first. Its task ends right here, but
            // its place in the queue stays and its file is still fetched.
            own.Cancel();
            Assert.True(second.Task.IsCanceled);
            await first.Task;
            // The third request runs after the second, so once it is done the second file has been
            // written and can be checked.
            await third.Task;
        });
        Assert.True(File.Exists(second.Path));
    }

    [Fact]
    public void The_queues_token_cancels_the_running_download_and_every_waiting_and_later_one()
    {
        var queue = new DownloadingQueue(client);
        using var execution = new CancellationTokenSource();
        queue.SetExecutionCancellationToken(execution.Token);
        var keyA = Key();
        var keyB = Key();
        var running = Queued("/test/slow?ms=5000", name: "slow.bin");
        var waiting = new[] { Queued("/test/flaky/" + keyA + "?fail=0", name: "a.bin"), Queued("/test/flaky/" + keyB + "?fail=0", name: "b.bin") };
        var ended = loop.Run(async () =>
        {
            queue.Enqueue(running);
            foreach (var r in waiting) queue.Enqueue(r);
            // A real delay, because the slow transfer has to be under way on the server when the
            // token is cancelled.
            await Task.Delay(200);
            execution.Cancel();
            var statuses = new List<TaskStatus>();
            // Each task is awaited to its end before its status is read, and the expected
            // exception is swallowed so that the loop reaches the waiting requests too.
            foreach (var r in waiting.Prepend(running))
            {
                try
                {
                    await r.Task;
                }
                catch (OperationCanceledException)
                {
                }
                statuses.Add(r.Task.Status);
            }
            return statuses;
        });
        Assert.All(ended, s => Assert.Equal(TaskStatus.Canceled, s));
        // No hits means the waiting requests were dropped without being sent, not cut off midway.
        Assert.Equal(0, server.Routes.Hits(keyA) + server.Routes.Hits(keyB));
        Assert.False(File.Exists(running.Path));
        Assert.False(queue.InProgress);

        // The queue keeps its cancelled token, so a later request is refused inside Enqueue,
        // before any loop runs.
        var later = Queued("/test/file/later");
        queue.Enqueue(later);
        Assert.True(later.Task.IsCanceled);
    }
}
