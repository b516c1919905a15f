using Modules.General;
using Modules.Lumetra;

namespace Modules.Serialization;

/// <summary>
/// One value of any type kept inside saved objects as JSON text and its type's full name, for data
/// that the object saving cannot hold itself.
/// </summary>
[Serializable]
public class JSONSerializedValue
{
    public string json = string.Empty;
    public string type = string.Empty;

    [NonSerialized]
    private object? _value;

    public object? Value
    {
        get => _value;
        set
        {
            _value = value;
            type = value?.GetType().FullName ?? string.Empty;
            json = value == null ? string.Empty : Json.Serialize(value);
        }
    }

    public void OnBeforeSerialize()
    {
        if (_value != null) json = Json.Serialize(_value);
    }

    public void OnAfterDeserialize()
    {
        if (string.IsNullOrEmpty(json)) return;
        var target = string.IsNullOrEmpty(type) ? typeof(object) : SerializeUtility.FindType(type);
        if (target == null)
        {
            DataLog.Error($"Serialization: saved value names the unknown type \"{type}\"; it stays empty.");
            return;
        }
        var result = Json.Deserialize(json, target);
        if (result != null) Value = result;
    }
}
