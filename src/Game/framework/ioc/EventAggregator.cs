/*
 * Carries events from publishers to subscribers inside one process. Each subscription is wrapped
 * in a descriptor that doubles as its token, and the aggregator keeps the descriptors in a hash
 * set, so their equality decides what counts as the same subscription. Publishing asks each
 * descriptor whether it handles the type argument, calls those that do and joins the tasks they
 * return. A scope forwards to its aggregator and remembers the tokens, so that disposing it ends
 * them as a group. The static dispatcher puts one shared aggregator behind plain calls.
 */
namespace Modules.Tessary.Ioc;

/// <summary>Marker of event classes carried by the event bus.</summary>
public interface IEvent
{
}

/// <summary>A subscriber object; one for a base event type also takes every event type derived from it.</summary>
public interface IEventSubscriber<in T> where T : class, IEvent
{
    Task OnHandleEventAsync(T evt);
}

/// <summary>The handle of one subscription.</summary>
public interface ISubscriptionToken
{
}

public interface ISubscriberDescriptor
{
    /// <summary>
    /// The question concerns the type argument, not an event object, so the answer follows the
    /// static type the publisher used: a derived event held in a base-typed variable is published
    /// as the base type.
    /// </summary>
    bool HandlesEvent<T>() where T : class, IEvent;
}

public interface ISingleEventSubscriberDescriptor<T> : ISubscriberDescriptor where T : class, IEvent
{
    Task PublishEventAsync(T evt);
}

public interface IMultiEventsSubscriberDescriptor : ISubscriberDescriptor
{
    Task PublishEventAsync<T>(T evt) where T : class, IEvent;
}

public interface ISubscribersCollection
{
    int SubscribersCount { get; }
    ISubscriptionToken? AddSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent;
    ISubscriptionToken? AddSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent;
    ISubscriptionToken? AddSubscriber(object? subscriber);
    bool RemoveSubscriber(ISubscriptionToken? token);
    bool RemoveSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent;
    bool RemoveSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent;
    bool RemoveSubscriber(object? subscriber);
}

public interface IEventAggregator : ISubscribersCollection
{
    Task PublishEventAsync<T>(T? evt) where T : class, IEvent;
    IEventAggregatorScope CreateScope();
}

/// <summary>A group of subscriptions that end together.</summary>
public interface IEventAggregatorScope : ISubscribersCollection, IDisposable
{
}

/// <summary>A subscription of an <see cref="IEventSubscriber{T}"/> object for exactly one event type.</summary>
public class SimpleSubscriberDescriptor<TEvent> : ISingleEventSubscriberDescriptor<TEvent>, ISubscriptionToken
    where TEvent : class, IEvent
{
    private readonly IEventSubscriber<TEvent> subscriber;

    public SimpleSubscriberDescriptor(IEventSubscriber<TEvent> subscriber) => this.subscriber = subscriber;

    /// <summary>
    /// Equal means the same TEvent and the same or an equal subscriber. The same object wrapped in
    /// a ComplexSubscriberDescriptor is not equal to this one, so it has to be removed the way it
    /// was added.
    /// </summary>
    public override bool Equals(object? obj)
        => obj is SimpleSubscriberDescriptor<TEvent> other
           && (ReferenceEquals(other.subscriber, subscriber) || subscriber.Equals(other.subscriber));

    public override int GetHashCode()
    {
        unchecked
        {
            // The event type is mixed in because one object may be subscribed separately for
            // several types. Overflow simply wraps; with hash codes 1 and 2 the result is (527 +
            // 1) * 31 + 2 = 16370.
            return (17 * 31 + subscriber.GetHashCode()) * 31 + typeof(TEvent).GetHashCode();
        }
    }

    public virtual Task PublishEventAsync(TEvent evt) => subscriber.OnHandleEventAsync(evt);

    /// <summary>
    /// Exact match: a descriptor for a base event is passed over when a derived type is published,
    /// although the subscriber interface itself is contravariant.
    /// </summary>
    public virtual bool HandlesEvent<T>() where T : class, IEvent => typeof(T) == typeof(TEvent);
}

/// <summary>A subscription of a callback for exactly one event type.</summary>
public class DelegateSubscriberDescriptor<TEvent> : ISingleEventSubscriberDescriptor<TEvent>, ISubscriptionToken
    where TEvent : class, IEvent
{
    private readonly Func<TEvent, Task> subscriber;

    public DelegateSubscriberDescriptor(Func<TEvent, Task> subscriber) => this.subscriber = subscriber;

    /// <summary>
    /// Delegates are equal when target and method are the same, so adding one object's method twice
    /// keeps a single subscription, and removal works with a newly made delegate.
    /// </summary>
    public override bool Equals(object? obj)
        => obj is DelegateSubscriberDescriptor<TEvent> other && other.subscriber.Equals(subscriber);

    public override int GetHashCode() => subscriber.GetHashCode();

    public virtual Task PublishEventAsync(TEvent evt) => subscriber(evt);

    public virtual bool HandlesEvent<T>() where T : class, IEvent => typeof(T) == typeof(TEvent);
}

/// <summary>A subscription of an object that may handle several event types, base types included.</summary>
public class ComplexSubscriberDescriptor : IMultiEventsSubscriberDescriptor, ISubscriptionToken
{
    private readonly object subscriber;

    public ComplexSubscriberDescriptor(object subscriber) => this.subscriber = subscriber;

    public override bool Equals(object? obj)
        => obj is ComplexSubscriberDescriptor other
           && (ReferenceEquals(other.subscriber, subscriber) || subscriber.Equals(other.subscriber));

    public override int GetHashCode() => subscriber.GetHashCode();

    public virtual Task PublishEventAsync<T>(T evt) where T : class, IEvent
        => subscriber is IEventSubscriber<T> handler ? handler.OnHandleEventAsync(evt) : Task.CompletedTask;

    /// <summary>
    /// The type test honours contravariance: an object that subscribes to a base event also answers
    /// true when a derived type is published.
    /// </summary>
    public virtual bool HandlesEvent<T>() where T : class, IEvent => subscriber is IEventSubscriber<T>;
}

/// <summary>
/// Delivers an event to every subscriber of the type it is published as. Handlers run one at a time, on the
/// publishing thread, over a snapshot taken before the first of them runs.
/// </summary>
public class EventAggregator : IEventAggregator
{
    // Also the aggregator's lock.
    private readonly HashSet<ISubscriberDescriptor> subscribers = new();

    /// <summary>
    /// The returned task ends when all handler tasks have ended. Only the part of a handler up to
    /// its first unfinished await runs in turn; the remainders may overlap.
    /// </summary>
    public Task PublishEventAsync<T>(T? evt) where T : class, IEvent
    {
        if (evt == null) return Task.CompletedTask;

        List<Task>? tasks = null;
        lock (subscribers)
        {
            // The lock is reentrant, so a handler may subscribe or unsubscribe on this thread
            // during the loop; without the copy, an addition would break the enumeration. A
            // subscriber removed by an earlier handler is still called in this round, and one just
            // added is not.
            var snapshot = subscribers.Where(descriptor => descriptor.HandlesEvent<T>()).ToList();
            foreach (var descriptor in snapshot)
            {
                // An exception thrown before a handler returns its task leaves this method at
                // once, and the remaining descriptors are not called. A failure inside a task
                // surfaces only through the returned task.
                var task = descriptor switch
                {
                    ISingleEventSubscriberDescriptor<T> single => single.PublishEventAsync(evt),
                    IMultiEventsSubscriberDescriptor multi => multi.PublishEventAsync(evt),
                    _ => null,
                };
                // A null answer is left out because Task.WhenAll rejects null entries. The list is
                // made only when there is a first task to hold.
                if (task != null) (tasks ??= new List<Task>()).Add(task);
            }
        }
        return tasks == null ? Task.CompletedTask : Task.WhenAll(tasks);
    }

    public IEventAggregatorScope CreateScope() => new Scope(this);

    /// <summary>
    /// Counts distinct descriptors, so adding an equal subscription again leaves it unchanged.
    /// </summary>
    public int SubscribersCount => subscribers.Count;

    public ISubscriptionToken? AddSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent
        => subscriber == null ? null : Add(new SimpleSubscriberDescriptor<T>(subscriber));

    public ISubscriptionToken? AddSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent
        => subscriber == null ? null : Add(new DelegateSubscriberDescriptor<T>(subscriber));

    /// <summary>
    /// An object without any subscriber interface is accepted and simply matches no publication.
    /// </summary>
    public ISubscriptionToken? AddSubscriber(object? subscriber)
        => subscriber == null ? null : Add(new ComplexSubscriberDescriptor(subscriber));

    public bool RemoveSubscriber(ISubscriptionToken? token)
    {
        // A token is its own descriptor, so the set finds the entry by equality. Null and other
        // token types give false.
        if (token is not ISubscriberDescriptor descriptor) return false;
        lock (subscribers) return subscribers.Remove(descriptor);
    }

    /// <summary>
    /// Builds an equal descriptor only to look up the stored one, so the caller needs no token.
    /// </summary>
    public bool RemoveSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent
        => subscriber != null && RemoveSubscriber(new SimpleSubscriberDescriptor<T>(subscriber));

    public bool RemoveSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent
        => subscriber != null && RemoveSubscriber(new DelegateSubscriberDescriptor<T>(subscriber));

    /// <summary>
    /// The cast names the token overload; the object overload would wrap the descriptor again
    /// without end.
    /// </summary>
    public bool RemoveSubscriber(object? subscriber)
        => subscriber switch
        {
            null => false,
            _ => RemoveSubscriber((ISubscriptionToken)new ComplexSubscriberDescriptor(subscriber)),
        };

    // An equal descriptor already present is kept; the new one is answered, and being equal it removes that one.
    private ISubscriptionToken Add<TDescriptor>(TDescriptor descriptor) where TDescriptor : ISubscriberDescriptor, ISubscriptionToken
    {
        lock (subscribers) subscribers.Add(descriptor);
        return descriptor;
    }

    /// <summary>
    /// Takes the lock once for the whole group, so no other thread publishes while only half of the
    /// tokens are gone. The caller must keep the sequence unchanged meanwhile.
    /// </summary>
    private void RemoveAll(IEnumerable<ISubscriptionToken> tokens)
    {
        lock (subscribers)
        {
            foreach (var token in tokens)
                if (token is ISubscriberDescriptor descriptor) subscribers.Remove(descriptor);
        }
    }

    /// <summary>Subscriptions made through it end together when it is disposed; it stays usable afterwards.</summary>
    public class Scope : IEventAggregatorScope
    {
        private readonly EventAggregator eventAggregator;
        // Also the scope's lock.
        private readonly HashSet<ISubscriptionToken> tokens = new();

        public Scope(EventAggregator eventAggregator) => this.eventAggregator = eventAggregator;

        public int SubscribersCount => tokens.Count;

        public ISubscriptionToken? AddSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent
            => Track(eventAggregator.AddSubscriber(subscriber));

        public ISubscriptionToken? AddSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent
            => Track(eventAggregator.AddSubscriber(subscriber));

        public ISubscriptionToken? AddSubscriber(object? subscriber)
            => Track(eventAggregator.AddSubscriber(subscriber));

        /// <summary>
        /// The aggregator is asked whether or not this scope made the subscription, so a token from
        /// elsewhere is removed too.
        /// </summary>
        public bool RemoveSubscriber(ISubscriptionToken? token)
        {
            var removed = eventAggregator.RemoveSubscriber(token);
            if (token != null) lock (tokens) tokens.Remove(token);
            return removed;
        }

        public bool RemoveSubscriber<T>(IEventSubscriber<T>? subscriber) where T : class, IEvent
            => subscriber != null && Untrack(new SimpleSubscriberDescriptor<T>(subscriber));

        public bool RemoveSubscriber<T>(Func<T, Task>? subscriber) where T : class, IEvent
            => subscriber != null && Untrack(new DelegateSubscriberDescriptor<T>(subscriber));

        public bool RemoveSubscriber(object? subscriber)
            => subscriber switch
            {
                null => false,
                _ => Untrack(new ComplexSubscriberDescriptor(subscriber)),
            };

        public void Dispose()
        {
            // The lock covers removal and Clear together: a token tracked between them would be
            // forgotten while its subscription stayed active. A second Dispose finds the set empty
            // and returns.
            lock (tokens)
            {
                if (tokens.Count == 0) return;
                eventAggregator.RemoveAll(tokens);
                tokens.Clear();
            }
        }

        /// <summary>
        /// The null token that answers a null subscriber is passed on without being recorded.
        /// </summary>
        private ISubscriptionToken? Track(ISubscriptionToken? token)
        {
            if (token != null) lock (tokens) tokens.Add(token);
            return token;
        }

        /// <summary>
        /// The fresh descriptor equals the stored token and so clears both sets. When the
        /// aggregator has no match, the scope's set stays as it is.
        /// </summary>
        private bool Untrack(ISubscriptionToken descriptor)
        {
            if (!eventAggregator.RemoveSubscriber(descriptor)) return false;
            lock (tokens) tokens.Remove(descriptor);
            return true;
        }
    }
}

/// <summary>The process-wide event bus of the framework, over one aggregator.</summary>
public static class EventDispatcher
{
    /// <summary>
    /// Lives as long as the process, so a subscription keeps its callback and the callback's target
    /// alive until it is removed.
    /// </summary>
    private static readonly EventAggregator eventAggregator = new();

    public static ISubscriptionToken? Subscribe<T>(Func<T, Task> callback) where T : class, IEvent
        => eventAggregator.AddSubscriber(callback);

    /// <summary>
    /// Subscribes a plain callback. Every call wraps it anew, so the same callback given twice runs twice,
    /// and only the answered token ends such a subscription.
    /// </summary>
    public static ISubscriptionToken? Subscribe<T>(Action<T> callback) where T : class, IEvent
    {
        if (callback == null) return null;
        return eventAggregator.AddSubscriber<T>(evt =>
        {
            callback(evt);
            return Task.CompletedTask;
        });
    }

    /// <summary>Publishes without waiting: failures of handlers' tasks are not seen by the caller.</summary>
    public static void Dispatch<T>(T? evt) where T : class, IEvent
        => _ = eventAggregator.PublishEventAsync(evt);

    /// <summary>
    /// Null and tokens that are not descriptors are ignored.
    /// </summary>
    public static void Unsubscribe(ISubscriptionToken? token)
    {
        if (token is ISubscriberDescriptor) eventAggregator.RemoveSubscriber(token);
    }
}
