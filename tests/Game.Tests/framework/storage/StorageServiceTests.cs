/*
 * Covers the storage layer from the hub of data sources up to the service in a running application
 * host. The hub and factory tests work on bare objects, while the service tests point the
 * persistent data path at a temporary folder, start a default host through Run, and then watch
 * what pausing, resuming or closing a model does to the files there. Singleton models find their
 * source through the running host, so Run must come before Profile.Instance is used.
 */
using Game.Tests.Framework.AppHosting;
using Tessary.AppHosting;
using Tessary.Storage;
using Tessary.Storage.Serialization;
using Vantor;

namespace Game.Tests.Framework.Storage;

using AppHost = Tessary.AppHosting.AppHost;

public sealed class Settings : DataModel
{
    public int Volume { get; set; }
}

public sealed class Profile : DataModelSingleton<Profile>
{
    public string Name { get; set; } = "";

    /// <summary>
    /// Not stored, so the count describes this instance and cannot be carried over from a file.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public int AfterLoads { get; private set; }

    public override void OnAfterLoad() => AfterLoads++;
}

/// <summary>A source that counts its calls and may fail them.</summary>
internal sealed class ProbeSource(string identifier, bool fail = false) : IDataSource
{
    public int Saves { get; private set; }
    public string Identifier => identifier;
    public DataModel? DataModel => null;
    /// <summary>
    /// Reports a model type, though the probe is not a typed source for it. That difference lets
    /// the generic lookups below fail on the cast.
    /// </summary>
    public Type DataModelType => typeof(Settings);
    public bool IsLoaded => false;
    public bool IsExists => false;
    public void Load() { }

    public bool Save()
    {
        // Counted before the throw, so a failed attempt still shows as one call.
        Saves++;
        if (fail) throw new IOException(identifier + " failed");
        // False means that nothing was saved. SaveAll does not treat it as an error, so only the
        // throwing probe appears in its exception.
        return false;
    }

    public void Delete() { }
    public void Close(bool save) { }
}

public sealed class DataSourceHubTests
{
    [Fact]
    public void Saving_all_goes_past_a_failing_source_and_reports_it_once_at_the_end()
    {
        var hub = new DataSourceHub();
        var first = new ProbeSource("first");
        var second = new ProbeSource("second", fail: true);
        var third = new ProbeSource("third");
        hub.Add(first);
        hub.Add(second);
        hub.Add(third);

        var error = Assert.Throws<AggregateException>(hub.SaveAll);

        Assert.StartsWith("One or more exceptions occurred in method 'SaveAll'.", error.Message, StringComparison.Ordinal);
        Assert.Equal("second failed", Assert.Single(error.InnerExceptions).Message);
        // The third source comes after the failing one, so its count of 1 shows that the loop went
        // on.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { first.Saves, second.Saves, third.Saves });
    }

    [Fact]
    public void Sources_are_found_by_exact_identifier_and_removed_only_as_themselves()
    {
        var hub = new DataSourceHub();
        var stored = new ProbeSource("Settings");
        hub.Add(stored);
        // Same identifier but another object. Add refuses it because the name is taken, and Remove
        // refuses it because it is not the instance held.
        var twin = new ProbeSource("Settings");

        Assert.Throws<ArgumentException>(() => hub.Add(twin));
        Assert.DoesNotContain(twin, hub);
        Assert.False(hub.Remove(twin));
        Assert.Contains(stored, hub);
        // Lookup is case-sensitive. GetDataSource answers a miss with null, the indexer with an
        // exception.
        Assert.Null(hub.GetDataSource("settings"));
        Assert.Throws<KeyNotFoundException>(() => hub["settings"]);
        // The generic lookup goes by the name of the model type and finds the probe, so a source
        // of the wrong kind is an error and not a miss. Once it is removed, the same call gives
        // null.
        var error = Assert.Throws<InvalidCastException>(() => hub.GetDataSource<Settings>());
        Assert.Equal("Unable to reinterpret a data source of type Game.Tests.Framework.Storage.ProbeSource as data source of type Game.Tests.Framework.Storage.Settings", error.Message);
        Assert.True(hub.Remove(stored));
        Assert.Null(hub.GetDataSource<Settings>());
    }

    [Fact]
    public void The_factory_stores_a_model_as_bson_in_its_named_file_of_the_roaming_scope_keeping_a_copy()
    {
        var factory = new DataSourceFactory();
        var file = Assert.IsType<FileSystemDataSource<Settings>>(factory.CreateDefaultDataSource<Settings>());
        Assert.Equal("Settings", file.Identifier);
        Assert.Equal("Settings.dat", file.Path);
        Assert.Equal(StorageScope.Roaming, file.Scope);
        Assert.Equal(DataSourceBackupMode.KeepPreviousCopy, file.BackupMode);
        Assert.IsType<BsonSerializer>(file.Serializer);
        Assert.IsType<CommonFileSystemStorage>(file.Storage);
        // Each source gets a storage object of its own.
        Assert.NotSame(file.Storage, ((FileSystemDataSource<Settings>)factory.CreateDefaultDataSource<Settings>()).Storage);

        var keyed = Assert.IsType<KeyValueDataSource<Settings>>(factory.CreateDefaultKeyValueDataSource<Settings>("settings_key"));
        // The key "settings_key" says where the value is kept; the identifier still comes from the
        // model type.
        Assert.Equal("Settings", keyed.Identifier);
        Assert.IsType<JsonTextSerializer>(keyed.Serializer);
        Assert.IsType<PlayerPrefsStorage>(keyed.Storage);
        // An identifier that is given takes precedence over the type name.
        Assert.Equal("own", factory.CreateDefaultFileSystemDataSource<Settings>("own", "a/b.dat", StorageScope.Cache).Identifier);
    }
}

/// <summary>The storage service inside a running default host whose internal storage is a folder of the test's own.</summary>
public sealed class StorageServiceTests : AppHostTestBase
{
    private readonly TempFolder folder = new("storage-service-tests");

    public StorageServiceTests()
    {
        // Set in the constructor, before a test calls Run, because the Roaming and Local folders
        // are derived from this path.
        Application.PersistentDataPath = folder.Path;
    }

    public override void Dispose()
    {
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds and starts a default host and steps it until the start task is done, since the host's
    /// service is read straight afterwards. An error logged during the start fails the test here,
    /// before its own checks.
    /// </summary>
    private StorageServiceBase Run(Action<StorageServiceConfig>? configure = null)
    {
        var builder = AppHost.CreateDefault();
        if (configure is not null) builder.ConfigureStorageService(configure);
        var run = builder.BuildAndRunAsync();
        StepUntilDone(run);
        Assert.Empty(Errors);
        return (StorageServiceBase)AppHost.Instance!.StorageService;
    }

    [Fact]
    public void The_plugin_registers_the_service_and_attaches_it_after_the_internal_handlers()
    {
        var service = Assert.IsType<StorageServiceAndroid>(Run());
        var dispatcher = AppHost.Instance!.AppLifecycleDispatcher;
        Assert.True(dispatcher.TryGetDescriptor(service, out var place));
        Assert.Equal((AppHostLayer.PostInternal, -1000), (place!.Layer, place.Order));
        Assert.NotNull(service.DataSources);
        Assert.IsType<DataSourceFactory>(service.DataSourceFactory);

        Assert.Equal(Path.Combine(folder.Path, "Roaming"), service.GetScopeLocation(StorageScope.Roaming));
        Assert.Equal(Path.Combine(folder.Path, "Local"), service.GetScopeLocation(StorageScope.Local));
        // Inside the host, the cache scope uses the platform's cache folder and not one below the
        // persistent path. The static default at the end of this test does place it below the root
        // it is given.
        Assert.Equal(Application.TemporaryCachePath, service.GetScopeLocation(StorageScope.Cache));
        var error = Assert.Throws<NotImplementedException>(() => service.GetScopeLocation(StorageScope.Undefined));
        Assert.Equal("Unable to determine a root path for storage scope '$Undefined'", error.Message);
        Assert.Equal(Path.Combine("/d", "Cache"), StorageServiceBase.GetScopeDefaultLocation("/d", StorageScope.Cache));
    }

    [Fact]
    public void A_pause_saves_every_loaded_source_and_a_resume_saves_nothing()
    {
        var service = Run();
        // ToList makes the three sources once; the query alone would create new ones each time it
        // was walked.
        var sources = new[] { "A", "B", "C" }.Select(id => service.DataSourceFactory!.CreateDefaultDataSource<Settings>(id)).ToList();
        foreach (var source in sources)
        {
            service.DataSources!.Add(source);
            source.Load();
            source.DataModel!.Volume = 7;
        }
        var roaming = Path.Combine(folder.Path, "Roaming");

        Application.SendPause(true);
        // This is the first save of each source, so there are no backup files, and the temporary
        // files are gone as well.
        Assert.Equal(new[] { "A.dat", "B.dat", "C.dat" }, Directory.GetFiles(roaming).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // With the folder emptied, a save on resume would show up as a new file.
        foreach (var file in Directory.GetFiles(roaming)) File.Delete(file);
        Application.SendPause(false);
        Assert.Empty(Directory.GetFiles(roaming));
    }

    [Fact]
    public void A_replaced_factory_is_the_one_the_running_service_uses()
    {
        var mine = new DataSourceFactory { AllowFallbackToPlayerPrefs = true };
        var service = Run(config => config.DataSourceFactory = mine);
        Assert.Same(mine, service.DataSourceFactory);
    }

    [Fact]
    public void A_singleton_model_loads_once_and_again_from_storage_after_it_is_closed()
    {
        Run();
        // The first access loads the model and registers its source; the second returns the same
        // instance without loading again.
        var first = Profile.Instance;
        Assert.Same(first, Profile.Instance);
        Assert.Equal(1, first.AfterLoads);
        first.Name = "kept";

        // Close saves the model and takes its source out of the hub, which is why the file exists
        // and the lookup gives null.
        first.Close();

        Assert.Null(AppHost.Instance!.StorageService.DataSources!.GetDataSource("Profile"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "Roaming", "Profile.dat")));
        // With no source registered, this access builds a new model and source, and "kept" is read
        // from the file.
        var second = Profile.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("kept", second.Name);
        Assert.NotSame(first.DataSource, second.DataSource);
        // Closing frees the identifier "Profile"; otherwise adding the probe would fail as a
        // duplicate.
        second.Close();

        // A source of another model under the model's name cannot serve it.
        AppHost.Instance!.StorageService.DataSources!.Add(new ProbeSource("Profile"));
        Assert.Throws<InvalidCastException>(() => Profile.Instance);
    }

    [Fact]
    public void The_stores_follow_their_platforms_rules()
    {
        var files = new CommonFileSystemStorage();
        var a = folder.File("a.txt");
        var b = folder.File("b.txt");
        File.WriteAllText(a, "a");
        File.WriteAllText(b, "b");
        // The target exists, and neither copy nor move overwrites it. The failed copy leaves both
        // files in place for the move to meet the same condition.
        Assert.Throws<IOException>(() => files.CopyFile(a, b));
        Assert.Throws<IOException>(() => files.MoveFile(a, b));
        // Deleting a file that does not exist passes quietly.
        files.DeleteFile(folder.File("missing.txt"));
        files.CreateDirectory(folder.File("x/y/z"));
        Assert.True(files.DirectoryExists(folder.File("x/y/z")));
        // The folder still contains y/z, so the delete has to be recursive.
        files.DeleteDirectory(folder.File("x"));
        Assert.False(files.DirectoryExists(folder.File("x")));

        var prefs = new PlayerPrefsStorage();
        Assert.False(prefs.Remove("storage_missing"));
        // A failed removal must not leave the key behind in the store.
        Assert.False(Preferences.Store.HasKey("storage_missing"));
        Assert.False(prefs.TryGetValue("storage_missing", out var none));
        Assert.Null(none);
        prefs["storage_key"] = "v";
        Assert.True(prefs.TryGetValue("storage_key", out var value));
        Assert.Equal("v", value);
        Assert.True(prefs.Remove("storage_key"));
    }
}
