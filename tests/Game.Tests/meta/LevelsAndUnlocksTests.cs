/*
 * Exercises how content is opened and upgraded: the first launch, weapon and tank upgrades, card
 * counts, new weapons and tanks, mode unlocks and tutorial hints. Many tests start from Launched,
 * which plays the launch steps and empties the analytics recorder, then act on PlayerProgress and
 * compare stored records, raised events and sent analytics. Stored records read "level;cards",
 * with weapons starting at level 1 and tanks at level 0. The expected prices and weapon sets come
 * from the fixture's small catalogue, so a change there shifts the numbers here.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class LevelsAndUnlocksTests
{
    /// <summary>
    /// Becoming active comes before the first frame, as in a real launch. The recorder is cleared
    /// last so that the launch's own unlock event does not appear among the events a test expects.
    /// </summary>
    private static ProgressFixture Launched()
    {
        var f = new ProgressFixture();
        f.Progress.OnBecameActive();
        f.Progress.OnFirstFrame();
        f.StandIns.Recorder.Clear();
        return f;
    }

    [Fact]
    public void FirstLaunchOpensStartContentAndRegistersTheMembershipTankOnce()
    {
        var f = new ProgressFixture();
        using var log = new ProgressEventLog();
        f.Progress.OnBecameActive();
        f.Progress.OnFirstFrame();

        // The list keeps weapon numbers in the order they were opened: BigShot is 10, Splitter 1
        // and MIRV 71.
        Assert.Equal(('s', "10;1;71"), f.Store.Raw("open_weapon_64"));
        Assert.Equal(('s', "1"), f.Store.Raw("open_tanks_64"));
        Assert.Equal(('s', "1;0"), f.Store.Raw("weapon_level_10"));
        Assert.Equal(('s', "0;0"), f.Store.Raw("tank_level_1"));
        // The membership tank gets a level record and becomes playable, yet the stored tank list
        // stays "1" and the unlocked count stays 1.
        Assert.Equal(('s', "0;0"), f.Store.Raw("tank_level_11"));
        Assert.Equal(1, f.Progress.TotalUnlockedTanksCount);
        Assert.Equal(["unlock_content: content=tank.abrams, content_type=tank"], f.FirebaseEvents());
        Assert.Equal(["OnTankAdded(Abrams)", "OnTankAdded(Rocket)"], log.Events);
        Assert.Equal([TankType.Abrams, TankType.Rocket], f.Progress.AvailableTanksForPlay);

        // The membership tank's upgrades survive the next launch.
        f.Progress.SetTankInfo(TankType.Rocket, 2, 3);
        // Running the first frame again stands for the next launch. It must neither reset the
        // record to "0;0" nor append the start weapons a second time.
        f.Progress.OnFirstFrame();
        Assert.Equal((2, 3), (f.Progress.GetTankLevel(TankType.Rocket), f.Progress.GetTankCardsCount(TankType.Rocket)));
        Assert.Equal(('s', "10;1;71"), f.Store.Raw("open_weapon_64"));
    }

    [Fact]
    public void CatalogueTanksAlreadyOwnedOpenAtLaunchByTheirShopKind()
    {
        var data = ProgressFixture.SmallCatalog();
        // Two routes to ownership are set up: the second catalogue tank has its shop entry marked
        // as bought, while Tiger has no shop entry and opens because its kind is Unique.
        data.allTanks[1].tankStoreItem!.Bought = true;
        data.allTanks.Add(new GUITank { type = TankType.Tiger, tankName = "tank.tiger", buyType = TankShopType.Unique });
        var f = new ProgressFixture(data: data);
        f.Progress.OnFirstFrame();

        Assert.Equal([TankType.Abrams, TankType.Koalitsia, TankType.Tiger], f.Progress.OpenedTanks);
        Assert.Equal(3, f.Progress.TotalUnlockedTanksCount);
        // Shotgun and Rain belong to Koalitsia, so a tank opened at launch brings its weapons just
        // as a bought one does.
        Assert.Superset(new HashSet<WeaponType> { WeaponType.Shotgun, WeaponType.Rain }, f.Progress.OpenedWeapons.ToHashSet());
    }

    [Fact]
    public void UpgradeWeaponTakesExactlyTheNextRowsPrice()
    {
        var f = Launched();
        var p = f.Progress;
        p.SetWeaponInfo(WeaponType.Splitter, 2, 30);
        // Rebuilds the level table from the opened weapons so that it agrees with the record just
        // written.
        p.WeaponsLevels = p.GetWeaponLevels(p.OpenedWeapons);
        p.Coins = 500;
        using var log = new ProgressEventLog();

        Assert.True(p.IsWeaponUpgradeAvailable(WeaponType.Splitter, false));
        Assert.True(p.UpgradeWeapon(WeaponType.Splitter));
        // The step from level 2 to 3 costs 20 cards and 300 coins: 30 - 20 leaves 10 cards and 500
        // - 300 leaves 200 coins.
        Assert.Equal((3, 10), (p.GetWeaponLevel(WeaponType.Splitter), p.GetWeaponCardsCount(WeaponType.Splitter)));
        Assert.Equal(200, p.Coins);
        // The coins are taken before the upgrade is announced, so a listener to the upgrade
        // already sees the reduced balance.
        Assert.Equal(["CoinsUpdate(False)", "OnWeaponUpgraded(3)"], log.Events);
        Assert.Equal(
        [
            "game_values_change: free_values_spend=300, value_type=coins, game_values_event=upgrade_weapon",
            "upgrade_content: content=weapon.Splitter, content_type=weapon, upgrade_lvl=3",
        ], f.FirebaseEvents());

        // Passing true leaves coins out of the check, so this refusal is down to the 10 remaining
        // cards. The refused upgrade below must not touch the balance.
        Assert.False(p.IsWeaponUpgradeAvailable(WeaponType.Splitter, true));
        Assert.False(p.UpgradeWeapon(WeaponType.Splitter));
        Assert.Equal(200, p.Coins);
    }

    /// <summary>
    /// The rows sit on the edges of the price table. Level 1 needs 10 cards and 100 coins, so 9
    /// cards or 99 coins fail; at level 2, 250 coins fall short of 300 although the cards suffice.
    /// Level 4 is refused even with 500 cards and 99999 coins.
    /// </summary>
    [Theory]
    // level, cards, coins -> available with coins, available without coins
    [InlineData(1, 9, 1000, false, false)]
    [InlineData(1, 10, 99, false, true)]
    [InlineData(1, 10, 100, true, true)]
    [InlineData(2, 30, 250, false, true)]
    [InlineData(3, 40, 900, true, true)]
    [InlineData(4, 500, 99999, false, false)]
    public void WeaponUpgradeAvailabilityAtEachLevel(int level, int cards, int coins, bool withCoins, bool withoutCoins)
    {
        var f = Launched();
        var p = f.Progress;
        p.SetWeaponInfo(WeaponType.BigShot, level, cards);
        p.WeaponsLevels = p.GetWeaponLevels(p.OpenedWeapons);
        p.Coins = coins;
        Assert.Equal(withCoins, p.IsWeaponUpgradeAvailable(WeaponType.BigShot, false));
        Assert.Equal(withoutCoins, p.IsWeaponUpgradeAvailable(WeaponType.BigShot, true));
        // The upgrade has to agree with the check that counts coins. It runs last because a
        // success spends cards and coins and would change both answers above.
        Assert.Equal(withCoins, p.UpgradeWeapon(WeaponType.BigShot));
    }

    [Fact]
    public void UpgradeTankReportsTheLevelCountedFromOne()
    {
        var f = Launched();
        var p = f.Progress;
        // The first tank step costs 5 cards and 200 coins, which leaves 1 card and 50 coins.
        p.SetTankCardsCount(TankType.Abrams, 6);
        p.Coins = 250;
        using var log = new ProgressEventLog();

        Assert.True(p.IsTankUpgradeAvailable(TankType.Abrams, false));
        // True although no weapon was given cards here; only the tank's own cards were raised.
        Assert.True(p.IsWeaponUpgradeAvailableAtTank(TankType.Abrams, false));
        Assert.True(p.UpgradeTank(TankType.Abrams));
        Assert.Equal((1, 1), (p.GetTankLevel(TankType.Abrams), p.GetTankCardsCount(TankType.Abrams)));
        Assert.Equal(50, p.Coins);
        Assert.Equal(["CoinsUpdate(False)", "OnTankUpgraded(1)"], log.Events);
        // Analytics counts tank levels from one, so stored level 1 is sent as 2, while the game
        // event carries the stored 1. Index 1 is used because the coin spending event is sent
        // first.
        Assert.Equal("upgrade_content: content=tank.abrams, content_type=tank, upgrade_lvl=2", f.FirebaseEvents()[1]);
        Assert.False(p.UpgradeTank(TankType.German));
        Assert.False(p.IsWeaponUpgradeAvailableAtTank(TankType.German, true));
    }

    [Fact]
    public void CardsUpdateRecordCacheAndRaiseTheirEvents()
    {
        var f = Launched();
        var p = f.Progress;
        using var log = new ProgressEventLog();
        // Reading the table first fills it, so the card change below must update the cached entry
        // as well as the stored record.
        _ = p.WeaponsLevels;
        p.SetWeaponCardsCount(WeaponType.BigShot, 8);
        p.SetTankCardsCount(TankType.Abrams, 4);
        Assert.Equal(8, p.WeaponsLevels[WeaponType.BigShot].cards);
        Assert.Equal(('s', "1;8"), f.Store.Raw("weapon_level_10"));
        Assert.Equal(4, p.TankLevels[TankType.Abrams].cards);
        Assert.Equal(["OnWeaponCardsChanged", "OnTankCardsCountChanged(Abrams)"], log.Events);
    }

    [Fact]
    public void AddWeaponByTypeOpensOrLevelsUpAndMarksNewWeapons()
    {
        var f = Launched();
        var p = f.Progress;
        // The first call opens Nuke at level 1 and the second raises it to level 2, without a
        // second entry in the open list. The false flag on Shotgun opens it without marking it as
        // new.
        p.AddWeaponByType(WeaponType.Nuke, true);
        p.AddWeaponByType(WeaponType.Nuke, true);
        p.AddWeaponByType(WeaponType.Rain, true);
        p.AddWeaponByType(WeaponType.Shotgun, false);

        Assert.Equal(2, p.GetWeaponLevel(WeaponType.Nuke));
        Assert.Equal(('s', "10;1;71;39;130;5"), f.Store.Raw("open_weapon_64"));
        Assert.Equal([WeaponType.Nuke, WeaponType.Rain], p.NewOpenNotPlayedWeapons);

        p.RemoveNewPlayedWeapon([WeaponType.Nuke]);
        Assert.Equal(('s', "130"), f.Store.Raw("new_open_not_played_weapons"));
        // An empty list and, below, null change nothing. Naming a weapon that is not marked, such
        // as Shotgun, is harmless, and removing the last one stores an empty string instead of
        // deleting the key.
        p.RemoveNewPlayedWeapon([]);
        Assert.Equal(('s', "130"), f.Store.Raw("new_open_not_played_weapons"));
        p.RemoveNewPlayedWeapon(null);
        p.RemoveNewPlayedWeapon([WeaponType.Rain, WeaponType.Shotgun]);
        Assert.Equal(('s', ""), f.Store.Raw("new_open_not_played_weapons"));
    }

    [Fact]
    public void NewTankOpensItsMissingWeaponsOnceAndCountsOnce()
    {
        var f = Launched();
        var p = f.Progress;
        p.SetWeaponInfo(WeaponType.Grenade, 3, 4);
        p.AddNewWeapon(WeaponType.Grenade);
        // Sets the level again after the opening, so that 3 holds whatever record AddNewWeapon
        // wrote. Buying the tank later must not put it back to 1.
        p.SetWeaponInfo(WeaponType.Grenade, 3, 4);
        using var log = new ProgressEventLog();

        // The repeated call must add nothing: one list entry, one count, one event and one
        // analytics record for both.
        p.AddNewTank(TankType.German, "coins");
        p.AddNewTank(TankType.German, "coins");

        Assert.Equal([TankType.Abrams, TankType.German], p.OpenedTanks);
        Assert.Equal(2, p.TotalUnlockedTanksCount);
        Assert.Equal(3, p.GetWeaponLevel(WeaponType.Grenade));
        Assert.Equal(1, p.OpenedWeapons.Count(w => w == WeaponType.Grenade));
        Assert.Equal(["OnTankAdded(German)"], log.Events);
        Assert.Equal(["unlock_content: content=tank.german, content_type=tank"], f.FirebaseEvents());
        Assert.True(p.IsTournamentModeUnlocked);
    }

    [Fact]
    public void ModeUnlockEffectsShowOnceWhenUnlocked()
    {
        var p = Launched().Progress;
        // Reading an "InFirst" property while its mode is locked must not use up its single
        // showing; the friend one still answers true further down.
        Assert.True(p.IsFriendModeUnlocked == false && p.IsFriendModeUnlockedInFirst == false);
        p.BattleCount = 1;
        Assert.True(p.IsFriendModeUnlocked);
        Assert.False(p.IsOnlineModeUnlockedInFirst);
        Assert.False(p.Prefs.HasKey("online_was_shown_fx"));
        p.BattleCount = 2;
        // The read itself marks the effect as shown, so the same expression is true once and false
        // right after. Two battles unlock the online mode, one is enough for the friend mode.
        Assert.True(p.IsOnlineModeUnlockedInFirst);
        Assert.False(p.IsOnlineModeUnlockedInFirst);
        Assert.True(p.IsFriendModeUnlockedInFirst);

        // Abrams and the membership tank make two playable tanks.
        Assert.True(p.IsTournamentModeUnlockedInFirst);
        Assert.False(p.IsTournamentModeUnlockedInFirst);
    }

    [Fact]
    public void TutorialHintsFindTheFirstUpgradeableWeaponAndAffordableTank()
    {
        var f = Launched();
        var p = f.Progress;
        Assert.False(p.IsAvailableTutorialUpgradeWeapon);
        p.SetWeaponCardsCount(WeaponType.MIRV, 10);
        p.WeaponsLevels = p.GetWeaponLevels(p.OpenedWeapons);
        Assert.True(p.IsAvailableTutorialUpgradeWeapon);
        // The hint names Rocket, which is playable but not in the opened list, so the search
        // covers membership tanks too.
        Assert.Equal((WeaponType.MIRV, TankType.Rocket), (p.AvailableTutorialWeaponType, p.AvailableTutorialTankType));

        // The start tank's shop entry is owned from the first launch: only a tank for sale counts.
        Assert.True(f.Data.allTanks[0].tankStoreItem!.Bought);
        // The price limit is inclusive: 999 coins are too few and 1000 are enough.
        p.Coins = 999;
        Assert.False(p.IsAvailableTutorialBuyTank);
        p.Coins = 1000;
        Assert.True(p.IsAvailableTutorialBuyTank);
    }
}
