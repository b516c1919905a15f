/*
 * Holds one argument in a field of its own type, with a kind that says which of those fields
 * counts. The type table turns a runtime type into the kind, and Value then reads and writes only
 * the field that the kind selects. The kind must therefore be set before Value is used, as both
 * constructors do.
 */
using Vantor;

namespace Modules.Serialization;

/// <summary>The kinds of a typed parameter.</summary>
public enum SerializedType
{
    Boolean = 1,
    Integer = 2,
    Float = 3,
    String = 4,
    ObjectReference = 5,
    Vector2 = 6,
    Vector3 = 7,
    Vector4 = 8,
    Rect = 9,
    AnimationCurve = 10,
    Bounds = 11,
    Gradient = 12,
    Quaternion = 13,
    Generic = 14,
}

/// <summary>One named, typed parameter of a saved object (editor-set arguments of effects and events).</summary>
[Serializable]
public class SerializedValue
{
    /// <summary>
    /// Lookups match the key type exactly, without trying base types; a type that is not a key
    /// throws KeyNotFoundException.
    /// </summary>
    public static readonly IReadOnlyDictionary<Type, SerializedType> typeDict = new Dictionary<Type, SerializedType>
    {
        [typeof(bool)] = SerializedType.Boolean,
        [typeof(int)] = SerializedType.Integer,
        [typeof(float)] = SerializedType.Float,
        [typeof(string)] = SerializedType.String,
        [typeof(EngineObject)] = SerializedType.ObjectReference,
        [typeof(System.Numerics.Vector2)] = SerializedType.Vector2,
        [typeof(System.Numerics.Vector3)] = SerializedType.Vector3,
        [typeof(Enum)] = SerializedType.Integer,
    };

    public bool boolValue;
    public int intValue;
    public float floatValue;
    public string? stringValue;
    public EngineObject? objectValue;
    public System.Numerics.Vector2 vector2Value;
    public System.Numerics.Vector3 vector3Value;
    public SerializedType parameterType;
    public string? parameterName;

    /// <summary>The kind is taken from the value's exact type; a type without a kind is a programming fault.</summary>
    public SerializedValue(object value, string name)
    {
        ArgumentNullException.ThrowIfNull(value);
        parameterType = typeDict[value.GetType()];
        parameterName = name;
        // Must follow the kind's assignment, because the setter switches on it to pick the field.
        Value = value;
    }

    /// <summary>
    /// Leaves the value fields at their defaults, so Value reads 0 for typeof(int) and null for
    /// typeof(string).
    /// </summary>
    public SerializedValue(Type pType, string name)
    {
        SetParameterType(pType);
        parameterName = name;
    }

    /// <summary>
    /// Changes the kind only, neither converting nor clearing: after intValue = 5, a switch to
    /// float makes Value read floatValue, and a switch back gives 5 again.
    /// </summary>
    public void SetParameterType(Type pType) => parameterType = typeDict[pType];

    public object? Value
    {
        get => parameterType switch
        {
            SerializedType.Boolean => boolValue,
            SerializedType.Integer => intValue,
            SerializedType.Float => floatValue,
            SerializedType.String => stringValue,
            SerializedType.ObjectReference => objectValue,
            SerializedType.Vector2 => vector2Value,
            SerializedType.Vector3 => vector3Value,
            _ => null,
        };
        // Unboxing needs the exact type: the int 3 given to a Float parameter throws
        // InvalidCastException instead of becoming 3f. Null is accepted by the String and
        // ObjectReference kinds, while the other cases throw on it.
        set
        {
            switch (parameterType)
            {
                case SerializedType.Boolean: boolValue = (bool)value!; break;
                case SerializedType.Integer: intValue = (int)value!; break;
                case SerializedType.Float: floatValue = (float)value!; break;
                case SerializedType.String: stringValue = (string?)value; break;
                case SerializedType.ObjectReference: objectValue = (EngineObject?)value; break;
                case SerializedType.Vector2: vector2Value = (System.Numerics.Vector2)value!; break;
                case SerializedType.Vector3: vector3Value = (System.Numerics.Vector3)value!; break;
            }
        }
    }
}
