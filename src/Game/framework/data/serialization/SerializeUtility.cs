using System.Reflection;
using Modules.General;
using Modules.Lumetra;

namespace Modules.Serialization;

/// <summary>One field in which an object differs from its template, as JSON text, to be re-applied later.</summary>
[Serializable]
public class SerializedField
{
    public string field = string.Empty;
    public string jsonValue = string.Empty;

    public void ApplyValue(object? obj)
    {
        if (obj == null) return;
        var info = SerializeUtility.GetDeepField(obj.GetType(), field, SerializeUtility.InstanceFields);
        if (info == null) return;
        var value = Json.Deserialize(jsonValue, info.FieldType);
        if (value != null && info.FieldType.IsInstanceOfType(value)) info.SetValue(obj, value);
    }
}

/// <summary>Field lookups through a type's hierarchy, and the capture of fields that differ from a reference object.</summary>
public static class SerializeUtility
{
    internal const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static FieldInfo? GetDeepField(Type type, string name, BindingFlags flags)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            var field = current.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null) return field;
        }
        return null;
    }

    /// <summary>The fields of the type, then of each base type in turn, without those marked as not saved.</summary>
    public static List<FieldInfo> GetDeepFields(Type type, BindingFlags flags)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null; current = current.BaseType)
        {
            fields.AddRange(current.GetFields(flags | BindingFlags.DeclaredOnly).Where(f => !IsNotSaved(f)));
        }
        return fields;
    }

    // Fields marked [NonSerialized] carry the not-saved flag in their metadata.
#pragma warning disable SYSLIB0050
    private static bool IsNotSaved(FieldInfo field) => field.IsNotSerialized;
#pragma warning restore SYSLIB0050

    /// <summary>Name and value of every field carrying the attribute; two such fields of one name are a fault.</summary>
    public static Dictionary<string, object?> FindFields(object obj, Type attributeType)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var found = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var field in GetDeepFields(obj.GetType(), InstanceFields))
        {
            if (field.IsDefined(attributeType, true)) found.Add(field.Name, field.GetValue(obj));
        }
        return found;
    }

    public static List<SerializedField> DiffFields(object reference, object instance, Type attributeType)
    {
        var referenceFields = FindFields(reference, attributeType);
        var result = new List<SerializedField>();
        foreach (var (name, value) in FindFields(instance, attributeType))
        {
            if (!referenceFields.TryGetValue(name, out var referenceValue)) continue;
            var instanceJson = Json.Serialize(value);
            if (string.Equals(Json.Serialize(referenceValue), instanceJson, StringComparison.Ordinal)) continue;
            result.Add(new SerializedField { field = name, jsonValue = instanceJson });
            CustomDebug.Log(name + " : " + value);
        }
        return result;
    }

    /// <summary>A type by its full name, in the game or any loaded assembly.</summary>
    internal static Type? FindType(string fullName)
    {
        var type = Type.GetType(fullName, false);
        if (type != null) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(fullName, false);
            if (type != null) return type;
        }
        return null;
    }
}
