using Modules.General;

namespace Game.UI.Toolkit;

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
/// A dictionary authored as a list of pairs on a template; looked up through a map built on first
/// use, where a key met twice keeps its later value.
/// </summary>
[Serializable]
public class SerializableDictionary<TPair, TKey, TValue>
    where TPair : SerializablePairBase<TKey, TValue>
    where TKey : notnull
{
    public TPair[] pairData = Array.Empty<TPair>();
    private Dictionary<TKey, TValue>? cachedDictionary;

    public int Count => pairData.Length;

    public Dictionary<TKey, TValue> CachedDictionary
    {
        get
        {
            if (cachedDictionary != null) return cachedDictionary;
            var map = new Dictionary<TKey, TValue>(pairData.Length);
            foreach (var pair in pairData)
            {
                if (map.ContainsKey(pair.PairKey)) CustomDebug.LogError("Duplicate keys in serializable dicitonary");
                map[pair.PairKey] = pair.PairValue;
            }
            return cachedDictionary = map;
        }
    }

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
