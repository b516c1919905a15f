/*
 * Supplies the storage service and the stores beneath it, and installs them in the application
 * host. The plugin registers the service while the host is configured; in the run step it adds the
 * service to the lifecycle dispatcher and hands it the hub and factory from the shared config.
 * From then on the service maps scopes to folders and saves the registered sources on pause. File
 * stores ask the running host's service for those folders, while the preference and in-memory
 * stores need no host.
 */
using Modules.Android;
using Modules.Tessary.Ioc;
using Tessary.AppHosting;
using Vantor;

namespace Tessary.Storage;

/// <summary>
/// The storage service: the scopes' root folders, the hub of data sources and the factory of default ones; as a
/// lifecycle handler it saves every data source when the application pauses.
/// </summary>
public abstract class StorageServiceBase : IStorageService, IAppLifecycleHandler
{
    public const string RoamingDirectory = "Roaming";
    public const string LocalDirectory = "Local";
    public const string CacheDirectory = "Cache";

    /// <summary>
    /// Null until RunAsync has been called; code that uses the hub has to wait for the host's run
    /// step.
    /// </summary>
    public IDataSourceHub? DataSources { get; private set; }

    public IDataSourceFactory? DataSourceFactory { get; private set; }

    public abstract string GetScopeLocation(StorageScope scope);

    public virtual void OnAppLaunch()
    {
    }

    public virtual void OnAppResume()
    {
    }

    /// <summary>
    /// A paused mobile process can be ended without further notice, so models are saved here.
    /// Before RunAsync there is no hub and nothing happens; afterwards the sources' exceptions
    /// arrive together as one AggregateException.
    /// </summary>
    public virtual void OnAppPause() => DataSources?.SaveAll();

    public virtual void OnAppQuit()
    {
    }

    public virtual Task RunAsync(StorageServiceConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The references are copied once, so a factory assigned to the config after this has no
        // effect, while sources added to the config's hub are seen because it is the same object.
        DataSources = config.DataSources;
        DataSourceFactory = config.DataSourceFactory;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Appends the scope's folder name: root "/files" with Local gives "/files/Local". Undefined
    /// has no folder and throws. The folder itself is not created here; the file source does that
    /// when it saves.
    /// </summary>
    public static string GetScopeDefaultLocation(string rootPath, StorageScope scope) => scope switch
    {
        StorageScope.Roaming => Path.Combine(rootPath, RoamingDirectory),
        StorageScope.Local => Path.Combine(rootPath, LocalDirectory),
        StorageScope.Cache => Path.Combine(rootPath, CacheDirectory),
        _ => throw NoRoot(scope),
    };

    protected static NotImplementedException NoRoot(StorageScope scope) =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to determine a root path for storage scope '${0}'", scope));
}

/// <summary>The storage service of a device build: its folders come from the framework's Java class, asked once each.</summary>
public class StorageServiceAndroid : StorageServiceBase
{
    /// <summary>
    /// The class and its methods are found by these strings at run time, so a rename on the Java
    /// side must be repeated here; the C# compiler cannot notice a mismatch.
    /// </summary>
    public const string StorageServiceClassName = "org.tessary.foundation.storage.StorageService";
    public const string GetInternalStoragePathMethod = "getInternalStoragePath";
    public const string GetCacheStoragePathMethod = "getCacheStoragePath";

    /// <summary>
    /// Looked up by the static initializer, so the Java runtime must be available before this field
    /// is first used; a failed lookup surfaces as a TypeInitializationException.
    /// </summary>
    public static readonly IJavaClass StorageServiceClass = JavaInterop.Runtime.FindClass(StorageServiceClassName);

    private string? internalStoragePath;
    private string? cacheStoragePath;

    /// <summary>
    /// The first answer that is not null is kept, which saves a call into Java on later reads.
    /// </summary>
    public string InternalStoragePath => internalStoragePath ??= StorageServiceClass.CallStatic<string>(GetInternalStoragePathMethod, Array.Empty<object?>())!;

    public string CacheStoragePath => cacheStoragePath ??= StorageServiceClass.CallStatic<string>(GetCacheStoragePathMethod, Array.Empty<object?>())!;

    /// <summary>
    /// Roaming and Local become subfolders of the internal folder, while Cache is the system's
    /// cache folder itself, without a "Cache" subfolder.
    /// </summary>
    public override string GetScopeLocation(StorageScope scope) => scope switch
    {
        StorageScope.Roaming or StorageScope.Local => GetScopeDefaultLocation(InternalStoragePath, scope),
        StorageScope.Cache => CacheStoragePath,
        _ => throw NoRoot(scope),
    };
}

/// <summary>A storage service over the engine's own data and cache folders (nothing installs it).</summary>
public class StorageServiceGeneric : StorageServiceBase
{
    /// <summary>
    /// Cache maps directly to the engine's cache folder; an undefined scope goes to the shared
    /// helper and throws there.
    /// </summary>
    public override string GetScopeLocation(StorageScope scope) =>
        scope == StorageScope.Cache ? Application.TemporaryCachePath : GetScopeDefaultLocation(Application.PersistentDataPath, scope);
}

public class StorageServiceConfig
{
    /// <summary>
    /// Has no setter, so sources registered during configuration end up in the hub the service
    /// later uses. The factory below can be replaced.
    /// </summary>
    public IDataSourceHub DataSources { get; } = new DataSourceHub();

    public IDataSourceFactory DataSourceFactory { get; set; } = new DataSourceFactory();
}

/// <summary>Installs the storage service in the host: registered while configuring, attached and run in the run step.</summary>
public class StorageServicePlugin : IAppHostPlugin
{
    public const int LifecycleOrder = -1000;

    public StorageServicePlugin(StorageServiceConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public StorageServiceConfig Config { get; }

    public AppHostLayer Layer => AppHostLayer.PostInternal;

    public void Setup(IAppHostBuilder builder)
    {
    }

    public Task ConfigureAsync(IAppHost appHost)
    {
        ArgumentNullException.ThrowIfNull(appHost);
        // Registers the service type for the interface; the hub and factory reach it in RunAsync.
        appHost.ServiceContainer.AddSingletonService<StorageServiceAndroid, IStorageService>(ServiceBindingOptions.Exclusive);
        return Task.CompletedTask;
    }

    public Task RunAsync(IAppHost appHost)
    {
        ArgumentNullException.ThrowIfNull(appHost);
        // The cast is needed for RunAsync and the lifecycle methods, which IStorageService does
        // not offer. Another implementation registered for the interface must therefore derive
        // from StorageServiceBase.
        var service = (StorageServiceBase)appHost.ServiceContainer.GetRequiredService<IStorageService>();
        // The service joins the dispatcher before it has a hub; a pause arriving in between finds
        // DataSources null and saves nothing.
        appHost.AppLifecycleDispatcher.Add(service, AppHostLayer.PostInternal, LifecycleOrder);
        return service.RunAsync(Config);
    }
}

public static class StorageServicePluginExtension
{
    public static IAppHostBuilder AddStorageService(this IAppHostBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.AddPlugin(new StorageServicePlugin(new StorageServiceConfig()));
    }

    public static IAppHostBuilder ConfigureStorageService(this IAppHostBuilder builder, Action<StorageServiceConfig> action)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(action);
        // Runs at once on the config of the plugin that AddStorageService put on the builder, so
        // that method has to be called first. Changes to the factory count if they are made before
        // the run step.
        action(builder.GetPlugin<StorageServicePlugin>().Config);
        return builder;
    }
}

/// <summary>
/// Files on the local disk under the running host's scope folders. A file written through <see cref="CreateFile"/>
/// reaches the disk itself when it is closed, so a rename after it cannot leave an empty file behind a power cut.
/// </summary>
public class CommonFileSystemStorage : IHierarchicalFileSystemStorage
{
    /// <summary>
    /// Needs an attached host; file sources call it when they first resolve a relative path with a
    /// defined scope.
    /// </summary>
    public string GetRootPath(StorageScope scope) => AppHost.Instance!.StorageService.GetScopeLocation(scope);

    public bool FileExists(string path) => File.Exists(path);

    public Stream CreateFile(string path) => new DurableFileStream(path);

    /// <summary>
    /// Other readers may have the file open at the same time, but not writers.
    /// </summary>
    public Stream OpenFile(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>
    /// A file that does not exist is no error for File.Delete, so the first save can delete a
    /// backup that was not made yet.
    /// </summary>
    public void DeleteFile(string path) => File.Delete(path);

    public void CopyFile(string source, string destination) => File.Copy(source, destination, overwrite: false);

    /// <summary>
    /// Throws an IOException when the destination exists; callers that want to replace a file
    /// delete it beforehand, as the saving of backups does.
    /// </summary>
    public void MoveFile(string source, string destination) => File.Move(source, destination, overwrite: false);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void DeleteDirectory(string path) => Directory.Delete(path, recursive: true);

    /// <summary>A new or truncated file whose contents are flushed to the disk before it closes.</summary>
    private sealed class DurableFileStream(string path) : FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None)
    {
        /// <summary>
        /// A stream can be disposed twice, once by the text writer and once by the using statement
        /// of the file source; this flag limits the disk flush to the first time.
        /// </summary>
        private bool flushed;

        protected override void Dispose(bool disposing)
        {
            if (disposing && !flushed && CanWrite)
            {
                // Set before flushing, so that a second Dispose after a failed flush goes straight
                // on to closing the file.
                flushed = true;
                // A plain Flush hands the data to the operating system; true also asks it to write
                // its own buffers to the disk. This must precede the base call, which closes the
                // file.
                Flush(flushToDisk: true);
            }
            base.Dispose(disposing);
        }

        /// <summary>
        /// Asynchronous closing gets the same guarantee and shares the flag with Dispose; the disk
        /// flush itself still blocks.
        /// </summary>
        public override async ValueTask DisposeAsync()
        {
            if (!flushed && CanWrite)
            {
                flushed = true;
                Flush(flushToDisk: true);
            }
            await base.DisposeAsync().ConfigureAwait(false);
        }
    }
}

/// <summary>A key-value store over the engine's persistent preferences.</summary>
public class PlayerPrefsStorage : IKeyValueStorage
{
    public string this[string key]
    {
        get => Preferences.Store.GetString(key);
        set => Preferences.Store.SetString(key, value);
    }

    public bool ContainsKey(string key) => Preferences.Store.HasKey(key);

    public bool TryGetValue(string key, out string? value)
    {
        // Asking for the key first lets a missing entry return false and null, whatever GetString
        // would give for it.
        if (Preferences.Store.HasKey(key))
        {
            value = Preferences.Store.GetString(key);
            return true;
        }
        value = null;
        return false;
    }

    public void Save() => Preferences.Store.Save();

    public bool Remove(string key)
    {
        // The check supplies the result: true means that an entry was there and has been deleted.
        if (!Preferences.Store.HasKey(key)) return false;
        Preferences.Store.DeleteKey(key);
        return true;
    }
}

/// <summary>
/// Keeps entries in a dictionary with case-sensitive keys for as long as the object lives; writes
/// take effect at once, so Save has nothing to do.
/// </summary>
public class InMemoryKeyValueStorage : IKeyValueStorage
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string this[string key]
    {
        // An unknown key throws KeyNotFoundException; TryGetValue is the way to ask without an
        // exception.
        get => values[key];
        set => values[key] = value;
    }

    public bool ContainsKey(string key) => values.ContainsKey(key);

    public bool Remove(string key) => values.Remove(key);

    public bool TryGetValue(string key, out string? value) => values.TryGetValue(key, out value);

    public void Save()
    {
    }
}
