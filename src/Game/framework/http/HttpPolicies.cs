using System.Globalization;

namespace Modules.Http;

/// <summary>
/// Sends an operation again while it answers an HTTP error status (400 or above), waiting between attempts as the
/// subclass decides, until the subclass says stop; the last answer is returned then. A transport failure or a
/// cancellation is never repeated: it fails the policy at once.
/// </summary>
public abstract class BaseRepeater<T> : IHttpPolicy<T> where T : IHttpResponse
{
    public const string RetryMessageFormat = "[{0}] Retry to perform operation in {1} milliseconds.";

    protected readonly IHttpOperation<T> operation;

    protected BaseRepeater(IHttpOperation<T> operation)
    {
        this.operation = operation ?? throw new ArgumentNullException(nameof(operation));
    }

    /// <summary>The clock the waits between attempts run on; tests move one of their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public virtual async Task<T> SendAsync(CancellationToken cancellationToken)
    {
        Reset();
        while (true)
        {
            var response = await operation.SendAsync(cancellationToken);
            if (response.ResponseCode < HttpResponseCode.BadRequest) return response;
            var delay = GetNextDelayTime();
            if (delay < 0) return response;
            Vantor.Log.Info(string.Format(CultureInfo.InvariantCulture, RetryMessageFormat, "BaseRepeater", delay));
            await Task.Delay(TimeSpan.FromMilliseconds(delay), Clock, cancellationToken);
        }
    }

    /// <summary>Milliseconds to wait before the next attempt; negative to stop.</summary>
    protected abstract int GetNextDelayTime();

    /// <summary>Forgets the earlier attempts, so the repeater can be sent again.</summary>
    protected abstract void Reset();
}

/// <summary>The same wait between attempts; at most <see cref="MaxAttempts"/> sends (0 or less: no limit).</summary>
public class UniformRepeater<T> : BaseRepeater<T> where T : IHttpResponse
{
    protected int attempt;

    public UniformRepeater(IHttpOperation<T> operation) : base(operation)
    {
    }

    public int Delay { get; set; } = 1000;

    public int MaxAttempts { get; set; } = 2;

    protected override int GetNextDelayTime()
    {
        if (MaxAttempts > 0)
        {
            attempt += 1;
            if (attempt >= MaxAttempts) return -1;
        }
        return Delay;
    }

    protected override void Reset() => attempt = 0;
}

/// <summary>Waits that grow by <see cref="BaseDelay"/> each attempt, capped by <see cref="MaxDelay"/> when it is above 0.</summary>
public class IncrementalRepeater<T> : BaseRepeater<T> where T : IHttpResponse
{
    protected int attempt;

    public IncrementalRepeater(IHttpOperation<T> operation) : base(operation)
    {
    }

    public int BaseDelay { get; set; } = 1000;

    public int MaxDelay { get; set; }

    public int MaxAttempts { get; set; } = 3;

    protected override int GetNextDelayTime()
    {
        attempt += 1;
        if (MaxAttempts > 0 && attempt >= MaxAttempts) return -1;
        var delay = BaseDelay * attempt;
        return MaxDelay > 0 && MaxDelay < delay ? MaxDelay : delay;
    }

    protected override void Reset() => attempt = 0;
}

/// <summary>Holds an operation back until the device reports any kind of internet reachability.</summary>
public class InternetReachabilityWaiter<T> : IHttpPolicy<T>
{
    protected readonly IHttpOperation<T> operation;

    public InternetReachabilityWaiter(IHttpOperation<T> operation)
    {
        this.operation = operation ?? throw new ArgumentNullException(nameof(operation));
    }

    /// <summary>The clock of the 1000 ms steps of the wait; tests move one of their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public async Task<T> SendAsync(CancellationToken cancellationToken)
    {
        await TaskExtensions.WaitForInternetReachableAsync(Clock, cancellationToken);
        return await operation.SendAsync(cancellationToken);
    }
}

public static class UniformRepeaterExtensions
{
    public static UniformRepeater<T> AddUniformRepeater<T>(this IHttpOperation<T> operation) where T : IHttpResponse => new(operation);

    public static UniformRepeater<T> SetDelay<T>(this UniformRepeater<T> repeater, int delay) where T : IHttpResponse
    {
        ArgumentNullException.ThrowIfNull(repeater);
        repeater.Delay = delay;
        return repeater;
    }

    public static UniformRepeater<T> SetMaxAttempts<T>(this UniformRepeater<T> repeater, int maxAttempts) where T : IHttpResponse
    {
        ArgumentNullException.ThrowIfNull(repeater);
        repeater.MaxAttempts = maxAttempts;
        return repeater;
    }

    /// <summary>No limit on the attempts: sent until an answer below 400 or a cancellation.</summary>
    public static UniformRepeater<T> MakeInfinity<T>(this UniformRepeater<T> repeater) where T : IHttpResponse => repeater.SetMaxAttempts(0);
}

public static class IncrementalRepeaterExtensions
{
    public static IncrementalRepeater<T> AddIncrementalRepeater<T>(this IHttpOperation<T> operation) where T : IHttpResponse => new(operation);

    public static IncrementalRepeater<T> SetBaseDelay<T>(this IncrementalRepeater<T> repeater, int delay) where T : IHttpResponse
    {
        ArgumentNullException.ThrowIfNull(repeater);
        repeater.BaseDelay = delay;
        return repeater;
    }

    public static IncrementalRepeater<T> SetMaxDelay<T>(this IncrementalRepeater<T> repeater, int delay) where T : IHttpResponse
    {
        ArgumentNullException.ThrowIfNull(repeater);
        repeater.MaxDelay = delay;
        return repeater;
    }

    public static IncrementalRepeater<T> SetMaxAttempts<T>(this IncrementalRepeater<T> repeater, int maxAttempts) where T : IHttpResponse
    {
        ArgumentNullException.ThrowIfNull(repeater);
        repeater.MaxAttempts = maxAttempts;
        return repeater;
    }

    public static IncrementalRepeater<T> MakeInfinity<T>(this IncrementalRepeater<T> repeater) where T : IHttpResponse => repeater.SetMaxAttempts(0);
}

public static class InternetReachabilityWaiterExtensions
{
    public static InternetReachabilityWaiter<T> AddInternetReachabilityWaiter<T>(this IHttpOperation<T> operation) => new(operation);
}
