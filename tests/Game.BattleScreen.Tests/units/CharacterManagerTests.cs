/*
 * Checks how the registry answers lookups of tanks and weapons by kind, above all its fallback: a
 * missing kind is logged as an error and answered with the first entry. Registry builds the
 * manager from template characters in the order given, so each test picks which entry the fallback
 * returns. SkinManager is the contrast, as its lookups throw.
 */
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Units;

public sealed class CharacterManagerTests : EngineTestBase
{
    private static CharacterManager Registry(params TankType[] kinds)
    {
        var manager = new SceneObject("CharacterManager").AddComponent<CharacterManager>();
        manager.characters = kinds.Select(k =>
        {
            var c = SceneObject.CreateTemplate("Character " + k).AddComponent<Character>();
            c.tankType = k;
            return c;
        }).ToArray();
        return manager;
    }

    [Fact]
    public void None_is_served_as_Abrams_and_a_missing_kind_by_the_first_entry()
    {
        // Tiger comes first so that Abrams, served for None, cannot be mistaken for the
        // first-entry fallback.
        var registry = Registry(TankType.Tiger, TankType.Abrams);
        Assert.Equal(TankType.Abrams, registry.CharacterByTankType(TankType.None)!.TankType);
        Assert.Single(Errors, e => e == "Tank characterType cannot be: None");
        Assert.Equal(TankType.Tiger, registry.CharacterByTankType(TankType.Pinky)!.TankType);
        Assert.Contains("Missing tank with characterType: Pinky", Errors);

        var noAbrams = Registry(TankType.Tiger);
        // Drops what the first registry logged, so the count of two covers this lookup alone: one
        // error for None and one for the Abrams that is missing here.
        Lines.Clear();
        Assert.Equal(TankType.Tiger, noAbrams.CharacterByTankType(TankType.None)!.TankType);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void A_missing_weapon_kind_yields_the_first_template()
    {
        var registry = Registry(TankType.Abrams);
        var weapons = new FakeWeapons();
        registry.weaponsShapris.Add(weapons.Add(WeaponType.BigShot));
        registry.weaponsShapris.Add(weapons.Add(WeaponType.Drill));
        Assert.Equal(WeaponType.Drill, registry.WeaponByType(WeaponType.Drill)!.weaponType);
        Assert.Equal(WeaponType.BigShot, registry.WeaponByType(WeaponType.Nuke)!.weaponType);
        Assert.Contains("Missing weapon with weaponType: Nuke", Errors);
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void The_shipped_definitions_fill_the_registry_and_skins_fail_loudly()
    {
        // Starts empty, so all twenty characters come from FillRegistry.
        var registry = Registry();
        TankFactory.FillRegistry(registry, TankDefinitionLoader.LoadDefault(), Game.UI.Toolkit.GuiCurveTable.GetShipped);
        Assert.Equal(20, registry.characters.Length);
        var tiger = registry.TankByType(TankType.Tiger)!;
        Assert.Equal(TankType.Tiger, tiger.TankType);
        Assert.True(tiger.SceneObject.IsTemplate);
        Assert.Equal(Tank.TANK_TAG, tiger.SceneObject.Tag);

        // Nothing is put into this manager, and a lookup then throws instead of falling back.
        var skins = new SceneObject("Skins").AddComponent<SkinManager>();
        Assert.Throws<KeyNotFoundException>(() => skins.TankByType(TankType.Tiger));
        Assert.Throws<KeyNotFoundException>(() => skins.WeaponByType(WeaponType.Drill));
    }
}
