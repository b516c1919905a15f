using Game;

namespace Game.Tests.Battle.Weapons;

public class WeaponLevelUpgradeTests
{
    /// <summary>
    /// Starts with one old child, so a test can tell a replaced list from one that was added to or
    /// left alone.
    /// </summary>
    private sealed class Emission : IWeaponEmission
    {
        public readonly List<(object, int)> Children = new() { ("old", 1) };
        public void Clear() => Children.Clear();
        public void AddEmittedObjectShapri(object template, int count) => Children.Add((template, count));
    }

    /// <summary>
    /// Starts loaded with three bombs, so an empty row that wrongly cleared the load would show.
    /// </summary>
    private sealed class MarkShell : IMark
    {
        public object? fallWeaponShapri { get; set; } = "bomb";
        public int fallItemCount { get; set; } = 3;
    }

    /// <summary>
    /// Emission and mark may be null, which lets a test leave out the part a weapon kind lacks. The
    /// rows keep their argument order, so the first one is level 1.
    /// </summary>
    private sealed class Weapon(WeaponType type, IWeaponEmission? emission, IMark? mark, params WeaponLevelSettings[] rows) : ILevelUpgradableWeapon
    {
        public WeaponType weaponType => type;
        public IReadOnlyList<WeaponLevelSettings> WeaponLevelSettings => rows;
        public IWeaponEmission? Emission => emission;
        public IMark? Mark => mark;
    }

    /// <summary>
    /// Turns (template, count) pairs into one level's settings; called without pairs it gives an
    /// empty row.
    /// </summary>
    private static WeaponLevelSettings Row(params (string t, int n)[] entries) => new(entries.Select(e => new WeaponSpawnObjects(e.t, e.n)).ToList());

    /// <summary>
    /// Level 2 picks the second row. The result must equal that row exactly and in order, so the
    /// old child has to be cleared before the new ones are added.
    /// </summary>
    [Fact]
    public void Splitting_weapon_takes_the_children_of_its_level_row()
    {
        var emission = new Emission();
        var weapon = new Weapon(WeaponType.BigShot, emission, null, Row(("small", 2)), Row(("small", 3), ("big", 1)));
        new WeaponLevelUpgradeManager().SetWeaponForLevel(weapon, 2);
        Assert.Equal(new (object, int)[] { ("small", 3), ("big", 1) }, emission.Children);
    }

    /// <summary>
    /// The same weapon goes through an empty row and then a full one: level 1 leaves three bombs,
    /// level 2 loads five napalm and drops the extra entry, since a mark holds a single template
    /// and count.
    /// </summary>
    [Fact]
    public void Strike_weapon_takes_only_the_first_entry_and_keeps_its_load_on_an_empty_row()
    {
        var mark = new MarkShell();
        var emission = new Emission();
        var strike = new Weapon(WeaponType.AirStrike, emission, mark, Row(), Row(("napalm", 5), ("extra", 9)));
        var m = new WeaponLevelUpgradeManager();
        m.SetWeaponForLevel(strike, 1);
        Assert.Equal("bomb", mark.fallWeaponShapri);
        Assert.Equal(3, mark.fallItemCount);
        m.SetWeaponForLevel(strike, 2);
        Assert.Equal("napalm", mark.fallWeaponShapri);
        Assert.Equal(5, mark.fallItemCount);
        // The marker's own splitting list is left as it was.
        Assert.Equal(new (object, int)[] { ("old", 1) }, emission.Children);
        // Without a child list a plain weapon still runs through its row.
        m.SetWeaponForLevel(new Weapon(WeaponType.BigShot, null, null, Row(("x", 1))), 1);
        m.SetWeaponForLevel(new Weapon(WeaponType.BigShot, null, null, Row(("x", 1))), 5); // no such row: logged, nothing thrown
    }

    /// <summary>
    /// Offers 2 rounds at level 1 and 4 at level 2; roundCount starts at 0, so a reading of 4 can
    /// only come from the manager.
    /// </summary>
    private sealed class Effect : ILevelUpgradableEffectOnTerrain
    {
        public IReadOnlyList<EffectOnTerrainLevelSettings> effectOnTerrainLevelSettings { get; } =
            new[] { new EffectOnTerrainLevelSettings(new(2)), new EffectOnTerrainLevelSettings(new(4)) };
        public int roundCount { get; set; }
    }

    [Fact]
    public void Ground_effect_lasts_the_rounds_of_its_level()
    {
        var e = new Effect();
        new WeaponLevelUpgradeManager().SetEffectOnTerrainForLevel(e, 2);
        Assert.Equal(4, e.roundCount);
    }

    /// <summary>
    /// The two families do not overlap in these cases, and BigShot belongs to neither, which is the
    /// plain splitting path used above.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.MineStrike, true, false)]
    [InlineData(WeaponType.AcidStrike, true, false)]
    [InlineData(WeaponType.Nuke, false, true)]
    [InlineData(WeaponType.Rain, false, true)]
    [InlineData(WeaponType.BigShot, false, false)]
    public void Weapon_families(WeaponType type, bool strike, bool unique)
    {
        Assert.Equal(strike, WeaponLevelUpgradeManager.IsAirStrikeWeapon(type));
        Assert.Equal(unique, WeaponLevelUpgradeManager.IsUniqueLevelUpgradeWeapon(type));
    }
}
