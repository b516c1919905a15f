/*
 * Ties a model to the source that stores it. Load asks the subclass for the stored object, checks
 * its type, falls back to a new model and publishes the result in DataModel last; Save and Close
 * act on that published model and do nothing while there is none. The model refers back to its
 * source, so its own Save and Close take the same path. The static Try methods let subclasses work
 * with a stream or a string serializer and answer false when the serializer lacks that contract.
 */
using System.Text;
using Newtonsoft.Json;
using Vantor;

namespace Tessary.Storage;

/// <summary>A persistent model kept whole in one data source, which loads, saves and closes it.</summary>
public abstract class DataModel
{
    /// <summary>The source that loaded the model; set by the source, never stored with the model.</summary>
    [JsonIgnore]
    public IDataSource? DataSource { get; set; }

    /// <summary>Called after the model was read, or made fresh because nothing could be read.</summary>
    public virtual void OnAfterLoad()
    {
    }

    public virtual void OnBeforeSave()
    {
    }

    /// <summary>
    /// Passing true saves the model before the source lets it go; without an attached source
    /// nothing happens.
    /// </summary>
    public virtual void Close() => DataSource?.Close(true);

    /// <summary>
    /// False can also mean that no source is attached, which is still so while OnAfterLoad runs.
    /// </summary>
    public bool Save() => DataSource?.Save() ?? false;
}

public interface IDataSource
{
    string Identifier { get; }

    DataModel? DataModel { get; }

    Type DataModelType { get; }

    bool IsLoaded { get; }

    bool IsExists { get; }

    void Load();

    bool Save();

    void Delete();

    void Close(bool save);
}

/// <summary>
/// Covariance lets a source of a derived model serve as a source of its base model, and the hub's
/// typed lookup accepts it as such.
/// </summary>
public interface IDataSource<out T> : IDataSource where T : DataModel
{
    new T? DataModel { get; }
}

public static class DataSourceUtilities
{
    /// <summary>
    /// The short type name carries no namespace, so models sharing a name need explicit identifiers
    /// to live in one hub.
    /// </summary>
    public static string GetIdentifierFromType<T>() => typeof(T).Name;

    /// <summary>
    /// The identifier "Settings" gives "Settings.dat".
    /// </summary>
    public static string GetPathFromIdentifier(string identifier) => identifier + ".dat";

    /// <summary>
    /// Load and Peek call this outside the catch blocks of the reading methods, so a stored object
    /// of another type reaches the caller as an InvalidCastException and does not count as absent
    /// data.
    /// </summary>
    public static M? ConvertToDataModel<M>(object? data) where M : DataModel => data switch
    {
        null => null,
        M model => model,
        _ => throw new InvalidCastException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "The type if data '{0}' doesn't match expected type of data model '{1}'",
            TypeNameHelper.GetTypeDisplayName(data.GetType()), TypeNameHelper.GetTypeDisplayName(typeof(M)))),
    };

    /// <summary>Writes a storage fault to the engine's error log: the message, then the error with its trace.</summary>
    internal static void LogError(string message, Exception? error = null)
    {
        Log.Error(message);
        if (error is not null) Log.Error(error.ToString());
    }
}

/// <summary>
/// One model's storage: loads it (or makes a fresh one), saves and closes it, and dispatches to whichever
/// serializer contract the serializer offers.
/// </summary>
public abstract class DataSource<T> : IDataSource<T> where T : DataModel, new()
{
    /// <summary>
    /// Text is written without a byte order mark; the reader below still accepts one.
    /// </summary>
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    protected DataSource(string? identifier)
    {
        Identifier = string.IsNullOrEmpty(identifier) ? DataSourceUtilities.GetIdentifierFromType<T>() : identifier;
    }

    public string Identifier { get; }

    public T? DataModel { get; private set; }

    DataModel? IDataSource.DataModel => DataModel;

    public Type DataModelType => typeof(T);

    public bool IsLoaded => DataModel is not null;

    public abstract bool IsExists { get; }

    public void Load()
    {
        // A second Load keeps the present model with its unsaved changes; the source must be
        // closed before it reads the store again.
        if (DataModel is not null) return;
        var model = DataSourceUtilities.ConvertToDataModel<T>(LoadDataModel()) ?? new T();
        // The hook runs before the model is attached and published, so if it throws, the source
        // stays unloaded and Load can be called again.
        model.OnAfterLoad();
        model.DataSource = this;
        DataModel = model;
    }

    public bool Save()
    {
        if (DataModel is not { } model) return false;
        // The hook comes before serialization so that what it changes in the model is stored as
        // well.
        model.OnBeforeSave();
        return SaveDataModel(model);
    }

    public void Close(bool save)
    {
        if (DataModel is null) return;
        // An exception from Save leaves the model loaded, because the next line is not reached; a
        // result of false does not hold the closing back.
        if (save) Save();
        DataModel = null;
    }

    /// <summary>
    /// Null stands for nothing readable and makes Load create a new model.
    /// </summary>
    protected abstract object? LoadDataModel();

    protected abstract bool SaveDataModel(T model);

    public abstract void Delete();

    public static bool TrySerializeAsStream(ISerializer serializer, Stream stream, object? data)
    {
        // The contract is tested before the stream is touched, so after false the caller can try
        // the other method on the same stream.
        if (serializer is not IStreamSerializer streamSerializer) return false;
        streamSerializer.Serialize(stream, data);
        return true;
    }

    public static bool TrySerializeAsString(ISerializer serializer, Stream stream, object? data)
    {
        if (serializer is not IStringSerializer stringSerializer) return false;
        // Disposing the writer flushes it and also closes the caller's stream, so the stream
        // cannot be used after this method has written to it.
        using var writer = new StreamWriter(stream, Utf8NoBom);
        writer.Write(stringSerializer.Serialize(data));
        return true;
    }

    public static bool TrySerializeAsStream(ISerializer serializer, out string? encodedString, object? data)
    {
        encodedString = null;
        if (serializer is not IStreamSerializer streamSerializer) return false;
        using var memory = new MemoryStream();
        streamSerializer.Serialize(memory, data);
        // Bytes need a text form for a store that holds strings: 1, 2, 3 become "AQID".
        encodedString = Convert.ToBase64String(memory.ToArray());
        return true;
    }

    public static bool TrySerializeAsString(ISerializer serializer, out string? encodedString, object? data)
    {
        encodedString = null;
        if (serializer is not IStringSerializer stringSerializer) return false;
        encodedString = stringSerializer.Serialize(data);
        return true;
    }

    public static bool TryDeserializeAsStream(ISerializer serializer, Stream stream, out object? data, Type type)
    {
        data = null;
        if (serializer is not IStreamSerializer streamSerializer) return false;
        data = streamSerializer.Deserialize(stream, type);
        return true;
    }

    public static bool TryDeserializeAsString(ISerializer serializer, Stream stream, out object? data, Type type)
    {
        data = null;
        if (serializer is not IStringSerializer stringSerializer) return false;
        // The reader closes the caller's stream when it is disposed, as the writer does on the
        // saving side.
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        data = stringSerializer.Deserialize(reader.ReadToEnd(), type);
        return true;
    }

    public static bool TryDeserializeAsStream(ISerializer serializer, string encodedString, out object? data, Type type)
    {
        data = null;
        if (serializer is not IStreamSerializer streamSerializer) return false;
        using var memory = new MemoryStream(Convert.FromBase64String(encodedString));
        data = streamSerializer.Deserialize(memory, type);
        return true;
    }

    public static bool TryDeserializeAsString(ISerializer serializer, string encodedString, out object? data, Type type)
    {
        data = null;
        if (serializer is not IStringSerializer stringSerializer) return false;
        data = stringSerializer.Deserialize(encodedString, type);
        return true;
    }
}
