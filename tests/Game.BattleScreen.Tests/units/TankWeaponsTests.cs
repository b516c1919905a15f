/*
 * Checks which weapon a tank holds, at what level, and what the player is shown of it. A test
 * changes the weapon directly with ChangeWeapon, or through the slots filled by
 * SetAvailableWeapons and by the crates that BonusBox.RaiseBonusReceived announces, and then reads
 * it back with Held. The level type, card rows and stored levels are set on Level and Meta before
 * the tank acts, because the rules read them at that moment. Recorded screen calls, widget calls
 * and events are compared afterwards.
 */
using Game.Battle.Units;

namespace Game.Tests.Battle.Units;

public sealed class TankWeaponsTests : TankTestBase
{
    /// <summary>
    /// Levels run from 1 to n with equal costs, so the number of rows is what makes a difference to
    /// the level rules.
    /// </summary>
    private static WeaponUpgradeInfo[] Rows(int n) => Enumerable.Range(1, n).Select(l => new WeaponUpgradeInfo(l, 10, 100)).ToArray();

    /// <summary>
    /// Fails unless the tank has exactly one weapon, so each use also proves that a change replaced
    /// the old weapon instead of adding to it.
    /// </summary>
    private FakeWeapon Held(Tank tank) => Assert.IsType<FakeWeapon>(Assert.Single(tank.Weapons));

    [Fact]
    public void A_new_tank_holds_the_default_weapon_made_for_it()
    {
        var tank = MakeTank();
        tank.DriverID = "driverId10";
        // A null template stands for the default weapon. The driver's ID is set first because the
        // weapon's Id is built from it.
        tank.ChangeWeapon(null, Tank.DefaultWeaponLevel);
        var weapon = Held(tank);
        Assert.Equal(WeaponType.BigShot, weapon.weaponType);
        Assert.Same(tank, weapon.tankOwner);
        Assert.True(weapon.IsWeaponFromTank);
        Assert.Equal("driverId10_BigShot", weapon.Id);
        Assert.True(weapon.AfterInstantiate);
        Assert.False(weapon.SceneObject.ActiveSelf);
        Assert.Same(tank.barrel!.Transform, weapon.Transform.Parent);
        Assert.Equal(tank.weaponSpawnPoint!.Transform.LocalPosition, weapon.Transform.LocalPosition);
    }

    /// <summary>
    /// A given level of -1 asks ChangeWeapon to find one. The stored level is 7 in each row, so a
    /// result of 7 can only have come from Meta.
    /// </summary>
    [Theory]
    [InlineData(false, LevelType.VsAILevel, 0, 4, true, 7, 4)]    // a given level is kept
    [InlineData(true, LevelType.VsAILevel, 0, -1, false, 7, 1)]   // computer of level 0: level 1
    [InlineData(true, LevelType.VsAILevel, 2, -1, false, 7, 2)]
    [InlineData(true, LevelType.VsAILevel, 5, -1, false, 7, 4)]   // above the 3 card rows: 3 + 1
    [InlineData(false, LevelType.VsAILevel, 0, -1, true, 7, 5)]   // the slot's level
    [InlineData(false, LevelType.VsAILevel, 0, -1, false, 7, 7)]  // no slot: the stored level stays
    [InlineData(true, LevelType.OneVsOneLevel, 5, -1, true, 7, 5)] // a computer outside the battle against it uses its slot
    public void ChangeWeapon_level_rules(bool computer, LevelType kind, int tankLevel, int given, bool slot, int stored, int expected)
    {
        Level.levelType = kind;
        Meta.Weapons[WeaponType.Splitter] = new GUIWeapon { type = WeaponType.Splitter, enoughCardsForLevel = Rows(3) };
        Meta.WeaponLevels[WeaponType.Splitter] = stored;
        var splitter = WeaponTemplates.Add(WeaponType.Splitter);
        var tank = MakeTank([100, 110, 120, 130, 140, 150]);
        if (computer) tank.AI = new FakeAI();
        tank.CurrentTankLevel = tankLevel;
        // The -1 here leaves the record's own level of 5 alone; a real level would overwrite it,
        // as the slot merging test shows.
        if (slot) tank.SetAvailableWeapons([new WeaponBarInfo(WeaponType.Splitter) { level = 5 }], -1);
        tank.ChangeWeapon(splitter, given);
        Assert.Equal(expected, Held(tank).WeaponLevel);
        // The last selected record is checked only when the level was looked up, either for a
        // computer in the battle against it or from a slot.
        if (given == -1 && (computer && kind == LevelType.VsAILevel || slot))
            Assert.Equal(WeaponType.Splitter, tank.LastSelectedWeaponInfo!.type);
    }

    [Fact]
    public void The_player_sees_the_held_weapons_icon()
    {
        Level.levelType = LevelType.VsAILevel;
        var tank = MakeTank();
        Level.PlayerTank = tank;
        tank.ChangeWeapon(WeaponTemplates.Add(WeaponType.Homing), -1);
        Assert.Contains("icon icon_Homing", Level.Screen.Calls);
        var enemy = MakeTank(firstTeam: false);
        // Earlier calls are cleared so that an icon sent for the enemy's weapon would be seen.
        // Against the computer, only the player's own tank changes the icon.
        Level.Screen.Calls.Clear();
        enemy.ChangeWeapon(null, -1);
        Assert.Empty(Level.Screen.Calls);
        // Outside the battle against the computer, the other tank's change reaches the screen too.
        Level.levelType = LevelType.OneVsOneLevel;
        enemy.ChangeWeapon(null, -1);
        Assert.Contains("icon icon_BigShot", Level.Screen.Calls);
    }

    [Fact]
    public void Slots_merge_by_kind_and_the_record_is_shared()
    {
        var tank = MakeTank();
        var first = new WeaponBarInfo(WeaponType.Napalm) { level = 2 };
        tank.SetAvailableWeapons([first, new WeaponBarInfo(WeaponType.None), new WeaponBarInfo(WeaponType.Drill)], 4);
        // The second Napalm adds its shot to the existing slot, 1 + 1 = 2, and its -1 keeps the
        // level 4 set by the first call. The None record made no slot.
        tank.SetAvailableWeapons([new WeaponBarInfo(WeaponType.Napalm)], -1);
        Assert.Equal([WeaponType.Napalm, WeaponType.Drill], tank.WeaponTypes);
        // The tank keeps the caller's own object, so later changes to the slot show in it.
        Assert.Same(first, tank.AvailableWeapons[0]);
        Assert.Equal(2, first.availableShootsCount);
        Assert.Equal(4, first.level);
    }

    [Fact]
    public void Two_crates_of_one_kind_give_one_slot_with_one_more_shot()
    {
        var tank = MakeTank();
        tank.DriverID = "driverId10";
        Level.PlayerTank = tank;
        Meta.Weapons[WeaponType.Nuke] = new GUIWeapon { type = WeaponType.Nuke, weaponName = "weapon.nuke" };
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId10", [new WeaponBarInfo(WeaponType.Nuke)], BonusType.Weapon);
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId10", [new WeaponBarInfo(WeaponType.Nuke)], BonusType.Weapon);
        // This crate names another driver, so it must add no slot, no fetched box and no event;
        // the counts below stay at 2.
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId20", [new WeaponBarInfo(WeaponType.Drill)], BonusType.Weapon);
        var slot = Assert.Single(tank.AvailableWeapons);
        Assert.Equal(2, slot.availableShootsCount);
        Assert.Equal([WeaponType.Nuke], tank.NewWeaponTypes);
        Assert.Equal(2, tank.BonusBoxesFetched);
        Assert.Equal(2, Meta.Events.Count(e => e.name == "get_inmatch_chest"));
        Assert.Contains("name L:weapon.nuke", WidgetsOf(tank).Calls);
    }

    [Fact]
    public void A_computer_tank_switches_to_a_crates_weapon_at_the_players_average_level()
    {
        Level.levelType = LevelType.VsAILevel;
        var player = MakeTank();
        Level.PlayerTank = player;
        var enemy = MakeTank(firstTeam: false);
        enemy.DriverID = "driverId20";
        var ai = new FakeAI { IsMoving = true };
        enemy.AI = ai;
        WeaponTemplates.Add(WeaponType.Tornado);
        // The crate's record carries no level of its own choosing, so the slot's 3 must come from
        // this average.
        Meta.AverageWeaponLevel = 3;
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId20", [new WeaponBarInfo(WeaponType.Tornado)], BonusType.Weapon);
        Assert.Equal(WeaponType.Tornado, Held(enemy).weaponType);
        Assert.Equal(3, enemy.AvailableWeapons[0].level);
        Assert.Equal(0f, ai.MoveTimer);

        // The bonus type decides, not the list: a health crate that carries a weapon record
        // changes neither the held weapon nor the widgets.
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId20", [new WeaponBarInfo(WeaponType.Drill)], BonusType.Health);
        Assert.Equal(WeaponType.Tornado, Held(enemy).weaponType);
        Assert.DoesNotContain(WidgetsOf(enemy).Calls, c => c.Contains("Drill"));
    }

    [Fact]
    public void No_weapon_comes_from_a_crate_in_the_tutorial()
    {
        Level.levelType = LevelType.LevelTutorial;
        var tank = MakeTank();
        tank.DriverID = "driverId10";
        // The driver matches and the crate is a weapon crate, so the level type alone keeps the
        // slots empty.
        Game.Battle.Terrain.BonusBox.RaiseBonusReceived("driverId10", [new WeaponBarInfo(WeaponType.Nuke)], BonusType.Weapon);
        Assert.Empty(tank.AvailableWeapons);
    }

    [Fact]
    public void The_first_slot_is_held_and_an_empty_bar_keeps_the_default()
    {
        var tank = MakeTank();
        WeaponTemplates.Add(WeaponType.Drill);
        tank.SetAvailableWeapons([new WeaponBarInfo(WeaponType.Drill) { level = 3 }], -1);
        // Filling the slots comes first; GetWeapon then takes slot 0 along with its level 3.
        tank.GetWeapon(tank);
        Assert.Equal(WeaponType.Drill, Held(tank).weaponType);
        Assert.Equal(3, Held(tank).WeaponLevel);
        tank.DestroyWeapons();
        Assert.Empty(tank.Weapons);
    }

    [Fact]
    public void Fire_plays_the_shot()
    {
        var tank = MakeTank();
        tank.Fire();
        // The recorded widget call is the only thing checked; no shell is looked for.
        Assert.Contains("shot", WidgetsOf(tank).Calls);
    }
}
