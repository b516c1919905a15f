using Modules.General;

namespace Game.Meta;

// Coins, gems, their lifetime totals and the chest stock.
public sealed partial class PlayerProgress
{
    private const string COINS_KEY = "coins";
    private const string GEMS_KEY = "gems";
    private const string GAME_VALUES_CHANGE = "game_values_change";

    /// <summary>The coin balance; writing it reports "coins_account" but raises no event.</summary>
    public int Coins
    {
        get => Int(COINS_KEY);
        set
        {
            Int(COINS_KEY, value);
            ReportUserProperty("coins_account", value);
        }
    }

    /// <summary>The gem balance; writing it reports "gems_account" but raises no event.</summary>
    public int Gems
    {
        get => Int(GEMS_KEY);
        set
        {
            Int(GEMS_KEY, value);
            ReportUserProperty("gems_account", value);
        }
    }

    public float TotalEarnedCoins { get => Float("total_earned_coins"); set => Float("total_earned_coins", value); }
    public float TotalSpendCoins { get => Float("total_spend_coins"); set => Float("total_spend_coins", value); }
    public float TotalEarnedGems { get => Float("total_earned_gems"); set => Float("total_earned_gems", value); }
    public float TotalSpendGems { get => Float("total_spend_gems"); set => Float("total_spend_gems", value); }

    /// <summary>
    /// Adds coins (a negative amount spends them). <paramref name="activityName"/> names where a
    /// gain came from and <paramref name="purchaseType"/> what a spending paid for; a null one only
    /// suppresses the analytics event. <paramref name="contentType"/> is not used. A gain stops at the
    /// largest balance and counts only what was added; spending more than is held is refused and changes
    /// nothing (callers check the price first).
    /// </summary>
    public void AddCoins(int addedCoins, string? activityName = null, string? contentType = null, string? purchaseType = null)
    {
        var held = Int(COINS_KEY);
        if (!HeldAmount.TryChange(COINS_KEY, held, addedCoins, out var balance)) return;
        addedCoins = (int)((long)balance - held);
        Coins = balance;
        prefs.SaveAtEndOfFrame();
        ProgressManager.RaiseCoinsUpdate(addedCoins > 0);
        if (addedCoins < 0)
        {
            TotalSpendCoins += -(float)addedCoins;
            ReportUserProperty("total_spend_coins", TotalSpendCoins);
            if (purchaseType != null) SendValuesSpent(-addedCoins, "coins", purchaseType);
            return;
        }
        if (addedCoins == 0) return;
        TotalEarnedCoins += addedCoins;
        ProgressManager.RaiseCoinsEarned(addedCoins);
        ReportUserProperty("total_earned_coins", TotalEarnedCoins);
        if (activityName != null) SendValuesReceived(addedCoins, "coins", activityName);
    }

    /// <summary>The twin of <see cref="AddCoins"/> for gems; its event carries the new balance.</summary>
    public void AddGems(int addedGems, string? activityName = null, string? contentType = null, string? purchaseType = null)
    {
        var held = Int(GEMS_KEY);
        if (!HeldAmount.TryChange(GEMS_KEY, held, addedGems, out var balance)) return;
        addedGems = (int)((long)balance - held);
        Gems = balance;
        prefs.SaveAtEndOfFrame();
        ProgressManager.RaiseGemsUpdate(Int(GEMS_KEY));
        if (addedGems < 0)
        {
            TotalSpendGems += -(float)addedGems;
            ReportUserProperty("total_spend_gems", TotalSpendGems);
            if (purchaseType != null) SendValuesSpent(-addedGems, "gems", purchaseType);
            return;
        }
        if (addedGems == 0) return;
        TotalEarnedGems += addedGems;
        ReportUserProperty("total_earned_gems", TotalEarnedGems);
        if (activityName != null) SendValuesReceived(addedGems, "gems", activityName);
    }

    /// <summary>A balance below 0 in the save (a hand edit, a damaged value) reads as 0 from now on, with a warning.</summary>
    private void ClampNegativeBalances()
    {
        var balances = new[] { (COINS_KEY, "coins"), (GEMS_KEY, "gems"), (EventBase.KeyOf(EventPrefsKeyType.Currency), "of the event currency") };
        foreach (var (key, name) in balances)
        {
            var amount = Int(key);
            if (amount >= 0) continue;
            DataLog.Warning($"The save holds {amount} {name}; a balance below 0 is set to 0.");
            Int(key, 0);
        }
    }

    private void SendValuesSpent(int amount, string valueType, string purchaseType) =>
        analytics.SendEvent(GAME_VALUES_CHANGE, new Dictionary<string, object>
        {
            ["free_values_spend"] = amount,
            ["value_type"] = valueType,
            ["game_values_event"] = purchaseType,
        }, AnalyticsProcessors.Firebase);

    private void SendValuesReceived(int amount, string valueType, string activityName) =>
        analytics.SendEvent(GAME_VALUES_CHANGE, new Dictionary<string, object>
        {
            ["free_values_receive"] = amount,
            ["value_type"] = valueType,
            ["game_values_event"] = activityName,
        }, AnalyticsProcessors.Firebase);

    private static string ChestKey(ChestsType type) => type + CHEST_KEY_POSTFIX;

    public int GetChestsCountByType(ChestsType type) => Int(ChestKey(type));

    public void SetChestsCountByType(ChestsType type, int count) => Int(ChestKey(type), count);

    /// <summary>Adds chests of a kind (a negative count takes them); taking more than are held is refused.</summary>
    public void AddChestsCountByType(ChestsType type, int count)
    {
        var key = ChestKey(type);
        if (!HeldAmount.TryChange(key, Int(key), count, out var held)) return;
        Int(key, held);
        prefs.SaveAtEndOfFrame();
    }

    public int NumberOfGoldChestsPurchased
    {
        get => Int("number_of_gold_chests_purchased");
        set
        {
            Int("number_of_gold_chests_purchased", value);
            ProgressManager.RaiseGoldChestCountChanged();
        }
    }

    public int NumberOfResultChest
    {
        get => Int("number_of_result_chests_purchased");
        set => Int("number_of_result_chests_purchased", value);
    }

    /// <summary>Whether the coins cover the shop's gold chest; false while the shop does not offer it.</summary>
    public bool IsEnoughCoinsForGoldChest => hooks.GoldChestPriceCoins() is int price && Coins >= price;
}
