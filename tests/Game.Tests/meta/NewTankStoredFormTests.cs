/*
 * Pins the exact strings that adding a tank leaves in the store. Each test plays a launch, calls
 * AddNewTank once and compares the raw lists and records with what the launch had written. The
 * cases are an ordinary tank, a tank without weapons in its first row and a membership tank, which
 * differ in what is recorded and reported.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class NewTankStoredFormTests
{
    private static ProgressFixture Launched()
    {
        var f = new ProgressFixture();
        f.Progress.OnBecameActive();
        f.Progress.OnFirstFrame();
        f.StandIns.Recorder.Clear();
        return f;
    }

    [Fact]
    public void A_bought_tank_appends_itself_and_its_weapons_in_table_order_with_fresh_records()
    {
        var f = Launched();
        f.Progress.AddNewTank(TankType.Koalitsia, "coins");

        // New numbers go to the end: Koalitsia is 3, after Abrams, and its weapons 5 and 130
        // follow the three start weapons in the order of the catalogue row. Changing that order
        // would change the stored text.
        Assert.Equal(('s', "1;3"), f.Store.Raw("open_tanks_64"));
        Assert.Equal(('s', "10;1;71;5;130"), f.Store.Raw("open_weapon_64"));
        Assert.Equal(('s', "1;0"), f.Store.Raw("weapon_level_5"));
        Assert.Equal(('s', "1;0"), f.Store.Raw("weapon_level_130"));
        Assert.Equal(('s', "0;0"), f.Store.Raw("tank_level_3"));
        Assert.Equal(('i', "2"), f.Store.Raw("opened_tanks_count"));
    }

    [Fact]
    public void A_tank_whose_first_weapon_row_is_empty_opens_no_weapons()
    {
        // The catalogue answers the first row of a tank, even when a later row lists weapons.
        var f = Launched();
        f.Progress.AddNewTank(TankType.German, "bucks");

        // The weapon list is exactly the one from launch, while the tank itself is still opened
        // and reported.
        Assert.Equal(('s', "10;1;71"), f.Store.Raw("open_weapon_64"));
        Assert.DoesNotContain(WeaponType.Grenade, f.Progress.OpenedWeapons);
        Assert.Equal([TankType.Abrams, TankType.German], f.Progress.OpenedTanks);
        Assert.Equal(["unlock_content: content=tank.german, content_type=tank"], f.FirebaseEvents());
    }

    [Fact]
    public void A_membership_tank_gets_weapons_and_record_but_stays_out_of_the_list_count_and_analytics()
    {
        // The tank and its weapon row both go into the catalogue before the fixture is built over
        // it, because the weapons are looked up by tank type.
        var data = ProgressFixture.SmallCatalog();
        data.allTanks.Add(new GUITank
        {
            type = TankType.Tiger,
            tankName = "tank.tiger",
            buyType = TankShopType.DiamondMembership,
            tankStoreItem = new TankStoreItem { priceCoins = 0, buyType = TankShopType.DiamondMembership }
        });
        data.tankWeaponsInfos = [.. data.tankWeaponsInfos, new TankWeaponsInfo(TankType.Tiger, [new WeaponInfo(WeaponType.Nuke, 0)])];
        var f = new ProgressFixture(data: data);
        f.Progress.OnBecameActive();
        f.Progress.OnFirstFrame();
        f.StandIns.Recorder.Clear();
        // The log starts after the launch, so it holds only what AddNewTank raises.
        using var log = new ProgressEventLog();

        f.Progress.AddNewTank(TankType.Tiger, "diamond_membership");

        // Membership is not ownership: the list and the count stay as they were, although the
        // weapon opens, the record "0;0" is written and the event is raised.
        Assert.Equal(('s', "1"), f.Store.Raw("open_tanks_64"));
        Assert.Equal(1, f.Progress.TotalUnlockedTanksCount);
        Assert.Contains(WeaponType.Nuke, f.Progress.OpenedWeapons);
        Assert.Equal(('s', "0;0"), f.Store.Raw("tank_level_13"));
        Assert.Equal(["OnTankAdded(Tiger)"], log.Events);
        Assert.Empty(f.FirebaseEvents());
    }
}
