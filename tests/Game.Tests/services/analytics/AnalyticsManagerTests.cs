/*
 * Covers what AnalyticsManager does with events and properties sent before a processor exists.
 * They are cached in the player preferences, events and properties apart, and go out ahead of the
 * next call of their own kind once ProcessorSource returns a processor. The tests switch that with
 * the registered flag and read the outcome from the recording processor, the stored keys and the
 * save count. AnalyticsRun is the first half of a two-process test: it fills the cache and exits,
 * and the test reads the file as the next run.
 */
using Modules.Analytics;
using Modules.AppMetrica;
using Modules.Firebase;
using Modules.General;

namespace Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : AnalyticsTestBase
{
    private readonly RecordingProcessor processor = new();
    private bool registered;

    /// <summary>
    /// The lambda reads the flag on every call, so setting registered later lets the same manager
    /// find the processor.
    /// </summary>
    private AnalyticsManager NewManager() => new() { ProcessorSource = () => registered ? processor : null };

    [Fact]
    public void An_early_event_arrives_once_before_the_first_one_after_registration_and_its_key_goes()
    {
        var manager = NewManager();
        manager.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "early", new Dictionary<string, object> { ["n"] = 1 });
        manager.SendEvent("untyped", null);
        Assert.True(CustomPlayerPrefs.HasKey(AnalyticsManager.AnalyticsEventCache));
        // Caching writes the key but does not save the store, so a burst of early events costs no
        // disk writes.
        Assert.Equal(0, SaveCount);

        registered = true;
        manager.SendEvent(typeof(AppMetricaServiceImplementor), "later", null);
        manager.SendEvent(typeof(AppMetricaServiceImplementor), "last", null);

        // The early event keeps its Int32 value because it is sent from memory in the same run;
        // values read back from the store change type, as the later-run test shows.
        Assert.Equal(new[]
        {
            "FirebaseAnalyticsServiceImplementor:early(n=1:Int32)", "all:untyped", "AppMetricaServiceImplementor:later",
            "AppMetricaServiceImplementor:last",
        }, processor.Calls);
        Assert.False(CustomPlayerPrefs.HasKey(AnalyticsManager.AnalyticsEventCache));
        // Clearing saved the store once; a typed send with nothing cached saves nothing.
        Assert.Equal(1, SaveCount);
    }

    [Fact]
    public void Properties_wait_for_the_next_property_not_the_next_event()
    {
        var manager = NewManager();
        manager.SetUserProperty(typeof(FirebaseAnalyticsServiceImplementor), "level", "3");
        registered = true;
        // An event flushes only the event cache, so the waiting property must not appear yet; the
        // next property brings it out ahead of itself.
        manager.SendEvent("e", null);
        Assert.Equal(new[] { "all:e" }, processor.Calls);

        manager.SetUserProperty("coins", "10");
        Assert.Equal(new[] { "all:e", "FirebaseAnalyticsServiceImplementor:level=3", "all:coins=10" }, processor.Calls);
        Assert.False(CustomPlayerPrefs.HasKey(AnalyticsManager.AnalyticsPropertyCache));
    }

    [Fact]
    public void Typed_arrays_send_once_per_type_and_a_null_array_sends_nothing()
    {
        var manager = NewManager();
        // The cast picks the overload that takes an array, since a bare null could also mean a
        // single type.
        manager.SendEvent((Type[]?)null, "none", null);
        manager.SetUserProperty((Type[]?)null, "none", "x");
        manager.SendEvent(new[] { typeof(FirebaseAnalyticsServiceImplementor), typeof(AppMetricaServiceImplementor) }, "two", null);

        Assert.Equal(new Type?[] { typeof(FirebaseAnalyticsServiceImplementor), typeof(AppMetricaServiceImplementor) },
            manager.CachedEvents.Select(e => e.type));
        Assert.Empty(manager.CachedUserProperties);
    }

    [Fact]
    public void A_later_run_reads_the_cache_with_every_value_of_its_kind_and_drops_records_of_unknown_types()
    {
        var first = NewManager();
        // Through JSON, whole numbers come back as long and fractions as double: 5 becomes 5L and
        // 2f becomes 2.0. The text "7" must stay a string and the null must keep its key.
        first.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "kinds", new Dictionary<string, object>
        {
            ["int"] = 5,
            ["long"] = 9_000_000_000L,
            ["float"] = 2f,
            ["double"] = 2.5,
            ["bool"] = true,
            ["text"] = "7",
            ["none"] = null!,
        });
        var stored = CustomPlayerPrefs.GetString(AnalyticsManager.AnalyticsEventCache);
        Assert.Contains("\"type\":\"Modules.Firebase.FirebaseAnalyticsServiceImplementor\"", stored);
        // Index 1 is just behind the opening bracket of the stored array, so the record of the
        // unknown type becomes the first one. Its loss must not take the valid record behind it
        // along.
        CustomPlayerPrefs.SetString(AnalyticsManager.AnalyticsEventCache,
            stored.Insert(1, "{\"type\":\"Gone.Service\",\"eventName\":\"lost\",\"parameters\":null},"), false);

        var second = NewManager();
        var kinds = Assert.Single(second.CachedEvents).parameters!;
        Assert.Equal(new object?[] { 5L, 9_000_000_000L, 2.0, 2.5, true, "7", null }, kinds.Values);
        Assert.Contains(Errors, e => e.Contains("Gone.Service", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_cache_starts_empty_with_an_error()
    {
        // The two caches fail in different ways: the first is not JSON at all, the second is valid
        // JSON but an object where a list is expected. Each logs its own error.
        CustomPlayerPrefs.SetString(AnalyticsManager.AnalyticsEventCache, "{not json", false);
        CustomPlayerPrefs.SetString(AnalyticsManager.AnalyticsPropertyCache, "{\"a\":1}", false);
        var manager = NewManager();
        Assert.Empty(manager.CachedEvents);
        Assert.Empty(manager.CachedUserProperties);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void A_full_cache_drops_its_oldest_records_with_one_error()
    {
        var manager = NewManager();
        // Five events more than fit push out e0 to e4, so e5 is the oldest left. The error comes
        // once, not once for each dropped event.
        for (var i = 0; i < AnalyticsManager.CacheCapacity + 5; i++) manager.SendEvent("e" + i, null);

        Assert.Equal(AnalyticsManager.CacheCapacity, manager.CachedEvents.Count);
        Assert.Equal("e5", manager.CachedEvents[0].eventName);
        Assert.Single(Errors);
    }

    [Fact]
    public void Events_of_a_run_that_ended_before_analytics_started_arrive_in_the_next_run_in_order()
    {
        // The process id keeps test processes that run side by side from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "analytics-run-" + Environment.ProcessId + ".json");
        try
        {
            SecondRun.Run(AnalyticsRun.Command, file, AnalyticsRun.ExitCode);
            CustomPlayerPrefs.Store = new Vantor.FilePreferences(file);
            var manager = NewManager();
            registered = true;
            // One event and one property are needed, since each flushes only its own cache. The
            // score arrives as Int64 and the rate as Double because they were read back from the
            // file.
            manager.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "now", null);
            manager.SetUserProperty("p", "v");

            Assert.Equal(new[]
            {
                "FirebaseAnalyticsServiceImplementor:first(score=12:Int64,rate=0.5:Double)", "AppMetricaServiceImplementor:second",
                "all:third", "FirebaseAnalyticsServiceImplementor:now", "all:early=1", "all:p=v",
            }, processor.Calls);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

/// <summary>A run of the game that sends analytics before they start and then ends, saving as a quit does.</summary>
public static class AnalyticsRun
{
    public const string Command = "analytics-run";
    /// <summary>
    /// Main returns this only after the store is saved, so the caller that expects it knows that
    /// the run got to its end.
    /// </summary>
    public const int ExitCode = 44;

    public static int Main(string file)
    {
        CustomPlayerPrefs.Store = new Vantor.FilePreferences(file);
        var manager = new AnalyticsManager { ProcessorSource = () => null };
        manager.SendEvent(typeof(FirebaseAnalyticsServiceImplementor), "first", new Dictionary<string, object> { ["score"] = 12, ["rate"] = 0.5f });
        manager.SendEvent(typeof(AppMetricaServiceImplementor), "second", null);
        manager.SendEvent("third", null);
        manager.SetUserProperty("early", "1");
        // Caching alone does not save, so without this call the next run would find no file to
        // read its events from.
        CustomPlayerPrefs.Save();
        return ExitCode;
    }
}
