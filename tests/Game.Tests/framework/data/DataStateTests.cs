/*
 * Covers the tree of values behind dotted paths and the service that ties it to the preferences.
 * DataStateTests drives DataState alone: nodes, types, listeners and listener groups.
 * DataStateServiceTests adds the preferences: a Get that misses the tree loads the stored value or
 * the default into it, and a Set can mirror its value to CustomPlayerPrefs. The service tests
 * share the static Store and the service's static instance, so both are reset before each test.
 */
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.framework.data;

public class DataStateTests
{
    /// <summary>
    /// A fresh tree for each test; nothing here touches the preferences.
    /// </summary>
    private readonly DataState state = new();

    [Fact]
    public void Paths_create_nodes_and_values_live_beside_nodes_of_the_same_name()
    {
        // Each dot starts a new level, so this creates node "a" under the root and puts the value
        // 1 in it under "b". "a" itself has no value yet, hence the failed TryGet below.
        state.Set("a.b", 1);
        Assert.NotNull(state.leaf.GetLeaf("a"));
        Assert.Same(state.leaf, state.leaf.GetLeaf("a")!.parent);
        Assert.False(state.TryGet<int>("a", out _));
        Assert.True(state.TryGet<int>("a.b", out var ab));
        Assert.Equal(1, ab);

        state.Set("a", 5);
        Assert.Equal((5, 1), (state.Get<int>("a"), state.Get<int>("a.b")));
        // Once "a" holds a value, removing it takes the node of the same name along, and "a.b"
        // goes with it.
        state.Remove("a");
        Assert.False(state.TryGet<int>("a", out _));
        Assert.False(state.TryGet<int>("a.b", out _));
        Assert.Null(state.leaf.GetLeaf("a"));
    }

    [Fact]
    public void Removing_a_name_that_is_only_a_node_keeps_the_node()
    {
        state.Set("x.y", "v");
        // "x" has no value of its own, so nothing is removed and "x.y" survives. Compare the test
        // above, where a value beside the node makes the removal take both.
        state.Remove("x");
        Assert.Equal("v", state.Get<string>("x.y"));
        // Removing a path that was never set is allowed and does not throw.
        state.Remove("nothing.here");
    }

    [Fact]
    public void Empty_segments_are_names_like_any_other()
    {
        // Splits into "a", "" and "b", so the value sits one level deeper than "a.b" and the two
        // paths stay distinct.
        state.Set("a..b", 3);
        Assert.NotNull(state.leaf.GetLeaf("a")!.GetLeaf(""));
        Assert.Equal(3, state.Get<int>("a..b"));
        Assert.False(state.TryGet<int>("a.b", out _));
    }

    [Fact]
    public void Missing_values_read_as_the_type_default()
    {
        Assert.Equal(0, state.Get<int>("m"));
        Assert.False(state.Get<bool>("m"));
        Assert.Null(state.Get<string>("m"));
        Assert.Equal(DateTime.MinValue, state.Get<DateTime>("m.n"));
        // A stored null counts as present: TryGet returns true with a null value, unlike a path
        // that was never set.
        state.Set<string?>("s", null);
        Assert.True(state.TryGet<string>("s", out var s));
        Assert.Null(s);
    }

    /// <summary>
    /// The first Set fixes the type. A float into an int path throws and leaves the 1 in place, and
    /// a read must ask for a type the value can be cast to, such as object.
    /// </summary>
    [Fact]
    public void A_path_keeps_the_type_of_its_values()
    {
        state.Set("n", 1);
        Assert.Throws<InvalidCastException>(() => state.Set("n", 1.5f));
        Assert.Equal(1, state.Get<int>("n"));
        Assert.Throws<InvalidCastException>(() => state.Get<string>("n"));
        Assert.Equal((object)1, state.Get<object>("n"));
    }

    [Fact]
    public void Listeners_of_the_exact_path_are_called_in_order_on_every_set()
    {
        var calls = new List<string>();
        state.Set("p", 1);
        state.AddListener("p", (o, n) => calls.Add($"first {o}->{n}"));
        state.AddListener("p", (o, n) => calls.Add($"second {o}->{n}"));
        state.AddListener("p.q", (o, n) => calls.Add("child"));
        // The listeners on the root and on "p.q" must stay silent: a change is reported neither to
        // the paths above it nor to those below.
        state.AddListener("", (o, n) => calls.Add("root"));
        state.Set("p", 2);
        // Setting an equal value still calls the listeners, which gives the two "2->2" entries.
        state.Set("p", 2);
        state.Set("p.q.r", 0);
        Assert.Equal(new[] { "first 1->2", "second 1->2", "first 2->2", "second 2->2" }, calls);
    }

    /// <summary>
    /// The first listener removes the head of the list, which is itself, and adds "late". The
    /// running Set still calls "b" and not "late", and afterwards the list holds 2 - 1 + 1 = 2
    /// listeners.
    /// </summary>
    [Fact]
    public void Listeners_changing_the_list_see_the_snapshot_taken_before_the_set()
    {
        var calls = new List<string>();
        state.AddListener("p", (o, n) =>
        {
            calls.Add("a");
            state.RemoveListener("p");
            state.AddListener("p", (_, _) => calls.Add("late"));
        });
        state.AddListener("p", (o, n) => calls.Add("b"));
        state.Set("p", 1);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(2, state.GetListeners("p").Count);
    }

    [Fact]
    public void Groups_stop_together_and_remove_takes_the_first_listener()
    {
        var calls = new List<string>();
        Assert.Equal("default", state.currentGroup);
        state.AddListener("v", (_, _) => calls.Add("default"));
        // Listeners join whichever group is current when they are added, so the two added after
        // this call belong to "screen" and stop together.
        state.Listen("screen");
        state.AddListener("v", (_, _) => calls.Add("screen1"));
        state.AddListener("v", (_, _) => calls.Add("screen2"));
        state.Stop("screen");
        state.Set("v", 1);
        Assert.Equal(new[] { "default" }, calls);
        Assert.Equal("default", state.GetListeners("v").Single().GroupName);
        state.RemoveListener("v");
        // The list is already empty here, and a further removal is harmless.
        state.RemoveListener("v");
        Assert.Empty(state.GetListeners("v"));
    }
}

/// <summary>
/// These tests replace the static Store, so they share the collection that keeps such tests from
/// running side by side.
/// </summary>
[Collection(PreferencesCollection.Name)]
public class DataStateServiceTests : IDisposable
{
    /// <summary>
    /// Its public field becomes the JSON key that the mirroring test compares as literal text.
    /// </summary>
    public class Loadout
    {
        public List<int>? weapons;
    }

    private readonly CountingPreferences store = new();

    public void Dispose() => CustomPlayerPrefs.Store = new Vantor.InMemoryPreferences();

    public DataStateServiceTests()
    {
        CustomPlayerPrefs.Store = store;
        // The instance is static too, and one left by an earlier test would otherwise be returned
        // here.
        DataStateService.ResetInstance();
    }

    [Fact]
    public void First_read_loads_the_default_into_the_tree_and_calls_listeners()
    {
        var service = new DataStateService();
        var calls = new List<(object?, object?)>();
        service.AddListener("k", (o, n) => calls.Add((o, n)));
        Assert.Equal(7, service.Get("k", 7));
        // Loading the default goes through the tree as a change from int's default 0 to 7, so the
        // listener hears of a mere read.
        Assert.Equal(new[] { ((object?)0, (object?)7) }, calls);
        // The 7 is now in the tree, so the new default of 9 is ignored; the preferences stay
        // untouched throughout.
        Assert.Equal(7, service.Get("k", 9));
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// TryGet looks in the tree only. It misses the stored 4 until Get has loaded it.
    /// </summary>
    [Fact]
    public void Try_get_never_reads_the_preferences()
    {
        CustomPlayerPrefs.SetInt("stored", 4, false);
        var service = new DataStateService();
        Assert.False(service.TryGet<int>("stored", out var value));
        Assert.Equal(0, value);
        Assert.Equal(4, service.Get("stored", 0));
        Assert.True(service.TryGet("stored", out value));
    }

    [Fact]
    public void Mirrored_values_use_the_preference_encodings_and_survive_a_restart()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs");
        CustomPlayerPrefs.Store = new Vantor.FilePreferences(file);
        var first = new DataStateService();
        var when = new DateTime(2021, 4, 5, 6, 7, 8, DateTimeKind.Utc);
        first.Set("meta.coins", 120, true);
        first.Set("meta.volume", 0.5f, true);
        first.Set("meta.name", "Ada", true);
        first.Set("meta.sound", true, true);
        first.Set("meta.when", when, true);
        first.Set("meta.loadout", new Loadout { weapons = new List<int> { 39, 201 } }, true);
        // Not mirrored, so the second service finds no key and answers with its default of -1.
        first.Set("meta.temp", 3, false);
        Assert.Equal(1, CustomPlayerPrefs.Store.GetInt("meta.sound"));
        Assert.Equal(CustomPlayerPrefs.EncodeDateTime(when), CustomPlayerPrefs.Store.GetString("meta.when"));
        Assert.Equal("{\"weapons\":[39,201]}", CustomPlayerPrefs.Store.GetString("meta.loadout"));
        // Mirrored writes do not flush by themselves, so without this call the reopened file would
        // lack them.
        CustomPlayerPrefs.Save();

        CustomPlayerPrefs.Store = new Vantor.FilePreferences(file);
        var next = new DataStateService();
        Assert.Equal(120, next.Get("meta.coins", -1));
        Assert.Equal(0.5f, next.Get("meta.volume", 0f));
        Assert.Equal("Ada", next.Get("meta.name", ""));
        Assert.True(next.Get("meta.sound", false));
        Assert.Equal(when, next.Get("meta.when", DateTime.MinValue));
        Assert.Equal(new List<int> { 39, 201 }, next.Get<Loadout?>("meta.loadout", null)!.weapons);
        Assert.Equal(-1, next.Get("meta.temp", -1));
    }

    [Fact]
    public void Remove_drops_the_key_without_a_flush_or_listener()
    {
        var service = new DataStateService();
        service.Set("r", 1, true);
        var called = false;
        service.AddListener("r", (_, _) => called = true);
        service.Remove("r");
        Assert.False(store.HasKey("r"));
        Assert.False(service.TryGet<int>("r", out _));
        Assert.False(called);
        // Neither the mirrored Set nor the Remove saved the store; the caller has to flush.
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// The type is checked in the tree before the preference is written. In the other order the
    /// store would hold 1.5 while the tree still held 1.
    /// </summary>
    [Fact]
    public void Wrong_type_is_refused_before_anything_is_written()
    {
        var service = new DataStateService();
        service.Set("n", 1, true);
        Assert.Throws<InvalidCastException>(() => service.Set("n", 1.5f, true));
        Assert.Equal(1, service.Get("n", 0));
        Assert.Equal(1, store.GetInt("n"));
    }

    [Fact]
    public void Corrupt_stored_date_gives_the_default_and_logs()
    {
        using var log = new LogRecorder();
        store.SetString("d", "not a date");
        var fallback = new DateTime(1999, 1, 1);
        Assert.Equal(fallback, new DataStateService().Get("d", fallback));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Instance_is_registered_in_the_locator_and_found_there_again()
    {
        var first = DataStateService.Instance;
        Assert.Same(first, DataStateService.Instance);
        Assert.Same(first, Services.GetService<IDataStateService>());
        // Resetting clears only the static reference. The locator still holds the service, so
        // Instance finds the same object again.
        DataStateService.ResetInstance();
        Assert.Same(first, DataStateService.Instance);
    }

    /// <summary>
    /// The order and the bound interface are read from the attribute, so changing either one fails
    /// here.
    /// </summary>
    [Fact]
    public void Queue_starts_it_at_its_order_bound_to_its_interface()
    {
        var attribute = Assert.Single(typeof(DataStateService).GetCustomAttributes(typeof(InitQueueServiceAttribute), true).Cast<InitQueueServiceAttribute>());
        Assert.Equal(-667, attribute.Order);
        Assert.Equal(typeof(IDataStateService), attribute.BindTo);
    }

    [Fact]
    public void Starting_makes_the_service_the_instance_unless_the_container_holds_one()
    {
        var started = new DataStateService();
        var completed = 0;
        using (var empty = new ServiceContainer())
        {
            // The failure callback throws, so a start that reports an error fails the test instead
            // of passing unnoticed.
            started.InitializeService(empty, () => completed++, (_, _) => throw new InvalidOperationException());
        }
        Assert.Equal(1, completed);
        // Read after the container was disposed: the instance does not depend on the container
        // that started it.
        Assert.Same(started, DataStateService.Instance);

        DataStateService.ResetInstance();
        var other = new DataStateService();
        using var holding = new ServiceContainer();
        holding.CreateService(started).BindTo<IDataStateService>().SetImplementationInstance(started).AsSingleton();
        // The container already offers an IDataStateService, so this start completes but must not
        // make its own object the instance.
        other.InitializeService(holding, () => completed++, (_, _) => throw new InvalidOperationException());
        Assert.Equal(2, completed);
        Assert.NotSame(other, DataStateService.Instance);
    }
}
