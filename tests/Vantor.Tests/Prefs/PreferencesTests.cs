/*
 * Covers the ordinary behaviour of the key-value stores on disk and in memory, the frame loop that
 * saves them, and the choice of data folder. A store answers from memory, so what reached the disk
 * is checked by opening a second FilePreferences on the same folder. Saves go through a ".tmp"
 * file beside the real one, and tests put a half-written file or a folder at that path to imitate
 * a crash or a failing disk. Tests that touch the log console, the shared store or an environment
 * variable reset it in a finally block.
 */
namespace Vantor.Tests.Prefs;

public class PreferencesTests
{
    [Fact]
    public void Values_round_trip_through_the_file_with_their_kinds()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        store.SetInt("coins", 1250);
        store.SetFloat("volume", 0.7f);
        store.SetFloat("nan", float.NaN);
        // The accented letter, the quotes and the line break depend on correct encoding and
        // escaping in the file.
        store.SetString("nick", "Tänk \"1\"\n");
        store.SetString("weapon_level_39", "3;12");
        store.Save();

        var again = FilePreferences.InFolder(dir.Path);
        Assert.Equal(1250, again.GetInt("coins"));
        Assert.Equal(0.7f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal("Tänk \"1\"\n", again.GetString("nick"));
        Assert.Equal("3;12", again.GetString("weapon_level_39"));
        // A key holds one kind: reading it as another gives the default.
        Assert.Equal(-1, again.GetInt("volume", -1));
        Assert.Equal("x", again.GetString("missing", "x"));
    }

    [Fact]
    public void A_store_larger_than_one_written_chunk_round_trips_whole()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        // The numbers 0 to 39999 have 188890 digits, and with 39999 separators the text is 228889
        // characters long.
        var list = string.Join(';', Enumerable.Range(0, 40_000));
        store.SetString("saved_list", list);
        for (var i = 0; i < 5_000; i++) store.SetInt($"counter_{i}", i - 2_500);
        store.Save();

        var again = FilePreferences.InFolder(dir.Path);
        // 5000 counters and the one list. A counter holds i - 2500, so the first reads -2500 and
        // the last 4999 - 2500 = 2499.
        Assert.Equal(5_001, again.Keys.Count);
        Assert.Equal(list, again.GetString("saved_list"));
        Assert.Equal(-2_500, again.GetInt("counter_0"));
        Assert.Equal(2_499, again.GetInt("counter_4999"));
    }

    [Fact]
    public void Delete_and_has_key()
    {
        var store = new InMemoryPreferences();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        Assert.True(store.HasKey("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        // The key held an int before it was deleted and now holds a float, so GetInt gives its
        // default 0 and not 2.
        store.SetFloat("a", 2f);
        Assert.Equal(0, store.GetInt("a"));
    }

    [Fact]
    public void The_change_count_moves_with_every_stored_change_and_with_nothing_else()
    {
        var store = new InMemoryPreferences();
        var counts = new List<long> { store.Changes };
        // Runs one action and notes the count after it. With the starting value in front, nine
        // actions give ten entries.
        void Then(Action act)
        {
            act();
            counts.Add(store.Changes);
        }
        Then(() => store.SetInt("music", 1));
        Then(() => store.GetInt("music"));
        // Writing the value that is already stored still counts, which takes the count from 1 to
        // 2.
        Then(() => store.SetInt("music", 1));
        Then(() => store.DeleteKey("missing"));
        Then(() => store.DeleteKey("music"));
        Then(store.Save);
        Then(store.DeleteAll);
        Then(() => store.SetString("nick", "a"));
        Then(store.DeleteAll);
        // Set, (read), set again, (no such key), delete, (save), (nothing to clear), set, clear.
        Assert.Equal(new long[] { 0, 1, 1, 2, 2, 3, 3, 3, 4, 5 }, counts);
    }

    [Fact]
    public void Values_reach_the_file_only_on_save_and_the_save_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        // The first store already holds 2 in memory, but a new one reads 1, because setting a
        // value does not write the file.
        Assert.Equal(1, FilePreferences.InFolder(dir.Path).GetInt("coins"));
        store.Save();
        Assert.Equal(2, FilePreferences.InFolder(dir.Path).GetInt("coins"));
        // The whole folder is listed, so a leftover file of any name would fail this.
        Assert.Equal([FilePreferences.DefaultFileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        store.SetInt("coins", 5);
        store.Save();
        // A crash mid-save leaves a half-written temporary file beside the real one.
        File.WriteAllText(store.FilePath + ".tmp", "{\"values\": {\"coins\": {\"ty");
        var again = FilePreferences.InFolder(dir.Path);
        Assert.Equal(5, again.GetInt("coins"));
        again.SetInt("coins", 6);
        // Loading passed over the leftover; this save must get past it too and leave nothing at
        // the temporary path.
        again.Save();
        Assert.Equal(6, FilePreferences.InFolder(dir.Path).GetInt("coins"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_values_and_the_old_file()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        // ErrorCount is a running total, so the test compares its growth and not its value.
        var errors = Log.ErrorCount;
        Log.WriteToConsole = false;
        try
        {
            store.Save();
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, FilePreferences.InFolder(dir.Path).GetInt("coins"));
        // The blocking folder has to go before the retry. The failed save kept 2 in memory, so
        // another Save is enough to write it.
        Directory.Delete(store.FilePath + ".tmp");
        store.Save();
        Assert.Equal(2, FilePreferences.InFolder(dir.Path).GetInt("coins"));
    }

    [Fact]
    public void After_a_failed_save_the_loop_waits_for_the_next_change_and_that_save_writes_everything()
    {
        using var dir = new TempFolder();
        var store = FilePreferences.InFolder(dir.Path);
        // SaveAtEndOfFrame and AfterFrame are static and work on this shared store, so it must be
        // set before the loop is driven.
        Preferences.Store = store;
        Log.WriteToConsole = false;
        try
        {
            store.SetInt("coins", 1);
            store.Save();
            // The path is blocked only after a first good save, so the file holds coins = 1 and
            // shows that the failed write did not touch it.
            Directory.CreateDirectory(store.FilePath + ".tmp");
            store.SetInt("coins", 2);
            // This asks for a save, and the AfterFrame call that follows tries it and fails.
            Preferences.SaveAtEndOfFrame();
            Preferences.AfterFrame(0.0);
            Assert.Equal((1, "coins=1"), (store.FailedSaves, Read(dir.Path)));
            Assert.NotNull(store.LastSaveError);

            // Minutes without a change: the refusing disk is not asked again.
            for (var t = 0.0; t < 120.0; t += 1.0) Preferences.AfterFrame(t);
            Assert.Equal(1, store.FailedSaves);

            Directory.Delete(store.FilePath + ".tmp");
            store.SetString("nick", "x");
            // This call lets the loop see the change at 121 s. The next comes a full
            // AutoSaveSeconds later, by which time the file must hold both nick and the coins = 2
            // that the failed save could not write.
            Preferences.AfterFrame(121.0);
            Preferences.AfterFrame(121.0 + Preferences.AutoSaveSeconds);
            Assert.Equal(("coins=2", "x"), (Read(dir.Path), FilePreferences.InFolder(dir.Path).GetString("nick")));
            Assert.Null(store.LastSaveError);
            Assert.False(store.HasUnsavedChanges);
        }
        finally
        {
            Log.WriteToConsole = true;
            // The store belongs to this test's temporary folder, so a fresh one in memory takes
            // its place for whatever uses Preferences next.
            Preferences.Store = new InMemoryPreferences();
        }

        // Reads through a new store, so the result shows the file and not the values held in
        // memory.
        static string Read(string folder) => "coins=" + FilePreferences.InFolder(folder).GetInt("coins");
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"values\": {\"coins\": {\"type\": \"int\", \"value\": 3}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferences.DefaultFileName);
        File.WriteAllText(path, content);
        var errors = new List<string>();
        void Sink(LogSeverity s, string m) { if (s == LogSeverity.Error) errors.Add(m); }
        Log.AddSink(Sink);
        Log.WriteToConsole = false;
        FilePreferences store;
        try
        {
            store = new FilePreferences(path);
        }
        finally
        {
            Log.WriteToConsole = true;
            Log.RemoveSink(Sink);
        }
        // The second text holds a whole coins entry before it breaks off, and even that must not
        // be kept.
        Assert.False(store.HasKey("coins"));
        Assert.Single(errors);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.False(File.Exists(path));

        // The damaged file no longer takes up the path, so a normal save works there, and the kept
        // copy must outlast it.
        store.SetInt("coins", 3);
        store.Save();
        Assert.Equal(3, new FilePreferences(path).GetInt("coins"));
        Assert.True(File.Exists(store.MovedAsidePath));
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment()
    {
        using var dir = new TempFolder();
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            // The variable stays set while the options are tried, so the first two results show
            // that an option wins over it.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dir.File("env"));
            // Both spellings are read, as two arguments or joined by an equals sign, and unrelated
            // options in front are passed over.
            Assert.Equal(dir.File("opt"), DataFolder.Resolve(["--frames", "3", "--data-dir", dir.File("opt")], "Game"));
            Assert.Equal(dir.File("opt2"), DataFolder.Resolve([$"--data-dir={dir.File("opt2")}"], "Game"));
            Assert.Equal(dir.File("env"), DataFolder.Resolve([], "Game"));
            // Null removes the variable. With no option either, only the ending of the path is
            // checked, which leaves the parent folder open.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Assert.EndsWith(Path.Combine("", "Game"), DataFolder.Resolve([], "Game"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old);
        }
    }
}
