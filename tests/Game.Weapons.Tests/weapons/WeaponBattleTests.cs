using System.Numerics;
using Game.Battle;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>A weapon that notes the level it sees while it is being made, before anyone hands it anything.</summary>
public sealed class LevelAtCreation : WeaponGeneral
{
    public IWeaponLevel? Seen { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Seen = Level;
    }
}

public sealed class WeaponBattleTests : WeaponTestBase
{
    private static readonly Lazy<WeaponTemplateSet> Shipped = new(() => WeaponTemplateLoader.LoadShipped());

    [Fact]
    public void A_weapon_flies_in_the_battle_it_was_handed_else_its_owners_else_the_one_it_was_made_in_else_one_of_its_own()
    {
        BuildHarness();
        var alone = new SceneObject("alone").AddComponent<WeaponGeneral>();
        Assert.NotSame(HarnessBattle, alone.Context);
        Assert.Same(alone.Context, alone.Context);
        Assert.Null(alone.Level);

        var owned = new SceneObject("owned").AddComponent<WeaponGeneral>();
        owned.TankOwner = Harness.Right;
        Assert.Same(HarnessLevel, owned.Level);
        var other = new BattleContext { Scheduler = Modules.General.Scheduler.Instance };
        owned.Context = other;
        Assert.Same(other, owned.Context);

        // A copy made in a barrel or on the field reads its battle as it wakes, before it is handed an owner.
        var template = SceneObject.CreateTemplate("template").AddComponent<LevelAtCreation>();
        var inBarrel = EngineObject.Instantiate(template, Harness.Left.Unit.Transform);
        var onField = EngineObject.Instantiate(template, HarnessLevel.Transform);
        Assert.Equal((HarnessLevel, HarnessLevel), (inBarrel.Seen, onField.Seen));
        Assert.Same(HarnessBattle, inBarrel.Context);
    }

    [Fact]
    public void A_weapon_made_alone_and_queued_in_a_shot_joins_the_flight_in_the_levels_battle()
    {
        BuildHarness();
        var queued = new SceneObject("queued").AddComponent<RecordingWeapon>();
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
        using var second = CreateHarness(6, new BattleContext { Scheduler = Modules.General.Scheduler.Instance });
        var o = new SceneObject("layer");
        var layer = o.AddComponent<WeaponGeneral>();
        layer.weaponType = WeaponType.Cannonball;
        layer.TankOwner = second.Left;
        var effect = o.AddComponent<WeaponEffect>();
        effect.weaponOnTerrainShapri = Shipped.Value.Laid[WeaponType.MineOnTerrain];
        effect.CreateWeaponOnTerrain(second.Level.Transform, new Vector3(0f, 1500f, 0f), layer);
        Assert.Single(second.Level.GroundEffects.MinesOnTerrain);
        Assert.Empty(HarnessLevel.GroundEffects.MinesOnTerrain);

        var child = new SceneObject("child").AddComponent<WeaponGeneral>();
        layer.SetEmittedWeaponInfo(child);
        child.TankOwner = null;
        Assert.Same(second.Level, child.Level);
    }
}
