/*
 * Keeps data sources under their identifiers, builds the default ones and gives singleton models
 * access to both. The first read of DataModelSingleton.Instance looks in the running host's hub,
 * has the factory create a source when none is found, registers it, loads it and caches the model.
 * Closing such a model undoes this: the source leaves the hub, the model is saved and the cached
 * instance is dropped. The host's storage service must be running first, because it supplies the
 * hub and the factory.
 */
using System.Collections;
using Tessary.AppHosting;
using Tessary.Storage.Serialization;

namespace Tessary.Storage;

public interface IDataSourceHub : ICollection<IDataSource>
{
    bool Contains(string identifier);

    bool Remove(string identifier);

    IDataSource? GetDataSource(string identifier);

    IDataSource this[string identifier] { get; }

    void SaveAll();

    void CloseAll(bool save);

    void DeleteAll();
}

/// <summary>The storage service's data sources by exact identifier; saving, closing and deleting all of them goes on past a failing one.</summary>
public class DataSourceHub : IDataSourceHub
{
    /// <summary>
    /// Ordinal comparison makes identifiers case-sensitive: "Settings" and "settings" are two
    /// sources.
    /// </summary>
    private readonly Dictionary<string, IDataSource> dataSources = new(StringComparer.Ordinal);

    public int Count => dataSources.Count;

    public bool IsReadOnly => false;

    /// <summary>
    /// Throws KeyNotFoundException for an unknown identifier, where GetDataSource returns null.
    /// </summary>
    public IDataSource this[string identifier] => dataSources[identifier];

    public void Add(IDataSource item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A second source with the same identifier is refused with an ArgumentException, so a
        // registered source is not silently replaced.
        dataSources.Add(item.Identifier, item);
    }

    /// <summary>
    /// Forgets the sources without saving or closing them; a loaded model keeps its source and can
    /// still save through it.
    /// </summary>
    public void Clear() => dataSources.Clear();

    public bool Contains(string identifier) => dataSources.ContainsKey(identifier);

    /// <summary>Whether this very source is the one stored under its identifier.</summary>
    public bool Contains(IDataSource item) =>
        item is not null && dataSources.TryGetValue(item.Identifier, out var stored) && ReferenceEquals(stored, item);

    public bool Remove(string identifier) => dataSources.Remove(identifier);

    /// <summary>
    /// The identity check keeps a source from removing another one registered under the same
    /// identifier.
    /// </summary>
    public bool Remove(IDataSource item) => Contains(item) && dataSources.Remove(item.Identifier);

    public IDataSource? GetDataSource(string identifier) => dataSources.GetValueOrDefault(identifier);

    public void CopyTo(IDataSource[] array, int arrayIndex) => dataSources.Values.CopyTo(array, arrayIndex);

    public IEnumerator<IDataSource> GetEnumerator() => dataSources.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Exceptions alone are collected as failures; a Save that returns false is passed over, since
    /// its result is not looked at.
    /// </summary>
    public void SaveAll() => ForEachSafely(static s => s.Save(), nameof(SaveAll));

    /// <summary>
    /// The sources stay registered after closing and can be loaded again.
    /// </summary>
    public void CloseAll(bool save) => ForEachSafely(s => s.Close(save), nameof(CloseAll));

    /// <summary>
    /// Stored data goes, but registered sources and their loaded models stay, so a later SaveAll
    /// writes those models again.
    /// </summary>
    public void DeleteAll() => ForEachSafely(static s => s.Delete(), nameof(DeleteAll));

    private void ForEachSafely(Action<IDataSource> action, string name)
    {
        List<Exception>? errors = null;
        // The copy lets an action add or remove sources, for example from a model's save hook,
        // without disturbing this loop.
        foreach (var source in dataSources.Values.ToArray())
        {
            try
            {
                action(source);
            }
#pragma warning disable CA1031 // One source's fault stops none of the others; all surface together below.
            catch (Exception e)
#pragma warning restore CA1031
            {
                (errors ??= new()).Add(e);
            }
        }
        // Thrown after the last source was tried; with three sources of which the first fails, the
        // other two are still handled and the exception holds one inner error.
        if (errors is not null) throw new AggregateException("One or more exceptions occurred in method '" + name + "'.", errors);
    }
}

public static class DataSourceHubExtensions
{
    public static IDataSource<T>? GetDataSource<T>(this IDataSourceHub hub) where T : DataModel
        => hub.GetDataSource<T>(DataSourceUtilities.GetIdentifierFromType<T>());

    /// <summary>
    /// Null means that nothing is registered; a source registered for an unrelated model type
    /// throws, so a clash of identifiers is not mistaken for a missing source.
    /// </summary>
    public static IDataSource<T>? GetDataSource<T>(this IDataSourceHub hub, string identifier) where T : DataModel
    {
        ArgumentNullException.ThrowIfNull(hub);
        return hub.GetDataSource(identifier) switch
        {
            null => null,
            IDataSource<T> typed => typed,
            var other => throw new InvalidCastException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Unable to reinterpret a data source of type {0} as data source of type {1}",
                TypeNameHelper.GetTypeDisplayName(other.GetType()), TypeNameHelper.GetTypeDisplayName(typeof(T)))),
        };
    }
}

public interface IDataSourceFactory
{
    IDataSource<T> CreateDefaultDataSource<T>(string? identifier) where T : DataModel, new();

    IDataSource<T> CreateDefaultKeyValueDataSource<T>(string? identifier, string key) where T : DataModel, new();

    IDataSource<T> CreateDefaultFileSystemDataSource<T>(string? identifier, string path, StorageScope scope) where T : DataModel, new();
}

/// <summary>
/// The framework's default storage layout: a model in "T.dat" of the Roaming scope, as BSON with its previous copy
/// kept; a key-value model as JSON text in the engine's preferences. Every source gets stores and serializers of its own.
/// </summary>
public class DataSourceFactory : IDataSourceFactory
{
    /// <summary>Kept for configurations that set it; nothing reads it.</summary>
    public bool AllowFallbackToPlayerPrefs { get; set; }

    public IDataSource<T> CreateDefaultDataSource<T>(string? identifier) where T : DataModel, new()
    {
        // The name is settled here because the path is built from it: null for a model type
        // Settings gives the identifier "Settings" and the file "Settings.dat".
        identifier = OrTypeName<T>(identifier);
        return CreateDefaultFileSystemDataSource<T>(identifier, DataSourceUtilities.GetPathFromIdentifier(identifier), StorageScope.Roaming);
    }

    /// <summary>
    /// Creates the source without registering it in a hub or reading the file; both are left to the
    /// caller.
    /// </summary>
    public IDataSource<T> CreateDefaultFileSystemDataSource<T>(string? identifier, string path, StorageScope scope) where T : DataModel, new()
        => new FileSystemDataSource<T>(OrTypeName<T>(identifier), path, new CommonFileSystemStorage(), new BsonSerializer(), scope, DataSourceBackupMode.KeepPreviousCopy);

    public IDataSource<T> CreateDefaultKeyValueDataSource<T>(string? identifier, string key) where T : DataModel, new()
        => new KeyValueDataSource<T>(OrTypeName<T>(identifier), key, new PlayerPrefsStorage(), new JsonTextSerializer());

    private static string OrTypeName<T>(string? identifier)
        => string.IsNullOrEmpty(identifier) ? DataSourceUtilities.GetIdentifierFromType<T>() : identifier;
}

public static class DataSourceFactoryExtensions
{
    /// <summary>
    /// A null identifier makes the default factory use the model's type name.
    /// </summary>
    public static IDataSource<T> CreateDefaultDataSource<T>(this IDataSourceFactory factory) where T : DataModel, new()
        => factory.CreateDefaultDataSource<T>(null);

    public static IDataSource<T> CreateDefaultKeyValueDataSource<T>(this IDataSourceFactory factory, string key) where T : DataModel, new()
        => factory.CreateDefaultKeyValueDataSource<T>(null, key);

    public static IDataSource<T> CreateDefaultFileSystemDataSource<T>(this IDataSourceFactory factory, string path, StorageScope scope) where T : DataModel, new()
        => factory.CreateDefaultFileSystemDataSource<T>(null, path, scope);
}

/// <summary>
/// A model that finds or makes its own data source in the running host's storage and loads itself on first
/// access; <see cref="Close"/> saves it, lets the source go, and the next access loads it again.
/// </summary>
public abstract class DataModelSingleton<T> : DataModel where T : DataModelSingleton<T>, new()
{
#pragma warning disable CA1000 // The model's one instance is reached through its own type.
    /// <summary>
    /// A static field of a generic type exists once per T, so each model type has its own instance.
    /// </summary>
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;
            var identifier = DataSourceUtilities.GetIdentifierFromType<T>();
            // Without an attached host this fails with a null reference, as using storage before the host runs should.
            var service = AppHost.Instance!.StorageService;
            var hub = service.DataSources!;
            // A source registered earlier under the type's name is used as it is, which lets other
            // code choose a different store for the model.
            var source = hub.GetDataSource<T>(identifier);
            if (source is null)
            {
                source = service.DataSourceFactory!.CreateDefaultDataSource<T>(identifier);
                hub.Add(source);
            }
            // OnAfterLoad runs inside this call while the instance field is still null, so a model
            // must not read Instance there: it would start the same load over again.
            source.Load();
            instance = source.DataModel;
            return instance!;
        }
    }
#pragma warning restore CA1000

    public override void Close()
    {
        // Removing the source does not prevent the save below, which goes through the model's own
        // reference. With the source gone from the hub, the next access to Instance creates a new
        // one.
        if (DataSource is { } source) AppHost.Instance!.StorageService.DataSources!.Remove(source);
        base.Close();
        // Cleared last, so Instance still returns this model while its save hook runs.
        instance = null;
    }
}
