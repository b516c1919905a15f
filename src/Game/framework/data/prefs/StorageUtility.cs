namespace Modules.General;

/// <summary>A backend of the small string store that keeps the device identity.</summary>
public interface IStorage
{
    void Initialize();
    string Load(string key);
    void Save(string key, string value);
    void Remove(string key);
}

/// <summary>The string store over the game's preferences; saving waits for the next flush.</summary>
public class AndroidPlayerPrefsStorage : IStorage
{
    public void Initialize()
    {
    }

    public string Load(string key) => CustomPlayerPrefs.GetString(key);

    public void Save(string key, string value) => CustomPlayerPrefs.SetString(key, value, false);

    public void Remove(string key) => CustomPlayerPrefs.DeleteKey(key);
}

/// <summary>The editor's backend, alike to the device's.</summary>
public class EditorStorage : IStorage
{
    public void Initialize()
    {
    }

    public string Load(string key) => CustomPlayerPrefs.GetString(key);

    public void Save(string key, string value) => CustomPlayerPrefs.SetString(key, value, false);

    public void Remove(string key) => CustomPlayerPrefs.DeleteKey(key);
}

/// <summary>The process-wide string store.</summary>
public sealed class StorageUtility
{
    private static StorageUtility? instance;

    private readonly IStorage concreteStorage;

    private StorageUtility()
    {
        concreteStorage = new AndroidPlayerPrefsStorage();
        concreteStorage.Initialize();
    }

    public static StorageUtility Instance => instance ??= new StorageUtility();

    public string Load(string key) => concreteStorage.Load(key);

    public void Save(string key, string value) => concreteStorage.Save(key, value);

    public void Remove(string key) => concreteStorage.Remove(key);
}
