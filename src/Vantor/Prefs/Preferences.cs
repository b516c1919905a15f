using System.Globalization;
using System.Text.Json;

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

    // Written under the gate; read without it by the loop's check after every frame.
    private volatile bool heldAfterFailure;
    private volatile bool hasUnsavedChanges;
    private long changes;

    /// <summary>True after a change that no save has written yet.</summary>
    public bool HasUnsavedChanges
    {
        get => hasUnsavedChanges;
        protected set => hasUnsavedChanges = value;
    }

    /// <summary>True when the unsaved changes should be saved on the loop's schedule: after a failed save, only
    /// once something has changed again. Read after every frame, so without the gate: a change made on another
    /// thread at that moment is found by the next frame's check.</summary>
    public bool SaveDue => hasUnsavedChanges && !heldAfterFailure;

    /// <summary>
    /// How many changes the store has taken (any key, counted once its value is stored): a value read at one count
    /// is still the stored one while the count stays, so a reader that looks every frame reads again only then.
    /// </summary>
    public long Changes => Interlocked.Read(ref changes);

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
            Interlocked.Increment(ref changes);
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
            Interlocked.Increment(ref changes);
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
            Interlocked.Increment(ref changes);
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
/// and renames it over the old one, so a crash mid-save leaves the last good file. The file is read key by key: a
/// key whose value cannot be read (a number where a whole one belongs, a text too long for its key, a key written
/// twice, a type this game does not know) is left out with a warning naming it, so it reads as its default, every
/// other key keeps its value, and the file as it was is copied aside. A file that is no JSON object of values, or
/// one written by a newer game in a shape this one does not know, is moved aside (kept for inspection or for that
/// newer game), the error is logged, and the store starts empty.
/// </summary>
public sealed class FilePreferences : InMemoryPreferences
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>The shape of the file this code writes; a file without a version is of the first shape.</summary>
    public const int FormatVersion = 1;

    /// <summary>The longest text a key may hold when the owner gives no bound of its own: far above any value the
    /// game writes, far below what would weigh on memory at every save.</summary>
    public const int DefaultMaxTextLength = 1 << 20;

    /// <param name="maxTextLength">The longest text each key may hold when read; a longer one is left out.</param>
    public FilePreferences(string filePath, Func<string, int>? maxTextLength = null)
    {
        FilePath = Path.GetFullPath(filePath);
        this.maxTextLength = maxTextLength ?? (_ => DefaultMaxTextLength);
        Load();
    }

    private readonly Func<string, int> maxTextLength;

    /// <summary>The keys left out at load because their values could not be read, with the reason of each.</summary>
    public IReadOnlyList<string> DroppedKeys => droppedKeys;

    private readonly List<string> droppedKeys = new();

    public string FilePath { get; }

    // A newer game's file that could not be moved aside: it is never overwritten.
    private bool keepFile;

    /// <summary>Where an unreadable file was moved, if that happened at load.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The version of a file written by a newer game, found at load and kept (aside, or in place); null
    /// when the file was of this game's shape, damaged or missing.</summary>
    public int? NewerVersionKept { get; private set; }

    /// <summary>The store of the data folder's preferences file.</summary>
    public static FilePreferences InFolder(string folder, Func<string, int>? maxTextLength = null) =>
        new(Path.Combine(folder, DefaultFileName), maxTextLength);

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            Log.Error($"Preferences file {FilePath} is a folder: nothing is read, and nothing can be saved until it is removed");
            return;
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            // The file is read as bytes and walked once, each value going straight into the store: a large save
            // costs its bytes for the moment of reading, not a text, a document and a copy of the values besides.
            var version = ReadFile(File.ReadAllBytes(FilePath), out var fault);
            if (version < 1) throw new FormatException($"the version {version} is none this game writes");
            if (version > FormatVersion)
            {
                ClearLoaded();
                NewerVersionKept = version;
                MovedAsidePath = MoveAside("newer");
                Log.Error($"Preferences file {FilePath} was written by a newer game (version {version}, this one writes {FormatVersion}); "
                    + (MovedAsidePath is null ? "it was left in place and will not be overwritten" : $"it was kept aside as {MovedAsidePath}")
                    + " and the preferences start empty");
                if (MovedAsidePath is null) keepFile = true;
                return;
            }
            if (fault is not null) throw new FormatException(fault);
            if (droppedKeys.Count > 0) KeepDamagedCopy();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
            or UnauthorizedAccessException)
        {
            ClearLoaded();
            MovedAsidePath = MoveAside("corrupt");
            Log.Error($"Preferences file {FilePath} could not be read ({e.Message}); "
                + (MovedAsidePath is null ? "it was left in place" : $"it was moved to {MovedAsidePath}")
                + " and the preferences start empty");
        }
    }

    private void ClearLoaded()
    {
        lock (Gate)
        {
            Values.Clear();
            Values.TrimExcess();
        }
        droppedKeys.Clear();
    }

    /// <summary>Some keys were left out: the file as it was is copied aside, and the store is saved soon without them.</summary>
    private void KeepDamagedCopy()
    {
        MovedAsidePath = CopyAside("damaged");
        HasUnsavedChanges = true;
        Log.Warning($"Preferences file {FilePath}: {droppedKeys.Count} key(s) could not be read and read as their defaults; "
            + (MovedAsidePath is null ? "the file could not be copied aside" : $"the file as it was is kept as {MovedAsidePath}"));
    }

    private void Drop(string key, string reason)
    {
        droppedKeys.Add(key);
        Log.Warning($"Preferences file {FilePath}: \"{key}\" {reason}; it reads as its default.");
    }

    /// <summary>
    /// Reads the file's values into the store and returns its version. A fault in the values is returned, not
    /// thrown, because a newer game's file (whose version may come after its values) is kept aside whatever its
    /// values look like; a fault in the JSON itself throws.
    /// </summary>
    private int ReadFile(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        // Bytes that are no UTF-8 (a hand edit in another encoding) read as replacement characters, not as damage.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) bytes = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(bytes));
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file is not a JSON object");
        int? version = null;
        var sawValues = false;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            Next(ref reader);
            switch (name)
            {
                case "version":
                    if (version is not null) throw new FormatException("\"version\" is written twice");
                    version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v)
                        ? v
                        : throw new FormatException("the version is not a whole number");
                    break;
                case "values":
                    if (sawValues) throw new FormatException("\"values\" is written twice");
                    sawValues = true;
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        fault = "\"values\" is not an object";
                        reader.Skip();
                    }
                    else
                    {
                        ReadValues(ref reader);
                    }
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        // Anything after the object but blank space is refused by the reader itself.
        if (reader.Read()) throw new FormatException("the file goes on after its object");
        if (!sawValues) fault ??= "\"values\" is missing";
        return version ?? FormatVersion;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new FormatException("the file ends early");

    /// <summary>
    /// Reads the values object into the store key by key; a key whose value cannot be read is left out (see
    /// <see cref="Drop"/>). Only a fault of the JSON itself stops the read.
    /// </summary>
    private void ReadValues(ref Utf8JsonReader reader)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>? twice = null;
        lock (Gate)
        {
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                Next(ref reader);
                string? fault;
                Entry entry = default;
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    fault = "is not an object of a type and a value";
                    reader.Skip();
                }
                else
                {
                    entry = ReadEntry(ref reader, maxTextLength(key), out fault);
                }
                if (!seen.Add(key))
                {
                    // Which of the two is the player's cannot be told: neither is kept.
                    if ((twice ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                    {
                        Values.Remove(key);
                        droppedKeys.Remove(key);
                        Drop(key, "is written twice");
                    }
                    continue;
                }
                if (fault is not null) Drop(key, fault);
                else Values[key] = entry;
            }
        }
    }

    /// <summary>Reads one <c>{"type": ..., "value": ...}</c> object; its fields may come in either order.</summary>
    private static Entry ReadEntry(ref Utf8JsonReader reader, int maxText, out string? fault)
    {
        string? type = null;
        bool sawType = false, sawValue = false;
        var valueToken = JsonTokenType.None;
        int? whole = null;
        float? number = null;
        string? text = null;
        fault = null;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var field = reader.ValueTextEquals("type"u8) ? 1 : reader.ValueTextEquals("value"u8) ? 2 : 0;
            Next(ref reader);
            if (field == 1)
            {
                if (sawType) fault ??= "has two types";
                sawType = true;
                if (reader.TokenType == JsonTokenType.String) type = reader.GetString();
                else if (reader.TokenType != JsonTokenType.Null) fault ??= "has a type that is not a text";
            }
            else if (field == 2)
            {
                if (sawValue) fault ??= "has two values";
                sawValue = true;
                valueToken = reader.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    if (reader.TryGetInt32(out var i)) whole = i;
                    if (reader.TryGetSingle(out var f)) number = f;
                }
                else if (valueToken == JsonTokenType.String)
                {
                    // A text far too long is refused before it is decoded (an escaped character takes at most
                    // six bytes, so the encoded length bounds the decoded one).
                    var encoded = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
                    if (encoded > 6L * maxText) fault ??= $"holds a text of over {maxText} characters, longer than this game writes there";
                    else text = reader.GetString();
                    if (text is not null && text.Length > maxText)
                    {
                        fault ??= $"holds a text of {text.Length} characters, longer than the {maxText} this game writes there";
                        text = null;
                    }
                }
            }
            reader.Skip();
        }
        if (fault is not null) return default;
        if (type is null)
        {
            fault = "has no type";
            return default;
        }
        if (valueToken is JsonTokenType.None or JsonTokenType.Null)
        {
            fault = "has no value";
            return default;
        }
        switch (type)
        {
            case "int" when whole is { } w:
                return new Entry(PreferenceKind.Int, w, 0f, null);
            case "float" when valueToken == JsonTokenType.String
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                return new Entry(PreferenceKind.Float, 0, parsed, null);
            case "float" when valueToken == JsonTokenType.Number && number is { } n:
                return new Entry(PreferenceKind.Float, 0, n, null);
            case "string" when valueToken == JsonTokenType.String:
                return new Entry(PreferenceKind.String, 0, 0f, text);
            case "int" or "float" or "string":
                fault = $"holds no {type}";
                return default;
            default:
                fault = $"has the unknown type \"{type}\"";
                return default;
        }
    }

    private string? MoveAside(string reason) => SetAside(reason, copy: false);

    private string? CopyAside(string reason) => SetAside(reason, copy: true);

    private string? SetAside(string reason, bool copy)
    {
        try
        {
#pragma warning disable RS0030 // A set-aside file is named by the real time for the person who finds it.
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            var target = $"{FilePath}.{reason}-{stamp}";
            for (var n = 1; File.Exists(target); n++) target = $"{FilePath}.{reason}-{stamp}-{n}";
            if (copy) File.Copy(FilePath, target);
            else File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{(copy ? "Copying" : "Moving")} the preferences file aside failed: {e.Message}");
            return null;
        }
    }

    public override void Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            if (keepFile)
            {
                HasUnsavedChanges = false;
                throw new IOException("the file there was written by a newer game and is kept");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, WriteChunk))
            {
                // Written as it is walked, in chunks: a large store costs no text or document of its own per save.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    lock (Gate)
                    {
                        // Cleared before writing: a change made while the file is written waits for the next save.
                        HasUnsavedChanges = false;
                        WriteValues(writer);
                    }
                }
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

    private const int WriteChunk = 64 * 1024;

    private void WriteValues(Utf8JsonWriter writer)
    {
        Span<char> digits = stackalloc char[32];
        writer.WriteStartObject();
        writer.WriteNumber("version"u8, FormatVersion);
        writer.WriteStartObject("values"u8);
        foreach (var (key, e) in Values)
        {
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("type"u8, "int"u8);
                    writer.WriteNumber("value"u8, e.Int);
                    break;
                case PreferenceKind.Float:
                    // Floats are written as round-trip text so that NaN and infinities survive too.
                    writer.WriteString("type"u8, "float"u8);
                    e.Float.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
                    writer.WriteString("value"u8, digits[..length]);
                    break;
                default:
                    writer.WriteString("type"u8, "string"u8);
                    writer.WriteString("value"u8, e.Text);
                    break;
            }
            writer.WriteEndObject();
            if (writer.BytesPending >= WriteChunk) writer.Flush();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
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
