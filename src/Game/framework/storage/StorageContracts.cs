namespace Tessary.Storage;

/// <summary>Where a data source's file lives: each defined scope has a root folder given by the storage service.</summary>
public enum StorageScope
{
    Undefined = 0,
    Roaming = 1,
    Local = 2,
    Cache = 3,
}

public enum DataSourceBackupMode
{
    Disabled = 0,
    KeepPreviousCopy = 1,
}

public enum DataSourceFileKind
{
    Actual = 0,
    Backup = 1,
    Temp = 2,
}

public interface IFileSystemStorage
{
    string GetRootPath(StorageScope scope);

    bool FileExists(string path);

    /// <summary>A writable stream of a new or truncated file.</summary>
    Stream CreateFile(string path);

    Stream OpenFile(string path);

    void DeleteFile(string path);

    void CopyFile(string source, string destination);

    void MoveFile(string source, string destination);
}

public interface IHierarchicalFileSystemStorage : IFileSystemStorage
{
    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    void DeleteDirectory(string path);
}

public interface IKeyValueStorage
{
    bool ContainsKey(string key);

    bool Remove(string key);

    bool TryGetValue(string key, out string? value);

    void Save();

    string this[string key] { get; set; }
}

/// <summary>Marks a serializer; it writes through <see cref="IStreamSerializer"/>, <see cref="IStringSerializer"/> or both.</summary>
public interface ISerializer
{
}

public interface IStreamSerializer : ISerializer
{
    void Serialize(Stream stream, object? value);

    object? Deserialize(Stream stream, Type type);
}

public interface IStringSerializer : ISerializer
{
    string Serialize(object? value);

    object? Deserialize(string text, Type type);
}

/// <summary>The host's access to persistent storage: the scopes' roots, the data sources and their factory.</summary>
public interface IStorageService
{
    /// <summary>The hub of data sources; none until the service runs.</summary>
    IDataSourceHub? DataSources { get; }

    /// <summary>The factory of default data sources; none until the service runs.</summary>
    IDataSourceFactory? DataSourceFactory { get; }

    string GetScopeLocation(StorageScope scope);
}
