using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Gives a nested template a stable identity that authoring tools match it by.</summary>
public class NestedShapri : Behaviour
{
    public string shapriGuid = "";

    /// <summary>A fresh random id in the 8-4-4-4-12 form.</summary>
    public void GenerateNewGUID() => shapriGuid = Guid.NewGuid().ToString("D");
}
