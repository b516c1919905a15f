namespace Game.UI.Toolkit;

/// <summary>Tells authoring tools which field holds the sprite whose collection lists the names.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SpriteNameAttribute : Attribute
{
    private readonly string targetMZWSprite;

    public SpriteNameAttribute(string MZWBaseSpriteReference) => targetMZWSprite = MZWBaseSpriteReference;

    public string TargetMZWSprite => targetMZWSprite;
}
