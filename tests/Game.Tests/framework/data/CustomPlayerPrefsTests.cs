/*
 * Checks how CustomPlayerPrefs turns typed values into stored ints, floats and texts, what it
 * returns when a key is missing or its text is unreadable, and when it flushes. The preferences
 * live in one static Store, so each test puts a fresh CountingPreferences there and reads the raw
 * encoding straight from it. Writes pass through CustomPlayerPrefs, and the last argument of a
 * setter decides whether the store is saved at once. Two tests go further: one reads a file
 * written by another process, the other drives StorageUtility over the same store.
 */
using Modules.General;

namespace Game.Tests.framework.data;

/// <summary>
/// The collection keeps these tests from running in parallel with others of the same collection,
/// which matters because every test swaps the static Store.
/// </summary>
[Collection(PreferencesCollection.Name)]
public class CustomPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// Only 0 to 2 have names, so a cast such as (Mode)7 gives the enum test a value that can only
    /// be stored as a number.
    /// </summary>
    public enum Mode { Off, Slow, Fast }

    /// <summary>
    /// The field names and their order appear literally in the JSON that the object test expects,
    /// so renaming or reordering them changes the stored text.
    /// </summary>
    public class Offer
    {
        public string? card;
        public int price;
    }

    /// <summary>
    /// Counts saves, which lets a test tell a value that is merely written from one that was
    /// flushed.
    /// </summary>
    private readonly CountingPreferences store = new();

    /// <summary>
    /// The static Store outlives this instance, so it is replaced to keep one test's keys out of
    /// the next.
    /// </summary>
    public void Dispose() => CustomPlayerPrefs.Store = new Vantor.InMemoryPreferences();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty store and
    /// a SaveCount of 0.
    /// </summary>
    public CustomPlayerPrefsTests()
    {
        CustomPlayerPrefs.Store = store;
    }

    [Fact]
    public void Bools_are_stored_as_one_or_zero_and_only_one_reads_true()
    {
        CustomPlayerPrefs.SetBool("k", true, false);
        Assert.Equal(1, store.GetInt("k"));
        Assert.True(CustomPlayerPrefs.GetBool("k"));
        Assert.True(CustomPlayerPrefs.GetBool("k", false));
        CustomPlayerPrefs.SetBool("k", false, false);
        Assert.Equal(0, store.GetInt("k"));
        // A stored 2 reads as false even when the default is true: the default stands in for a
        // missing key, not for an unexpected number.
        CustomPlayerPrefs.SetInt("k", 2, false);
        Assert.False(CustomPlayerPrefs.GetBool("k"));
        Assert.False(CustomPlayerPrefs.GetBool("k", true));
        Assert.True(CustomPlayerPrefs.GetBool("missing", true));
        CustomPlayerPrefs.SetInt("zero", 0, false);
        Assert.False(CustomPlayerPrefs.GetBool("zero", true));
    }

    /// <summary>
    /// G17 writes enough digits for any double to read back bit for bit, which is why 0.1 is stored
    /// as 0.10000000000000001 and the comparison needs no tolerance.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.10000000000000001")]
    [InlineData(1e20, "1E+20")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(123456789012345678d, "1.2345678901234568E+17")]
    [InlineData(1e-5, "1.0000000000000001E-05")]
    public void Doubles_are_G17_text_that_reads_back_exactly(double value, string stored)
    {
        CustomPlayerPrefs.SetDouble("d", value, false);
        Assert.Equal(stored, store.GetString("d"));
        Assert.Equal(value, CustomPlayerPrefs.GetDouble("d"));
    }

    [Fact]
    public void Double_defaults_for_missing_and_unreadable_text()
    {
        Assert.Equal(0.0, CustomPlayerPrefs.GetDouble("none"));
        Assert.Equal(5.0, CustomPlayerPrefs.GetDouble("none", 5.0));
        store.SetString("bad", "abc");
        Assert.Equal(5.0, CustomPlayerPrefs.GetDouble("bad", 5.0));
        // Surrounding spaces and a thousands separator are accepted, so this text reads as 1234.5
        // and not as the default.
        store.SetString("spaced", " 1,234.5 ");
        Assert.Equal(1234.5, CustomPlayerPrefs.GetDouble("spaced"));
    }

    /// <summary>
    /// The stored number is the DateTime binary form: the low 62 bits hold ticks and the top two
    /// the kind. Unspecified adds nothing, Utc sets bit 62, and Local sets the sign bit, so its
    /// text starts with a minus.
    /// </summary>
    [Fact]
    public void Dates_are_the_packed_value_with_kind_bits()
    {
        Assert.Equal(DateTime.MinValue, CustomPlayerPrefs.GetDateTime("none"));
        CustomPlayerPrefs.SetDateTime("min", DateTime.MinValue, false);
        Assert.Equal("0", store.GetString("min"));

        var utc = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        CustomPlayerPrefs.SetDateTime("utc", utc, false);
        Assert.True(long.Parse(store.GetString("utc")) >= 1L << 62);
        Assert.Equal(((1L << 62) | utc.Ticks).ToString(), store.GetString("utc"));
        Assert.Equal(utc, CustomPlayerPrefs.GetDateTime("utc"));
        // DateTime equality compares ticks only, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, CustomPlayerPrefs.GetDateTime("utc").Kind);

        var local = new DateTime(2024, 7, 8, 9, 10, 11, DateTimeKind.Local);
        CustomPlayerPrefs.SetDateTime("local", local, false);
        Assert.StartsWith("-", store.GetString("local"));
        Assert.Equal(local, CustomPlayerPrefs.GetDateTime("local"));

        var plain = new DateTime(2001, 1, 1);
        CustomPlayerPrefs.SetDateTime("plain", plain, false);
        Assert.Equal(plain.Ticks.ToString(), store.GetString("plain"));
    }

    /// <summary>
    /// Each text fails at a different step: not a number, not a whole number, too large for a long,
    /// and a valid long (2^62 - 1) whose ticks no DateTime can hold. All must end in the fallback
    /// and an error naming the key.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("4611686018427387903999")]
    [InlineData("4611686018427387903")] // ticks beyond the last date
    public void Corrupt_dates_give_the_default_and_log(string stored)
    {
        using var log = new LogRecorder();
        store.SetString("date", stored);
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, CustomPlayerPrefs.GetDateTime("date", fallback));
        Assert.Contains(log.Errors, e => e.Contains("\"date\""));
    }

    [Fact]
    public void Enums_are_names_read_case_sensitively_or_as_numbers()
    {
        CustomPlayerPrefs.SetEnumValue("m", Mode.Fast, false);
        Assert.Equal("Fast", store.GetString("m"));
        Assert.Equal(Mode.Fast, CustomPlayerPrefs.GetEnumValue("m", Mode.Off));
        // A value without a name is written as its number, and that number is read back without
        // being checked against the declared names.
        CustomPlayerPrefs.SetEnumValue("m", (Mode)7, false);
        Assert.Equal("7", store.GetString("m"));
        Assert.Equal((Mode)7, CustomPlayerPrefs.GetEnumValue("m", Mode.Off));
        Assert.Equal(Mode.Slow, CustomPlayerPrefs.GetEnumValue("none", Mode.Slow));

        using var log = new LogRecorder();
        store.SetString("m", "fast");
        Assert.Equal(Mode.Slow, CustomPlayerPrefs.GetEnumValue("m", Mode.Slow));
        store.SetString("m", "Turbo");
        Assert.Equal(Mode.Slow, CustomPlayerPrefs.GetEnumValue("m", Mode.Slow));
        // One error for "fast" and one for "Turbo"; the log was opened after the missing-key read
        // above.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Objects_are_json_and_null_is_the_empty_text()
    {
        var offers = new List<Offer> { new() { card = "nuke", price = 30 } };
        CustomPlayerPrefs.SetObjectValue("offers", offers, false);
        Assert.Equal("[{\"card\":\"nuke\",\"price\":30}]", store.GetString("offers"));
        Assert.Equal(30, CustomPlayerPrefs.GetObjectValue<List<Offer>?>("offers", null)![0].price);

        var fallback = new Offer { price = -1 };
        // Null is written as empty text, and empty text reads back as the caller's own fallback
        // instance.
        CustomPlayerPrefs.SetObjectValue<Offer?>("one", null, false);
        Assert.Equal("", store.GetString("one"));
        Assert.Same(fallback, CustomPlayerPrefs.GetObjectValue("one", fallback));

        using var log = new LogRecorder();
        // The closing brace is missing, so parsing fails; the reader logs it and returns the
        // fallback instead of throwing.
        store.SetString("one", "{\"card\":\"x\"");
        Assert.Same(fallback, CustomPlayerPrefs.GetObjectValue("one", fallback));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Texts_ints_floats_and_their_defaults()
    {
        Assert.Equal("", CustomPlayerPrefs.GetString("none"));
        Assert.Equal("d", CustomPlayerPrefs.GetString("none", "d"));
        Assert.Equal(0, CustomPlayerPrefs.GetInt("none"));
        Assert.Equal(4, CustomPlayerPrefs.GetInt("none", 4));
        Assert.Equal(0f, CustomPlayerPrefs.GetFloat("none"));
        Assert.Equal(1.5f, CustomPlayerPrefs.GetFloat("none", 1.5f));
        CustomPlayerPrefs.SetString("s", "héllo", false);
        CustomPlayerPrefs.SetInt("i", -3, false);
        CustomPlayerPrefs.SetFloat("f", 0.25f, false);
        Assert.Equal(("héllo", -3, 0.25f), (CustomPlayerPrefs.GetString("s"), CustomPlayerPrefs.GetInt("i"), CustomPlayerPrefs.GetFloat("f")));
        Assert.True(CustomPlayerPrefs.HasKey("s"));
    }

    /// <summary>
    /// SaveCount is followed step by step: a write with false leaves it at 0, a write with true
    /// makes it 1, and DeleteKey, DeleteAll and Save each add one more.
    /// </summary>
    [Fact]
    public void Writes_are_visible_at_once_and_flush_only_when_asked()
    {
        CustomPlayerPrefs.SetInt("a", 1, false);
        Assert.Equal(1, CustomPlayerPrefs.GetInt("a"));
        Assert.Equal(0, store.SaveCount);
        CustomPlayerPrefs.SetInt("b", 1, true);
        Assert.Equal(1, store.SaveCount);
        CustomPlayerPrefs.DeleteKey("a");
        Assert.False(CustomPlayerPrefs.HasKey("a"));
        Assert.Equal(2, store.SaveCount);
        CustomPlayerPrefs.DeleteAll();
        Assert.False(CustomPlayerPrefs.HasKey("b"));
        Assert.Equal(3, store.SaveCount);
        CustomPlayerPrefs.Save();
        Assert.Equal(4, store.SaveCount);
    }

    [Fact]
    public void Values_saved_by_one_process_are_read_by_the_next_and_unsaved_ones_are_lost()
    {
        using var folder = new TempFolder();
        var file = folder.File("preferences.json");
        PreferencesRun.RunInAnotherProcess(file);

        // The store is opened only after the other process has run, so the values below can come
        // only from the file.
        CustomPlayerPrefs.Store = new Vantor.FilePreferences(file);
        Assert.True(CustomPlayerPrefs.GetBool("flag"));
        Assert.Equal(120, CustomPlayerPrefs.GetInt("coins"));
        Assert.Equal(0.7f, CustomPlayerPrefs.GetFloat("volume"));
        Assert.Equal(0.1, CustomPlayerPrefs.GetDouble("ratio"));
        Assert.Equal("Ådå \"q\"", CustomPlayerPrefs.GetString("name"));
        Assert.Equal(PreferencesRun.When, CustomPlayerPrefs.GetDateTime("when"));
        Assert.Equal(PreferencesRun.Mode.Slow, CustomPlayerPrefs.GetEnumValue("mode", PreferencesRun.Mode.Off));
        Assert.Equal(30, CustomPlayerPrefs.GetObjectValue<PreferencesRun.Offer?>("offer", null)!.price);
        // The default of -1 would show if the service had not found the stored value through the
        // same Store.
        Assert.Equal(7, new DataStateService().Get("meta.level", -1));
        // The key must be absent here, as a value that was never flushed does not reach the file.
        Assert.False(CustomPlayerPrefs.HasKey("late"));
    }

    /// <summary>
    /// Save through StorageUtility leaves SaveCount at 0, whereas Remove flushes at once and raises
    /// it to 1.
    /// </summary>
    [Fact]
    public void String_store_loads_empty_for_missing_keys_and_waits_for_the_flush()
    {
        Assert.Equal("", StorageUtility.Instance.Load("nothing"));
        StorageUtility.Instance.Save("deviceIdKey", "abc");
        Assert.Equal("abc", StorageUtility.Instance.Load("deviceIdKey"));
        Assert.Equal(0, store.SaveCount);
        StorageUtility.Instance.Remove("deviceIdKey");
        Assert.Equal(1, store.SaveCount);
        Assert.Equal("", StorageUtility.Instance.Load("deviceIdKey"));
    }
}
