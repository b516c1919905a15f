/*
 * Stores one model either as a file or as an entry of a key-value store, filling in the load, save
 * and delete steps of DataSource. The file variant resolves its path on first use and, when copies
 * are kept, moves files between an actual, a temporary and a backup name. Both variants log read
 * and serialization errors and turn them into null or false, so the base class then makes a new
 * model or reports a failed save. Loading and saving try the two serializer contracts in the same
 * order, which keeps data readable when a serializer offers both.
 */
using System.Globalization;

namespace Tessary.Storage;

/// <summary>
/// A model in one file under a storage scope. With <see cref="DataSourceBackupMode.KeepPreviousCopy"/> a save
/// writes a temporary file first and keeps the previous copy as the backup, so at every moment the actual file or
/// the backup holds a whole copy; a read that fails on the actual file falls back to the backup.
/// </summary>
public class FileSystemDataSource<T> : DataSource<T> where T : DataModel, new()
{
    /// <summary>
    /// Filled in the constructor when the path needs no scope, otherwise by the first
    /// GetAbsolutePath call, and kept from then on.
    /// </summary>
    private string? absolutePath;

    public FileSystemDataSource(string path, IFileSystemStorage storage, ISerializer serializer, StorageScope scope, DataSourceBackupMode backupMode)
        : this(null, path, storage, serializer, scope, backupMode)
    {
    }

    public FileSystemDataSource(string? identifier, string path, IFileSystemStorage storage, ISerializer serializer, StorageScope scope, DataSourceBackupMode backupMode)
        : base(identifier)
    {
        // Null, empty and blank paths all end in an ArgumentNullException.
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentNullException(nameof(path));
        Path = path;
        Storage = storage ?? throw new ArgumentNullException(nameof(storage));
        Serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        Scope = scope;
        BackupMode = backupMode;
        var rooted = System.IO.Path.IsPathRooted(path);
        // With an undefined scope a relative path is used unchanged, so the system resolves it
        // against the current directory.
        if (rooted || scope == StorageScope.Undefined) absolutePath = path;
        // A rooted path overrides the scope passed in, so Scope then reads Undefined.
        if (rooted) Scope = StorageScope.Undefined;
    }

    public string Path { get; }

    public StorageScope Scope { get; }

    public DataSourceBackupMode BackupMode { get; }

    public ISerializer Serializer { get; }

    public IFileSystemStorage Storage { get; }

    public string GetAbsolutePath(DataSourceFileKind kind)
    {
        // The scope's root is asked for here and not in the constructor, so a source can be built
        // before the host is able to answer.
        if (string.IsNullOrEmpty(absolutePath))
            absolutePath = System.IO.Path.IsPathRooted(Path) ? Path : System.IO.Path.Combine(Storage.GetRootPath(Scope), Path);
        // With copies disabled, all kinds name the actual file, so deleting the Temp or Backup
        // kind in that mode deletes the model's file.
        if (BackupMode == DataSourceBackupMode.Disabled || kind == DataSourceFileKind.Actual) return absolutePath;
        var suffix = kind switch
        {
            DataSourceFileKind.Temp => "tmp",
            DataSourceFileKind.Backup => "bak",
            _ => throw new NotSupportedException($"File kind '{kind}' is not supported."),
        };
        // The other names stay in the actual file's folder, which makes the moves during a save
        // plain renames. For "Settings.dat", Temp gives "Settings_tmp.dat" and Backup gives
        // "Settings_bak.dat".
        var directory = System.IO.Path.GetDirectoryName(absolutePath) ?? string.Empty;
        var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}",
            System.IO.Path.GetFileNameWithoutExtension(absolutePath), suffix, System.IO.Path.GetExtension(absolutePath));
        return System.IO.Path.Combine(directory, name);
    }

    /// <summary>
    /// Looks at the same files that loading reads, so a leftover temporary file alone does not
    /// count. True does not promise that the contents can be read.
    /// </summary>
    public override bool IsExists => BackupMode switch
    {
        DataSourceBackupMode.KeepPreviousCopy => Exists(DataSourceFileKind.Actual) || Exists(DataSourceFileKind.Backup),
        DataSourceBackupMode.Disabled => Exists(DataSourceFileKind.Actual),
        _ => throw UnsupportedMode(),
    };

    public bool Exists(DataSourceFileKind kind) => Storage.FileExists(GetAbsolutePath(kind));

    /// <summary>The actual file, else (keeping copies) the backup; the temporary file is never read.</summary>
    protected override object? LoadDataModel() => BackupMode switch
    {
        DataSourceBackupMode.KeepPreviousCopy => Load(GetAbsolutePath(DataSourceFileKind.Actual)) ?? Load(GetAbsolutePath(DataSourceFileKind.Backup)),
        DataSourceBackupMode.Disabled => Load(GetAbsolutePath(DataSourceFileKind.Actual)),
        _ => throw UnsupportedMode(),
    };

    /// <summary>The model stored in that kind's file, not attached to this source.</summary>
    public T? Peek(DataSourceFileKind kind)
    {
        // Reads the file anew and leaves DataModel alone. The copy gets no DataSource, so calling
        // Save on it returns false.
        var model = DataSourceUtilities.ConvertToDataModel<T>(Load(GetAbsolutePath(kind)));
        model?.OnAfterLoad();
        return model;
    }

    /// <summary>The object stored in the file, or null when it is missing or cannot be read (logged).</summary>
    public object? Load(string path)
    {
        // A missing file is an ordinary case, such as a first start, and is not logged. One that
        // vanishes before it is opened ends in the IOException branch below.
        if (!Storage.FileExists(path)) return null;
        object? data;
        bool understood;
        try
        {
            using var stream = Storage.OpenFile(path);
            // A contract the serializer lacks returns false without reading, so the second attempt
            // starts at the beginning of the stream. An exception from the first contract goes to
            // the catch blocks and does not lead to the second.
            understood = TryDeserializeAsStream(Serializer, stream, out data, typeof(T)) || TryDeserializeAsString(Serializer, stream, out data, typeof(T));
        }
        catch (IOException e)
        {
            DataSourceUtilities.LogError("Failed to load file '" + path + "'. See below for details.", e);
            return null;
        }
#pragma warning disable CA1031 // Stored data that cannot be read counts as absent, whatever the serializer threw.
        catch (Exception e)
#pragma warning restore CA1031
        {
            DataSourceUtilities.LogError("Failed to deserialize object from file '" + path + "'. See below for details.", e);
            return null;
        }
        if (!understood)
        {
            DataSourceUtilities.LogError("Unsupported serializer type: " + Serializer.GetType().FullName);
            return null;
        }
        // A serializer may itself return null; callers treat that like a missing file, so the
        // backup is tried next when copies are kept.
        return data;
    }

    /// <summary>Keeping copies: temporary file, delete the backup, actual to backup, temporary to actual.</summary>
    protected override bool SaveDataModel(T model)
    {
        switch (BackupMode)
        {
            case DataSourceBackupMode.KeepPreviousCopy:
                var temp = GetAbsolutePath(DataSourceFileKind.Temp);
                var actual = GetAbsolutePath(DataSourceFileKind.Actual);
                var backup = GetAbsolutePath(DataSourceFileKind.Backup);
                // The new contents are completely written and closed before the stored files are
                // touched; on failure the actual file and the backup stay as they were.
                if (!Save(temp, model)) return false;
                // Without an actual file the backup is left alone, because after a save that
                // stopped between the two moves it is the last complete copy.
                if (Storage.FileExists(actual))
                {
                    // The local disk store refuses to move onto an existing file, so the old
                    // backup has to go first. The actual file is still in place at this moment.
                    Storage.DeleteFile(backup);
                    Storage.MoveFile(actual, backup);
                }
                // Until this move is done, loading finds no actual file and falls back to the
                // backup just made. Exceptions from the deletion and the moves are not caught here
                // and reach the caller of Save.
                Storage.MoveFile(temp, actual);
                return true;
            case DataSourceBackupMode.Disabled:
                // Written straight over the actual file, which is truncated on opening; in this
                // mode a write that breaks off has no earlier copy to fall back on.
                return Save(GetAbsolutePath(DataSourceFileKind.Actual), model);
            default:
                throw UnsupportedMode();
        }
    }

    /// <summary>Writes the object to the file; false (logged) when it could not.</summary>
    public bool Save(string path, object? data)
    {
        // Stores without folders skip this step. It stands before the try block, so a folder that
        // cannot be created throws and does not return false.
        if (Storage is IHierarchicalFileSystemStorage folders)
        {
            var directory = System.IO.Path.GetDirectoryName(path);
            // A bare file name has an empty directory part and needs no folder.
            if (!string.IsNullOrEmpty(directory) && !folders.DirectoryExists(directory)) folders.CreateDirectory(directory);
        }
        bool understood;
        try
        {
            // The stream is closed inside the try block, so an error while flushing to the disk
            // also makes the save fail and keeps the temporary file from being moved into place.
            using var stream = Storage.CreateFile(path);
            understood = TrySerializeAsStream(Serializer, stream, data) || TrySerializeAsString(Serializer, stream, data);
        }
        catch (IOException e)
        {
            DataSourceUtilities.LogError("Failed to save file '" + path + "'. See below for details.", e);
            return false;
        }
#pragma warning disable CA1031 // A failed write keeps the stored copies; the fault is logged, whatever it was.
        catch (Exception e)
#pragma warning restore CA1031
        {
            DataSourceUtilities.LogError("Failed to serialize object to file '" + path + "'. See below for details.", e);
            return false;
        }
        if (!understood)
        {
            DataSourceUtilities.LogError("Unsupported serializer type: " + Serializer.GetType().FullName);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Removes the stored files but leaves a loaded model in memory; saving it afterwards creates
    /// the file again.
    /// </summary>
    public override void Delete()
    {
        switch (BackupMode)
        {
            case DataSourceBackupMode.KeepPreviousCopy:
                Delete(DataSourceFileKind.Temp);
                Delete(DataSourceFileKind.Actual);
                Delete(DataSourceFileKind.Backup);
                break;
            case DataSourceBackupMode.Disabled:
                Delete(DataSourceFileKind.Actual);
                break;
            default:
                throw UnsupportedMode();
        }
    }

    public void Delete(DataSourceFileKind kind) => Storage.DeleteFile(GetAbsolutePath(kind));

    private NotSupportedException UnsupportedMode() => new($"Backup mode '{BackupMode}' is not supported.");
}

/// <summary>A model as one entry of a key-value store: text of a string serializer, or Base64 of a stream serializer.</summary>
public class KeyValueDataSource<T> : DataSource<T> where T : DataModel, new()
{
    public KeyValueDataSource(string key, IKeyValueStorage storage, ISerializer serializer)
        : this(null, key, storage, serializer)
    {
    }

    public KeyValueDataSource(string? identifier, string key, IKeyValueStorage storage, ISerializer serializer)
        : base(identifier)
    {
        // Null, empty and blank keys are all refused with an ArgumentNullException.
        if (string.IsNullOrWhiteSpace(key)) throw new ArgumentNullException(nameof(key));
        Key = key;
        Storage = storage ?? throw new ArgumentNullException(nameof(storage));
        Serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    }

    public string Key { get; }

    public ISerializer Serializer { get; }

    public IKeyValueStorage Storage { get; }

    public override bool IsExists => Storage.ContainsKey(Key);

    protected override object? LoadDataModel() => Load(Key);

    public T? Peek()
    {
        // Reads the entry anew without touching DataModel; the returned copy is not attached to
        // this source.
        var model = DataSourceUtilities.ConvertToDataModel<T>(Load(Key));
        model?.OnAfterLoad();
        return model;
    }

    public object? Load(string key)
    {
        try
        {
            // An absent entry returns null without a log line, since a model that was not saved
            // yet is an ordinary case.
            if (!Storage.TryGetValue(key, out var text) || text is null) return null;
            // Text is tried before Base64, matching the order used when saving. Changing it in one
            // place would make entries of a serializer with both contracts unreadable.
            if (TryDeserializeAsString(Serializer, text, out var data, typeof(T)) || TryDeserializeAsStream(Serializer, text, out data, typeof(T)))
                return data;
            DataSourceUtilities.LogError("Unsupported serializer type: " + Serializer.GetType().FullName);
            return null;
        }
        catch (ArgumentNullException e)
        {
            DataSourceUtilities.LogError("Failed to get data. Key is null", e);
        }
        catch (KeyNotFoundException e)
        {
            DataSourceUtilities.LogError("Failed to get data by key '" + key + "'", e);
        }
#pragma warning disable CA1031 // Stored data that cannot be read counts as absent, whatever the serializer threw.
        catch (Exception e)
#pragma warning restore CA1031
        {
            DataSourceUtilities.LogError("Failed to deserialize object from data by key '" + key + "'. See below for details.", e);
        }
        // Reached after a logged exception; null makes the base class go on with a new model.
        return null;
    }

    protected override bool SaveDataModel(T model)
    {
        try
        {
            // The second call runs when the first returned false, so the text comes from whichever
            // contract succeeded.
            if (!TrySerializeAsString(Serializer, out var text, model) && !TrySerializeAsStream(Serializer, out text, model))
            {
                DataSourceUtilities.LogError("Unsupported serializer type: '" + Serializer.GetType().FullName);
                return false;
            }
            // Serialization is finished before the entry is replaced, so an exception from the
            // serializer leaves the old text in place.
            Storage[Key] = text!;
            // Part of the same try block: if the store fails to save, the result is false although
            // the entry has already been set.
            Storage.Save();
            return true;
        }
        catch (ArgumentNullException e)
        {
            DataSourceUtilities.LogError("Failed to set data. Key is null.", e);
        }
#pragma warning disable CA1031 // A failed write keeps the stored entry; the fault is logged, whatever it was.
        catch (Exception e)
#pragma warning restore CA1031
        {
            DataSourceUtilities.LogError("Failed to serialize object for key '" + Key + "'. See below for details.", e);
        }
        return false;
    }

    public override void Delete() => Storage.Remove(Key);
}
