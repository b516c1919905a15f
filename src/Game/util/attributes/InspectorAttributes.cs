namespace Modules.General;

// Markers that only an editor reads to draw fields; they carry no run-time behaviour.

/// <summary>Base of the field-drawing markers.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class InspectorPropertyAttribute : Attribute
{
}

/// <summary>A text field drawn as a button.</summary>
public sealed class ButtonAttribute : InspectorPropertyAttribute
{
}

/// <summary>An array whose elements are labelled by the members of an enumeration.</summary>
public sealed class EnumArrayAttribute(string propertyName, Type enumType) : InspectorPropertyAttribute
{
    public string PropertyName { get; } = propertyName;

    public Type EnumType { get; } = enumType;
}

/// <summary>An enumeration field edited as a set of flags.</summary>
public sealed class EnumFlagsAttribute : InspectorPropertyAttribute
{
}

/// <summary>A field whose edits go through the named property of its owner.</summary>
public class PropertyValueAttribute(string propertyName) : InspectorPropertyAttribute
{
    protected readonly string propertyName = propertyName;

    public string PropertyName => propertyName;
}

/// <summary>An asset-link field restricted to assets of one type.</summary>
public sealed class ResourceLinkAttribute : InspectorPropertyAttribute
{
    public readonly Type resourceType;

    public ResourceLinkAttribute() : this(typeof(Vantor.EngineObject))
    {
    }

    public ResourceLinkAttribute(Type resourceType) => this.resourceType = resourceType;
}

/// <summary>A text field chosen from the scene names.</summary>
public sealed class SceneNameAttribute : InspectorPropertyAttribute
{
}

/// <summary>An integer field chosen from the sorting layers, edited through the named property.</summary>
public sealed class SortingLayerAttribute(string propertyName) : PropertyValueAttribute(propertyName)
{
}

/// <summary>A vector field drawn on one line.</summary>
public sealed class VectorCompactAttribute : InspectorPropertyAttribute
{
}

/// <summary>Marks an overriding member.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class OverrideAttribute : Attribute
{
}
