using System.Globalization;
using System.Text.Json;
using Modules.Android;
using Modules.General;
using Vantor;

namespace Modules.GPGS;

public interface ISavedGamesGpgs
{
    event Action<bool>? OnProgressLoad;
    event Action<bool>? OnProgressSaved;
    bool IsAuthenticated { get; }
    bool IsLoaded { get; }
    void Initialize();
    void SetBool(string key, bool value, bool shouldSaveImmediately);
    void SetFloat(string key, float value, bool shouldSaveImmediately);
    void SetDouble(string key, double value, bool shouldSaveImmediately);
    void SetInt(string key, int value, bool shouldSaveImmediately);
    void SetDateTime(string key, DateTime value, bool shouldSaveImmediately);
    void SetString(string key, string value, bool shouldSaveImmediately);
    bool GetBool(string key, bool defaultValue);
    float GetFloat(string key, float defaultValue);
    double GetDouble(string key, double defaultValue);
    int GetInt(string key, int defaultValue);
    DateTime GetDateTime(string key, DateTime defaultValue);
    string? GetString(string key, string? defaultValue);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
    void LoadGameProgress();
    void DeleteGameProgress();
}

/// <summary>
/// A small map of named values kept in the game service's saved games, sent and received whole as one JSON
/// object. It needs a signed-in player with the two storage permissions; without them changes stay in memory.
/// </summary>
public sealed class SavedGamesGpgs : ISavedGamesGpgs
{
    public const string JavaClassName = "com.vurezoro.QzSocialGPGS.QzSavedGamesGPGS";
    public const string InitMethodName = "QzSavedGamesGPGSInit";
    public const string SetCallbacksMethodName = "QzSavedGamesGPGSSetCallbacks";
    public const string LoadGameProgressMethodName = "QzSavedGamesGPGSLoadGameProgress";
    public const string SaveGameProgressMethodName = "QzSavedGamesGPGSSaveGameProgress";
    public const string DeleteGameProgressMethodName = "QzSavedGamesGPGSDeleteGameProgress";

    public interface IAndroidJavaClass
    {
        void CallStatic(string methodName, params object?[] args);
    }

    /// <summary>Forwards to the engine's handle of the Java class, on the calling thread.</summary>
    public sealed class ActualAndroidJavaClass(string className) : IAndroidJavaClass
    {
        private IJavaClass? javaClass;

        public void CallStatic(string methodName, params object?[] args) =>
            (javaClass ??= JavaInterop.Runtime.FindClass(className)).CallStatic(methodName, args);
    }

    public sealed class DummyAndroidJavaClass : IAndroidJavaClass
    {
        public void CallStatic(string methodName, params object?[] args)
        {
        }
    }

    private static readonly JsonSerializerOptions WriteOptions = new();

    // The answers arrive on the library's thread while the game may read on the main thread: one lock over the map.
    private readonly object gate = new();
    private readonly Dictionary<string, object?> gameProgress = new(StringComparer.Ordinal);
    private readonly ISocialGpgs socialGpgs;
    private IAndroidJavaClass? androidJavaClass;
    private volatile bool isInitialized;
    private volatile bool isLoaded;

    public SavedGamesGpgs(ISocialGpgs socialGpgs) => this.socialGpgs = socialGpgs;

    public event Action<bool>? OnProgressLoad;
    public event Action<bool>? OnProgressSaved;

    private IAndroidJavaClass JavaClass => androidJavaClass ??= new ActualAndroidJavaClass(JavaClassName);

    public bool IsAuthenticated =>
        isInitialized && socialGpgs.HasPermission(GooglePermission.DriveAppFolder) && socialGpgs.HasPermission(GooglePermission.GamesLite);

    public bool IsLoaded => isLoaded;

    public void Initialize()
    {
        if (isInitialized) return;
        JavaClass.CallStatic(InitMethodName);
        var user = socialGpgs.localUser;
        if (user is { authenticated: true })
        {
            CustomDebug.Log("SavedGamesGpgs initialized.");
            isInitialized = true;
            JavaClass.CallStatic(SetCallbacksMethodName,
                QzAndroidJavaCallback.ProxyCallback((bool ok) => OnGameProgressSaved(ok), -1f),
                QzAndroidJavaCallback.ProxyCallback((string json) => OnJsonGameProgressLoaded(json), -1f));
            return;
        }
        CustomDebug.Log("Try authenticate for initialize SavedGamesGpgs");
        user?.Authenticate(signedIn =>
        {
            if (signedIn) Initialize();
        });
    }

    public void SetBool(string key, bool value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);
    public void SetFloat(string key, float value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);
    public void SetDouble(string key, double value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);
    public void SetInt(string key, int value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);
    public void SetDateTime(string key, DateTime value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);
    public void SetString(string key, string value, bool shouldSaveImmediately) => Set(key, value, shouldSaveImmediately);

    private void Set(string key, object? value, bool save)
    {
        lock (gate) gameProgress[key] = value;
        if (save) Save();
    }

    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue);
    public double GetDouble(string key, double defaultValue) => Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);
    public DateTime GetDateTime(string key, DateTime defaultValue) => Get(key, defaultValue);
    public string? GetString(string key, string? defaultValue) => Get(key, defaultValue);

    /// <summary>A stored number, flag or date converts to the asked type; anything else is returned only when already of it.</summary>
    private T Get<T>(string key, T defaultValue)
    {
        object? value;
        lock (gate)
            if (!gameProgress.TryGetValue(key, out value)) return defaultValue;
        if (value is ValueType && value is not JsonElement) return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        return value is T typed ? typed : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return gameProgress.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        bool removed;
        lock (gate) removed = gameProgress.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (gameProgress.Count == 0) return;
            gameProgress.Clear();
        }
        Save();
    }

    public void Save()
    {
        if (!IsAuthenticated) return;
        string json;
        lock (gate) json = JsonSerializer.Serialize(gameProgress, WriteOptions);
        CustomDebug.Log("Save GameProgress " + json);
        JavaClass.CallStatic(SaveGameProgressMethodName, json);
    }

    public void LoadGameProgress()
    {
        if (!IsAuthenticated) return;
        CustomDebug.Log("Load GameProgress");
        JavaClass.CallStatic(LoadGameProgressMethodName);
    }

    public void DeleteGameProgress()
    {
        if (!IsAuthenticated) return;
        CustomDebug.Log("Delete GameProgress");
        JavaClass.CallStatic(DeleteGameProgressMethodName);
    }

    private void OnGameProgressSaved(bool success)
    {
        CustomDebug.Log("Gpgs: game progress saved " + (success ? "True" : "False"));
        // A failed save keeps the map: reloading the store's copy over it would lose the player's changes, and the
        // next save sends the whole map again.
        OnProgressSaved?.Invoke(success);
    }

    private void OnJsonGameProgressLoaded(string? json)
    {
        CustomDebug.Log("Gpgs: json game progress loaded " + json);
        isLoaded = false;
        var map = Parse(json);
        lock (gate)
        {
            gameProgress.Clear();
            if (map != null)
                foreach (var (key, value) in map) gameProgress[key] = value;
        }
        if (map == null)
        {
            OnProgressLoad?.Invoke(false);
            return;
        }
        OnProgressLoad?.Invoke(true);
        isLoaded = true;
    }

    /// <summary>The stored object as a map: whole numbers as 64-bit integers, other numbers as doubles, ISO dates as dates.</summary>
    internal static Dictionary<string, object?>? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        using var document = JsonInput.TryParse(json, "Saved game", message => Log.Error("Saved game is not JSON: " + message));
        if (document is null || document.RootElement.ValueKind != JsonValueKind.Object) return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject()) map[member.Name] = Read(member.Value);
        return map;
    }

    private static object? Read(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole : value.GetDouble(),
        JsonValueKind.String => value.TryGetDateTime(out var date) ? date : value.GetString(),
        _ => value.Clone(),
    };
}

/// <summary>Saved games where the build has no game service: nothing is kept, every read gives the type's zero.</summary>
public sealed class SavedGamesGpgsDummy : ISavedGamesGpgs
{
    public event Action<bool>? OnProgressLoad
    {
        add { }
        remove { }
    }

    public event Action<bool>? OnProgressSaved
    {
        add { }
        remove { }
    }

    public bool IsAuthenticated => false;
    public bool IsLoaded => false;

    public void Initialize()
    {
    }

    public void SetBool(string key, bool value, bool shouldSaveImmediately) { }
    public void SetFloat(string key, float value, bool shouldSaveImmediately) { }
    public void SetDouble(string key, double value, bool shouldSaveImmediately) { }
    public void SetInt(string key, int value, bool shouldSaveImmediately) { }
    public void SetDateTime(string key, DateTime value, bool shouldSaveImmediately) { }
    public void SetString(string key, string value, bool shouldSaveImmediately) { }
    public bool GetBool(string key, bool defaultValue) => false;
    public float GetFloat(string key, float defaultValue) => 0f;
    public double GetDouble(string key, double defaultValue) => 0.0;
    public int GetInt(string key, int defaultValue) => 0;
    public DateTime GetDateTime(string key, DateTime defaultValue) => default;
    public string? GetString(string key, string? defaultValue) => null;
    public bool HasKey(string key) => false;

    public void DeleteKey(string key)
    {
    }

    public void DeleteAll()
    {
    }

    public void Save()
    {
    }

    public void LoadGameProgress()
    {
    }

    public void DeleteGameProgress()
    {
    }
}
