using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantor;

/// <summary>The process's preferences store: in memory until a host installs the file-backed one.</summary>
/// <remarks>
/// Besides the saves the game asks for, the loop saves the store at the end of a frame in which a save was
/// requested, and once a change has waited <see cref="AutoSaveSeconds"/> of real time, so a session that is
/// killed or crashes loses at most the last few seconds. After a failed save the store waits for the next change
/// (or a save the game asks for) instead of trying the refusing disk again every few seconds.
/// </remarks>
public static class Preferences
{
    /// <summary>How long an unsaved change may wait for the next save; well inside ten seconds.</summary>
    public const double AutoSaveSeconds = 5.0;

    private static IPreferencesStore store = new InMemoryPreferences();
    private static bool saveRequested;
    private static double? unsavedSince;

    public static IPreferencesStore Store
    {
        get => store;
        set
        {
            store = value ?? throw new ArgumentNullException(nameof(value));
            saveRequested = false;
            unsavedSince = null;
        }
    }

    /// <summary>
    /// Saves at the end of this frame: the changes of one step (a price paid and what it bought) reach the disk
    /// together, and several requests in a frame make one save.
    /// </summary>
    public static void SaveAtEndOfFrame() => saveRequested = true;

    /// <summary>Called by the loop after every frame with the real time since start-up.</summary>
    internal static void AfterFrame(double realtime)
    {
        var unsaved = store is InMemoryPreferences { SaveDue: true };
        if (!saveRequested && !unsaved)
        {
            unsavedSince = null;
            return;
        }

        unsavedSince ??= realtime;
        if (!saveRequested && realtime - unsavedSince.Value < AutoSaveSeconds) return;
        saveRequested = false;
        unsavedSince = null;
        store.Save();
    }

    internal static void ResetSchedule()
    {
        saveRequested = false;
        unsavedSince = null;
    }
}

/// <summary>Preferences kept in memory only; tests and headless runs use it so that nothing touches the disk.</summary>
public class InMemoryPreferences : IPreferencesStore
{
    /// <summary>One stored value: a key holds exactly one kind; setting another kind replaces it.</summary>
    protected readonly record struct Entry(PreferenceKind Kind, int Int, float Float, string? Text);

    protected enum PreferenceKind
    {
        Int,
        Float,
        String,
    }

    protected readonly object Gate = new();
    protected readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);

    private bool heldAfterFailure;

    /// <summary>True after a change that no save has written yet.</summary>
    public bool HasUnsavedChanges { get; protected set; }

    /// <summary>True when the unsaved changes should be saved on the loop's schedule: after a failed save, only
    /// once something has changed again.</summary>
    public bool SaveDue
    {
        get
        {
            lock (Gate) return HasUnsavedChanges && !heldAfterFailure;
        }
    }

    /// <summary>How many saves of this store have failed.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Why the last save failed; null when it succeeded (or none was tried).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Records a failed save: the changes stay unsaved, and the loop waits for the next change.</summary>
    protected void SaveFailed(string error)
    {
        lock (Gate)
        {
            HasUnsavedChanges = true;
            heldAfterFailure = true;
            FailedSaves++;
            LastSaveError = error;
        }
    }

    /// <summary>Records a save that reached storage.</summary>
    protected void SaveSucceeded()
    {
        lock (Gate)
        {
            heldAfterFailure = false;
            LastSaveError = null;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(PreferenceKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(PreferenceKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(PreferenceKind.String, 0, 0f, value ?? ""));

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = entry;
            HasUnsavedChanges = true;
            heldAfterFailure = false;
        }
    }

    public bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (!Values.Remove(key)) return;
            HasUnsavedChanges = true;
            heldAfterFailure = false;
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            HasUnsavedChanges = true;
            heldAfterFailure = false;
            Values.Clear();
        }
    }

    public virtual void Save()
    {
        HasUnsavedChanges = false;
        SaveSucceeded();
    }

    /// <summary>The keys in stored order (for debug pages).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate) return Values.Keys.ToArray();
        }
    }
}

/// <summary>
/// Preferences in one JSON file in the per-user data folder. Saving writes a temporary file, flushes it to disk
/// and renames it over the old one, so a crash mid-save leaves the last good file. A file that cannot be read, or
/// one written by a newer game in a shape this one does not know, is moved aside (kept for inspection or for that
/// newer game), the error is logged, and the store starts empty.
/// </summary>
public sealed class FilePreferences : InMemoryPreferences
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>The shape of the file this code writes; a file without a version is of the first shape.</summary>
    public const int FormatVersion = 1;

    public FilePreferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    // A newer game's file that could not be moved aside: it is never overwritten.
    private bool keepFile;

    /// <summary>Where an unreadable file was moved, if that happened at load.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The store of the data folder's preferences file.</summary>
    public static FilePreferences InFolder(string folder) => new(Path.Combine(folder, DefaultFileName));

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            var version = root["version"] is { } v0 ? v0.GetValue<int>() : FormatVersion;
            if (version < 1) throw new FormatException($"the version {version} is none this game writes");
            if (version > FormatVersion)
            {
                MovedAsidePath = MoveAside("newer");
                Log.Error($"Preferences file {FilePath} was written by a newer game (version {version}, this one writes {FormatVersion}); "
                    + (MovedAsidePath is null ? "it was left in place and will not be overwritten" : $"it was kept aside as {MovedAsidePath}")
                    + " and the preferences start empty");
                if (MovedAsidePath is null) keepFile = true;
                return;
            }
            var values = root["values"] as JsonObject ?? throw new FormatException("\"values\" is missing");
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var (key, node) in values)
            {
                if (node is not JsonObject v) throw new FormatException($"value of \"{key}\" is not an object");
                var type = (string?)v["type"] ?? throw new FormatException($"\"{key}\" has no type");
                var raw = v["value"] ?? throw new FormatException($"\"{key}\" has no value");
                loaded[key] = type switch
                {
                    "int" => new Entry(PreferenceKind.Int, raw.GetValue<int>(), 0f, null),
                    "float" => new Entry(PreferenceKind.Float, 0, ParseFloat(raw), null),
                    "string" => new Entry(PreferenceKind.String, 0, 0f, raw.GetValue<string>()),
                    _ => throw new FormatException($"\"{key}\" has the unknown type \"{type}\""),
                };
            }
            lock (Gate)
            {
                Values.Clear();
                foreach (var (k, e) in loaded) Values[k] = e;
            }
        }
        // A key written twice (a hand edit or a torn write) surfaces as an ArgumentException from the JSON object.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException
            or IOException or UnauthorizedAccessException)
        {
            MovedAsidePath = MoveAside("corrupt");
            Log.Error($"Preferences file {FilePath} could not be read ({e.Message}); "
                + (MovedAsidePath is null ? "it was left in place" : $"it was moved to {MovedAsidePath}")
                + " and the preferences start empty");
        }
    }

    private static float ParseFloat(JsonNode raw)
    {
        if (raw.GetValueKind() == JsonValueKind.String)
            return float.Parse(raw.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture);
        return raw.GetValue<float>();
    }

    private string? MoveAside(string reason)
    {
        try
        {
#pragma warning disable RS0030 // A set-aside file is named by the real time for the person who finds it.
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            var target = $"{FilePath}.{reason}-{stamp}";
            for (var n = 1; File.Exists(target); n++) target = $"{FilePath}.{reason}-{stamp}-{n}";
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Moving the preferences file aside failed: {e.Message}");
            return null;
        }
    }

    public override void Save()
    {
        var values = new JsonObject();
        lock (Gate)
        {
            // Cleared before writing: a change made while the file is written waits for the next save.
            HasUnsavedChanges = false;
            foreach (var (key, e) in Values)
            {
                values[key] = e.Kind switch
                {
                    PreferenceKind.Int => new JsonObject { ["type"] = "int", ["value"] = e.Int },
                    // Floats are written as round-trip text so that NaN and infinities survive too.
                    PreferenceKind.Float => new JsonObject { ["type"] = "float", ["value"] = e.Float.ToString("R", CultureInfo.InvariantCulture) },
                    _ => new JsonObject { ["type"] = "string", ["value"] = e.Text },
                };
            }
        }
        var text = new JsonObject { ["version"] = FormatVersion, ["values"] = values }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var temp = FilePath + ".tmp";
        try
        {
            if (keepFile) throw new IOException("the file there was written by a newer game and is kept");
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveSucceeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the last good file stays on disk; the next change tries again.
            SaveFailed(e.Message);
            Log.Error($"Saving the preferences to {FilePath} failed: {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}

/// <summary>
/// Finds the per-user data folder: the <c>--data-dir DIR</c> command-line option, else the VANTOR_DATA_DIR
/// environment variable, else the platform's data folder (XDG_DATA_HOME or ~/.local/share on Linux) plus the game's name.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "VANTOR_DATA_DIR";

    public static string Resolve(IReadOnlyList<string> args, string appName)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == Option && i + 1 < args.Count) return Path.GetFullPath(args[i + 1]);
            if (args[i].StartsWith(Option + "=", StringComparison.Ordinal)) return Path.GetFullPath(args[i][(Option.Length + 1)..]);
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(PlatformDataHome(), appName);
    }

    private static string PlatformDataHome()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        return Path.Combine(home, ".local", "share");
    }
}
