using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Air;

/// <summary>The shipped templates in a harness battle, and a shot dropped straight down onto a point of the field.</summary>
public abstract class AirTestBase : WeaponTestBase
{
    private static readonly Lazy<WeaponTemplateSet> Set = new(() => WeaponTemplateLoader.LoadShipped());

    protected static WeaponTemplateSet Shipped => Set.Value;

    /// <summary>The left tank's shot of a kind, put 600 above the ground at x and fired straight down.</summary>
    protected WeaponGeneral DropFromAbove(WeaponType kind, int level, float x, float height = 600f)
    {
        HarnessBattle.Weapons = Shipped;
        WeaponHarness.Aim(Harness.Left, -90f, 0.2f);
        var held = WeaponHarness.Load(Harness.Left, Shipped.Template(kind)!, level)!;
        if (held.MovementsPhysics != null) held.MovementsPhysics.isCheckingFromTank = false;
        var ground = Harness.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        held.CachedTransform.Position = new Vector3(x, ground + height, held.CachedTransform.Position.Z);
        HarnessLevel.Fire();
        return held;
    }
}
