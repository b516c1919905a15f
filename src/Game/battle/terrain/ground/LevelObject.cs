using Vantor;

namespace Game.Battle.Terrain;

/// <summary>One decal material and the queue it is drawn in.</summary>
public sealed record DecalMaterialInfo(Material material, int renderQueue);

/// <summary>Fixes the draw order of the decal materials when it starts, so decals lie over the ground in a set order.</summary>
public class DecalsMaterialRenderQueueChecker : Behaviour
{
    public DecalMaterialInfo[] decalsInfos = Array.Empty<DecalMaterialInfo>();

    protected override void OnStart() => Apply();

    /// <summary>Gives each material its queue, in table order (the materials are shared, so later entries win).</summary>
    public void Apply()
    {
        foreach (var info in decalsInfos) info.material.RenderQueue = info.renderQueue;
    }
}
