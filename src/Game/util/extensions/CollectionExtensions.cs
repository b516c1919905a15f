namespace Modules.General;

/// <summary>Queue-like use of a growable list (the start-up queue and the asset loader read it this way).</summary>
public static class ListExtensions
{
    public static void Enqueue<T>(this List<T> list, T item) => list.Add(item);

    /// <summary>Removes and answers element 0; fails on an empty list.</summary>
    public static T Dequeue<T>(this List<T> list)
    {
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>Element 0 without removing it; fails on an empty list.</summary>
    public static T Peek<T>(this List<T> list) => list[0];

    public static T? First<T>(this List<T>? list) => list is { Count: > 0 } ? list[0] : default;

    public static T? Last<T>(this List<T>? list) => list is { Count: > 0 } ? list[^1] : default;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list == null || list.Count == 0;
}

public static class LinkedListExtensions
{
    public static void AddRangeAsLast<T>(this LinkedList<T> list, IEnumerable<T> items)
    {
        foreach (var item in items) list.AddLast(item);
    }

    public static bool IsNullOrEmpty<T>(this LinkedList<T>? list) => list == null || list.Count == 0;
}

public static class HashSetExtensions
{
    public static void AddIfNotContains<T>(this HashSet<T> set, T item)
    {
        set.Add(item);
    }

    public static void AddRange<T>(this HashSet<T> set, IEnumerable<T> items)
    {
        foreach (var item in items) set.Add(item);
    }

    public static void AddRangeIfNotContains<T>(this HashSet<T> set, IEnumerable<T> items)
    {
        foreach (var item in items) set.AddIfNotContains(item);
    }

    public static bool IsNullOrEmpty<T>(this HashSet<T>? set) => set == null || set.Count == 0;

    /// <summary>The element at that position of the set's enumeration order, or the default.</summary>
    public static T? ItemAtIndexLinear<T>(this HashSet<T>? set, int index)
    {
        if (set.IsNullOrEmpty() || index < 0 || index >= set!.Count) return default;
        T? found = default;
        var position = 0;
        set.ForEach(item =>
        {
            if (position++ != index) return false;
            found = item;
            return true;
        });
        return found;
    }
}

public static class BaseExtension
{
    /// <summary>Every member of the enumeration, in ascending order of their values taken as unsigned numbers.</summary>
    public static IEnumerable<T> GetEnumValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Reads two to four dot-separated integer parts; malformed text fails.</summary>
    public static Version ToVersion(this string text) => Version.Parse(text);
}
