/*
 * Tests publishing and subscribing through EventAggregator, its scopes and the static
 * EventDispatcher. Recorder and ShotRecorder note what reaches them, and the tests compare that
 * with the events published. A typed subscription is chosen by the type an event is published as,
 * an object subscription by the event interfaces the subscriber implements. Most handlers answer
 * with a completed task, so their effects can be checked as soon as the publishing call returns,
 * without awaiting it.
 */
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Ioc;

public class ShotFired : IEvent { }
public sealed class HeavyShotFired : ShotFired { }
public sealed class TurnEnded : IEvent { }

public class Recorder : IEventSubscriber<ShotFired>, IEventSubscriber<TurnEnded>
{
    public List<string> Received { get; } = new();

    public Task OnHandleEventAsync(ShotFired evt)
    {
        // Records the runtime class, so a HeavyShotFired handled through the ShotFired interface
        // can be told from a plain ShotFired.
        Received.Add(evt.GetType().Name);
        return Task.CompletedTask;
    }

    public Task OnHandleEventAsync(TurnEnded evt)
    {
        Received.Add(nameof(TurnEnded));
        return Task.CompletedTask;
    }
}

public sealed class ShotRecorder : IEventSubscriber<ShotFired>
{
    public int Count { get; private set; }

    public Task OnHandleEventAsync(ShotFired evt)
    {
        Count++;
        return Task.CompletedTask;
    }
}

public class EventAggregatorTests
{
    [Fact]
    public void Publishing_none_calls_nobody()
    {
        var aggregator = new EventAggregator();
        var calls = 0;
        aggregator.AddSubscriber<ShotFired>(_ =>
        {
            calls++;
            return Task.CompletedTask;
        });

        // The type argument has to be written out because null gives the compiler nothing to infer
        // it from.
        var task = aggregator.PublishEventAsync<ShotFired>(null);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_same_subscriber_added_twice_is_one_subscription_ended_by_either_token()
    {
        var aggregator = new EventAggregator();
        var recorder = new ShotRecorder();

        var first = aggregator.AddSubscriber<ShotFired>(recorder);
        // Subscriber and event type are the same as in the first call, so the count stays at 1,
        // although a second token is handed out.
        var second = aggregator.AddSubscriber<ShotFired>(recorder);
        Assert.Equal(1, aggregator.SubscribersCount);

        aggregator.PublishEventAsync(new ShotFired());
        Assert.Equal(1, recorder.Count);

        Assert.True(aggregator.RemoveSubscriber(second));
        // The shared subscription already ended with the other token, so nothing is left for this
        // one to remove.
        Assert.False(aggregator.RemoveSubscriber(first));
        Assert.Equal(0, aggregator.SubscribersCount);
    }

    [Fact]
    public void The_object_form_takes_every_event_type_and_base_types_the_typed_form_only_its_own()
    {
        var aggregator = new EventAggregator();
        var asObject = new Recorder();
        var asShot = new Recorder();
        // The cast picks the overload that looks at the interfaces the object implements; Recorder
        // thereby listens to ShotFired and TurnEnded through one call.
        aggregator.AddSubscriber((object)asObject);
        aggregator.AddSubscriber<ShotFired>(asShot);

        // The four publications below reach asObject each time. For asShot the first matches,
        // TurnEnded and the HeavyShotFired published under its own type do not, and the last
        // matches because it is published as ShotFired.
        aggregator.PublishEventAsync(new ShotFired());
        aggregator.PublishEventAsync(new TurnEnded());
        aggregator.PublishEventAsync(new HeavyShotFired());
        // Selection goes by the type published as, not the object's class.
        aggregator.PublishEventAsync<ShotFired>(new HeavyShotFired());

        Assert.Equal(new[] { "ShotFired", "TurnEnded", "HeavyShotFired", "HeavyShotFired" }, asObject.Received);
        Assert.Equal(new[] { "ShotFired", "HeavyShotFired" }, asShot.Received);
    }

    [Fact]
    public void Removal_by_subscriber_uses_the_form_of_the_addition()
    {
        var aggregator = new EventAggregator();
        var recorder = new ShotRecorder();
        aggregator.AddSubscriber<ShotFired>(recorder);

        // The typed addition is not found by the object form, although the subscriber is the same
        // object; the typed removal on the next line still finds it.
        Assert.False(aggregator.RemoveSubscriber((object)recorder));
        Assert.True(aggregator.RemoveSubscriber<ShotFired>(recorder));

        // Held in a variable because removal needs the same delegate that was added.
        Func<ShotFired, Task> callback = _ => Task.CompletedTask;
        aggregator.AddSubscriber(callback);
        Assert.True(aggregator.RemoveSubscriber(callback));
    }

    [Fact]
    public void None_as_subscriber_or_token_does_nothing()
    {
        var aggregator = new EventAggregator();
        // The casts in this test choose between overloads, since a bare null would fit several of
        // them.
        Assert.Null(aggregator.AddSubscriber((object?)null));
        Assert.Null(aggregator.AddSubscriber<ShotFired>((IEventSubscriber<ShotFired>?)null));
        Assert.False(aggregator.RemoveSubscriber((ISubscriptionToken?)null));
        Assert.False(aggregator.RemoveSubscriber((object?)null));
        Assert.Equal(0, aggregator.SubscribersCount);
    }

    [Fact]
    public void Handlers_see_the_snapshot_taken_before_the_first_ran()
    {
        var aggregator = new EventAggregator();
        var log = new List<string>();
        // Declared before the callbacks so that changer can capture it, and filled in after both
        // are subscribed. It must be set before the first publication, or changer would remove
        // nothing.
        ISubscriptionToken? other = null;
        Func<ShotFired, Task> late = _ =>
        {
            log.Add("late");
            return Task.CompletedTask;
        };
        Func<ShotFired, Task> changer = _ =>
        {
            log.Add("changer");
            // Takes away one handler and adds another while the publication that called it is
            // still running.
            aggregator.RemoveSubscriber(other);
            aggregator.AddSubscriber(late);
            return Task.CompletedTask;
        };
        Func<ShotFired, Task> removed = _ =>
        {
            log.Add("removed");
            return Task.CompletedTask;
        };
        aggregator.AddSubscriber(changer);
        other = aggregator.AddSubscriber(removed);

        aggregator.PublishEventAsync(new ShotFired());
        // The removed handler still ran and the late one did not, because the list was fixed
        // before changer started. Sorting keeps the test from depending on the order of the
        // handlers.
        Assert.Equal(new[] { "changer", "removed" }, log.OrderBy(x => x));

        log.Clear();
        aggregator.PublishEventAsync(new ShotFired());
        // The second publication works on the list as changer left it. In this round changer adds
        // late once more, yet late is logged a single time.
        Assert.Equal(new[] { "changer", "late" }, log.OrderBy(x => x));
    }

    [Fact]
    public void A_throwing_handler_ends_the_publication_and_reaches_the_publisher()
    {
        var aggregator = new EventAggregator();
        var called = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its closures; without this copy the handlers
            // would all see i as 3 and none would throw.
            var index = i;
            aggregator.AddSubscriber<ShotFired>(_ =>
            {
                called.Add(index);
                if (index == 1) throw new FormatException("handler");
                return Task.CompletedTask;
            });
        }

        // The error leaves the publishing call itself and is not stored in the returned task, so
        // the task can be discarded here.
        Assert.Throws<FormatException>(() => { _ = aggregator.PublishEventAsync(new ShotFired()); });
        // The last handler to run was the throwing one. Whether handler 0 ran before it is left
        // open; a handler running after it would fail this check.
        Assert.Equal(1, called[^1]);
        Assert.Throws<FormatException>(() => EventDispatcherTests.DispatchThrough(aggregator));
    }

    [Fact]
    public async Task The_combined_task_waits_for_every_handler_and_carries_their_errors()
    {
        var aggregator = new EventAggregator();
        // Stays unfinished until SetResult, which lets the test look at the combined task while
        // one handler is still pending.
        var gate = new TaskCompletionSource();
        aggregator.AddSubscriber<ShotFired>(_ => gate.Task);
        // Returns a failed task instead of throwing, so the publication goes on and the error
        // travels in the combined task.
        aggregator.AddSubscriber<ShotFired>(_ => Task.FromException(new FormatException("late failure")));

        var combined = aggregator.PublishEventAsync(new ShotFired());
        // One handler has already failed, but the combined task does not finish early: it waits
        // for the gate as well.
        Assert.False(combined.IsCompleted);

        gate.SetResult();
        await Assert.ThrowsAsync<FormatException>(() => combined);
    }

    [Fact]
    public void A_scope_ends_its_own_subscriptions_together_and_stays_usable()
    {
        var aggregator = new EventAggregator();
        var outside = new ShotRecorder();
        aggregator.AddSubscriber<ShotFired>(outside);
        var scope = aggregator.CreateScope();
        scope.AddSubscriber<ShotFired>(new ShotRecorder());
        scope.AddSubscriber((object)new Recorder());
        scope.AddSubscriber<TurnEnded>(_ => Task.CompletedTask);

        // The Recorder counts once although it handles two event types, which gives 3 here and,
        // with the outside subscriber, 4 in the aggregator.
        Assert.Equal(3, scope.SubscribersCount);
        Assert.Equal(4, aggregator.SubscribersCount);

        scope.Dispose();
        Assert.Equal(0, scope.SubscribersCount);
        // The outside subscriber was added to the aggregator directly, so it survives the end of
        // the scope.
        Assert.Equal(1, aggregator.SubscribersCount);

        var later = new ShotRecorder();
        // Disposing emptied the scope but did not close it: additions and both ways of removal go
        // on working.
        scope.AddSubscriber<ShotFired>(later);
        Assert.True(scope.RemoveSubscriber<ShotFired>(later));
        Assert.False(scope.RemoveSubscriber<ShotFired>(later));
        var token = scope.AddSubscriber<ShotFired>(later);
        Assert.True(scope.RemoveSubscriber(token));
        Assert.Equal(0, scope.SubscribersCount);
        Assert.Equal(1, aggregator.SubscribersCount);
    }
}

public class EventDispatcherTests
{
    /// <summary>
    /// EventDispatcher is used through static calls, so its subscriptions outlive a single test. A
    /// private event type keeps subscribers from other test classes out of the counts here.
    /// </summary>
    private sealed class DispatcherProbe : IEvent { }

    internal static void DispatchThrough(EventAggregator aggregator) => _ = aggregator.PublishEventAsync(new ShotFired());

    [Fact]
    public void A_plain_callback_subscribed_twice_runs_twice_until_one_token_ends()
    {
        var calls = 0;
        Action<DispatcherProbe> callback = _ => calls++;

        var first = EventDispatcher.Subscribe(callback);
        // Unlike a subscriber object added twice to an aggregator, the same callback makes a
        // second, independent subscription.
        var second = EventDispatcher.Subscribe(callback);
        EventDispatcher.Dispatch(new DispatcherProbe());
        Assert.Equal(2, calls);

        EventDispatcher.Unsubscribe(first);
        EventDispatcher.Dispatch(new DispatcherProbe());
        // One subscription is left, so the total grows from 2 to 3.
        Assert.Equal(3, calls);

        EventDispatcher.Unsubscribe(second);
        // Null is accepted and changes nothing.
        EventDispatcher.Unsubscribe(null);
        EventDispatcher.Dispatch(new DispatcherProbe());
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Dispatch_drops_failed_tasks_but_not_errors_raised_before_answering()
    {
        var faulted = EventDispatcher.Subscribe<DispatcherProbe>(_ => Task.FromException(new FormatException("dropped")));
        // The handler's task has already failed, but Dispatch returns no task and does not raise
        // the error, so this line passes.
        EventDispatcher.Dispatch(new DispatcherProbe());
        EventDispatcher.Unsubscribe(faulted);

        var throwing = EventDispatcher.Subscribe<DispatcherProbe>(_ => throw new FormatException("raised"));
        Assert.Throws<FormatException>(() => EventDispatcher.Dispatch(new DispatcherProbe()));
        // Must be ended: a subscription left behind would throw into later dispatches of the same
        // event type.
        EventDispatcher.Unsubscribe(throwing);
    }
}
