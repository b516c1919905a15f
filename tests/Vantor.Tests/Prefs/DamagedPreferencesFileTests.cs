/*
 * Feeds hand-written JSON to FilePreferences and checks what it keeps, reports and leaves on disk.
 * A test writes a file in a temporary folder, loads it through Open, which gathers the messages
 * logged by the load, and then compares keys, dropped keys and the file kept aside. Three outcomes
 * are told apart: a broken file is moved away whole, a bad value is dropped while the full text is
 * kept beside the save, and a file of a higher version is set aside under a ".newer-" name.
 * Unusual but valid files and special floats must read without loss.
 */
namespace Vantor.Tests.Prefs;

/// <summary>
/// Damaged preference files of the kinds a crash, a disk fault or a hand edit leave behind: a file that is no JSON
/// object of values is moved aside with one logged error and an empty store; a single unreadable value costs only
/// that value. Neither stops the game from starting.
/// </summary>
public class DamagedPreferencesFileTests
{
    /// <summary>
    /// These texts fail as a whole: values that is no object, one closing brace too few, text after
    /// the end, 5000 nested arrays, content that is no JSON, a root of another type, or a version
    /// that is not a positive whole number. A missing version is not listed, since such a file
    /// reads normally.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"values\": null}",
        "{\"values\": [1, 2]}",
        "{\"values\": {\"coins\": {\"type\": \"int\", \"value\": 1}}",
        "{\"values\": {}} trailing",
        new string('[', 5000) + new string(']', 5000),
        "\0\0\0\0",
        "\"just a text\"",
        "null",
        "{\"version\": \"two\", \"values\": {}}",
        "{\"version\": 0, \"values\": {}}",
        "{\"version\": 1.5, \"values\": {}}",
    };

    /// <summary>
    /// Loads a store while a sink sorts the log by severity, with the console muted for the
    /// expected messages. The sink is removed in the finally block, so the lists hold what the
    /// constructor logged and a later Save adds nothing to them.
    /// </summary>
    private static (FilePreferences Store, List<string> Errors) Open(string path, List<string>? warnings = null)
    {
        var errors = new List<string>();
        void Sink(LogSeverity s, string m)
        {
            if (s == LogSeverity.Error) errors.Add(m);
            else if (s == LogSeverity.Warning) warnings?.Add(m);
        }
        Log.AddSink(Sink);
        Log.WriteToConsole = false;
        try
        {
            return (new FilePreferences(path), errors);
        }
        finally
        {
            Log.WriteToConsole = true;
            Log.RemoveSink(Sink);
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, content);

        var (store, errors) = Open(path);

        Assert.Single(errors);
        // One of the texts holds a complete coins entry before it breaks off, so this shows that
        // values read before the damage are not kept.
        Assert.False(store.HasKey("coins"));
        Assert.False(store.HasKey("volume"));
        Assert.False(store.HasKey("name"));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        // The file is moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// These sound entries stand before the damaged one and "after" follows it, so a reader that
    /// gives up or loses its place at the bad value fails the test. The volume is a float written
    /// as a string and must read as 0.5.
    /// </summary>
    private const string Around = "\"gems\": {\"type\": \"int\", \"value\": 40}, \"volume\": {\"type\": \"float\", \"value\": \"0.5\"}, "
        + "\"name\": {\"type\": \"string\", \"value\": \"Ann\"}";

    /// <summary>
    /// Each text is placed as it is behind the coins key. Among them are a fraction for an int,
    /// 99999999999 against the int limit of 2147483647, a field given twice, and a text one
    /// character over the limit. The last one closes its own object and opens a second coins entry.
    /// </summary>
    public static TheoryData<string> DamagedCoins => new()
    {
        "{\"type\": \"int\", \"value\": 195.5}",
        "{\"type\": \"int\", \"value\": \"lots\"}",
        "{\"type\": \"int\", \"value\": null}",
        "{\"type\": \"int\", \"value\": 1e30}",
        "{\"type\": \"int\", \"value\": 99999999999}",
        "{\"type\": \"int\"}",
        "{\"type\": \"wallet\", \"value\": 7}",
        "{\"type\": 5, \"value\": 7}",
        "{\"value\": 7}",
        "{\"type\": \"int\", \"value\": 1, \"value\": 2}",
        "{\"type\": \"float\", \"value\": true}",
        "{\"type\": \"string\", \"value\": 7}",
        "{\"type\": \"string\", \"value\": \"" + new string('x', FilePreferences.DefaultMaxTextLength + 1) + "\"}",
        "null",
        "[1, 2]",
        // Written twice: which of the two is the player's cannot be told.
        "{\"type\": \"int\", \"value\": 1}, \"coins\": {\"type\": \"int\", \"value\": 2}",
    };

    [Theory]
    [MemberData(nameof(DamagedCoins))]
    public void One_unreadable_value_reads_as_its_default_and_every_other_key_keeps_its_own(string coins)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        var content = "{\"version\": 1, \"values\": {" + Around + ", \"coins\": " + coins + ", \"after\": {\"type\": \"int\", \"value\": 9}}}";
        File.WriteAllText(path, content);
        var warnings = new List<string>();

        var (store, errors) = Open(path, warnings);

        Assert.Empty(errors);
        // The key is listed once, even in the case where the file holds it twice.
        Assert.Equal(["coins"], store.DroppedKeys);
        Assert.Contains(warnings, w => w.Contains("\"coins\"", StringComparison.Ordinal));
        Assert.False(store.HasKey("coins"));
        Assert.Equal((40, 0.5f, "Ann", 9), (store.GetInt("gems"), store.GetFloat("volume"), store.GetString("name"), store.GetInt("after")));
        // The file as it was is kept beside the save, and the save itself stays until the store writes it again.
        Assert.Contains(".damaged-", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        // Dropping a value leaves the store with something to save. Until Save runs, the file
        // still holds the damage; afterwards it loads without errors or dropped keys.
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        var (again, none) = Open(path);
        Assert.Empty(none);
        Assert.Empty(again.DroppedKeys);
        // The saved file keeps the order the keys had when loaded, with coins taken out.
        Assert.Equal(["gems", "volume", "name", "after"], again.Keys);
    }

    [Fact]
    public void A_text_longer_than_its_key_takes_is_dropped_by_the_bound_the_owner_gives()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, "{\"values\": {\"date\": {\"type\": \"string\", \"value\": \"" + new string('7', 65) + "\"}, "
            + "\"list\": {\"type\": \"string\", \"value\": \"" + new string('7', 65) + "\"}}}");

        // The function gives the longest text allowed for a key. Both texts have 65 characters:
        // one too many for date with 64, and well within 1000 for list.
        var store = new FilePreferences(path, key => key == "date" ? 64 : 1000);

        Assert.Equal(["date"], store.DroppedKeys);
        Assert.Equal(65, store.GetString("list").Length);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, "first damage");
        var first = Open(path).Store.MovedAsidePath!;
        // The first load moved its file away, so this creates a new one at the same path. The two
        // kept copies come from the same file name and still need different names.
        File.WriteAllText(path, "second damage");
        var second = Open(path).Store.MovedAsidePath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first damage", File.ReadAllText(first));
        Assert.Equal("second damage", File.ReadAllText(second));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_kept_aside_and_never_overwritten_with_the_older_shape()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        // The coins entry is readable in the current shape, yet the store must not take it,
        // because the version decides before the values do.
        var newer = "{\"version\": 2, \"values\": {\"coins\": {\"type\": \"int\", \"value\": 7}}, \"wallet\": {}}";
        File.WriteAllText(path, newer);

        var (store, errors) = Open(path);
        Assert.Single(errors);
        Assert.Contains("newer", errors[0]);
        Assert.False(store.HasKey("coins"));
        Assert.Contains(".newer-", store.MovedAsidePath);
        // Moving the newer file freed its path, so this save creates a fresh file there while the
        // kept text stays as it was.
        store.SetInt("coins", 1);
        store.Save();

        Assert.Equal(newer, File.ReadAllText(store.MovedAsidePath!));
        Assert.Equal(1, Open(path).Store.GetInt("coins"));
        // The current shape, with or without its version, reads as it always did.
        File.WriteAllText(path, "{\"values\": {\"coins\": {\"type\": \"int\", \"value\": 3}}}");
        var (old, none) = Open(path);
        Assert.Empty(none);
        Assert.Equal(3, old.GetInt("coins"));
    }

    [Theory]
    // The version after values of a shape this game does not know: still a newer game's file, not a damaged one.
    [InlineData("{\"values\": {\"coins\": {\"type\": \"wallet\", \"value\": [7]}}, \"version\": 3}")]
    [InlineData("{\"values\": [\"coins\", 7], \"version\": 2}")]
    [InlineData("{\"version\": 2}")]
    public void A_newer_file_is_known_by_its_version_wherever_it_stands_and_whatever_its_values(string newer)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, newer);

        var (store, errors) = Open(path);

        Assert.Single(errors);
        // A values array counts as plain damage in a file without a version, so the version has to
        // be found before the values are judged.
        Assert.Contains("newer", errors[0]);
        Assert.NotNull(store.NewerVersionKept);
        Assert.Contains(".newer-", store.MovedAsidePath);
        Assert.Empty(store.Keys);
    }

    [Theory]
    // A byte-order mark, fields in another order, unknown fields and a float given as a number all read.
    [InlineData("\uFEFF{\"values\": {\"coins\": {\"value\": 5, \"type\": \"int\"}}}")]
    [InlineData("{\"extra\": {\"deep\": [1, {\"a\": 2}]}, \"values\": {\"coins\": {\"type\": \"int\", \"note\": null, \"value\": 5}}, \"version\": 1}")]
    [InlineData("{\"version\": 1, \"values\": {\"coins\": {\"type\": \"int\", \"value\": 5}, \"volume\": {\"type\": \"float\", \"value\": 0.5}}}")]
    public void Files_of_this_shape_written_otherwise_read_whole(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        // WriteAllText adds no byte-order mark by default; the leading U+FEFF in the first text is
        // what puts those bytes in the file.
        File.WriteAllText(path, content);

        var (store, errors) = Open(path);

        Assert.Empty(errors);
        Assert.Null(store.MovedAsidePath);
        Assert.Equal(5, store.GetInt("coins"));
        // Just the third text holds a volume; in the others the missing float reads as 0.
        Assert.Equal(content.Contains("volume", StringComparison.Ordinal) ? 0.5f : 0f, store.GetFloat("volume"));
    }

    [Fact]
    public void Special_float_values_survive_a_save_and_load()
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        var store = new FilePreferences(path);
        // JSON has no number for NaN or infinity, so these need another written form.
        // float.Epsilon is the smallest positive float and would come back as 0 if its digits were
        // cut short.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetFloat("tiny", float.Epsilon);
        store.Save();

        var (loaded, errors) = Open(path);
        Assert.Empty(errors);
        Assert.True(float.IsNaN(loaded.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("inf"));
        Assert.Equal(float.Epsilon, loaded.GetFloat("tiny"));
    }
}
