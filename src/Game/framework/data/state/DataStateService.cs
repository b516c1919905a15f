using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>
/// The data-state tree as a service: values can be mirrored into the preferences under their full
/// path (same encodings as the typed preference store) and are loaded back on their first read,
/// so a value survives restarts when the caller asks for it.
/// </summary>
[InitQueueService(-667, typeof(IDataStateService))]
public class DataStateService : IInitializableService, IDataStateService
{
    private static IDataStateService? instance;

    protected readonly DataState state = new();

    public DataStateService()
    {
    }

    /// <summary>The process-wide service: the one started, else the container's, else a new one registered there.</summary>
    public static IDataStateService Instance => instance ??= Services.GetService<IDataStateService>() ?? CreateAndRegister();

    /// <summary>Starts with the container; becomes the process-wide service unless the container already holds one.</summary>
    public virtual void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(onCompleteCallback);
        if (container.GetService<IDataStateService>() == null) instance = this;
        onCompleteCallback();
    }

    /// <summary>The tree's value; on a miss the stored value (or the default) enters the tree first.</summary>
    public virtual T Get<T>(string path, T defaultValue)
    {
        if (state.TryGet<T>(path, out var value)) return value;
        state.Set(path, ReadFromPrefs(path, defaultValue));
        return state.Get<T>(path);
    }

    /// <summary>The tree's value only; never reads the preferences.</summary>
    public virtual bool TryGet<T>(string path, out T value) => state.TryGet(path, out value);

    public virtual void Set<T>(string path, T value, bool writeToPrefs)
    {
        // The old value is read (and its type checked) before anything is written.
        state.Get<T>(path);
        if (writeToPrefs) WriteToPrefs(path, value);
        state.Set(path, value);
    }

    /// <summary>Forgets the value in the tree and in the preferences (without a flush); no listener is called.</summary>
    public virtual void Remove(string path)
    {
        CustomPlayerPrefs.Store.DeleteKey(path);
        state.Remove(path);
    }

    public virtual void AddListener(string valueName, Action<object?, object?> callback) => state.AddListener(valueName, callback);

    public virtual void RemoveListener(string valueName) => state.RemoveListener(valueName);

    public T ReadFromPrefs<T>(string key, T defaultValue)
    {
        var type = typeof(T);
        if (type == typeof(int)) return (T)(object)CustomPlayerPrefs.GetInt(key, (int)(object)defaultValue!);
        if (type == typeof(float)) return (T)(object)CustomPlayerPrefs.GetFloat(key, (float)(object)defaultValue!);
        if (type == typeof(string)) return (T)(object)CustomPlayerPrefs.GetString(key, (string)(object)defaultValue!);
        if (type == typeof(bool)) return (T)(object)CustomPlayerPrefs.GetBool(key, (bool)(object)defaultValue!);
        if (type == typeof(DateTime)) return (T)(object)CustomPlayerPrefs.GetDateTime(key, (DateTime)(object)defaultValue!);
        return CustomPlayerPrefs.GetObjectValue(key, defaultValue);
    }

    /// <summary>Writes the value's stored form; nothing is flushed.</summary>
    public void WriteToPrefs<T>(string key, T value)
    {
        switch (value)
        {
            case int i when typeof(T) == typeof(int):
                CustomPlayerPrefs.SetInt(key, i, false);
                return;
            case float f when typeof(T) == typeof(float):
                CustomPlayerPrefs.SetFloat(key, f, false);
                return;
            case bool b when typeof(T) == typeof(bool):
                CustomPlayerPrefs.SetBool(key, b, false);
                return;
            case DateTime d when typeof(T) == typeof(DateTime):
                CustomPlayerPrefs.SetDateTime(key, d, false);
                return;
        }
        if (typeof(T) == typeof(string))
        {
            // A null text is no value: the key goes, so the next run reads the default.
            if (value is string text) CustomPlayerPrefs.SetString(key, text, false);
            else CustomPlayerPrefs.Store.DeleteKey(key);
            return;
        }
        CustomPlayerPrefs.SetObjectValue(key, value, false);
    }

    private static IDataStateService CreateAndRegister()
    {
        var service = new DataStateService();
        Services.Container.CreateService(service).BindTo<IDataStateService>().SetImplementationInstance(service).AsSingleton();
        return service;
    }

    /// <summary>Drops the process-wide service; for tests.</summary>
    internal static void ResetInstance() => instance = null;
}
