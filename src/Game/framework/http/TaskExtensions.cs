using Vantor;
using Vantor.Platform;

namespace Modules.Http;

/// <summary>Small task operations of the HTTP policies: quiet delays, the wait for the network, posts to the main thread.</summary>
public static class TaskExtensions
{
    public const string NoContextMessage = "Current SynchronizationContext is null.";

    /// <summary>How often the reachability is asked again while the device is offline.</summary>
    public const int ReachabilityCheckMilliseconds = 1000;

    /// <summary>Waits; a cancellation, before or during the wait, completes the task normally instead of failing it.</summary>
    public static Task DelayWithoutException(int millisecondsTimeout, CancellationToken cancellationToken) =>
        DelayWithoutException(millisecondsTimeout, TimeProvider.System, cancellationToken);

    public static async Task DelayWithoutException(int millisecondsTimeout, TimeProvider clock, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return;
        try
        {
            await Task.Delay(TimeSpan.FromMilliseconds(millisecondsTimeout), clock, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
    }

    /// <summary>Completes as soon as the engine reports any reachability, asking again every 1000 ms; a cancellation fails it.</summary>
    public static Task WaitForInternetReachableAsync(CancellationToken cancellationToken) =>
        WaitForInternetReachableAsync(TimeProvider.System, cancellationToken);

    public static async Task WaitForInternetReachableAsync(TimeProvider clock, CancellationToken cancellationToken)
    {
        while (Network.Refresh() == NetworkReachability.NotReachable)
            await Task.Delay(TimeSpan.FromMilliseconds(ReachabilityCheckMilliseconds), clock, cancellationToken);
    }

    /// <summary>The calling thread's synchronisation context; without one, an error line and a null-reference failure.</summary>
    public static SynchronizationContext GetSynchronizationContext()
    {
        var context = SynchronizationContext.Current;
        if (context != null) return context;
        Log.Error(NoContextMessage);
#pragma warning disable CA2201 // The failure's kind is the framework's contract: callers catch a null reference.
        throw new NullReferenceException(NoContextMessage);
#pragma warning restore CA2201
    }

    /// <summary>Posts the call to the calling thread's context (the main thread when called from it); a null action does nothing.</summary>
    public static void PostToOnVantorThread<T>(this Action<T>? action, T argument)
    {
        if (action == null) return;
        GetSynchronizationContext().Post(_ => action(argument), null);
    }

    public static void PostToOnVantorThread<T1, T2>(this Action<T1, T2>? action, T1 first, T2 second)
    {
        if (action == null) return;
        GetSynchronizationContext().Post(_ => action(first, second), null);
    }
}
