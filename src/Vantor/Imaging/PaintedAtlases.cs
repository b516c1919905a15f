namespace Vantor;

/// <summary>
/// Painted atlases a second start reads back instead of painting again: kept in the disk cache under a hash of
/// the collection's name and its painting code. Only a static painting method is cached: its images follow from
/// its code alone, and the code's assembly (and the painter's) carry a version that changes with every change
/// of code, so an entry of an older build is never read. Safe to use from worker threads.
/// </summary>
public static class PaintedAtlases
{
    /// <summary>The folder of the disk cache that holds painted atlases.</summary>
    public const string CacheKind = "images";

    /// <summary>Raised when the stored form of the entries changes.</summary>
    private const int FormatVersion = 1;

    /// <summary>The entries <paramref name="recipe"/> paints, read from the cache when a trusted entry is there.</summary>
    /// <param name="recipe">The painting method, whose identity keys the entry.</param>
    /// <param name="paint">Paints the entries (perhaps by way of <paramref name="recipe"/> on several threads).</param>
    public static SpriteAtlasBuilder PaintOrRead(string name, Delegate recipe, Func<SpriteAtlasBuilder> paint)
    {
        if (KeyOf(name, recipe) is not { } key) return paint();
        if (DiskCache.Folder is null) return PaintOrRecall(name, key, paint);
        if (DiskCache.TryReadBytes(CacheKind, key) is { } stored)
        {
            if (SpriteAtlasBuilder.FromBytes(name, stored) is { } read) return read;
            Log.Warning($"Cache entry {DiskCache.PathOf(CacheKind, key)} holds no painted atlas; it is painted again");
        }
        var made = paint();
        DiskCache.WriteBytes(CacheKind, key, made.ToBytes());
        // Each build paints its own entry: the older ones of this collection are never read again.
        DiskCache.DeleteOthers(CacheKind, PrefixOf(name), key);
        return made;
    }

    /// <summary>
    /// Without a disk cache (a run that keeps nothing between starts, such as a test host starting the game many
    /// times over), what a process painted is kept in memory under the same key: its images follow from its code.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> Painted = new(StringComparer.Ordinal);

    private static SpriteAtlasBuilder PaintOrRecall(string name, string key, Func<SpriteAtlasBuilder> paint)
    {
        if (Painted.TryGetValue(key, out var kept) && SpriteAtlasBuilder.FromBytes(name, kept) is { } recalled) return recalled;
        var made = paint();
        Painted[key] = made.ToBytes();
        return made;
    }

    /// <summary>The start of every key of a collection: its name in letters and digits only (a file name), and a dash.</summary>
    private static string PrefixOf(string name) => string.Concat(name.Where(char.IsAsciiLetterOrDigit)) + "-";

    /// <summary>The cache key of a collection painted by <paramref name="recipe"/>, or null when it cannot be keyed by its code.</summary>
    public static string? KeyOf(string name, Delegate recipe)
    {
        // A closure or an instance method paints from state the key cannot see.
        if (recipe.Target is not null) return null;
        var method = recipe.Method;
        return PrefixOf(name) + DiskCache.KeyOf($"images {FormatVersion}\n{name}\n{method.DeclaringType?.FullName}.{method.Name} {method.MetadataToken}\n{method.Module.ModuleVersionId}\n{typeof(Painter).Module.ModuleVersionId}");
    }
}
