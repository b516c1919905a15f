namespace Modules.General;

/// <summary>
/// A load that start-up may begin early on a worker thread (while the window opens) and whose caller takes the
/// result where it always loaded it: at once when the early load is done, after waiting for it when not, or by
/// loading then and there when none was begun. A fault of the early load reaches the caller as its own. The
/// result is taken once; a later call loads anew.
/// </summary>
public sealed class Preloaded<T>
    where T : class
{
    private readonly Func<T> load;
    private Task<T>? early;

    public Preloaded(Func<T> load) => this.load = load;

    public void Start()
    {
        if (Volatile.Read(ref early) is null) Interlocked.CompareExchange(ref early, Task.Run(load), null);
    }

    public T Take()
    {
        var started = Interlocked.Exchange(ref early, null);
        return started is null ? load() : started.GetAwaiter().GetResult();
    }
}
