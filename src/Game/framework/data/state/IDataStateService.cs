namespace Modules.General.Abstraction;

/// <summary>The data-state tree as a framework service, optionally mirrored into the preferences.</summary>
public interface IDataStateService
{
    /// <summary>The tree's value; when the tree has none it is loaded from the preferences (or the default) first.</summary>
    T Get<T>(string path, T defaultValue);

    /// <summary>The tree's value only; never reads the preferences.</summary>
    bool TryGet<T>(string path, out T value);

    /// <summary>Writes the value to the preferences when asked (without a flush), then sets it and notifies listeners.</summary>
    void Set<T>(string path, T value, bool writeToPrefs);

    /// <summary>Deletes the value and its preference key; no listener is called.</summary>
    void Remove(string path);

    void AddListener(string valueName, Action<object?, object?> callback);

    /// <summary>Removes the first listener of the path.</summary>
    void RemoveListener(string valueName);
}
