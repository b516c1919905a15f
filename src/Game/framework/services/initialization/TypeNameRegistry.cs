using System.Collections.Concurrent;
using System.Reflection;

namespace Modules.General;

/// <summary>
/// Maps the class names that configuration data stores to classes. A stored name is the class's full name and the
/// module (assembly) that holds it, "Namespace.Class, Module"; a name without the module is looked up in every
/// loaded module, so data written by hand still resolves.
/// </summary>
public static class TypeNameRegistry
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    /// <summary>The stored form of <paramref name="type"/>'s name.</summary>
    public static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    /// <summary>The class that <paramref name="name"/> names, or null when none does.</summary>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        return Cache.GetOrAdd(name.Trim(), Lookup);
    }

    private static Type? Lookup(string name)
    {
        Type? type = null;
        try
        {
            type = Type.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            // A malformed name names nothing; the caller reports it.
        }
        if (type != null || name.Contains(',')) return type;

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            type = SafeGetType(assembly, name);
            if (type != null) return type;
        }
        return null;
    }

    private static Type? SafeGetType(Assembly assembly, string name)
    {
        try
        {
            return assembly.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
