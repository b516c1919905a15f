/*
 * Checks which preference key each StatisticsManager property reads and writes, and when a write
 * is skipped. The constructor puts a counting store into the static CustomPlayerPrefs.Store, the
 * tests drive the properties through delegates picked by key, and the asserts then look at both
 * the write counts and the stored values. Because that store is shared static state, the class
 * belongs to a test collection and Dispose puts a new in-memory store in its place.
 */
using Game.Tests.framework.data;
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Startup;

/// <summary>
/// Each statistic lives under its own preference key, which other modules and older saves read directly, so two
/// properties sharing a key, or a counter compared with its default instead of the stored value, must show here.
/// </summary>
[Collection(PreferencesCollection.Name)]
public class StatisticsKeyTests : IDisposable
{
    /// <summary>Counts every write per key, so a skipped write can be told from a write of the same value.</summary>
    private sealed class WriteCountingStore : IPreferencesStore
    {
        private readonly InMemoryPreferences inner = new();
        public readonly Dictionary<string, int> Writes = new();

        /// <summary>
        /// An absent key counts as 0, so its first write stores 1. A key that was not written has
        /// no entry, which lets a test compare the whole dictionary and so catch a write to a wrong
        /// key.
        /// </summary>
        private void Count(string key) => Writes[key] = Writes.GetValueOrDefault(key) + 1;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        /// <summary>
        /// The count goes up before the value is passed on and without looking at it, so writing an
        /// equal value still counts.
        /// </summary>
        public void SetInt(string key, int value) { Count(key); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Count(key); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Count(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
    }

    private readonly WriteCountingStore store = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the manager exists before the store
    /// is swapped. The tests work because it looks the store up when a property is used.
    /// </summary>
    private readonly StatisticsManager statistics = new();

    public StatisticsKeyTests() => CustomPlayerPrefs.Store = store;

    public void Dispose() => CustomPlayerPrefs.Store = new InMemoryPreferences();

    /// <summary>
    /// The last arm stands for settings_sound_state and would also catch a misspelt key, so a new
    /// switch needs its own arm here and in SwitchGetter.
    /// </summary>
    private Action<bool> SwitchSetter(string key) => key switch
    {
        "settings_vibration_state" => v => statistics.IsVibrationEnabled = v,
        "settings_music_state" => v => statistics.IsMusicEnabled = v,
        _ => v => statistics.IsSoundEnabled = v,
    };

    private Func<bool> SwitchGetter(string key) => key switch
    {
        "settings_vibration_state" => () => statistics.IsVibrationEnabled,
        "settings_music_state" => () => statistics.IsMusicEnabled,
        _ => () => statistics.IsSoundEnabled,
    };

    [Theory]
    [InlineData("settings_vibration_state")]
    [InlineData("settings_music_state")]
    [InlineData("settings_sound_state")]
    public void Each_switch_is_written_every_time_under_its_own_key_only(string key)
    {
        SwitchSetter(key)(true);
        // The second write repeats the stored value, and the count of 2 shows that switches are
        // not compared before writing.
        SwitchSetter(key)(true);
        Assert.Equal(new Dictionary<string, int> { [key] = 2 }, store.Writes);
        Assert.Equal(1, store.GetInt(key));

        SwitchSetter(key)(false);
        // The store held 1 just before, so this 0 comes from the write and not from GetInt's own
        // default.
        Assert.Equal(0, store.GetInt(key));
        Assert.False(SwitchGetter(key)());
        // The other two switches still read as on.
        foreach (var other in new[] { "settings_vibration_state", "settings_music_state", "settings_sound_state" }.Where(k => k != key))
            Assert.True(SwitchGetter(other)());
    }

    /// <summary>
    /// The last arm stands for soft_currency. CounterGetter must keep the same mapping, or a test
    /// would set one property and read another.
    /// </summary>
    private Action<int> CounterSetter(string key) => key switch
    {
        "current_level_number" => v => statistics.CurrentLevelNumber = v,
        "current_keys_count" => v => statistics.CurrentKeysCount = v,
        "current_stars_count" => v => statistics.CurrentStarsCount = v,
        _ => v => statistics.SoftCurrency = v,
    };

    private Func<int> CounterGetter(string key) => key switch
    {
        "current_level_number" => () => statistics.CurrentLevelNumber,
        "current_keys_count" => () => statistics.CurrentKeysCount,
        "current_stars_count" => () => statistics.CurrentStarsCount,
        _ => () => statistics.SoftCurrency,
    };

    [Theory]
    [InlineData("current_level_number")]
    [InlineData("current_keys_count")]
    [InlineData("current_stars_count")]
    [InlineData("soft_currency")]
    public void Counters_compare_with_the_stored_value_and_read_their_own_key(string key)
    {
        // A value left by an earlier run is what a write is compared with, not the default.
        store.SetInt(key, 9);
        // The seeding write went through the counting store too, so it is cleared before the
        // property is tried.
        store.Writes.Clear();
        Assert.Equal(9, CounterGetter(key)());

        CounterSetter(key)(9);
        Assert.Empty(store.Writes);

        // With 9 stored, 0 differs from 9 and then 1 differs from 0, which makes two writes. A
        // comparison with the default (1 for the level, 0 for the others) would skip one of them.
        CounterSetter(key)(0);
        CounterSetter(key)(1);
        Assert.Equal(new Dictionary<string, int> { [key] = 2 }, store.Writes);
        Assert.Equal(1, store.GetInt(key));
    }

    [Fact]
    public void The_level_event_follows_the_stored_level_of_an_earlier_run()
    {
        store.SetInt("current_level_number", 5);
        var levels = new List<int>();
        statistics.OnCurrentLevelChanged += levels.Add;

        // 5 equals the stored level and raises no event. 1 is the level's default but differs from
        // 5, so it alone is announced.
        statistics.CurrentLevelNumber = 5;
        statistics.CurrentLevelNumber = 1;
        Assert.Equal(new[] { 1 }, levels);
    }

    [Fact]
    public void The_country_code_is_written_every_time_and_read_back()
    {
        statistics.CountryCode = "de";
        statistics.CountryCode = "de";
        Assert.Equal(2, store.Writes["country_code"]);
        Assert.Equal("de", store.GetString("country_code"));
        // This goes around the property, so IsLocatedInChina can be true only if the code is read
        // from the store again and not remembered as "de".
        store.SetString("country_code", "ch");
        Assert.True(statistics.IsLocatedInChina);
    }
}
