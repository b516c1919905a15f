using System.Globalization;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>The saved values of a timed event; each is stored under its prefix and its own number.</summary>
public enum EventPrefsKeyType
{
    Currency = 0,
    NextGiftNumber = 1,
    LastGiftDate = 2,
    Complete = 3,
    LastCurrencyInProgressBar = 4,
    CompletedIntermediateRewardsCount = 5,
    StartNotification = 6,
}

/// <summary>
/// One kind of timed event: its editor fields, its saved values and its currency rules. The keys do not name the
/// event's kind, so every event shares them; they are cleared when the running kind changes.
/// </summary>
public class EventBase
{
    /// <summary>The new currency total after every change.</summary>
    public static event Action<int>? OnEventCurrencyUpdated;

    static EventBase() => Engine.Resetting += () => OnEventCurrencyUpdated = null;

    private readonly EventDefinition definition;
    private readonly Dictionary<EventPrefsKeyType, string> prefsKeys = new();

    public EventBase(EventDefinition definition) => this.definition = definition;

    public GameEventType Type => definition.type;
    public string GameEventName => definition.gameEventName;
    public bool HasOwnCurrency => definition.hasOwnCurrency;
    public string OwnCurrencyIconName => definition.ownCurrencyIconName;

    /// <summary>The sprite collection of the currency icon; the procedural look draws by name when none is set.</summary>
    public Game.UI.Toolkit.mzwSpriteCollectionData? OwnCurrencyIconSpriteCollection { get; set; }
    public int TargetTotalCurrencyCount => definition.targetTotalCurrencyCount;
    public Game.UI.Toolkit.PopupType DailyMissionPopupType => definition.dailyMissionPopupType;
    public Game.UI.Toolkit.PopupType DailyGiftPopupType => definition.dailyGiftPopupType;
    public bool HasOwnDailyGift => definition.hasOwnDailyGift;
    public IReadOnlyList<EventMissionsRewardInfo> IntermediateMissionsRewards => definition.intermediateMissionsRewards;
    public int RewardForMission => definition.rewardForMission;
    public int RewardForWin => definition.rewardForWin;
    public int RewardForDefeat => definition.rewardForDefeat;

    public static string Prefix(EventPrefsKeyType type) => type switch
    {
        EventPrefsKeyType.Currency => "event_currency_",
        EventPrefsKeyType.NextGiftNumber => "last_gift_number_event_",
        EventPrefsKeyType.LastGiftDate => "last_gift_date_event_",
        EventPrefsKeyType.Complete => "event_completed_",
        EventPrefsKeyType.LastCurrencyInProgressBar => "last_currency_in_progress_bar_",
        EventPrefsKeyType.CompletedIntermediateRewardsCount => "event_completed_intermediate_rewards_event",
        EventPrefsKeyType.StartNotification => "event_start_notification_registered_",
        _ => "",
    };

    public string PrefsKey(EventPrefsKeyType type)
    {
        if (!prefsKeys.TryGetValue(type, out var key)) prefsKeys[type] = key = KeyOf(type);
        return key;
    }

    /// <summary>The key of one saved value; every event's is the same.</summary>
    public static string KeyOf(EventPrefsKeyType type) => Prefix(type) + ((int)type).ToString(CultureInfo.InvariantCulture);

    public string DailyGiftNextNumberKey => PrefsKey(EventPrefsKeyType.NextGiftNumber);
    public string DailyGiftLastDateKey => PrefsKey(EventPrefsKeyType.LastGiftDate);

    public int EventCurrency { get => CustomPlayerPrefs.GetInt(PrefsKey(EventPrefsKeyType.Currency), 0); set => CustomPlayerPrefs.SetInt(PrefsKey(EventPrefsKeyType.Currency), value, false); }
    public bool IsEventCompleted { get => CustomPlayerPrefs.GetBool(PrefsKey(EventPrefsKeyType.Complete), false); set => CustomPlayerPrefs.SetBool(PrefsKey(EventPrefsKeyType.Complete), value, false); }
    public int LastCurrencyValueInProgressBar { get => CustomPlayerPrefs.GetInt(PrefsKey(EventPrefsKeyType.LastCurrencyInProgressBar), 0); set => CustomPlayerPrefs.SetInt(PrefsKey(EventPrefsKeyType.LastCurrencyInProgressBar), value, false); }
    public int CompletedIntermediateEventsCount { get => CustomPlayerPrefs.GetInt(PrefsKey(EventPrefsKeyType.CompletedIntermediateRewardsCount), 0); set => CustomPlayerPrefs.SetInt(PrefsKey(EventPrefsKeyType.CompletedIntermediateRewardsCount), value, false); }
    public bool IsStartNotificationRegistered { get => CustomPlayerPrefs.GetBool(PrefsKey(EventPrefsKeyType.StartNotification), false); set => CustomPlayerPrefs.SetBool(PrefsKey(EventPrefsKeyType.StartNotification), value, false); }
    public int TotalEventRewardCount { get => CustomPlayerPrefs.GetInt("_reward_count", 0); set => CustomPlayerPrefs.SetInt("_reward_count", value, false); }

    /// <summary>Adds currency up to the cap; what goes beyond it is paid in coins.</summary>
    public virtual void AddCurency(int addCount, string activityType)
    {
        var held = EventCurrency;
        var total = (long)held + addCount;
        if (total < TargetTotalCurrencyCount)
        {
            EventCurrency = (int)total;
        }
        else
        {
            EventCurrency = TargetTotalCurrencyCount;
            var excess = (int)Math.Min(int.MaxValue, total - TargetTotalCurrencyCount);
            var coins = CachedManagers.CurrencyConverterManager.ConvertEventCurrencyToCoins(excess);
            CachedManagers.ProgressManager.AddCoins(coins, activityType);
        }
        OnEventCurrencyUpdated?.Invoke(EventCurrency);
    }

    public virtual void CompleteEvent() => IsEventCompleted = true;

    public void CompleteIntermediateEvent() => CompletedIntermediateEventsCount += 1;

    /// <summary>Resets the shared values; the start-reminder flag stays, so that reminder is asked for once per installation.</summary>
    public void ClearPrefs()
    {
        CustomPlayerPrefs.SetDateTime(DailyGiftLastDateKey, DateTime.MinValue, false);
        CustomPlayerPrefs.SetInt(DailyGiftNextNumberKey, 0, false);
        TotalEventRewardCount = 0;
        IsEventCompleted = false;
        LastCurrencyValueInProgressBar = 0;
        CompletedIntermediateEventsCount = 0;
        EventCurrency = 0;
    }
}

/// <summary>The Halloween event: the base rules plus its analytics.</summary>
public sealed class HalloweenEvent(EventDefinition definition) : EventBase(definition)
{
    public override void AddCurency(int addCount, string activityType)
    {
        base.AddCurency(addCount, activityType);
        var analytics = CachedManagers.ProgressManager.Progress.Analytics;
        analytics.SendEvent("earn_ingame_currency", new Dictionary<string, object>
        {
            ["currency_type"] = "pumpkins",
            ["currency_amount"] = addCount,
            ["activity_type"] = activityType,
        }, AnalyticsProcessors.Firebase);
        TotalEventRewardCount += 1;
        analytics.SetUserProperty("halloween_reward_count", TotalEventRewardCount.ToString(CultureInfo.InvariantCulture));
    }

    public override void CompleteEvent()
    {
        base.CompleteEvent();
        CachedManagers.ProgressManager.Progress.Analytics.SendEvent("halloween_quest_completed", AnalyticsProcessors.Firebase);
    }
}
