using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class CurrencyTests
{
    public static TheoryData<int, string?, string?, int, string[], float, float, string[], string[]> CoinCases => new()
    {
        // start 1000; amount, activity, purchase, balance, events, earned, spent, analytics, user properties
        { 0, "match", null, 1000, ["CoinsUpdate(False)"], 0f, 0f, [], ["coins_account=1000"] },
        { -150, null, "upgrade_weapon", 850, ["CoinsUpdate(False)"], 0f, 150f,
            ["game_values_change: free_values_spend=150, value_type=coins, game_values_event=upgrade_weapon"],
            ["coins_account=850", "total_spend_coins=150"] },
        { 200, null, null, 1200, ["CoinsUpdate(True)", "OnCoinsEarned(200)"], 200f, 0f, [],
            ["coins_account=1200", "total_earned_coins=200"] },
        { 75, "match", "ignored", 1075, ["CoinsUpdate(True)", "OnCoinsEarned(75)"], 75f, 0f,
            ["game_values_change: free_values_receive=75, value_type=coins, game_values_event=match"],
            ["coins_account=1075", "total_earned_coins=75"] },
        { -2000, "ignored", null, -1000, ["CoinsUpdate(False)"], 0f, 2000f, [], ["coins_account=-1000", "total_spend_coins=2000"] },
    };

    [Theory]
    [InlineData(-300, -1, 12, 0, 0, 12, 2)]
    [InlineData(int.MinValue, 5, 0, 0, 5, 0, 1)]
    [InlineData(0, 40, -7, 0, 40, 0, 1)]
    [InlineData(3, 4, int.MinValue, 3, 4, 0, 1)]
    public void NegativeBalancesInTheSaveAreSetToZeroWithAWarning(int coins, int gems, int eventCurrency, int coinsAfter, int gemsAfter,
        int eventCurrencyAfter, int warnings)
    {
        var store = new TestPreferencesStore();
        store.SetInt("coins", coins);
        store.SetInt("gems", gems);
        store.SetInt("event_currency_0", eventCurrency);
        var logged = new List<string>();
        void Sink(Vantor.LogSeverity s, string m) { if (s == Vantor.LogSeverity.Warning) logged.Add(m); }
        Vantor.Log.AddSink(Sink);
        PlayerProgress p;
        try
        {
            p = new ProgressFixture(store).Progress;
        }
        finally
        {
            Vantor.Log.RemoveSink(Sink);
        }

        Assert.Equal((coinsAfter, gemsAfter), (p.Coins, p.Gems));
        Assert.Equal((coinsAfter, gemsAfter), (store.GetInt("coins"), store.GetInt("gems")));
        Assert.Equal(eventCurrencyAfter, store.GetInt("event_currency_0"));
        Assert.Equal(warnings, logged.Count(m => m.Contains("below 0", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void AddCoinsMovesBalanceTotalsEventsAndAnalytics(int amount, string? activity, string? purchase, int balance,
        string[] events, float earned, float spent, string[] analytics, string[] properties)
    {
        var f = new ProgressFixture();
        f.Store.SetInt("coins", 1000);
        using var log = new ProgressEventLog();
        f.Progress.AddCoins(amount, activity, null, purchase);

        Assert.Equal(balance, f.Progress.Coins);
        Assert.Equal(events, log.Events);
        Assert.Equal(earned, f.Progress.TotalEarnedCoins);
        Assert.Equal(spent, f.Progress.TotalSpendCoins);
        Assert.Equal(analytics, f.FirebaseEvents());
        Assert.Equal(properties, f.UserProperties());
    }

    [Fact]
    public void AddGemsCarriesTheNewBalanceAndHasNoEarnedEvent()
    {
        var f = new ProgressFixture();
        using var log = new ProgressEventLog();
        f.Progress.AddGems(10, "diamond_membership");
        f.Progress.AddGems(-4, null, null, "revive");
        f.Progress.AddGems(-1);

        Assert.Equal(5, f.Progress.Gems);
        Assert.Equal(["GemsUpdate(10)", "GemsUpdate(6)", "GemsUpdate(5)"], log.Events);
        Assert.Equal(10f, f.Progress.TotalEarnedGems);
        Assert.Equal(5f, f.Progress.TotalSpendGems);
        Assert.Equal(
        [
            "game_values_change: free_values_receive=10, value_type=gems, game_values_event=diamond_membership",
            "game_values_change: free_values_spend=4, value_type=gems, game_values_event=revive",
        ], f.FirebaseEvents());
        Assert.Equal(["gems_account=10", "total_earned_gems=10", "gems_account=6", "total_spend_gems=4", "gems_account=5", "total_spend_gems=5"],
            f.UserProperties());
    }

    [Fact]
    public void ChestStockAndGoldChestCounter()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        using var log = new ProgressEventLog();
        p.AddChestsCountByType(ChestsType.Crystal, 3);
        p.AddChestsCountByType(ChestsType.Crystal, -1);
        p.SetChestsCountByType(ChestsType.Free, 4);
        p.NumberOfGoldChestsPurchased = 2;

        Assert.Equal(2, p.GetChestsCountByType(ChestsType.Crystal));
        Assert.Equal(('i', "4"), f.Store.Raw("Free_chest"));
        Assert.Equal(0, p.GetChestsCountByType(ChestsType.Gold));
        Assert.Equal(["OnGoldChestCountChagned"], log.Events);
        Assert.False(p.IsEnoughCoinsForGoldChest);
    }

    [Fact]
    public void GoldChestAffordabilityFollowsTheShopPrice()
    {
        var f = new ProgressFixture(hooks: new ProgressHooks { GoldChestPriceCoins = () => 300 });
        f.Progress.Coins = 299;
        Assert.False(f.Progress.IsEnoughCoinsForGoldChest);
        f.Progress.Coins = 300;
        Assert.True(f.Progress.IsEnoughCoinsForGoldChest);
    }
}
