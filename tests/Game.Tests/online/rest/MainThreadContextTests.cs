/*
 * Checks that an await begun on the main thread continues there at a frame step, and that a
 * throwing post is reported without stopping the posts behind it.
 */
using Game.Tests.Framework.Util;
using Game.Util;

namespace Game.Tests.Online.Rest;

// The main-thread context is one per process: a scheduler of a test running beside this one would take its posts.
[Collection(GlobalStateCollection.Name)]
public class MainThreadContextTests : EngineTestBase
{
    private static async Task Resume(List<string> log)
    {
        log.Add("before");
        await Task.Run(() => log.Add("worker"));
        log.Add($"after on {Environment.CurrentManagedThreadId}");
    }

    [Fact]
    public void An_await_on_the_main_thread_resumes_at_a_frame_and_a_failing_post_spares_the_others()
    {
        // Installing replaces this thread's context, so the finally block puts the old one back
        // for later tests.
        var previous = SynchronizationContext.Current;
        MainThreadContext.InstallOnCurrentThread();
        try
        {
            var log = new List<string>();
            // Runs up to its await on this thread, where the installed context is captured for the
            // rest.
            var task = Resume(log);
            Assert.True(MainThreadContext.Instance.WaitForPost(TimeSpan.FromSeconds(30)));
            // The continuation is queued by now but has not run: only a step runs it.
            Assert.Equal(["before", "worker"], log);
            MainThreadContext.Instance.Post(() => throw new InvalidOperationException("broken post"));
            MainThreadContext.Instance.Post(() => log.Add("still runs"));
            // One step runs the queue in order: the continuation, the failing post, then the last
            // one.
            Host.Step();
            Assert.True(task.IsCompleted);
            Assert.Equal(["before", "worker", $"after on {Environment.CurrentManagedThreadId}", "still runs"], log);
            Assert.Contains(Errors, e => e.Contains("broken post", StringComparison.Ordinal));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
