using System.Collections.Concurrent;
using System.Diagnostics;
using LocalServer;

namespace Game.Tests.Framework.Http;

/// <summary>The local server with its test routes on a free loopback port, one per test class.</summary>
public sealed class TestRouteServer : IAsyncLifetime
{
    public AccountServer Server { get; private set; } = null!;

    public string Url => Server.Url;

    public TestRoutes Routes => Server.Tests!;

    public async Task InitializeAsync() =>
        Server = await AccountServer.StartAsync(new AccountServerOptions { Port = 0, Log = null, TestRoutes = true });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// A main thread of the test's own: a synchronisation context whose posts run on the test's thread while
/// <see cref="Run{T}"/> waits, so the client's awaits resume there as they do on the game's main thread.
/// </summary>
#pragma warning disable CA1001 // A loop lives as long as its test; its queue holds no unmanaged resource.
public sealed class TestLoop : SynchronizationContext
#pragma warning restore CA1001
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> posts = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Threads that ran code after an await other than the loop's own.</summary>
    public int ForeignResumes { get; private set; }

    public override void Post(SendOrPostCallback d, object? state) => posts.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs <paramref name="body"/> on this loop until its task ends (at most 20 s); <paramref name="idle"/> runs whenever nothing is posted.</summary>
    public T Run<T>(Func<Task<T>> body, Action? idle = null, double seconds = 20)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var task = body();
            var watch = Stopwatch.StartNew();
            while (!task.IsCompleted)
            {
                if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("the loop's task did not end in time");
                if (posts.TryTake(out var post, 5))
                {
                    if (Environment.CurrentManagedThreadId != ThreadId) ForeignResumes++;
                    post.Callback(post.State);
                }
                else
                {
                    idle?.Invoke();
                }
            }
            return task.GetAwaiter().GetResult();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    public void Run(Func<Task> body, Action? idle = null, double seconds = 20) => Run(async () =>
    {
        await body();
        return 0;
    }, idle, seconds);
}

/// <summary>A clock the test moves: waits end when it is moved past them; every wait asked for is recorded.</summary>
public sealed class StepClock : TimeProvider
{
    private readonly object gate = new();
    private readonly List<StepTimer> timers = new();
    private long now;

    public List<long> Waits { get; } = new();

    public override long TimestampFrequency => 1000;

    public override long GetTimestamp()
    {
        lock (gate) return now;
    }

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddMilliseconds(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new StepTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public bool HasPendingWait
    {
        get
        {
            lock (gate) return timers.Any(t => t.Due >= 0);
        }
    }

    /// <summary>Moves the clock to the next pending wait's end and fires it; false when none is pending.</summary>
    public bool AdvanceToNextWait()
    {
        StepTimer? next;
        lock (gate)
        {
            next = timers.Where(t => t.Due >= 0).MinBy(t => t.Due);
            if (next == null) return false;
            now = Math.Max(now, next.Due);
            next.Due = -1;
        }
        next.Fire();
        return true;
    }

    private sealed class StepTimer(StepClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; } = -1;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.gate)
            {
                clock.timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    Due = -1;
                    return true;
                }
                var ms = (long)dueTime.TotalMilliseconds;
                clock.Waits.Add(ms);
                Due = clock.now + ms;
                clock.timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (clock.gate)
            {
                Due = -1;
                clock.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
