using Vantor;

namespace Modules.General;

/// <summary>
/// A settings object of the build, loaded by its class name from the build's resources; when the build holds
/// none, a default object with a warning, so callers always get settings. <see cref="DoesInstanceExist"/> tells
/// the two apart.
/// </summary>
public abstract class ScriptableSingleton<T> where T : ScriptableSingleton<T>, new()
{
    private static T? cachedInstance;

    static ScriptableSingleton()
    {
        Engine.Resetting += ResetForTests;
    }

    public static string FileName => typeof(T).Name;

    public static T Instance
    {
        get
        {
            if (cachedInstance != null) return cachedInstance;
            Load();
            if (cachedInstance == null)
            {
                CustomDebug.LogWarning("No instance of " + FileName + " found, using default values");
                cachedInstance = new T();
            }

            return cachedInstance;
        }
    }

    /// <summary>Whether the build holds the settings, after trying to load them; creates nothing.</summary>
    public static bool DoesInstanceExist
    {
        get
        {
            if (cachedInstance == null) Load();
            return cachedInstance != null;
        }
    }

    internal static void ResetForTests() => cachedInstance = null;

    private static void Load() => cachedInstance = Resources.Load<T>(FileName);
}
