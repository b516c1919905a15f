/*
 * Keeps credentials as string pairs behind one small interface, in memory or in a JSON file. The
 * file store reads its file once, in the constructor, and then answers reads from its dictionary;
 * a change goes into the dictionary first and then rewrites the whole file. Both stores guard the
 * dictionary by locking on it. I/O and access failures while loading or writing are logged instead
 * of thrown, so the game goes on with the values in memory.
 */
using System.Text.Json;
using Vantor;

namespace Game.Online.Rest;

/// <summary>The platform's protected storage for credentials: the account's tokens live here, never in the preferences.</summary>
public interface ICredentialStore
{
    /// <summary>
    /// Null means that no value is stored; the account client turns it into an empty string.
    /// </summary>
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);
}

/// <summary>Credentials kept in memory only: headless runs and tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string? Get(string key)
    {
        lock (values) return values.TryGetValue(key, out var v) ? v : null;
    }

    public void Set(string key, string value)
    {
        lock (values) values[key] = value;
    }

    public void Delete(string key)
    {
        lock (values) values.Remove(key);
    }
}

/// <summary>
/// Credentials in a file of their own in the per-user data folder, readable by its owner only (mode 0600 from its
/// creation), written whole through a temporary file and a rename. A file that cannot be read counts as empty.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FileName = "credentials.json";

    private readonly string path;
    private readonly Dictionary<string, string> values;

    public FileCredentialStore(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        path = Path.Combine(folder, FileName);
        values = Load(path);
    }

    public string FilePath => path;

    public string? Get(string key)
    {
        lock (values) return values.TryGetValue(key, out var v) ? v : null;
    }

    public void Set(string key, string value)
    {
        lock (values)
        {
            // An unchanged value ends here, which spares a rewrite of the file.
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            Write();
        }
    }

    public void Delete(string key)
    {
        lock (values)
        {
            if (values.Remove(key)) Write();
        }
    }

    private static Dictionary<string, string> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            var text = File.ReadAllText(path);
            // A blank file is caught before the JSON reader and treated like broken JSON: a
            // warning and an empty store.
            if (string.IsNullOrWhiteSpace(text))
            {
                Unreadable(nameof(JsonException));
                return new(StringComparer.Ordinal);
            }
            return Modules.General.JsonInput.TryRead<Dictionary<string, string>>(text, null, _ => Unreadable(nameof(JsonException)), out var read)
                ? new(read!, StringComparer.Ordinal) : new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(e.GetType().Name);
            return new(StringComparer.Ordinal);
        }
    }

    private static void Unreadable(string why) => Log.Warning($"credentials: {FileName} could not be read ({why}); starting without stored credentials");

    /// <summary>
    /// Call it only while holding the lock on values, because it serializes the live dictionary.
    /// </summary>
    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting this mode on Windows throws, hence the platform check.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, values);
                // Forces the bytes to disk before the rename, so the new name does not point to
                // half-written content.
                stream.Flush(true);
            }
            // The create mode applies only to a newly created file; a temporary file left from an
            // earlier run keeps its old mode until this call.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"credentials: {FileName} could not be written ({e.GetType().Name})");
        }
    }
}
