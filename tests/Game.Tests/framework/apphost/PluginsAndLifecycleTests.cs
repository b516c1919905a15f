using Tessary.AppHosting;

namespace Game.Tests.Framework.AppHosting;

public sealed class PluginsHubTests
{
    private sealed class PluginAt(AppHostLayer layer) : IAppHostPlugin
    {
        public AppHostLayer Layer => layer;
        public void Setup(IAppHostBuilder builder) { }
        public Task ConfigureAsync(IAppHost appHost) => Task.CompletedTask;
        public Task RunAsync(IAppHost appHost) => Task.CompletedTask;
    }

    private sealed class First(AppHostLayer layer) : IAppHostPlugin
    {
        public AppHostLayer Layer => layer;
        public void Setup(IAppHostBuilder builder) { }
        public Task ConfigureAsync(IAppHost appHost) => Task.CompletedTask;
        public Task RunAsync(IAppHost appHost) => Task.CompletedTask;
    }

    private sealed class Second(AppHostLayer layer) : IAppHostPlugin
    {
        public AppHostLayer Layer => layer;
        public void Setup(IAppHostBuilder builder) { }
        public Task ConfigureAsync(IAppHost appHost) => Task.CompletedTask;
        public Task RunAsync(IAppHost appHost) => Task.CompletedTask;
    }

    [Fact]
    public void Chunks_are_walked_highest_layer_first_and_share_a_layer_in_order_of_addition()
    {
        var hub = new AppHostPluginsHub();
        var a = new First(AppHostLayer.Application);
        var b = new Second(AppHostLayer.Internal);
        var c = new PluginAt(AppHostLayer.PostInternal);
        var d = new PluginAt((AppHostLayer)5000);
        hub.AddPlugin(a);
        hub.AddPlugin(b);
        hub.AddPlugin(c);

        Assert.Equal(new[] { AppHostLayer.Internal, AppHostLayer.PostInternal, AppHostLayer.Application }, hub.Select(chunk => chunk.Layer));
        Assert.Same(c, hub.GetPlugin<PluginAt>());
        Assert.True(hub.ContainsPlugin(c));

        // Another type in a layer already used joins that chunk after the plugin there.
        hub.RemovePlugin(c);
        var e = new PluginAt(AppHostLayer.Application);
        hub.AddPlugin(e);
        Assert.Equal(new IAppHostPlugin[] { a, e }, hub.GetChunk(AppHostLayer.Application)!);
        Assert.Same(e, hub.GetChunk(AppHostLayer.Application)!.Get<PluginAt>());
        Assert.False(hub.ContainsChunk(AppHostLayer.PostInternal));

        // Any 32-bit value is a layer.
        hub.RemovePlugin<PluginAt>();
        hub.AddPlugin(d);
        Assert.Equal((AppHostLayer)5000, hub.First().Layer);
    }

    [Fact]
    public void A_second_plugin_of_a_type_is_refused_and_missing_types_are_key_errors()
    {
        var hub = new AppHostPluginsHub();
        var first = new PluginAt(AppHostLayer.Application);
        hub.AddPlugin(first);

        var error = Assert.Throws<InvalidOperationException>(() => hub.AddPlugin(new PluginAt(AppHostLayer.Internal)));
        Assert.Equal("Failed to add plugin of type 'PluginAt' because it already exists.", error.Message);
        Assert.Single(hub);
        Assert.False(hub.ContainsChunk(AppHostLayer.Internal));

        Assert.Throws<KeyNotFoundException>(() => hub.GetPlugin(typeof(First)));
        Assert.Throws<KeyNotFoundException>(() => hub.ContainsPlugin(new First(AppHostLayer.Application)));
        Assert.False(hub.ContainsPlugin(new PluginAt(AppHostLayer.Application)));
        Assert.False(hub.RemovePlugin(typeof(First)));
        Assert.True(hub.RemovePlugin(typeof(PluginAt)));
        Assert.False(hub.ContainsChunk(AppHostLayer.Application));
        Assert.Empty(hub);
    }
}

public sealed class LifecycleDispatcherTests
{
    private sealed class Handler(string name, List<string> log, Action? onCall = null) : IAppLifecycleHandler
    {
        public string Name => name;
        public void OnAppLaunch() => Call("launch");
        public void OnAppResume() => Call("resume");
        public void OnAppPause() => Call("pause");
        public void OnAppQuit() => Call("quit");

        private void Call(string what)
        {
            log.Add(name + " " + what);
            onCall?.Invoke();
        }
    }

    private static readonly Action<IAppLifecycleHandler> Launch = h => h.OnAppLaunch();

    [Fact]
    public void Handlers_go_by_layer_descending_then_order_ascending_and_back()
    {
        var log = new List<string>();
        var dispatcher = new AppLifecycleDispatcher();
        dispatcher.Add(new Handler("0/5", log), AppHostLayer.Application, 5);
        dispatcher.Add(new Handler("90/-1000", log), AppHostLayer.PostInternal, -1000);
        dispatcher.Add(new Handler("0/-1", log), AppHostLayer.Application, -1);
        dispatcher.Add(new Handler("100/0", log), AppHostLayer.Internal, 0);

        dispatcher.EnumerateForward(Launch);
        dispatcher.EnumerateBackward(h => h.OnAppPause());

        Assert.Equal(new[]
        {
            "100/0 launch", "90/-1000 launch", "0/-1 launch", "0/5 launch",
            "0/5 pause", "0/-1 pause", "90/-1000 pause", "100/0 pause",
        }, log);
    }

    [Fact]
    public void A_handler_is_registered_once_with_its_first_place()
    {
        var log = new List<string>();
        var dispatcher = new AppLifecycleDispatcher();
        var handler = new Handler("h", log);
        var first = dispatcher.Add(handler, AppHostLayer.Internal, 3);
        var second = dispatcher.Add(handler, 7);

        Assert.Equal(1, dispatcher.Count);
        Assert.True(dispatcher.TryGetDescriptor(handler, out var kept));
        Assert.Same(first, kept);
        Assert.False(dispatcher.Contains(second));
        dispatcher.Remove(handler);
        Assert.Equal(0, dispatcher.Count);
        Assert.False(dispatcher.TryGetDescriptor(handler, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Changes_during_a_walk_wait_for_its_end_removals_before_additions()
    {
        var log = new List<string>();
        var dispatcher = new AppLifecycleDispatcher();
        var late = new Handler("late", log);
        var removed = new Handler("removed", log);
        var both = new AppLifecycleHandlerDescriptor(new Handler("both", log), AppHostLayer.Application, 9);
        var adder = new Handler("adder", log, () =>
        {
            dispatcher.Add(late, AppHostLayer.Internal, 0);
            dispatcher.Remove(removed);
            dispatcher.Add(both);
            dispatcher.Remove(both);
        });
        dispatcher.Add(adder, AppHostLayer.Application, 0);
        dispatcher.Add(removed, AppHostLayer.Application, 1);

        dispatcher.EnumerateForward(Launch);
        Assert.Equal(new[] { "adder launch", "removed launch" }, log);
        Assert.True(dispatcher.Contains(late));
        Assert.False(dispatcher.Contains(removed));
        Assert.True(dispatcher.Contains(both));

        log.Clear();
        dispatcher.Remove(adder);
        dispatcher.EnumerateForward(Launch);
        Assert.Equal(new[] { "late launch", "both launch" }, log);
    }

    [Fact]
    public void A_throwing_handler_ends_a_plain_walk_but_not_a_safe_one()
    {
        var log = new List<string>();
        var dispatcher = new AppLifecycleDispatcher();
        dispatcher.Add(new Handler("first", log), AppHostLayer.Application, 0);
        dispatcher.Add(new Handler("middle", log, () => throw new InvalidOperationException("middle failed")), AppHostLayer.Application, 1);
        dispatcher.Add(new Handler("last", log), AppHostLayer.Application, 2);

        var errors = new List<Exception>();
        dispatcher.EnumerateBackwardSafely(h => h.OnAppQuit(), errors);
        Assert.Equal(new[] { "last quit", "middle quit", "first quit" }, log);
        Assert.Equal("middle failed", Assert.Single(errors).Message);

        // The plain walk leaves at once; a change made meanwhile waits for the next walk that completes.
        log.Clear();
        var added = new Handler("added", log);
        Assert.Throws<InvalidOperationException>(() => dispatcher.EnumerateForward(h =>
        {
            dispatcher.Add(added, AppHostLayer.Internal, 0);
            h.OnAppLaunch();
        }));
        Assert.Equal(new[] { "first launch", "middle launch" }, log);
        Assert.False(dispatcher.Contains(added));
        dispatcher.EnumerateForward(null);
        Assert.False(dispatcher.Contains(added));
        dispatcher.EnumerateBackwardSafely(_ => { }, errors);
        Assert.True(dispatcher.Contains(added));
    }
}
