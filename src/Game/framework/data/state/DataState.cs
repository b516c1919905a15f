namespace Modules.General;

/// <summary>A listener of one full path of the data-state tree.</summary>
public sealed record StateListener(string GroupName, string ListenValue, Action<object?, object?> UpdateCallback);

/// <summary>
/// One node of the data-state tree: values by their last path segment, and child nodes. A value
/// and a child may share a name (a holds a value and is also the node through which a.b is reached).
/// </summary>
public class StateLeaf
{
    public readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);
    public readonly Dictionary<string, StateLeaf> leaves = new(StringComparer.Ordinal);
    public StateLeaf? parent;

    /// <summary>The value at the path as <typeparamref name="T"/>; a value of another type is a type error.</summary>
    public bool TryGet<T>(string valueName, out T value)
    {
        value = default!;
        var segments = Split(valueName);
        var node = NodeOfLast(segments, create: false);
        if (node == null) return false;
        if (!node.values.TryGetValue(segments[^1], out var stored)) return false;
        switch (stored)
        {
            case null:
                return true;
            case T typed:
                value = typed;
                return true;
            default:
                throw new InvalidCastException(
                    $"Data state \"{valueName}\" holds a {stored.GetType().Name}, not a {typeof(T).Name}.");
        }
    }

    public T Get<T>(string valueName) => TryGet<T>(valueName, out var value) ? value : default!;

    public void Set<T>(string valueName, T value)
    {
        var segments = Split(valueName);
        NodeOfLast(segments, create: true)!.values[segments[^1]] = value;
    }

    /// <summary>Removes the value and the child node of the same name; a name with no value changes nothing.</summary>
    public void Remove(string valueName)
    {
        var segments = Split(valueName);
        var node = NodeOfLast(segments, create: false);
        if (node == null) return;
        var name = segments[^1];
        if (!node.values.Remove(name)) return;
        if (node.leaves.Remove(name, out var child)) child.parent = null;
    }

    public StateLeaf? GetLeaf(string leafName) => leaves.TryGetValue(leafName, out var leaf) ? leaf : null;

    public void AddLeaf(string leafName, StateLeaf leaf)
    {
        if (leaves.TryAdd(leafName, leaf)) leaf.SetParent(this);
    }

    public void SetParent(StateLeaf parent) => this.parent = parent;

    /// <summary>The node that holds a path's last segment, reached through the segments before it; missing
    /// nodes on the way are made when <paramref name="create"/> is set, and otherwise mean none.</summary>
    private StateLeaf? NodeOfLast(string[] segments, bool create)
    {
        var node = this;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            var child = node.GetLeaf(segments[i]);
            if (child == null)
            {
                if (!create) return null;
                child = new StateLeaf();
                node.AddLeaf(segments[i], child);
            }
            node = child;
        }
        return node;
    }

    private static string[] Split(string valueName)
    {
        ArgumentNullException.ThrowIfNull(valueName);
        return valueName.Split('.');
    }
}

/// <summary>
/// An in-memory tree of named values addressed by dotted paths (a.b.c), with change listeners on
/// exact paths. Listeners are grouped so a screen can drop all of its own at once.
/// </summary>
public class DataState
{
    public const string DEFAULT_GROUP = "default";

    public readonly List<StateListener> listeners = new();
    public readonly StateLeaf leaf = new();
    public string currentGroup = DEFAULT_GROUP;

    public T Get<T>(string valueName) => leaf.Get<T>(valueName);

    public bool TryGet<T>(string valueName, out T value) => leaf.TryGet(valueName, out value);

    /// <summary>Stores the value and calls the path's listeners with the old and new value, also when it did not change.</summary>
    public void Set<T>(string valueName, T value)
    {
        var oldValue = Get<T>(valueName);
        leaf.Set(valueName, value);
        // Listeners may add or remove listeners while they run: call the ones there were before.
        foreach (var listener in GetListeners(valueName)) listener.UpdateCallback(oldValue, value);
    }

    public void Remove(string valueName) => leaf.Remove(valueName);

    public void AddListener(string valueName, Action<object?, object?> callback)
    {
        ArgumentNullException.ThrowIfNull(valueName);
        ArgumentNullException.ThrowIfNull(callback);
        listeners.Add(new StateListener(currentGroup, valueName, callback));
    }

    /// <summary>Removes the first listener of the path, in registration order.</summary>
    public void RemoveListener(string valueName)
    {
        var index = listeners.FindIndex(l => string.Equals(l.ListenValue, valueName, StringComparison.Ordinal));
        if (index >= 0) listeners.RemoveAt(index);
    }

    public List<StateListener> GetListeners(string valueName) =>
        listeners.Where(l => string.Equals(l.ListenValue, valueName, StringComparison.Ordinal)).ToList();

    /// <summary>Listeners added from now on join this group.</summary>
    public void Listen(string groupName) => currentGroup = groupName;

    /// <summary>Removes every listener of the group.</summary>
    public void Stop(string groupName) => listeners.RemoveAll(l => string.Equals(l.GroupName, groupName, StringComparison.Ordinal));
}
