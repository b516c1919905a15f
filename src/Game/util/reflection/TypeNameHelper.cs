using System.Text;

namespace Tessary;

/// <summary>
/// Writes readable names of types ("N.Dictionary&lt;string, N.List&lt;int&gt;&gt;", "string[][,]"), the form the
/// service container uses in every error message that names a service type.
/// </summary>
public static class TypeNameHelper
{
    /// <summary>How a display name is written.</summary>
    public readonly struct DisplayNameOptions
    {
        public DisplayNameOptions(bool fullName, bool includeGenericParameterNames)
        {
            FullName = fullName;
            IncludeGenericParameterNames = includeGenericParameterNames;
        }

        public bool FullName { get; }
        public bool IncludeGenericParameterNames { get; }
    }

    private static readonly Dictionary<Type, string> BuiltInTypeNames = new()
    {
        { typeof(void), "void" },
        { typeof(bool), "bool" },
        { typeof(byte), "byte" },
        { typeof(char), "char" },
        { typeof(decimal), "decimal" },
        { typeof(double), "double" },
        { typeof(float), "float" },
        { typeof(int), "int" },
        { typeof(long), "long" },
        { typeof(object), "object" },
        { typeof(sbyte), "sbyte" },
        { typeof(short), "short" },
        { typeof(string), "string" },
        { typeof(uint), "uint" },
        { typeof(ulong), "ulong" },
        { typeof(ushort), "ushort" },
    };

    /// <summary>The display name of the concrete type of <paramref name="item"/>, or null without an item.</summary>
    public static string? GetTypeDisplayName(object? item, bool fullName = true)
        => item == null ? null : GetTypeDisplayName(item.GetType(), fullName);

    public static string GetTypeDisplayName<T>() => GetTypeDisplayName(typeof(T));

    public static string GetTypeDisplayName(Type type, bool fullName = true, bool includeGenericParameterNames = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        var builder = new StringBuilder();
        ProcessType(builder, type, new DisplayNameOptions(fullName, includeGenericParameterNames));
        return builder.ToString();
    }

    private static void ProcessType(StringBuilder builder, Type type, in DisplayNameOptions options)
    {
        if (type.IsGenericType)
        {
            var arguments = type.GetGenericArguments();
            ProcessGenericType(builder, type, arguments, arguments.Length, options);
        }
        else if (type.IsArray)
        {
            ProcessArrayType(builder, type, options);
        }
        else if (BuiltInTypeNames.TryGetValue(type, out var keyword))
        {
            builder.Append(keyword);
        }
        else if (type.IsGenericParameter)
        {
            if (options.IncludeGenericParameterNames) builder.Append(type.Name);
        }
        else
        {
            builder.Append(options.FullName ? type.FullName ?? type.Name : type.Name);
        }
    }

    private static void ProcessArrayType(StringBuilder builder, Type type, in DisplayNameOptions options)
    {
        var innermost = type;
        while (innermost.IsArray) innermost = innermost.GetElementType()!;
        ProcessType(builder, innermost, options);

        for (var level = type; level.IsArray; level = level.GetElementType()!)
        {
            builder.Append('[').Append(',', level.GetArrayRank() - 1).Append(']');
        }
    }

    // A nested type's argument list holds the enclosing types' arguments first, so each level
    // writes only its own slice [offset, count).
    private static void ProcessGenericType(StringBuilder builder, Type type, Type[] arguments, int count, in DisplayNameOptions options)
    {
        var declaring = type.IsNested ? type.DeclaringType : null;
        var offset = declaring == null ? 0 : declaring.GetGenericArguments().Length;

        if (options.FullName)
        {
            if (declaring != null)
            {
                ProcessGenericType(builder, declaring, arguments, offset, options);
                builder.Append('+');
            }
            else if (!string.IsNullOrEmpty(type.Namespace))
            {
                builder.Append(type.Namespace).Append('.');
            }
        }

        var tick = type.Name.IndexOf('`');
        if (tick <= 0)
        {
            builder.Append(type.Name);
            return;
        }

        builder.Append(type.Name, 0, tick).Append('<');
        for (var i = offset; i < count; i++)
        {
            ProcessType(builder, arguments[i], options);
            if (i + 1 == count) continue;
            builder.Append(',');
            if (options.IncludeGenericParameterNames || !arguments[i + 1].IsGenericParameter) builder.Append(' ');
        }
        builder.Append('>');
    }
}
