using Vantor;

namespace Game.Battle.Terrain;

/// <summary>Tags an object with what a flying weapon collides with when its hit test meets the object's collider.</summary>
public class LevelObject : Component
{
    public CollideObjectType collideObjectType;

    public CollideObjectType CollideObjectType
    {
        get => collideObjectType;
        set => collideObjectType = value;
    }
}
