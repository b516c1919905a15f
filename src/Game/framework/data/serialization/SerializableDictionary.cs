using System.Collections;

namespace Modules.General;

/// <summary>
/// A dictionary that lives inside saved objects as two lists, keys and values by position. The saved lists are
/// the source of the data: they fill the dictionary after a load, and changes made at run time are not written
/// back into them. Its kind with three type parameters below keeps the same data as one array of pairs.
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

    public void OnAfterDeserialize() =>
        dictionary = Pairwise(Math.Min(keysList.Count, valuesList.Count), i => keysList[i], i => valuesList[i], null, 0);

    /// <summary>
    /// The map of <paramref name="count"/> stored pairs taken by position; a key met again keeps its later value,
    /// and <paramref name="onDuplicate"/> hears of it.
    /// </summary>
    internal static Dictionary<TKey, TValue> Pairwise(int count, Func<int, TKey> key, Func<int, TValue> value, Action? onDuplicate, int capacity)
    {
        var map = new Dictionary<TKey, TValue>(capacity);
        for (var i = 0; i < count; i++)
        {
            var k = key(i);
            if (onDuplicate != null && map.ContainsKey(k)) onDuplicate();
            map[k] = value(i);
        }
        return map;
    }
}

/// <summary>One key and value of a dictionary stored with an object template.</summary>
[Serializable]
public abstract class SerializablePairBase<TKey, TValue>
{
    public abstract TKey PairKey { get; set; }
    public abstract TValue PairValue { get; set; }
}

[Serializable]
public class SerializablePair<TKey, TValue> : SerializablePairBase<TKey, TValue>
{
    public TKey pairKey = default!;
    public TValue pairValue = default!;

    public override TKey PairKey { get => pairKey; set => pairKey = value; }
    public override TValue PairValue { get => pairValue; set => pairValue = value; }
}

/// <summary>
/// The same dictionary authored as a list of pairs on a template; looked up through a map built on first
/// use, where a key met twice keeps its later value (and is reported, since a template should not hold it twice).
/// </summary>
[Serializable]
public class SerializableDictionary<TPair, TKey, TValue>
    where TPair : SerializablePairBase<TKey, TValue>
    where TKey : notnull
{
    public TPair[] pairData = Array.Empty<TPair>();
    private Dictionary<TKey, TValue>? cachedDictionary;

    public int Count => pairData.Length;

    public Dictionary<TKey, TValue> CachedDictionary => cachedDictionary ??= SerializableDictionary<TKey, TValue>.Pairwise(
        pairData.Length, i => pairData[i].PairKey, i => pairData[i].PairValue,
        () => CustomDebug.LogError("Duplicate keys in serializable dicitonary"), pairData.Length);

    public IEnumerable<TKey> Keys => CachedDictionary.Keys;

    public bool TryGetValue(TKey key, out TValue value) => CachedDictionary.TryGetValue(key, out value!);

    public bool TryGetIndexOfKey(TKey key, out int index)
    {
        index = -1;
        for (var i = 0; i < pairData.Length; i++)
            if (EqualityComparer<TKey>.Default.Equals(pairData[i].PairKey, key)) index = i;
        return index >= 0;
    }
}

/// <summary>Marks a serializable dictionary field for the editor's drawer.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializableDictionaryAttribute : Attribute
{
}
