/*
 * Checks buying with coins, from the catalogue entry to the saved progress. WithCoinTank builds
 * the state for each test: a small catalogue plus a coin-priced tank and a gold chest, loaded into
 * a fresh fixture and given a coin balance. The tests then call BuyForCoins on the tank's store
 * item and read the results from the progress, the store and the recorded events.
 */
using Game.Meta;

namespace Game.Tests.Meta;

/// <summary>Catalogue items bought with coins, over a fresh player's saved progress.</summary>
[Collection(ProgressCollection.Name)]
public sealed class ShopItemTests
{
    private static (ProgressFixture F, GUITank Tiger) WithCoinTank(int coins)
    {
        var data = ProgressFixture.SmallCatalog();
        var tiger = new GUITank
        {
            type = TankType.Tiger,
            tankName = "tank.tiger",
            buyType = TankShopType.Usual,
            tankStoreItem = new TankStoreItem { shopItemID = "store_tiger", buyType = TankShopType.Usual },
        };
        // Catalogue entries go in before the fixture is built from data, because the tests look
        // them up through f.Progress.Content.
        data.allTanks.Add(tiger);
        data.tankWeaponsInfos = [.. data.tankWeaponsInfos, new TankWeaponsInfo(TankType.Tiger, [new WeaponInfo(WeaponType.Nuke, 0)])];
        data.allShopItems.Add(new ShopItem { shopItemID = ShopItems.GoldChestId, canBuyForCoins = true, priceCoins = 300 });
        var f = new ProgressFixture(data: data);
        f.Progress.OnBecameActive();
        f.Progress.OnFirstFrame();
        f.Progress.Coins = coins;
        // Clearing last drops whatever start-up and the coin assignment recorded, so a test that
        // expects exactly two events sees those of the purchase alone.
        f.StandIns.Recorder.Clear();
        return (f, tiger);
    }

    [Fact]
    public void A_coin_tank_at_the_default_price_is_paid_stored_opened_and_answered_once()
    {
        var (f, tiger) = WithCoinTank(600);
        var answers = new List<bool>();

        // No price was set on the item, so this is the default; 600 - 512 leaves the 88 coins
        // checked below.
        Assert.Equal("512", tiger.TankStoreItem!.PriceCoinsString);
        Assert.True(tiger.TankStoreItem.BuyForCoins(answers.Add));

        Assert.Equal([true], answers);
        Assert.Equal(88, f.Progress.Coins);
        Assert.Equal(('i', "1"), f.Store.Raw("store_tiger"));
        Assert.Contains(TankType.Tiger, f.Progress.OpenedTanks);
        Assert.True(tiger.Bought);
        Assert.Collection(f.FirebaseEvents(),
            spent => Assert.Matches("^game_values_change: free_values_spend=512, .*tank", spent),
            unlocked => Assert.StartsWith("unlock_content: content=tank.tiger, content_type=tank", unlocked, StringComparison.Ordinal));
        Assert.Null(tiger.TankStoreItem.callbackBuy);
    }

    [Theory]
    [InlineData(512, true, 0)]
    [InlineData(511, false, 511)]
    public void Coins_equal_to_the_price_buy_and_fewer_buy_nothing(int coins, bool bought, int left)
    {
        var (f, tiger) = WithCoinTank(coins);
        var answers = new List<bool>();
        tiger.TankStoreItem!.BuyForCoins(answers.Add);
        Assert.Equal([bought], answers);
        Assert.Equal((left, bought), (f.Progress.Coins, tiger.Bought));
        Assert.Equal(bought, f.Progress.OpenedTanks.Contains(TankType.Tiger));
    }

    [Fact]
    public void An_item_coins_may_not_buy_takes_nothing_and_an_owned_tank_is_not_added_twice()
    {
        var (f, tiger) = WithCoinTank(5000);
        var rocket = f.Progress.Content.GetTankByType(TankType.Rocket)!.TankStoreItem!;
        // A null callback is accepted on both the refused and the successful path.
        Assert.False(rocket.BuyForCoins(null));
        Assert.Equal(5000, f.Progress.Coins);

        Assert.True(tiger.TankStoreItem!.BuyForCoins(null));
        var opened = f.Progress.OpenedTanks.Count;
        // Marking an owned item as bought again must leave the opened list at the same length.
        tiger.TankStoreItem.Bought = true;
        Assert.Equal(opened, f.Progress.OpenedTanks.Count);
        Assert.Equal(5000 - 512, f.Progress.Coins);
    }

    [Fact]
    public void The_gold_chest_is_found_by_its_shop_id_and_tells_the_progress_whether_the_coins_cover_it()
    {
        var hooks = new ProgressHooks();
        var (f, _) = WithCoinTank(299);
        var chest = f.Progress.Content.GetShopItem(ShopItems.GoldChestId)!;
        Assert.Equal(300, chest.PriceCoins);
        Assert.False(chest.IsEnoughCoins);
        f.Progress.Coins = 300;
        Assert.True(chest.IsEnoughCoins);
        Assert.Null(f.Progress.Content.GetShopItem("no.such.item"));
        // The tank's store item was never put into allShopItems, yet the lookup by id returns that
        // same instance.
        Assert.Same(f.Progress.Content.GetTankByType(TankType.Tiger)!.TankStoreItem, f.Progress.Content.GetShopItem("store_tiger"));
        Assert.Null(hooks.GoldChestPriceCoins());
    }
}
