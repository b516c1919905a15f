namespace Modules.General;

/// <summary>
/// Callers waiting for the same asynchronous result, by key: several requests for one texture wait for one load.
/// </summary>
public class CallbackCache<T>
{
    private readonly Dictionary<string, List<Action<T>>> callbacks = new();

    /// <summary>Adds <paramref name="callback"/> to the waiters of <paramref name="key"/> unless an equal one waits already.</summary>
    public void AddCallback(string key, Action<T> callback)
    {
        if (!callbacks.TryGetValue(key, out var list))
        {
            list = new List<Action<T>>();
            callbacks[key] = list;
        }

        if (!list.Contains(callback)) list.Add(callback);
    }

    /// <summary>
    /// Calls every waiter of <paramref name="key"/> in order and forgets the key; false when nobody waits.
    /// A waiter added by one of the callbacks is called in the same round, since the result it waits for is here.
    /// When a callback fails, the failure reaches the caller and the key keeps its whole list.
    /// </summary>
    public bool Call(string key, T arg)
    {
        if (!callbacks.TryGetValue(key, out var list)) return false;
        for (var i = 0; i < list.Count; i++) list[i](arg);
        callbacks.Remove(key);
        return true;
    }

    public bool DoesCallersExist(string key) => callbacks.ContainsKey(key);

    public void RemoveAll(string key) => callbacks.Remove(key);
}
