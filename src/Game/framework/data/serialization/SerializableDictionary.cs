using System.Collections;

namespace Modules.General;

/// <summary>
/// A dictionary that lives inside saved objects as two lists, keys and values by position. The
/// saved lists are the source of the data: they fill the dictionary after a load, and changes made
/// at run time are not written back into them.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>> where TKey : notnull
{
    public List<TKey> keysList = new();
    public List<TValue> valuesList = new();

    [NonSerialized]
    public Dictionary<TKey, TValue> dictionary = new();

    public ICollection<TKey> Keys => dictionary.Keys;

    public ICollection<TValue> Values => dictionary.Values;

    public int Count => dictionary.Count;

    public TValue this[TKey key]
    {
        get => dictionary[key];
        set => dictionary[key] = value;
    }

    public TValue this[TKey key, TValue defaultValue] => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    public bool TryGetValue(TKey key, out TValue value) => dictionary.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value) => dictionary.Add(key, value);

    public void Clear() => dictionary.Clear();

    public bool Remove(TKey key) => dictionary.Remove(key);

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public bool ContainsValue(TValue value) => dictionary.ContainsValue(value);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        var loaded = new Dictionary<TKey, TValue>();
        var count = Math.Min(keysList.Count, valuesList.Count);
        for (var i = 0; i < count; i++) loaded[keysList[i]] = valuesList[i];
        dictionary = loaded;
    }
}

/// <summary>Marks a serializable dictionary field for the editor's drawer.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializableDictionaryAttribute : Attribute
{
}
