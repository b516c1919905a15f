using Vantor;

namespace Modules.General;

/// <summary>
/// A settings object of the build, found by its class name among the build's resources: a registered object, or
/// a shipped JSON text of its fields. When the build holds none, a default object with a warning, so callers
/// always get settings; <see cref="DoesInstanceExist"/> tells the two apart.
/// </summary>
[NumberedEnums]
public abstract class ScriptableSingleton<T> where T : ScriptableSingleton<T>, new()
{
    private static T? cachedInstance;

    static ScriptableSingleton()
    {
        StaticState.Of(typeof(ScriptableSingleton<T>)).Resetting += ResetForTests;
    }

    /// <summary>The folder of the shipped settings files, with its trailing slash.</summary>
    public static string ResourcesFolder => ContentManifest.PathOf("service settings") + "/";

    /// <summary>The shipped settings file of <typeparamref name="T"/>: its manifest entry, named by the class.</summary>
    public static string ShippedFile => ContentManifest.Shipped.Entry(FileName)?.path ?? ResourcesFolder + FileName + ".json";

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

    private static void Load()
    {
        cachedInstance = Resources.Load<T>(FileName) ?? ReadShipped();
    }

    private static T? ReadShipped()
    {
        // Settings files ship in the resource folder; an asset registered by its bare name comes first.
        var text = (Resources.Load<TextAsset>(FileName) ?? Resources.Load<TextAsset>(ResourcesFolder + FileName))?.Text;
        if (text == null) return null;
        try
        {
            return Parse(text, ShippedFile);
        }
        catch (ContentFileException e)
        {
            // A damaged settings file counts as missing: the defaults keep the game running, and the log says why.
            Log.Error($"Settings \"{FileName}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a settings file strictly: an unknown field or a value of the wrong kind is a fault of the file.</summary>
    public static T Parse(string text, string fileName) => DefinitionReader.Parse<T>(text, fileName);
}
