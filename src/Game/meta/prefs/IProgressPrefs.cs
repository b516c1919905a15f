namespace Game.Meta;

/// <summary>
/// The typed preference store as the meta-game's rules see it: the operations of the game's typed
/// preference store, whose encodings are the format of the player's save.
/// </summary>
public interface IProgressPrefs
{
    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value, bool isSaveImmediately);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value, bool isSaveImmediately);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value, bool isSaveImmediately);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value, bool isSaveImmediately);
    DateTime GetDateTime(string key, DateTime defaultValue);
    void SetDateTime(string key, DateTime value, bool isSaveImmediately);
    bool HasKey(string key);
    void Save();

    /// <summary>Saves at the end of the frame, so the changes of one step (a price paid and what it bought) land together.</summary>
    void SaveAtEndOfFrame() => Save();
}
