using System.Globalization;
using Modules.Lumetra;
using Vantor;

namespace Modules.General;

/// <summary>
/// The one place through which the game keeps values between runs. Its encodings are the format of
/// the player's save: bool as 1 or 0, double as "G17" text, dates as their packed 64-bit value,
/// enums by name and objects as JSON. Nothing reaches storage before <see cref="Save"/> (or a write
/// that asks to save at once). A value that cannot be read back (a corrupt or older save) gives the
/// default and an error in the log, so a bad save never stops the game from starting.
/// </summary>
public static class CustomPlayerPrefs
{
    public const string DOUBLE_FORMAT_SPECIFIER = "G17";
    public const string DEFAULT_STRING = "";
    public static readonly DateTime DEFAULT_DATE_TIME = DateTime.MinValue;
    public const int DEFAULT_INT_VALUE = 0;
    public const int BOOL_TRUE_INT_VALUE = 1;
    public const int BOOL_FALSE_INT_VALUE = 0;
    public const float DEFAULT_FLOAT_VALUE = 0f;
    public const double DEFAULT_DOUBLE_VALUE = 0d;

    /// <summary>The platform's preferences under the store: the engine's process-wide store, which the hosts set.</summary>
    public static IPreferencesStore Store
    {
        get => Preferences.Store;
        set => Preferences.Store = value;
    }

    private static CultureInfo NumberCulture => CultureInfo.CurrentCulture;

    public static void SetBool(string key, bool value, bool isSaveImmediately)
    {
        Store.SetInt(key, value ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE);
        SaveIf(isSaveImmediately);
    }

    public static void SetInt(string key, int value, bool isSaveImmediately)
    {
        Store.SetInt(key, value);
        SaveIf(isSaveImmediately);
    }

    public static void SetFloat(string key, float value, bool isSaveImmediately)
    {
        Store.SetFloat(key, value);
        SaveIf(isSaveImmediately);
    }

    public static void SetDouble(string key, double value, bool isSaveImmediately)
    {
        Store.SetString(key, value.ToString(DOUBLE_FORMAT_SPECIFIER, NumberCulture));
        SaveIf(isSaveImmediately);
    }

    public static void SetString(string key, string value, bool isSaveImmediately)
    {
        Store.SetString(key, value ?? DEFAULT_STRING);
        SaveIf(isSaveImmediately);
    }

    public static void SetDateTime(string key, DateTime value, bool isSaveImmediately)
    {
        Store.SetString(key, EncodeDateTime(value));
        SaveIf(isSaveImmediately);
    }

    public static void SetEnumValue<T>(string key, T value, bool isSaveImmediately) where T : struct, Enum
    {
        // A value that is no member comes out as its decimal number, which reads back the same.
        Store.SetString(key, value.ToString());
        SaveIf(isSaveImmediately);
    }

    public static void SetObjectValue<T>(string key, T value, bool saveImmediately)
    {
        Store.SetString(key, value == null ? DEFAULT_STRING : Json.Serialize(value));
        SaveIf(saveImmediately);
    }

    public static bool GetBool(string key) => Store.GetInt(key, BOOL_FALSE_INT_VALUE) == BOOL_TRUE_INT_VALUE;

    public static bool GetBool(string key, bool defaultValue) =>
        Store.GetInt(key, defaultValue ? BOOL_TRUE_INT_VALUE : BOOL_FALSE_INT_VALUE) == BOOL_TRUE_INT_VALUE;

    public static int GetInt(string key) => Store.GetInt(key, DEFAULT_INT_VALUE);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key) => Store.GetFloat(key, DEFAULT_FLOAT_VALUE);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static double GetDouble(string key) => GetDouble(key, DEFAULT_DOUBLE_VALUE);

    public static double GetDouble(string key, double defaultValue)
    {
        var text = Store.GetString(key, DEFAULT_STRING);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        return double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, NumberCulture, out var value)
            ? value
            : defaultValue;
    }

    public static string GetString(string key) => Store.GetString(key, DEFAULT_STRING) ?? DEFAULT_STRING;

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static DateTime GetDateTime(string key) => GetDateTime(key, DEFAULT_DATE_TIME);

    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = Store.GetString(key, DEFAULT_STRING);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (TryDecodeDateTime(text, out var value)) return value;
        DataLog.Error($"Preferences: \"{key}\" holds \"{text}\", which is not a stored date; the default is used.");
        return defaultValue;
    }

    public static T GetEnumValue<T>(string key, T defaultValue) where T : struct, Enum
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (Enum.TryParse<T>(text, false, out var value)) return value;
        DataLog.Error($"Preferences: \"{key}\" holds \"{text}\", which is no {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

    public static T GetObjectValue<T>(string key, T defaultValue)
    {
        var text = GetString(key);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        // The game's own converter is both the writer of these texts and the lenient reader; the untyped read
        // lets the fault below name the key.
#pragma warning disable CA2263
        var value = Json.Deserialize(text, typeof(T));
#pragma warning restore CA2263
        if (value is T typed) return typed;
        DataLog.Error($"Preferences: \"{key}\" holds no readable {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        Store.Save();
    }

    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
    }

    public static void Save() => Store.Save();

    /// <summary>Saves once this frame is over; the moments that must survive a killed session ask for it.</summary>
    public static void SaveAtEndOfFrame() => Preferences.SaveAtEndOfFrame();

    /// <summary>The decimal text of the date's packed 64-bit value (ticks in bits 0-61, kind in 62-63).</summary>
    public static string EncodeDateTime(DateTime value) => value.ToBinary().ToString(NumberCulture);

    /// <summary>Unpacks a stored date; false for a text that is no packed date.</summary>
    public static bool TryDecodeDateTime(string text, out DateTime value)
    {
        value = DEFAULT_DATE_TIME;
        if (!long.TryParse(text, NumberStyles.Integer, NumberCulture, out var packed)) return false;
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

    private static void SaveIf(bool saveNow)
    {
        if (saveNow) Store.Save();
    }
}
