namespace Game.Meta;

/// <summary>
/// What the progress rules need of the rest of the game that is not saved state. Each hook has a
/// neutral default, which is what the game sees while the owning part is not there.
/// </summary>
public sealed class ProgressHooks
{
    /// <summary>Text of a localisation key; the key itself when there is no text.</summary>
    public Func<string, string> Localize { get; set; } = key => key;

    /// <summary>The running timed event's own daily-gift keys, when it has its own gift.</summary>
    public Func<(string nextNumberKey, string lastDateKey)?> CurrentEventGiftKeys { get; set; } = () => null;

    /// <summary>The coin price of the shop's gold chest; null when the shop does not offer it.</summary>
    public Func<int?> GoldChestPriceCoins { get; set; } = () => null;

    /// <summary>The debug settings' start balance given the stored one; the stored one by default.</summary>
    public Func<int, int> StartCoinsCount { get; set; } = coins => coins;

    /// <summary>The debug switch that opens every weapon at launch.</summary>
    public Func<bool> UnlockAllWeaponsOnLaunch { get; set; } = () => false;

    /// <summary>Hooks the ad manager's inactivity timer to a condition.</summary>
    public Action<Func<bool>>? CreateInactivityTimer { get; set; }

    /// <summary>Whether a full-screen ad is showing.</summary>
    public Func<bool> IsFullScreenAdShowing { get; set; } = () => false;

    /// <summary>Writes what the remote settings deliver into the fresh A/B record (given the game clock); nothing by default.</summary>
    public Action<InGameAbTestData, IGameClock> DeliverRemoteSettings { get; set; } = (_, _) => { };

    /// <summary>Advances the start-up loading bar.</summary>
    public Action<float>? ChangeLoaderProgress { get; set; }
}
