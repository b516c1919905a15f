namespace Modules.General;

/// <summary>
/// List and array conveniences the game leans on everywhere: lookups that answer the element's default
/// instead of failing on an empty collection, random picks through the shared generator, and set-like adds.
/// </summary>
public static class ArrayExtension
{
    public static T? FirstObject<T>(this IList<T>? list) => list is { Count: > 0 } ? list[0] : default;

    public static T? LastObject<T>(this IList<T>? list) => list is { Count: > 0 } ? list[^1] : default;

    /// <summary>A random element; <paramref name="randomFactory"/> gives an integer from its minimum (inclusive) to its maximum (exclusive).</summary>
    public static T? RandomObject<T>(this IList<T>? list, Func<int, int, int>? randomFactory = null)
    {
        if (list is not { Count: > 0 }) return default;
        randomFactory ??= Vantor.EngineRandom.Range;
        return list[randomFactory(0, list.Count)];
    }

    /// <summary>Up to <paramref name="elementsCount"/> distinct positions in random order; at least one element when there is any.</summary>
    public static List<T> RandomObjects<T>(this IEnumerable<T> sequence, int elementsCount)
    {
        var items = sequence.ToList();
        var take = elementsCount < 1 ? 1 : Math.Min(elementsCount, items.Count);
#pragma warning disable RS0030 // This selection is defined by an order of fresh GUIDs.
        return items.OrderBy(_ => Guid.NewGuid()).Take(take).ToList();
#pragma warning restore RS0030
    }

    public static void Shuffle<T>(this IList<T> list, Func<int, int, int>? randomFactory = null)
    {
        randomFactory ??= Vantor.EngineRandom.Range;
        for (var k = list.Count; k >= 2; k--)
        {
            var i = randomFactory(0, k);
            (list[i], list[k - 1]) = (list[k - 1], list[i]);
        }
    }

    public static bool AddExclusive<T>(this IList<T> list, T element)
    {
        if (list.Contains(element)) return false;
        list.Add(element);
        return true;
    }

    public static void AddRangeExclusive<T>(this IList<T> list, IList<T> elements)
    {
        for (var i = 0; i < elements.Count; i++) list.AddExclusive(elements[i]);
    }

    /// <summary>Inserts unless already present; the index is clamped into the list.</summary>
    public static bool InsertExclusive<T>(this IList<T> list, int index, T element)
    {
        if (list.Contains(element)) return false;
        index = Math.Clamp(index, 0, list.Count);
        if (index == list.Count) list.Add(element);
        else list.Insert(index, element);
        return true;
    }

    /// <summary>Whether the array holds that very object.</summary>
    public static bool ArrayContains<T>(this T[]? array, T? value) where T : class
    {
        if (array == null || value == null) return false;
        foreach (var element in array)
            if (ReferenceEquals(element, value)) return true;
        return false;
    }

    /// <summary>
    /// Whether two lists hold the same engine objects, position by position; positions whose element in the first
    /// list is missing or destroyed are skipped.
    /// </summary>
    public static bool ArrayEqual<T>(this IList<T>? first, IList<T>? second) where T : Vantor.EngineObject
    {
        if (first == null || second == null || first.Count != second.Count) return false;
        for (var i = 0; i < first.Count; i++)
        {
            if (first[i].IsNull()) continue;
            if (!ReferenceEquals(first[i], second[i])) return false;
        }

        return true;
    }

    /// <summary>Elements of the first list the second lacks, then those of the second the first lacks; duplicates kept.</summary>
    public static List<T> Diff<T>(this IList<T> first, IList<T> second)
    {
        var result = new List<T>();
        foreach (var element in first)
            if (!second.Contains(element)) result.Add(element);
        foreach (var element in second)
            if (!first.Contains(element)) result.Add(element);
        return result;
    }

    /// <summary>The same array when its length fits; otherwise a new empty array of the desired length (nothing copied).</summary>
    public static T[] EnsureLength<T>(this T[]? array, int desiredLength, bool ensureAtLeast = false)
    {
        if (array != null && (array.Length == desiredLength || (ensureAtLeast && array.Length >= desiredLength))) return array;
        return new T[desiredLength];
    }

    public static T[] FillWith<T>(this T[] array, T value)
    {
        for (var i = 0; i < array.Length; i++) array[i] = value;
        return array;
    }

    public static T[] FillWith<T>(this T[] array, Func<T> factory)
    {
        for (var i = 0; i < array.Length; i++) array[i] = factory();
        return array;
    }

    public static T[] FillWith<T>(this T[] array, Func<int, T> factory)
    {
        for (var i = 0; i < array.Length; i++) array[i] = factory(i);
        return array;
    }

    public static T[,] FillWith<T>(this T[,] array, T value) => array.FillWith((_, _) => value);

    public static T[,] FillWith<T>(this T[,] array, Func<T> factory) => array.FillWith((_, _) => factory());

    /// <summary>Visits cells with the second index in the outer loop.</summary>
    public static T[,] FillWith<T>(this T[,] array, Func<int, int, T> factory)
    {
        for (var j = 0; j < array.GetLength(1); j++)
            for (var i = 0; i < array.GetLength(0); i++)
                array[i, j] = factory(i, j);
        return array;
    }

    public static TCollection InitWith<TCollection, T>(this TCollection collection, T value, int count) where TCollection : ICollection<T> =>
        collection.InitWith<TCollection, T>(_ => value, count);

    public static TCollection InitWith<TCollection, T>(this TCollection collection, Func<T> factory, int count) where TCollection : ICollection<T> =>
        collection.InitWith<TCollection, T>(_ => factory(), count);

    public static TCollection InitWith<TCollection, T>(this TCollection collection, Func<int, T> factory, int count) where TCollection : ICollection<T>
    {
        collection.Clear();
        for (var i = 0; i < count; i++) collection.Add(factory(i));
        return collection;
    }

    /// <summary>Calls <paramref name="breakFunction"/> on each element until one call answers true.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Func<T, bool>? breakFunction)
    {
        if (breakFunction == null) return;
        foreach (var element in sequence)
            if (breakFunction(element)) return;
    }

    /// <summary>A new array without the element at <paramref name="index"/>, or the same array when the index is outside it.</summary>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (index < 0 || index >= array.Length) return array;
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }
}
