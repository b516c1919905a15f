namespace Game.Battle.Terrain;

/// <summary>Tags an object with what a flying weapon collides with when its hit test meets the object's collider.</summary>
public class LevelObject
{
    private CollideObjectType collideObjectType;

    public LevelObject(CollideObjectType collideObjectType = CollideObjectType.None) => this.collideObjectType = collideObjectType;

    public CollideObjectType CollideObjectType
    {
        get => collideObjectType;
        set => collideObjectType = value;
    }
}

/// <summary>A shared material of the decals whose draw order can be set.</summary>
public interface IRenderQueueMaterial
{
    int renderQueue { get; set; }
}

/// <summary>One decal material and the queue it is drawn in.</summary>
public sealed record DecalMaterialInfo(IRenderQueueMaterial material, int renderQueue);

/// <summary>Fixes the draw order of the decal materials when it starts, so decals lie over the ground in a set order.</summary>
public class DecalsMaterialRenderQueueChecker
{
    public DecalMaterialInfo[] decalsInfos = Array.Empty<DecalMaterialInfo>();

    public void Start()
    {
        foreach (var info in decalsInfos) info.material.renderQueue = info.renderQueue;
    }
}
