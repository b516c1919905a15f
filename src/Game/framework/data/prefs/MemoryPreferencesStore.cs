using Vantor;

namespace Modules.General;

/// <summary>
/// Preferences held in memory only: the store of a process that has no file store behind it (tests,
/// tools). Values written under one kind read as the default under another, as on the device.
/// </summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>How many times the values were flushed; a memory store has nowhere to put them.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetFloat(string key, float value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value ?? string.Empty;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save() => SaveCount++;
}
