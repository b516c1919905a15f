/*
 * Exercises the roulette: which rewards fill the 20 slots of a chest, which one wins at slot 16,
 * and what a claim pays. Each test sets the tables with Configure and the player's card needs with
 * NothingToUpgrade, then calls CreateChest to inspect a strip or OpenChest followed by GetReward
 * to claim. RandomRange is replaced by a fixed function, so each outcome can be worked out by
 * hand. The candidate lists are kept between draws, so tests that change levels clear them before
 * drawing again.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta.Timers;

namespace Game.Tests.Meta.Roulette;

[Collection(GlobalStateCollection.Name)]
public sealed class RouletteTests : MetaKit
{
    /// <summary>
    /// Position matters: a weight belongs to the reward at the same index, and a draw walks the
    /// entries in this order, so a lowest draw lands on the first entry that still has weight.
    /// </summary>
    private static readonly RouletteRewardType[] Types =
    [
        RouletteRewardType.Coins1, RouletteRewardType.Coins2, RouletteRewardType.Coins3, RouletteRewardType.Coins4,
        RouletteRewardType.Gems1, RouletteRewardType.Gems2, RouletteRewardType.Weapon5, RouletteRewardType.Weapon10,
        RouletteRewardType.WeaponBigShot5, RouletteRewardType.WeaponBigShot10, RouletteRewardType.TankUpgrade1, RouletteRewardType.TankUpgrade2,
    ];

    private readonly RouletteManager roulette;

    /// <summary>
    /// The manager is added before Activate and given its random source and tables afterwards. Only
    /// the Free kind has a table at this point, so a test that opens another kind configures it
    /// first.
    /// </summary>
    public RouletteTests() : base(data: Catalog())
    {
        roulette = Add<RouletteManager>();
        Activate();
        // Every draw takes its lowest value unless a test says otherwise: slots fill in index order.
        roulette.RandomRange = (min, _) => min;
        Configure(Info(RouletteChestType.Free, weights: W((RouletteRewardType.Coins1, 10), (RouletteRewardType.Weapon5, 10))));
    }

    /// <summary>The small catalogue with BigShot also on the membership tank, which is always playable.</summary>
    private static CatalogData Catalog()
    {
        var data = ProgressFixture.SmallCatalog();
        // Replaces the entry at index 4, so it depends on the order of the small catalogue. The
        // second holder of BigShot is what makes that weapon appear twice among the candidates.
        data.tankWeaponsInfos[4] = new TankWeaponsInfo(TankType.Rocket, [new WeaponInfo(WeaponType.MIRV, 0), new WeaponInfo(WeaponType.BigShot, 0)]);
        return data;
    }

    /// <summary>
    /// Builds a full-length weight array from the few entries a test names; the rest stay 0 and
    /// cannot be drawn. A type absent from Types would give index -1 and throw.
    /// </summary>
    private static int[] W(params (RouletteRewardType type, int weight)[] entries)
    {
        var weights = new int[Types.Length];
        foreach (var (type, weight) in entries) weights[Array.IndexOf(Types, type)] = weight;
        return weights;
    }

    /// <summary>
    /// Amounts differ within each category, so a payout shows which entry won: 20 coins can only be
    /// Coins2, 30 only Coins3. The ratios are slot counts on the strip, not odds.
    /// </summary>
    private static RouletteInfo Info(RouletteChestType type, int[] weights, int weaponsRatio = 6, int tanksRatio = 4, int gemsRatio = 2, int coinsRatio = 14) => new()
    {
        type = type,
        weights = weights,
        coins1 = 10,
        coins2 = 20,
        coins3 = 30,
        coins4 = 40,
        gems1 = 1,
        gems2 = 2,
        weapons1 = 5,
        weapons2 = 10,
        tankCardCount1 = 1,
        tankCardCount2 = 2,
        rewardSlotsRatioWeapons = weaponsRatio,
        rewardSlotsRatioTanks = tanksRatio,
        rewardSlotsRatioGems = gemsRatio,
        rewardSlotsRatioCoins = coinsRatio,
    };

    /// <summary>
    /// Chest kinds not passed here have no table, which is why the test with several crystal chests
    /// supplies CrystalFake as well.
    /// </summary>
    private void Configure(params RouletteInfo[] infos) =>
        roulette.Configure(new RouletteTables(Types, infos, default));

    /// <summary>Puts every weapon and tank the player can play at its last level, so nothing can take cards.</summary>
    private void NothingToUpgrade(bool keepTanks = false)
    {
        // Level 4 is the last for these weapons and level 2 for the tanks, with no cards held.
        // With keepTanks the tanks stay below their top and become the sole takers of cards.
        foreach (var weapon in new[] { WeaponType.BigShot, WeaponType.Splitter, WeaponType.MIRV }) P.SetWeaponInfo(weapon, 4, 0);
        if (!keepTanks)
            foreach (var tank in P.AvailableTanksForPlay) P.SetTankInfo(tank, 2, 0);
        // Tank levels are recomputed from the saved values just written, and only then are the
        // candidate lists cleared, so that the next draw sees the new levels.
        P.TankLevels = P.GetTankLevels(P.OpenedTanks);
        roulette.ClearTanksAndWeaponsLists();
    }

    private static string Category(RouletteReward r) =>
        RouletteManager.IsCoins(r.type) ? "coins" : RouletteManager.IsGems(r.type) ? "gems" : RouletteManager.IsTankCards(r.type) ? "tanks" : "weapons";

    /// <summary>
    /// A category with no slots has no key at all, so expected dictionaries leave it out instead of
    /// listing 0.
    /// </summary>
    private Dictionary<string, int> Strip() => roulette.CurrentRewards!.GroupBy(Category).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void A_crystal_chest_fills_its_slots_with_cards_while_anything_can_take_them_and_with_coins_and_gems_otherwise()
    {
        // Coins3 and Gems1 come before Weapon5 in Types, so a weapon winning on the lowest draw
        // shows that coins and gems are out of a crystal draw while cards can be taken.
        var weights = W((RouletteRewardType.Coins3, 5), (RouletteRewardType.Gems1, 5), (RouletteRewardType.Weapon5, 5), (RouletteRewardType.TankUpgrade1, 5));
        Configure(Info(RouletteChestType.Crystal, weights, weaponsRatio: 12, coinsRatio: 15, gemsRatio: 5));

        roulette.CreateChest(RouletteChestType.Crystal, null);
        // Weapons first into slots 0-11, tanks into the rest; the winner at 16 is a weapon (first weight) made anew.
        Assert.Equal(new Dictionary<string, int> { ["weapons"] = 13, ["tanks"] = 7 }, Strip());

        // With no weapon left to upgrade, the 12 weapon slots go to tanks as well, and so does the
        // winner.
        NothingToUpgrade(keepTanks: true);
        roulette.CreateChest(RouletteChestType.Crystal, null);
        Assert.Equal(new Dictionary<string, int> { ["tanks"] = 20 }, Strip());

        NothingToUpgrade();
        var winner = roulette.CreateChest(RouletteChestType.Crystal, null)!;
        // Gems fill slots 15-19; the coin winner replaces the gems at 16.
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 16, ["gems"] = 4 }, Strip());
        Assert.Equal(RouletteRewardType.Coins3, winner.type);
    }

    [Fact]
    public void A_free_chest_with_nothing_to_upgrade_draws_coins_and_gems_and_keeps_the_big_shot_weights()
    {
        NothingToUpgrade();
        Configure(Info(RouletteChestType.Free, W((RouletteRewardType.Weapon5, 50), (RouletteRewardType.TankUpgrade1, 50),
            (RouletteRewardType.WeaponBigShot5, 3), (RouletteRewardType.Coins4, 1)), gemsRatio: 3));
        // Draws the highest value allowed. Weapon5 and TankUpgrade1 drop out, leaving Coins4 with
        // running total 1 and WeaponBigShot5 with 4; the top draw of 3 passes the first and lands
        // on the second.
        roulette.RandomRange = (min, max) => Math.Max(min, max - 1);

        var winner = roulette.CreateChest(RouletteChestType.Free, null)!;

        // Coins fill slots 0-16, gems 17-19; the winner replaces the coins at 16.
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 16, ["gems"] = 3, ["weapons"] = 1 }, Strip());
        Assert.Equal(RouletteRewardType.WeaponBigShot5, winner.type);
        Assert.Equal(WeaponType.BigShot, winner.weapon!.type);
        Assert.Equal(5, winner.cardsCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_draw_never_reaches_the_total_so_a_last_entry_of_weight_one_never_wins(int drawFromTop)
    {
        // Running totals are 1 and 2, and the upper bound is excluded, so the top draw is 1. That
        // still belongs to the first entry, hence Coins1 in both cases.
        Configure(Info(RouletteChestType.Free, W((RouletteRewardType.Coins1, 1), (RouletteRewardType.Gems1, 1))));
        roulette.RandomRange = (min, max) => Math.Max(min, max - 1 - drawFromTop);
        Assert.Equal(RouletteRewardType.Coins1, roulette.CreateChest(RouletteChestType.Free, null)!.type);
    }

    [Fact]
    public void The_first_five_claimed_result_chests_win_fixed_rewards_then_the_sixth_is_drawn()
    {
        // Gems2 is the only weighted entry, so any other winner must come from the fixed sequence
        // and the sixth result proves a real draw.
        Configure(Info(RouletteChestType.Ad, W((RouletteRewardType.Gems2, 10))));
        // Opened but not claimed: the count stays.
        roulette.OpenChest(RouletteChestType.Ad, null);
        roulette.OpenChest(RouletteChestType.Ad, null);
        Assert.Equal(RouletteRewardType.WeaponBigShot5, roulette.CurrentReward!.type);

        // Taken as a baseline after the unclaimed openings; the claims then add 20 + 40 + 40, and
        // the two BigShot wins add 5 + 10 cards.
        var coins = P.Coins;
        var won = new List<RouletteRewardType>();
        for (var i = 0; i < 6; i++)
        {
            roulette.OpenChest(RouletteChestType.Ad, null);
            roulette.GetReward(won.Add);
        }

        Assert.Equal([RouletteRewardType.WeaponBigShot5, RouletteRewardType.Coins2, RouletteRewardType.WeaponBigShot10,
            RouletteRewardType.Coins4, RouletteRewardType.Coins4, RouletteRewardType.Gems2], won);
        Assert.Equal(6, P.NumberOfResultChest);
        Assert.Equal(5 + 10, P.GetWeaponCardsCount(WeaponType.BigShot));
        Assert.Equal(coins + 20 + 40 + 40, P.Coins);
        Assert.Null(roulette.GetEventActivityType());
    }

    [Fact]
    public void Other_chest_kinds_do_not_advance_the_result_chest_count_and_report_their_activity()
    {
        Configure(Info(RouletteChestType.Free, W((RouletteRewardType.Coins2, 10))));
        roulette.OpenChest(RouletteChestType.Free, null);
        roulette.GetReward(null);
        Assert.Equal(0, P.NumberOfResultChest);
        Assert.Equal("free_chest", roulette.GetEventActivityType());
    }

    /// <summary>
    /// With 8 cards held, 8 + 5 = 13 already reaches the 10 needed, so Weapon10 pays 5. With none
    /// held, 5 falls short and it pays 10. Weapon5 pays 5 even when that is not enough.
    /// </summary>
    [Theory]
    [InlineData(8, RouletteRewardType.Weapon10, 5)]
    [InlineData(0, RouletteRewardType.Weapon10, 10)]
    [InlineData(0, RouletteRewardType.Weapon5, 5)]
    public void A_weapon10_pays_the_larger_amount_only_when_the_smaller_would_not_reach_the_next_level(int cardsHeld, RouletteRewardType type, int paid)
    {
        // Only BigShot can take cards; it needs 10 cards for level 2.
        NothingToUpgrade();
        P.SetWeaponInfo(WeaponType.BigShot, 1, cardsHeld);
        roulette.ClearTanksAndWeaponsLists();
        roulette.CreateChest(RouletteChestType.Free, null);

        // This overload takes a reward type and returns the reward made for it, unlike the
        // callback overload that claims an opened chest.
        var reward = roulette.GetReward(type);

        Assert.Equal(WeaponType.BigShot, reward.weapon!.type);
        Assert.Equal(paid, reward.cardsCount);
    }

    [Fact]
    public void Candidates_list_a_weapon_of_two_playable_tanks_twice_and_leave_out_the_cards_already_promised()
    {
        NothingToUpgrade();
        // At level 3 with 30 cards BigShot lacks 10 for its last level, and weapons1 is set to 10
        // below so that a single win covers the whole gap.
        P.SetWeaponInfo(WeaponType.BigShot, 3, 30);
        roulette.ClearTanksAndWeaponsLists();
        Assert.Equal([WeaponType.BigShot, WeaponType.BigShot], roulette.WeaponsWithAvailableUpgrade.Select(w => w.type));

        // Three crystal chests at once: the first winner promises the 10 missing cards, so the others fall back to coins and gems.
        Configure(Info(RouletteChestType.Crystal, W((RouletteRewardType.Weapon5, 5)), weaponsRatio: 20, coinsRatio: 20, gemsRatio: 0) with { weapons1 = 10 },
            Info(RouletteChestType.CrystalFake, W((RouletteRewardType.Coins2, 5)), weaponsRatio: 0, coinsRatio: 20, gemsRatio: 0));
        roulette.OpenChest(RouletteChestType.Crystal, null);
        roulette.OpenChest(RouletteChestType.Crystal, 2, null);

        // Coins2 has weight only in the CrystalFake table, so the two later winners come from
        // there, while the first winner stays in the list unclaimed.
        Assert.Equal(["Weapon5 BigShot x10", "Coins2", "Coins2"], roulette.CurrentForGetRewards.Select(r => r.ToString()));
        Assert.Equal(RouletteChestType.CrystalFake, roulette.ChestType);
        Assert.DoesNotContain(roulette.CurrentRewards!, r => r.weapon != null);
    }

    [Fact]
    public void With_no_weight_left_and_no_weapon_to_take_cards_the_winner_is_the_kinds_first_coin_entry()
    {
        // Only tanks can take cards, but the kind weights only weapons and coins: both are taken out of the draw.
        NothingToUpgrade(keepTanks: true);
        Configure(Info(RouletteChestType.Crystal, W((RouletteRewardType.Weapon10, 5), (RouletteRewardType.Coins3, 5), (RouletteRewardType.Coins4, 5)),
            weaponsRatio: 10, coinsRatio: 20, gemsRatio: 0));
        var coins = P.Coins;

        roulette.OpenChest(RouletteChestType.Crystal, null);
        roulette.GetReward(null);

        // Coins1 and Coins2 have weight 0 for this kind, so the fallback skips them and takes
        // Coins3, the first weighted coin entry, worth 30.
        Assert.Equal(RouletteRewardType.Coins3, roulette.WinnerType);
        Assert.Equal(coins + 30, P.Coins);
    }

    [Fact]
    public void Claiming_with_nothing_opened_does_nothing()
    {
        // The callback must stay silent too, since a caller would otherwise be told of a reward
        // that does not exist.
        var heard = false;
        roulette.GetReward(_ => heard = true);
        Assert.False(heard);
    }
}
