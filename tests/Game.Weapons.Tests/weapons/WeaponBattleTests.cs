/*
 * Checks which battle each weapon part belongs to and how it gets there. A part used without a
 * battle must throw and name itself; a weapon that is given one passes it to its companions and to
 * pooled parts beneath it. The later tests follow the ways a weapon comes by its battle: loaded
 * for a tank, taken from the level's add queue, or made by another weapon. BuildHarness must run
 * before HarnessBattle or HarnessLevel is used, and the last test sets up a second harness to
 * prove that parts do not fall back on the first.
 */
using System.Numerics;
using Game.Battle;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponBattleTests : WeaponTestBase
{
    /// <summary>
    /// Shared by the tests of this class and loaded on first use, so the templates are read from
    /// disk once and only if a test needs them.
    /// </summary>
    private static readonly Lazy<WeaponTemplateSet> Shipped = new(() => WeaponTemplateLoader.LoadShipped());

    /// <summary>
    /// Each row gives the name expected in the error, how to add the part, and one use that needs
    /// the battle. The Portal row goes through a WeaponGeneral cast yet expects "Portal", so the
    /// message must use the runtime class.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Component>, Action<Component>> PartsWithoutABattle => new()
    {
        { "WeaponGeneral", o => o.AddComponent<WeaponGeneral>(), p => _ = ((WeaponGeneral)p).Level },
        { "Portal", o => o.AddComponent<Portal>(), p => _ = ((WeaponGeneral)p).GUIWeapon },
        { "WeaponEffect", o => o.AddComponent<WeaponEffect>(), p => _ = ((WeaponEffect)p).EffectsRoot },
        { "WeaponDamage", o => o.AddComponent<WeaponDamage>(), p => _ = ((WeaponDamage)p).Context },
        { "MovementsPhysicsPereodic", o => o.AddComponent<MovementsPhysicsPereodic>(), p => ((MovementsPhysics)p).MovementStart(Vector3.Zero, Vector3.One) },
        { "EmissionTile", o => o.AddComponent<EmissionTile>(), p => _ = ((EmissionTile)p).Level },
        { "Mine", o => o.AddComponent<Mine>(), p => _ = ((Mine)p).Level },
        { "EffectOnTerrain", o => o.AddComponent<EffectOnTerrain>(), p => _ = ((EffectOnTerrain)p).Level },
        { "AutoReturnToPoolEffect", o => o.AddComponent<AutoReturnToPoolEffect>(), p => _ = ((AutoReturnToPoolEffect)p).Context },
        { "EffectHolder", o => o.AddComponent<EffectHolder>(), p => _ = ((EffectHolder)p).Context },
        { "ZapperBorder", o => o.AddComponent<ZapperBorder>(), p => _ = ((ZapperBorder)p).Context },
    };

    [Theory]
    [MemberData(nameof(PartsWithoutABattle))]
    public void A_weapon_part_used_before_it_is_handed_a_battle_throws_naming_itself(string part, Func<SceneObject, Component> make, Action<Component> use)
    {
        var o = new SceneObject("unhanded");
        o.SetActive(false);
        // Made outside Assert.Throws: adding the part must succeed without a battle, and only its
        // use may fail.
        var made = make(o);
        var error = Assert.Throws<InvalidOperationException>(() => use(made));
        Assert.StartsWith($"{part} on 'unhanded'", error.Message);
    }

    [Fact]
    public void A_weapon_handed_a_battle_hands_it_to_its_companions_and_the_pooled_parts_it_carries()
    {
        BuildHarness();
        var o = new SceneObject("handed");
        o.SetActive(false);
        var weapon = o.AddComponent<WeaponGeneral>();
        var effect = o.AddComponent<WeaponEffect>();
        var damage = o.AddComponent<WeaponDamage>();
        var flight = o.AddComponent<MovementsPhysics>();
        // Sits on a child object, not on the weapon's own, so the hand-over has to reach down the
        // hierarchy.
        var carried = new SceneObject("part", o.Transform).AddComponent<AutoReturnToPoolEffect>();
        Assert.False(weapon.HasContext);
        weapon.Context = HarnessBattle;
        Assert.Same(HarnessLevel, weapon.Level);
        Assert.All(new BattleContext[] { effect.Context, damage.Context, flight.Context, carried.Context }, c => Assert.Same(HarnessBattle, c));

        // Handed another battle, the weapon and all it carries move to it.
        var other = GameBattleContext.Make(3);
        // A second hand-over must replace the first everywhere; a part that kept its earlier
        // battle would fail the check below.
        weapon.Context = other;
        Assert.All(new BattleContext[] { weapon.Context, effect.Context, damage.Context, flight.Context, carried.Context }, c => Assert.Same(other, c));
    }

    [Fact]
    public void A_weapon_a_tank_takes_up_is_handed_the_tanks_battle_before_it_reads_its_level_row()
    {
        BuildHarness();
        // The test sets no battle itself, so both the context and the level 3 must come from
        // loading the weapon for the left tank.
        var held = WeaponHarness.Load(Harness.Left, Shipped.Value.Template(WeaponType.Bazooka)!, 3)!;
        Assert.Same(HarnessBattle, held.Context);
        Assert.Equal(3, held.WeaponLevel);
    }

    [Fact]
    public void A_weapon_made_alone_and_queued_in_a_shot_joins_the_flight_in_the_levels_battle()
    {
        BuildHarness();
        var queued = new SceneObject("queued").AddComponent<RecordingWeapon>();
        // Queueing alone is not enough: the weapon enters the level's list, and has its battle,
        // once RebuildWeapons has run.
        HarnessLevel.WeaponsAddQueue.Add(queued);
        HarnessLevel.RebuildWeapons();
        Assert.Equal([queued], HarnessLevel.weapons);
        Assert.Same(HarnessBattle, queued.Context);
        Assert.Same(HarnessLevel, queued.Level);
    }

    [Fact]
    public void Beside_another_battle_a_laid_mine_and_a_splits_children_join_the_battle_of_the_weapon_that_made_them()
    {
        BuildHarness();
        // Two battles are alive at once, so code that reached for the harness's own level would
        // put the mine in the wrong one. The empty list asserted on HarnessLevel catches that.
        using var second = CreateHarness(6, GameBattleContext.Make(6));
        var o = new SceneObject("layer");
        var layer = o.AddComponent<WeaponGeneral>();
        layer.weaponType = WeaponType.Cannonball;
        layer.TankOwner = second.Left;
        var effect = o.AddComponent<WeaponEffect>();
        effect.weaponOnTerrainShapri = Shipped.Value.Laid[WeaponType.MineOnTerrain];
        // Set after the WeaponEffect is added, so the effect receives the second battle together
        // with the weapon.
        layer.Context = second.Level.Context;
        effect.CreateWeaponOnTerrain(second.Level.Transform, new Vector3(0f, 1500f, 0f), layer);
        Assert.Single(second.Level.GroundEffects.MinesOnTerrain);
        Assert.Empty(HarnessLevel.GroundEffects.MinesOnTerrain);

        var child = new SceneObject("child").AddComponent<WeaponGeneral>();
        layer.SetEmittedWeaponInfo(child);
        // With the owner gone, the child's level cannot be found through its tank, so it must come
        // from the battle handed over by SetEmittedWeaponInfo.
        child.TankOwner = null;
        Assert.Same(second.Level, child.Level);
    }
}
