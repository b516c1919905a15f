using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Gives a nested template a stable identity that authoring tools match it by.</summary>
public class NestedShapri : Behaviour
{
    public string shapriGuid = "";

    /// <summary>A fresh random id in the 8-4-4-4-12 form.</summary>
#pragma warning disable RS0030 // An authored template's identity is a fresh GUID by definition.
    public void GenerateNewGUID() => shapriGuid = Guid.NewGuid().ToString("D");
#pragma warning restore RS0030
}
