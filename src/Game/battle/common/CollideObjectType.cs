namespace Game.Battle.Terrain;

/// <summary>What a flying weapon collides with when its hit test meets an object's collider.</summary>
public enum CollideObjectType
{
    None = 0,
    Tank = 1,
    Terrain = 2,
    All = 3,
}
