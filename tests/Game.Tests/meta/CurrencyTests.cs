/*
 * Checks how PlayerProgress moves coins, gems, chests, cards and counters, and that totals,
 * events, analytics and the save agree with the result. The rule throughout is a range from 0 to
 * int.MaxValue for what a player holds: a credit stops at the top, a debit that would go below
 * zero is refused whole, and a negative saved balance is raised to 0 on loading. Holdings names a
 * kind, and Kinds supplies the matching read, set and change calls, so one test body covers them
 * all. Tests that count warnings hook a sink into the engine's log and take it out again in a
 * finally block.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class CurrencyTests
{
    /// <summary>
    /// An analytics event needs a name: a gain takes it from activity, a spend from purchase, and
    /// the other one is ignored. Without a name the balance and total still move, as in the +200
    /// row. A change of 0 still raises CoinsUpdate and reports the balance, but logs no analytics
    /// even when named. The flag in CoinsUpdate is true for gains only. int.MinValue has its own
    /// row because it has no positive int counterpart, so a plain negation would overflow.
    /// </summary>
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
        // Spending more than is held is refused: nothing moves, nothing is reported.
        { -2000, "ignored", "revive", 1000, [], 0f, 0f, [], [] },
        { int.MinValue, null, "revive", 1000, [], 0f, 0f, [], [] },
        // A gain stops at the largest balance and counts what was added.
        { int.MaxValue, "match", null, int.MaxValue, ["CoinsUpdate(True)", $"OnCoinsEarned({(float)(int.MaxValue - 1000)})"], int.MaxValue - 1000f, 0f,
            [$"game_values_change: free_values_receive={int.MaxValue - 1000}, value_type=coins, game_values_event=match"],
            [$"coins_account={int.MaxValue}", $"total_earned_coins={GameAnalytics.FloatText(int.MaxValue - 1000f)}"] },
    };

    /// <summary>Each kind the player holds, as the game credits and debits it.</summary>
    private static readonly Dictionary<string, (Func<PlayerProgress, int> Get, Action<PlayerProgress, int> Set, Action<PlayerProgress, int> Change)> Kinds = new()
    {
        ["coins"] = (p => p.Coins, (p, v) => p.Coins = v, (p, n) => p.AddCoins(n, "match", null, "revive")),
        ["gems"] = (p => p.Gems, (p, v) => p.Gems = v, (p, n) => p.AddGems(n, "match", null, "revive")),
        ["chests"] = (p => p.GetChestsCountByType(ChestsType.Crystal), (p, v) => p.SetChestsCountByType(ChestsType.Crystal, v),
            (p, n) => p.AddChestsCountByType(ChestsType.Crystal, n)),
        ["weapon cards"] = (p => p.GetWeaponCardsCount(WeaponType.BigShot), (p, v) => p.SetWeaponInfo(WeaponType.BigShot, 2, v),
            (p, n) => p.AddWeaponCards(WeaponType.BigShot, n)),
        ["tank cards"] = (p => p.GetTankCardsCount(TankType.Abrams), (p, v) => p.SetTankInfo(TankType.Abrams, 1, v),
            (p, n) => p.AddTankCards(TankType.Abrams, n)),
    };

    /// <summary>
    /// int.MaxValue - 100 plus 195 would wrap to a negative number, so it stops at int.MaxValue
    /// instead. A refused debit takes nothing: 40 - 41 leaves 40, not 0, while 40 - 40 is allowed
    /// and gives 0 without a warning.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Holdings => new()
    {
        // kind, held, change, held after, warned
        { "coins", int.MaxValue - 100, 195, int.MaxValue, true },
        { "coins", 40, -41, 40, true },
        { "coins", 40, -40, 0, false },
        { "gems", int.MaxValue - 1, 2, int.MaxValue, true },
        { "gems", 0, -1, 0, true },
        { "chests", int.MaxValue - 1, 5, int.MaxValue, true },
        { "chests", 2, -3, 2, true },
        { "weapon cards", int.MaxValue - 10, 400, int.MaxValue, true },
        { "tank cards", int.MaxValue - 10, 400, int.MaxValue, true },
        { "tank cards", 10, 400, 410, false },
    };

    [Theory]
    [MemberData(nameof(Holdings))]
    public void A_credit_stops_at_the_largest_value_and_a_debit_below_zero_is_refused_so_the_save_keeps_what_was_held(
        string kind, int held, int change, int after, bool warned)
    {
        var f = new ProgressFixture();
        var (get, set, add) = Kinds[kind];
        set(f.Progress, held);
        var warnings = new List<string>();
        void Sink(Vantor.LogSeverity s, string m) { if (s == Vantor.LogSeverity.Warning) warnings.Add(m); }
        // The log is shared by the whole process. Without the removal in finally, a failed call
        // would leave this sink collecting warnings from later tests.
        Vantor.Log.AddSink(Sink);
        try
        {
            add(f.Progress, change);
            // A second credit at the top is not logged again.
            if (after == int.MaxValue) add(f.Progress, change);
        }
        finally
        {
            Vantor.Log.RemoveSink(Sink);
        }

        Assert.Equal(after, get(f.Progress));
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        // What the save holds is what the next start reads, with nothing reset.
        var next = new ProgressFixture(f.Store).Progress;
        Assert.Equal(after, get(next));
    }

    [Fact]
    public void Counters_stop_at_the_largest_value()
    {
        var f = new ProgressFixture();
        var p = f.Progress;
        p.BattleCount = int.MaxValue;
        p.BattleWinCount = int.MaxValue;
        p.BattleCountWithSubscribtion = int.MaxValue;
        // This counter counts down, so its limit is int.MinValue rather than int.MaxValue.
        p.BattlesCountBetweenOffset = int.MinValue;
        p.TotalSessionsCount = int.MaxValue;
        p.SetTankWins(TankType.Abrams, int.MaxValue);
        p.SetTankDestroys(TankType.Abrams, int.MaxValue);
        p.OnBecameActive();

        p.BattleFinish(LevelType.VsAILevel, true);
        p.IncSessionCount();
        p.IncTankWins(TankType.Abrams);
        p.IncTankDestroys(TankType.Abrams);

        // One more step on an unguarded int would wrap to the opposite end of the range; here the
        // counters must stay where they were.
        Assert.Equal(
            (int.MaxValue, int.MaxValue, int.MinValue, int.MaxValue, int.MaxValue, int.MaxValue),
            (p.BattleCount, p.BattleCountWithSubscribtion, p.BattlesCountBetweenOffset, p.TotalSessionsCount,
                p.GetTankWins(TankType.Abrams), p.GetTankDestroys(TankType.Abrams)));
    }

    /// <summary>
    /// One warning is expected for each value repaired: -300 coins and -1 gems give two, and the
    /// valid 12 of event currency is left alone.
    /// </summary>
    [Theory]
    [InlineData(-300, -1, 12, 0, 0, 12, 2)]
    [InlineData(int.MinValue, 5, 0, 0, 5, 0, 1)]
    [InlineData(0, 40, -7, 0, 40, 0, 1)]
    [InlineData(3, 4, int.MinValue, 3, 4, 0, 1)]
    public void NegativeBalancesInTheSaveAreSetToZeroWithAWarning(int coins, int gems, int eventCurrency, int coinsAfter, int gemsAfter,
        int eventCurrencyAfter, int warnings)
    {
        // The bad values go into the store first, because the repair happens while PlayerProgress
        // is being built on it.
        var store = new TestPreferencesStore();
        store.SetInt("coins", coins);
        store.SetInt("gems", gems);
        store.SetInt("event_currency_0", eventCurrency);
        var logged = new List<string>();
        void Sink(Vantor.LogSeverity s, string m) { if (s == Vantor.LogSeverity.Warning) logged.Add(m); }
        // Attached before the fixture is built, since the warnings are logged during construction
        // and could not be caught later.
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
        // The store must hold the repaired numbers too, not just the properties, or the next start
        // would meet the negative values again.
        Assert.Equal((coinsAfter, gemsAfter), (store.GetInt("coins"), store.GetInt("gems")));
        Assert.Equal(eventCurrencyAfter, store.GetInt("event_currency_0"));
        // Matching on the text keeps unrelated warnings out of the count.
        Assert.Equal(warnings, logged.Count(m => m.Contains("below 0", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void AddCoinsMovesBalanceTotalsEventsAndAnalytics(int amount, string? activity, string? purchase, int balance,
        string[] events, float earned, float spent, string[] analytics, string[] properties)
    {
        var f = new ProgressFixture();
        // Written straight to the store after the fixture was built: the balance is read from
        // there when needed, and the setup adds nothing to the events or analytics compared below.
        f.Store.SetInt("coins", 1000);
        using var log = new ProgressEventLog();
        f.Progress.AddCoins(amount, activity, null, purchase);

        Assert.Equal(balance, f.Progress.Coins);
        Assert.Equal(events, log.Events);
        // Totals are floats, so large ones are rounded: int.MaxValue - 1000 is 2147482647 but is
        // held as 2147482624. The analytics event carries the exact int.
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
        // A spend without a name moves the balance from 6 to 5 and the total to 5, but adds no
        // analytics event, so two events are expected for three calls.
        f.Progress.AddGems(-1);

        Assert.Equal(5, f.Progress.Gems);
        // GemsUpdate carries the balance after the change, whereas CoinsUpdate carries a flag.
        Assert.Equal(["GemsUpdate(10)", "GemsUpdate(6)", "GemsUpdate(5)"], log.Events);
        Assert.Equal(10f, f.Progress.TotalEarnedGems);
        Assert.Equal(5f, f.Progress.TotalSpendGems);
        Assert.Equal(
        [
            "game_values_change: free_values_receive=10, value_type=gems, game_values_event=diamond_membership",
            "game_values_change: free_values_spend=4, value_type=gems, game_values_event=revive",
        ], f.FirebaseEvents());
        // A change reports the new balance first and then the running total, and the comparison
        // checks that order.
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
        // The purchase counter is separate from the stock: setting it to 2 puts no gold chest into
        // the player's hands.
        Assert.Equal(0, p.GetChestsCountByType(ChestsType.Gold));
        // Of the four calls above, the gold chest counter alone raises an event; the stock changes
        // raise none that the log records.
        Assert.Equal(["OnGoldChestCountChagned"], log.Events);
        Assert.False(p.IsEnoughCoinsForGoldChest);
    }

    [Fact]
    public void GoldChestAffordabilityFollowsTheShopPrice()
    {
        // The price comes from a hook, fixed at 300 here. Holding exactly the price is enough; one
        // coin less is not.
        var f = new ProgressFixture(hooks: new ProgressHooks { GoldChestPriceCoins = () => 300 });
        f.Progress.Coins = 299;
        Assert.False(f.Progress.IsEnoughCoinsForGoldChest);
        f.Progress.Coins = 300;
        Assert.True(f.Progress.IsEnoughCoinsForGoldChest);
    }
}
