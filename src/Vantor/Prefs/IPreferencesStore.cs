namespace Vantor;

/// <summary>
/// The platform's persistent key-value preferences: int, float and string values under text keys.
/// Values set are visible at once; they reach storage when <see cref="Save"/> is called.
/// </summary>
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
