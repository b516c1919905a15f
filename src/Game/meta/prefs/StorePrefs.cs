using System.Globalization;

namespace Game.Meta;

/// <summary>
/// The saved-state encodings over the platform's key-value preferences: a bool is the integer 1 or
/// 0, a date is the decimal text of its packed 64-bit value (kind included). A stored date that is
/// not such a number is reported and read as the default, never thrown at the caller, and the
/// stored text is left untouched so nothing is lost.
/// </summary>
public sealed class StorePrefs : IProgressPrefs
{
    private const int BOOL_TRUE_INT_VALUE = 1;
    private const int BOOL_FALSE_INT_VALUE = 0;

    private readonly Vantor.IPreferencesStore store;

    public StorePrefs(Vantor.IPreferencesStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public bool GetBool(string key, bool defaultValue = false) =>
        store.GetInt(key, defaultValue ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE) == BOOL_TRUE_INT_VALUE;

    public void SetBool(string key, bool value, bool isSaveImmediately) =>
        SetInt(key, value ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE, isSaveImmediately);

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value, bool isSaveImmediately)
    {
        store.SetInt(key, value);
        if (isSaveImmediately) store.Save();
    }

    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value, bool isSaveImmediately)
    {
        store.SetFloat(key, value);
        if (isSaveImmediately) store.Save();
    }

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetString(string key, string value, bool isSaveImmediately)
    {
        store.SetString(key, value);
        if (isSaveImmediately) store.Save();
    }

    public DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = store.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (DateCodec.TryDecode(text, out var value)) return value;
        Vantor.Log.Error($"Saved date under \"{key}\" is damaged (\"{text}\"); using the default.");
        return defaultValue;
    }

    public void SetDateTime(string key, DateTime value, bool isSaveImmediately) =>
        SetString(key, DateCodec.Encode(value), isSaveImmediately);

    public bool HasKey(string key) => store.HasKey(key);

    public void Save() => store.Save();
}

/// <summary>The packed 64-bit date of the saved state: tick count in bits 0-61, kind in 62-63.</summary>
public static class DateCodec
{
    public static string Encode(DateTime value) => value.ToBinary().ToString(CultureInfo.InvariantCulture);

    public static bool TryDecode(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var packed)) return false;
        try
        {
            value = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
