using Game.Tests.Framework.Util;
using Tessary.Storage;
using Tessary.Storage.Serialization;

namespace Game.Tests.Framework.Storage;

public sealed class Counter : DataModel
{
    public int Value { get; set; }

    /// <summary>
    /// The default entry shows whether loading replaces the list or appends to it: a stored "a"
    /// must come back alone, not after "default".
    /// </summary>
    public List<string> Notes { get; set; } = new() { "default" };

    /// <summary>
    /// Kept out of the stored form, so the count belongs to one instance and the exact JSON
    /// compared below holds just Value and Notes.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public int AfterLoads { get; private set; }

    public override void OnAfterLoad() => AfterLoads++;
}

/// <summary>Files on disk, with writes to chosen paths failing as a full disk would.</summary>
internal sealed class FailingFiles : CommonFileSystemStorage, IHierarchicalFileSystemStorage
{
    /// <summary>
    /// Fails nothing until a test sets it, so good copies can be saved first and a chosen path
    /// broken afterwards.
    /// </summary>
    public Func<string, bool> FailWrite { get; set; } = _ => false;

    /// <summary>
    /// This hides the base method and does not override it, so by itself it takes effect only for
    /// callers that hold the FailingFiles type.
    /// </summary>
    public new Stream CreateFile(string path) => FailWrite(path) ? throw new IOException("No space left on device") : base.CreateFile(path);

    /// <summary>
    /// Sources call through the interface. Listing the interface again on the class and
    /// implementing this member sends those calls to the failing version; without it they would
    /// reach the base method and no write would fail.
    /// </summary>
    Stream IFileSystemStorage.CreateFile(string path) => CreateFile(path);
}

/// <summary>
/// Offers neither the string nor the stream form, so a source finds no way to use it.
/// </summary>
internal sealed class NeitherSerializer : ISerializer;

internal sealed class WrongTypeSerializer : IStringSerializer
{
    /// <summary>
    /// The text does not matter, since Deserialize ignores it and returns a bare object whatever
    /// type is asked for.
    /// </summary>
    public string Serialize(object? value) => "x";

    public object? Deserialize(string text, Type type) => new object();
}

/// <summary>File and key-value data sources over a real folder; their faults go to the engine log, which the base records.</summary>
public sealed class DataSourceTests : EngineTestBase
{
    private readonly TempFolder folder = new("storage-tests");

    public override void Dispose()
    {
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Each call makes a new source, by default over the same file, so a second one knows only what
    /// the first left on disk.
    /// </summary>
    private FileSystemDataSource<Counter> Source(ISerializer? serializer = null, IFileSystemStorage? storage = null, DataSourceBackupMode mode = DataSourceBackupMode.KeepPreviousCopy, string name = "Counter.dat")
        => new(folder.File(name), storage ?? new CommonFileSystemStorage(), serializer ?? new BsonSerializer(), StorageScope.Roaming, mode);

    private static void SaveValue(FileSystemDataSource<Counter> source, int value)
    {
        // Load comes first because it supplies a model even when nothing is stored; DataModel
        // would otherwise be null on a new source.
        source.Load();
        source.DataModel!.Value = value;
        Assert.True(source.Save());
    }

    /// <summary>
    /// The suffix goes before the extension, or at the end when there is none. With backups
    /// disabled the three kinds share one path.
    /// </summary>
    [Theory]
    [InlineData("/data/Counter.dat", DataSourceBackupMode.KeepPreviousCopy, "/data/Counter_tmp.dat", "/data/Counter_bak.dat")]
    [InlineData("/data/Counter", DataSourceBackupMode.KeepPreviousCopy, "/data/Counter_tmp", "/data/Counter_bak")]
    [InlineData("/data/Counter.dat", DataSourceBackupMode.Disabled, "/data/Counter.dat", "/data/Counter.dat")]
    public void Temporary_and_backup_files_lie_beside_the_actual_one(string path, DataSourceBackupMode mode, string temp, string backup)
    {
        var source = new FileSystemDataSource<Counter>(path, new CommonFileSystemStorage(), new BsonSerializer(), StorageScope.Local, mode);
        Assert.Equal(path, source.GetAbsolutePath(DataSourceFileKind.Actual));
        Assert.Equal(temp, source.GetAbsolutePath(DataSourceFileKind.Temp));
        Assert.Equal(backup, source.GetAbsolutePath(DataSourceFileKind.Backup));
        // A rooted path needs no scope root (no host runs here) and leaves the scope undefined.
        Assert.Equal(StorageScope.Undefined, source.Scope);
        Assert.Equal("Counter", source.Identifier);
    }

    [Fact]
    public void A_relative_path_of_the_undefined_scope_is_used_unchanged_and_arguments_are_checked_in_order()
    {
        var relative = new FileSystemDataSource<Counter>("", "saves/c.dat", new CommonFileSystemStorage(), new JsonTextSerializer(), StorageScope.Undefined, DataSourceBackupMode.KeepPreviousCopy);
        Assert.Equal("saves/c.dat", relative.GetAbsolutePath(DataSourceFileKind.Actual));
        // The directory and the new file name are joined again, so the separator expected here is
        // the platform's own.
        Assert.Equal(Path.Combine("saves", "c_bak.dat"), relative.GetAbsolutePath(DataSourceFileKind.Backup));
        // The file is named c.dat, so the identifier comes from the model type and not from the
        // path.
        Assert.Equal("Counter", relative.Identifier);

        // Each call also leaves the later arguments null, so the name reported proves the order:
        // path, then storage, then serializer. A path of blanks counts as missing.
        Assert.Equal("path", Assert.Throws<ArgumentNullException>(() => new FileSystemDataSource<Counter>(" ", null!, null!, StorageScope.Roaming, DataSourceBackupMode.Disabled)).ParamName);
        Assert.Equal("storage", Assert.Throws<ArgumentNullException>(() => new FileSystemDataSource<Counter>("a", null!, null!, StorageScope.Roaming, DataSourceBackupMode.Disabled)).ParamName);
        Assert.Equal("serializer", Assert.Throws<ArgumentNullException>(() => new FileSystemDataSource<Counter>("a", new CommonFileSystemStorage(), null!, StorageScope.Roaming, DataSourceBackupMode.Disabled)).ParamName);
        // An unknown kind is refused and not treated as the actual file.
        Assert.Throws<NotSupportedException>(() => Source().GetAbsolutePath((DataSourceFileKind)9));
        Assert.Equal("Backup mode '5' is not supported.", Assert.Throws<NotSupportedException>(() => Source(mode: (DataSourceBackupMode)5).IsExists).Message);
    }

    [Fact]
    public void Saves_keep_the_previous_copy_and_a_fresh_model_is_made_when_nothing_is_stored()
    {
        var source = Source();
        source.Load();
        // OnAfterLoad also runs, once, for a model that was made new because nothing was stored.
        Assert.Equal(1, source.DataModel!.AfterLoads);
        Assert.Same(source, source.DataModel.DataSource);
        // Loading alone creates no file.
        Assert.False(source.IsExists);

        SaveValue(source, 1);
        Assert.True(source.Exists(DataSourceFileKind.Actual));
        // The first save has no earlier file to keep. The second turns the file holding 1 into the
        // backup, puts 2 in its place and leaves no temporary file behind.
        Assert.False(source.Exists(DataSourceFileKind.Backup));
        SaveValue(source, 2);
        Assert.False(source.Exists(DataSourceFileKind.Temp));
        Assert.Equal(1, source.Peek(DataSourceFileKind.Backup)!.Value);
        Assert.Equal(2, source.Peek(DataSourceFileKind.Actual)!.Value);

        // Closing without saving drops the model, so the 2 read after the next Load comes from
        // disk.
        source.Close(save: false);
        Assert.False(source.IsLoaded);
        source.Load();
        Assert.Equal(2, source.DataModel!.Value);
        source.Delete();
        Assert.False(source.IsExists);
        // Delete removes what is stored but leaves the model in memory.
        Assert.True(source.IsLoaded);
        // A missing file is an ordinary start and must not be logged as a fault.
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("bson")]
    [InlineData("json")]
    public void A_corrupt_actual_file_loads_the_backup_and_becomes_the_backup_on_the_next_save(string kind)
    {
        ISerializer serializer = kind == "json" ? new JsonTextSerializer() : new BsonSerializer();
        var writer = Source(serializer);
        SaveValue(writer, 1);
        SaveValue(writer, 2);
        // Neither serializer can read these bytes. They replace the file holding 2, while the
        // backup still holds 1.
        File.WriteAllBytes(writer.GetAbsolutePath(DataSourceFileKind.Actual), new byte[] { 0x7b, 0x22, 0x03, 0xff, 0x00 });

        // A new source has no model in memory, so the 1 it ends up with must come from the backup
        // file.
        var reader = Source(serializer);
        reader.Load();
        Assert.Equal(1, reader.DataModel!.Value);
        // Either message will do, because the failure may surface while the object is deserialized
        // or while the file is loaded.
        Assert.Contains(Errors, e => e.StartsWith("Failed to deserialize object from file '" + reader.GetAbsolutePath(DataSourceFileKind.Actual) + "'. See below for details.", StringComparison.Ordinal)
            || e.StartsWith("Failed to load file '" + reader.GetAbsolutePath(DataSourceFileKind.Actual) + "'", StringComparison.Ordinal));

        reader.DataModel.Value = 3;
        Assert.True(reader.Save());
        Assert.Equal(3, reader.Peek(DataSourceFileKind.Actual)!.Value);
        // A save rotates the actual file without judging its content: the unreadable bytes become
        // the backup, the copy holding 1 is gone, and 3 is the actual value.
        Assert.Equal(new byte[] { 0x7b, 0x22, 0x03, 0xff, 0x00 }, File.ReadAllBytes(reader.GetAbsolutePath(DataSourceFileKind.Backup)));
    }

    [Fact]
    public void A_failing_temporary_write_returns_false_and_keeps_both_copies()
    {
        var files = new FailingFiles();
        var source = Source(storage: files);
        SaveValue(source, 1);
        SaveValue(source, 2);
        var actual = File.ReadAllBytes(source.GetAbsolutePath(DataSourceFileKind.Actual));
        var backup = File.ReadAllBytes(source.GetAbsolutePath(DataSourceFileKind.Backup));

        // Set only after two good saves, so that an actual file and a backup both exist and could
        // be harmed.
        files.FailWrite = path => path.EndsWith("_tmp.dat", StringComparison.Ordinal);
        source.DataModel!.Value = 3;
        Assert.False(source.Save());

        // The new content goes to the temporary file before the other two are touched, so a
        // failure at that step leaves both byte for byte as they were.
        Assert.Equal(actual, File.ReadAllBytes(source.GetAbsolutePath(DataSourceFileKind.Actual)));
        Assert.Equal(backup, File.ReadAllBytes(source.GetAbsolutePath(DataSourceFileKind.Backup)));
        Assert.Contains("Failed to save file '" + source.GetAbsolutePath(DataSourceFileKind.Temp) + "'. See below for details.", Errors);
        Assert.Contains(Errors, e => e.Contains("No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_backups_every_kind_names_the_actual_file_and_delete_removes_only_it()
    {
        var source = Source(new JsonTextSerializer(), mode: DataSourceBackupMode.Disabled);
        SaveValue(source, 4);
        // This is the name a backup would have in the other mode. Delete must leave it alone,
        // since in this mode it does not belong to the source.
        File.WriteAllText(folder.File("Counter_bak.dat"), "kept");
        Assert.Equal(source.GetAbsolutePath(DataSourceFileKind.Actual), source.GetAbsolutePath(DataSourceFileKind.Backup));
        Assert.Equal("{\"Value\":4,\"Notes\":[\"default\"]}", File.ReadAllText(source.GetAbsolutePath(DataSourceFileKind.Actual)));

        source.Delete();
        Assert.False(source.IsExists);
        Assert.True(File.Exists(folder.File("Counter_bak.dat")));
    }

    [Fact]
    public void A_serializer_of_neither_kind_loads_nothing_and_saves_nothing_and_a_wrong_type_is_an_invalid_cast()
    {
        // The content is readable JSON, so the serializer is the only reason for failing.
        File.WriteAllText(folder.File("Counter.dat"), "{}");
        var source = Source(new NeitherSerializer());
        Assert.Null(source.Load(folder.File("Counter.dat")));
        source.Load();
        Assert.False(source.Save());
        // Load with a path, Load and Save make three calls, and together they leave three messages
        // and throw nothing.
        Assert.Equal(3, Errors.Count(e => e == "Unsupported serializer type: " + typeof(NeitherSerializer).FullName));

        var wrong = Source(new WrongTypeSerializer());
        // Unlike unreadable data, an object of the wrong type is thrown to the caller and not
        // logged and replaced.
        var error = Assert.Throws<InvalidCastException>(wrong.Load);
        Assert.Equal("The type if data 'object' doesn't match expected type of data model 'Game.Tests.Framework.Storage.Counter'", error.Message);
    }

    [Fact]
    public void A_key_value_source_keeps_text_or_base64_and_logs_what_it_cannot_read()
    {
        var store = new InMemoryKeyValueStorage();
        var json = new KeyValueDataSource<Counter>("counter", store, new JsonTextSerializer());
        json.Load();
        json.DataModel!.Value = 5;
        Assert.True(json.Save());
        Assert.Equal("{\"Value\":5,\"Notes\":[\"default\"]}", store["counter"]);

        var bson = new KeyValueDataSource<Counter>("counter.bson", store, new BsonSerializer());
        bson.Load();
        bson.DataModel!.Notes = new() { "a" };
        Assert.True(bson.Save());
        // A new source over the same key has to decode the stored text itself, so this does not
        // merely read back the model in memory.
        Assert.Equal(new[] { "a" }, new KeyValueDataSource<Counter>("counter.bson", store, new BsonSerializer()).Peek()!.Notes);
        // As with files, the model type gives the identifier, not the key "counter.bson".
        Assert.Equal("Counter", bson.Identifier);

        store["broken"] = "{not json";
        var broken = new KeyValueDataSource<Counter>("broken", store, new JsonTextSerializer());
        // Unreadable text leaves a new model with Value 0 and a log entry that names the key.
        broken.Load();
        Assert.Equal(0, broken.DataModel!.Value);
        Assert.Contains("Failed to deserialize object from data by key 'broken'. See below for details.", Errors);
        // A null key is logged and gives null; it does not throw here, whereas the constructor
        // refuses an empty key.
        Assert.Null(broken.Load(null!));
        Assert.Contains("Failed to get data. Key is null", Errors);

        var neither = new KeyValueDataSource<Counter>("neither", store, new NeitherSerializer());
        neither.Load();
        Assert.False(neither.Save());
        Assert.Contains("Unsupported serializer type: '" + typeof(NeitherSerializer).FullName, Errors);
        json.Delete();
        Assert.False(json.IsExists);
        // The serializer is null as well, so the key must be checked first for this name to be
        // reported.
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => new KeyValueDataSource<Counter>("", store, null!)).ParamName);
    }
}
