/*
 * Gives the ground strike tests a marker taken from the shipped templates and placed at a known
 * index of the terrain outline. BuildHarness must run first, because Marker uses the harness's
 * level, battle and terrain.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public abstract class GroundStrikeTestBase : WeaponTestBase
{
    protected WeaponTemplateSet Shipped { get; } = WeaponTemplateLoader.LoadShipped();

    /// <summary>A shipped marker of the kind, at rest on the outline point of a route index, at level 1.</summary>
    protected T Marker<T>(WeaponType kind, int routIndex) where T : GeyserStrike
    {
        HarnessBattle.Weapons = Shipped;
        var marker = EngineObject.Instantiate(Shipped.Template(kind)!.SceneObject, HarnessLevel.Transform).GetComponent<T>()!;
        marker.Context = HarnessBattle;
        marker.TankOwner = Harness.Left;
        marker.WeaponLevel = 1;
        marker.WeaponLevelActivity();
        var at = marker.GetPositionForTerrainIndex(routIndex + 1);
        while (Harness.Terrain.GetRoutIndex(at) < routIndex) at.X += 1f;
        marker.CachedTransform.Position = at;
        Assert.Equal(routIndex, marker.GetRoutIndex());
        return marker;
    }

}
