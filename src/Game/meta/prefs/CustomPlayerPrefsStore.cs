/*
 * Adapts the static CustomPlayerPrefs to IProgressPrefs by forwarding each call unchanged. It
 * holds no state, so separate instances share the same values with one another and with code that
 * calls CustomPlayerPrefs directly, as NotificationManager does.
 */
using Modules.General;

namespace Game.Meta;

/// <summary>The meta-game's store over the game's typed preference store.</summary>
public sealed class CustomPlayerPrefsStore : IProgressPrefs
{
    /// <summary>
    /// The default written here applies to calls through this class; a call through IProgressPrefs
    /// takes the default declared there, so the two should agree.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => CustomPlayerPrefs.GetBool(key, defaultValue);
    public void SetBool(string key, bool value, bool isSaveImmediately) => CustomPlayerPrefs.SetBool(key, value, isSaveImmediately);
    public int GetInt(string key, int defaultValue = 0) => CustomPlayerPrefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value, bool isSaveImmediately) => CustomPlayerPrefs.SetInt(key, value, isSaveImmediately);
    public float GetFloat(string key, float defaultValue = 0f) => CustomPlayerPrefs.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value, bool isSaveImmediately) => CustomPlayerPrefs.SetFloat(key, value, isSaveImmediately);
    public string GetString(string key, string defaultValue = "") => CustomPlayerPrefs.GetString(key, defaultValue);
    public void SetString(string key, string value, bool isSaveImmediately) => CustomPlayerPrefs.SetString(key, value, isSaveImmediately);
    /// <summary>
    /// Has no default of its own, so the caller must choose what a missing date means.
    /// </summary>
    public DateTime GetDateTime(string key, DateTime defaultValue) => CustomPlayerPrefs.GetDateTime(key, defaultValue);
    public void SetDateTime(string key, DateTime value, bool isSaveImmediately) => CustomPlayerPrefs.SetDateTime(key, value, isSaveImmediately);
    public bool HasKey(string key) => CustomPlayerPrefs.HasKey(key);
    public void Save() => CustomPlayerPrefs.Save();
    public void SaveAtEndOfFrame() => CustomPlayerPrefs.SaveAtEndOfFrame();
}
