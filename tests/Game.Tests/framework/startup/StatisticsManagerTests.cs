/*
 * Checks the defaults of StatisticsManager on an empty store and the rules for writing, with some
 * properties written only on a change and others on each assignment. The constructor swaps the
 * static preference store and records level events in a list, so a test can see a stored value and
 * its announcement side by side. Dispose replaces the store so that no values leak into later
 * tests.
 */
using Game.Tests.framework.data;
using Modules.General;

namespace Game.Tests.Framework.Startup;

[Collection(PreferencesCollection.Name)]
public class StatisticsManagerTests : IDisposable
{
    private readonly CountingPreferences store = new();
    private readonly StatisticsManager statistics = new();
    private readonly List<int> levels = new();

    public StatisticsManagerTests()
    {
        CustomPlayerPrefs.Store = store;
        statistics.OnCurrentLevelChanged += levels.Add;
    }

    public void Dispose() => CustomPlayerPrefs.Store = new Vantor.InMemoryPreferences();

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        // No key exists yet, so each value here is the default that the getter falls back to.
        Assert.True(statistics.IsVibrationEnabled);
        Assert.True(statistics.IsMusicEnabled);
        Assert.True(statistics.IsSoundEnabled);
        Assert.Equal(1, statistics.CurrentLevelNumber);
        Assert.Equal(0, statistics.CurrentKeysCount);
        Assert.Equal(0, statistics.CurrentStarsCount);
        Assert.Equal(0, statistics.SoftCurrency);
        Assert.Equal("", statistics.CountryCode);
        Assert.False(statistics.IsLocatedInChina);
    }

    [Fact]
    public void The_level_is_written_and_announced_only_when_it_changes()
    {
        // 1 is what an empty store already reads as, so the assignment counts as no change: no key
        // appears and no event is raised.
        statistics.CurrentLevelNumber = 1;
        Assert.False(store.HasKey("current_level_number"));
        Assert.Empty(levels);

        statistics.CurrentLevelNumber = 2;
        Assert.Equal(2, store.GetInt("current_level_number"));
        Assert.Equal(new[] { 2 }, levels);

        // A repeat of the stored 2 must leave the list with its single entry.
        statistics.CurrentLevelNumber = 2;
        Assert.Equal(new[] { 2 }, levels);
    }

    [Theory]
    [InlineData("current_keys_count")]
    [InlineData("current_stars_count")]
    [InlineData("soft_currency")]
    public void Counters_are_written_only_when_different(string key)
    {
        // The last arm stands for soft_currency.
        Action<int> set = key switch
        {
            "current_keys_count" => v => statistics.CurrentKeysCount = v,
            "current_stars_count" => v => statistics.CurrentStarsCount = v,
            _ => v => statistics.SoftCurrency = v,
        };
        set(0);
        // 0 equals the default, so the key is still absent. The 7 that follows differs and is
        // stored.
        Assert.False(store.HasKey(key));
        set(7);
        Assert.Equal(7, store.GetInt(key));
    }

    [Fact]
    public void Switches_and_country_are_always_written_under_their_keys()
    {
        // True is already the default, yet the key must appear, unlike with the counters.
        statistics.IsVibrationEnabled = true;
        statistics.IsMusicEnabled = false;
        statistics.IsSoundEnabled = false;
        statistics.CountryCode = "";

        Assert.Equal(1, store.GetInt("settings_vibration_state"));
        // Passing 9 as the default means a 0 can only come from a stored value, not from a missing
        // key.
        Assert.Equal(0, store.GetInt("settings_music_state", 9));
        Assert.False(statistics.IsSoundEnabled);
        Assert.True(store.HasKey("country_code"));
        // The setters leave saving to their caller.
        Assert.Equal(0, store.SaveCount);
    }

    [Theory]
    [InlineData("ch", true)]
    [InlineData("CH", false)]
    [InlineData("cn", false)]
    public void Only_the_exact_code_ch_is_china(string code, bool china)
    {
        // The comparison is case-sensitive and knows just "ch", so "CH" and "cn" both give false.
        statistics.CountryCode = code;
        Assert.Equal(china, statistics.IsLocatedInChina);
    }
}
