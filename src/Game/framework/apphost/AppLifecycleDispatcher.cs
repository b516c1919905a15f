/*
 * Keeps a sorted list of lifecycle handlers and calls a given action on each, from either end.
 * Registration wraps a handler in a descriptor carrying its layer and order; the dispatcher holds
 * one descriptor per handler and sorts lazily, when a walk begins after the list has changed. Each
 * walk is bracketed by BeginEnumerate and EndEnumerate: the first raises a flag that diverts
 * additions and removals into waiting lists, the second applies them. The host walks forward for
 * launch and resume, and backward for pause and quit, so handlers wind down in the reverse of
 * their starting order.
 */
namespace Tessary.AppHosting;

/// <summary>Told when the application launches, resumes, pauses and quits.</summary>
public interface IAppLifecycleHandler
{
    void OnAppLaunch();

    void OnAppResume();

    void OnAppPause();

    void OnAppQuit();
}

public interface IAppLifecycleHandlerDescriptor
{
    IAppLifecycleHandler Handler { get; }

    AppHostLayer Layer { get; }

    int Order { get; }
}

/// <summary>A handler with its place in the walk; equal only to itself.</summary>
public sealed class AppLifecycleHandlerDescriptor(IAppLifecycleHandler handler, AppHostLayer layer, int order) : IAppLifecycleHandlerDescriptor
{
    public IAppLifecycleHandler Handler { get; } = handler;

    public AppHostLayer Layer { get; } = layer;

    public int Order { get; } = order;
}

/// <summary>Higher layer first; within a layer, lower order first.</summary>
public sealed class AppLifecycleHandlerDescriptorComparer : IComparer<IAppLifecycleHandlerDescriptor>
{
    public static readonly AppLifecycleHandlerDescriptorComparer Instance = new();

    /// <summary>
    /// A negative result puts x first. Layer decides before order: Internal (100) with order 5
    /// precedes Application (0) with order 0, while within one layer order 1 precedes order 3.
    /// Nulls go last.
    /// </summary>
    public int Compare(IAppLifecycleHandlerDescriptor? x, IAppLifecycleHandlerDescriptor? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return 1;
        if (y is null) return -1;
        if (x.Layer > y.Layer) return -1;
        if (x.Layer < y.Layer) return 1;
        if (x.Order < y.Order) return -1;
        return x.Order > y.Order ? 1 : 0;
    }
}

public interface IAppLifecycleDispatcher
{
    int Count { get; }

    void Add(IAppLifecycleHandlerDescriptor descriptor);

    void Remove(IAppLifecycleHandlerDescriptor descriptor);

    void Remove(IAppLifecycleHandler handler);

    bool Contains(IAppLifecycleHandlerDescriptor descriptor);

    bool Contains(IAppLifecycleHandler handler);

    bool TryGetDescriptor(IAppLifecycleHandler handler, out IAppLifecycleHandlerDescriptor? descriptor);
}

/// <summary>
/// The lifecycle handlers in their order (layer descending, then order ascending), told first to last or last to
/// first. Registrations changed during a walk wait until it ends (removals first, then additions). Belongs to the
/// main thread; a walk over a sorted list allocates nothing.
/// </summary>
public class AppLifecycleDispatcher : IAppLifecycleDispatcher
{
    private readonly List<IAppLifecycleHandlerDescriptor> descriptors = new();
    /// <summary>
    /// Both waiting lists stay null until a change arrives during a walk, and return to null once
    /// applied.
    /// </summary>
    private List<IAppLifecycleHandlerDescriptor>? descriptorsToAdd;
    private List<IAppLifecycleHandlerDescriptor>? descriptorsToRemove;
    private bool isSorted;

    // One flag, not a depth: an inner walk of the same dispatcher applies the pending changes when it ends.
    private bool isInProgress;

    public int Count => descriptors.Count;

    /// <summary>
    /// Throws on a null descriptor. A handler already registered keeps its existing descriptor and
    /// the new one is dropped without an error, even if its layer or order differs.
    /// </summary>
    public void Add(IAppLifecycleHandlerDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (isInProgress)
        {
            (descriptorsToAdd ??= new()).Add(descriptor);
            return;
        }
        AddNow(descriptor);
    }

    public void Remove(IAppLifecycleHandlerDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (isInProgress)
        {
            (descriptorsToRemove ??= new()).Add(descriptor);
            return;
        }
        RemoveNow(descriptor);
    }

    /// <summary>
    /// Resolves the handler to its registered descriptor, then takes the same path as the other
    /// overload, including the wait during a walk. An unknown handler is ignored, and so is one
    /// whose addition is still waiting.
    /// </summary>
    public void Remove(IAppLifecycleHandler handler)
    {
        if (TryGetDescriptor(handler, out var descriptor)) Remove(descriptor!);
    }

    /// <summary>
    /// Compares descriptors, not handlers: a second descriptor made for a registered handler is not
    /// found. Waiting changes do not show here until the walk ends.
    /// </summary>
    public bool Contains(IAppLifecycleHandlerDescriptor descriptor) => descriptors.Contains(descriptor);

    public bool Contains(IAppLifecycleHandler handler) => IndexOf(handler) >= 0;

    public bool TryGetDescriptor(IAppLifecycleHandler handler, out IAppLifecycleHandlerDescriptor? descriptor)
    {
        var index = IndexOf(handler);
        descriptor = index >= 0 ? descriptors[index] : null;
        return index >= 0;
    }

    public void EnumerateForward(Action<IAppLifecycleHandler>? action)
    {
        if (action is null) return;
        BeginEnumerate();
        // Reading the count on each pass is steady because additions and removals made by the
        // action are waiting, so no index shifts and no handler is skipped or told twice.
        for (var i = 0; i < descriptors.Count; i++) action(descriptors[i].Handler);
        EndEnumerate();
    }

    public void EnumerateBackward(Action<IAppLifecycleHandler>? action)
    {
        if (action is null) return;
        BeginEnumerate();
        for (var i = descriptors.Count - 1; i >= 0; i--) action(descriptors[i].Handler);
        EndEnumerate();
    }

    /// <summary>Last to first; a handler's exception joins <paramref name="exceptions"/> and the walk goes on.</summary>
    public void EnumerateBackwardSafely(Action<IAppLifecycleHandler>? action, List<Exception> exceptions)
    {
        ArgumentNullException.ThrowIfNull(exceptions);
        if (action is null) return;
        BeginEnumerate();
        for (var i = descriptors.Count - 1; i >= 0; i--)
        {
            try
            {
                action(descriptors[i].Handler);
            }
#pragma warning disable CA1031 // Every handler is told whatever the others threw; the caller gets them all.
            catch (Exception e)
#pragma warning restore CA1031
            {
                exceptions.Add(e);
            }
        }
        EndEnumerate();
    }

    public void BeginEnumerate()
    {
        // Raised before the sort and the first call, so that a handler registering another from
        // its callback cannot alter the list being walked.
        isInProgress = true;
        SortIfRequired(false);
    }

    public void EndEnumerate()
    {
        // Removals go first so that a handler can be re-registered during a walk. Removing its
        // order 0 descriptor and adding one with order 5 leaves the latter; in the opposite order,
        // AddNow would reject the addition as a duplicate and the removal would then leave none.
        if (descriptorsToRemove is { } removals)
        {
            descriptorsToRemove = null;
            foreach (var descriptor in removals) RemoveNow(descriptor);
        }
        if (descriptorsToAdd is { } additions)
        {
            descriptorsToAdd = null;
            foreach (var descriptor in additions) AddNow(descriptor);
        }
        isInProgress = false;
    }

    /// <summary>
    /// Forcing sorts even when no registration has changed, which matters for a descriptor whose
    /// Layer or Order can change after it was added.
    /// </summary>
    public void SortIfRequired(bool forced)
    {
        if (isSorted && !forced) return;
        // List.Sort is not stable: handlers with equal layer and order have no guaranteed
        // sequence, so give them different orders where it matters.
        descriptors.Sort(AppLifecycleHandlerDescriptorComparer.Instance);
        isSorted = true;
    }

    private void AddNow(IAppLifecycleHandlerDescriptor descriptor)
    {
        if (IndexOf(descriptor.Handler) >= 0) return;
        descriptors.Add(descriptor);
        isSorted = false;
    }

    private void RemoveNow(IAppLifecycleHandlerDescriptor descriptor)
    {
        if (descriptors.Remove(descriptor)) isSorted = false;
    }

    /// <summary>
    /// Matches by reference, so a handler type that overrides Equals can still have several
    /// instances registered. Returns -1 when there is no match.
    /// </summary>
    private int IndexOf(IAppLifecycleHandler handler)
    {
        for (var i = 0; i < descriptors.Count; i++)
            if (ReferenceEquals(descriptors[i].Handler, handler)) return i;
        return -1;
    }
}

/// <summary>Shortcuts that make a descriptor (layer Application and order 0 unless given) and add it.</summary>
public static class AppLifecycleDispatcherExtensions
{
    public static IAppLifecycleHandlerDescriptor Add(this IAppLifecycleDispatcher dispatcher, IAppLifecycleHandler handler)
        => dispatcher.Add(handler, AppHostLayer.Application, 0);

    public static IAppLifecycleHandlerDescriptor Add(this IAppLifecycleDispatcher dispatcher, IAppLifecycleHandler handler, int order)
        => dispatcher.Add(handler, AppHostLayer.Application, order);

    public static IAppLifecycleHandlerDescriptor Add(this IAppLifecycleDispatcher dispatcher, IAppLifecycleHandler handler, AppHostLayer layer)
        => dispatcher.Add(handler, layer, 0);

    /// <summary>
    /// The returned descriptor is the key for a later Remove. It comes back even when
    /// AppLifecycleDispatcher already holds another descriptor for the handler and ignores this
    /// one.
    /// </summary>
    public static IAppLifecycleHandlerDescriptor Add(this IAppLifecycleDispatcher dispatcher, IAppLifecycleHandler handler, AppHostLayer layer, int order)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        var descriptor = new AppLifecycleHandlerDescriptor(handler, layer, order);
        dispatcher.Add(descriptor);
        return descriptor;
    }
}
