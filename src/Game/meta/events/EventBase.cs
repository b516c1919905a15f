using System.Globalization;
using System.Numerics;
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
/// One kind of timed event, as a scene component (one per kind, the events manager lists them): its editor fields,
/// its saved values and its currency rules. The editor fields read from and write to the event's definition record,
/// which stays their one store. The keys do not name the event's kind, so every event shares them; they are
/// cleared when the running kind changes.
/// </summary>
public class EventBase : Component
{
    /// <summary>The new currency total after every change.</summary>
    public static event Action<int>? OnEventCurrencyUpdated;

    static EventBase() => StaticState.Of(typeof(EventBase)).Resetting += () => OnEventCurrencyUpdated = null;

    private EventDefinition definition;
    private readonly Dictionary<EventPrefsKeyType, string> prefsKeys = new();

    /// <summary>An event object of kind None until its definition is set (the events manager sets it as it lists the object).</summary>
    public EventBase() : this(new EventDefinition())
    {
    }

    public EventBase(EventDefinition definition) => this.definition = definition;

    /// <summary>The editor record the fields below read and write.</summary>
    public EventDefinition Definition
    {
        get => definition;
        set => definition = value;
    }

    // The editor fields, in the order the editor lists them.

    public GameEventType type { get => definition.type; set => definition = definition with { type = value }; }

    public string gameEventName { get => definition.gameEventName; set => definition = definition with { gameEventName = value }; }

    public bool hasOwnCurrency { get => definition.hasOwnCurrency; set => definition = definition with { hasOwnCurrency = value }; }

    /// <summary>The sprite collection of the currency icon; the procedural look draws by name when none is set.</summary>
    public Game.UI.Toolkit.mzwSpriteCollectionData? ownCurrencyIconSpriteCollection;

    public string ownCurrencyIconName { get => definition.ownCurrencyIconName; set => definition = definition with { ownCurrencyIconName = value }; }

    /// <summary>The currency icon's scale on the result screen.</summary>
    public Vector3 ownCurrencyScaleForResult = Vector3.One;

    public int targetTotalCurrencyCount { get => definition.targetTotalCurrencyCount; set => definition = definition with { targetTotalCurrencyCount = value }; }

    public Game.UI.Toolkit.PopupType dailyMissionPopupType { get => definition.dailyMissionPopupType; set => definition = definition with { dailyMissionPopupType = value }; }

    public Game.UI.Toolkit.PopupType dailyGiftPopupType { get => definition.dailyGiftPopupType; set => definition = definition with { dailyGiftPopupType = value }; }

    public bool hasOwnDailyGift { get => definition.hasOwnDailyGift; set => definition = definition with { hasOwnDailyGift = value }; }

    public IReadOnlyList<EventMissionsRewardInfo> intermediateMissionsRewards { get => definition.intermediateMissionsRewards; set => definition = definition with { intermediateMissionsRewards = value }; }

    public int rewardForMission { get => definition.rewardForMission; set => definition = definition with { rewardForMission = value }; }

    public int rewardForWin { get => definition.rewardForWin; set => definition = definition with { rewardForWin = value }; }

    public int rewardForDefeat { get => definition.rewardForDefeat; set => definition = definition with { rewardForDefeat = value }; }

    public GameEventType Type => type;

    /// <summary>An event object made outside a scene has no object to take its name from.</summary>
    public override string ToString() => SceneObject is null ? $"{type} event" : base.ToString();
    public string GameEventName => gameEventName;
    public bool HasOwnCurrency => hasOwnCurrency;
    public string OwnCurrencyIconName => ownCurrencyIconName;

    /// <summary>The sprite collection of the currency icon; the procedural look draws by name when none is set.</summary>
    public Game.UI.Toolkit.mzwSpriteCollectionData? OwnCurrencyIconSpriteCollection
    {
        get => ownCurrencyIconSpriteCollection;
        set => ownCurrencyIconSpriteCollection = value;
    }

    public Vector3 OwnCurrencyScaleForResult => ownCurrencyScaleForResult;
    public int TargetTotalCurrencyCount => targetTotalCurrencyCount;
    public Game.UI.Toolkit.PopupType DailyMissionPopupType => dailyMissionPopupType;
    public Game.UI.Toolkit.PopupType DailyGiftPopupType => dailyGiftPopupType;
    public bool HasOwnDailyGift => hasOwnDailyGift;
    public IReadOnlyList<EventMissionsRewardInfo> IntermediateMissionsRewards => intermediateMissionsRewards;
    public int RewardForMission => rewardForMission;
    public int RewardForWin => rewardForWin;
    public int RewardForDefeat => rewardForDefeat;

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

    /// <summary>Adds currency up to the cap; what goes beyond it is paid in coins. Taking more than is held is
    /// refused (false) and changes nothing.</summary>
    public virtual bool AddCurency(int addCount, string activityType)
    {
        var held = EventCurrency;
        var total = (long)held + addCount;
        if (total < 0)
        {
            // Taking more than is held is refused, as for coins and gems.
            HeldAmount.TryChange(PrefsKey(EventPrefsKeyType.Currency), held, addCount, out _);
            return false;
        }
        if (total < TargetTotalCurrencyCount)
        {
            EventCurrency = (int)total;
        }
        else
        {
            EventCurrency = TargetTotalCurrencyCount;
            var excess = (int)Math.Min(int.MaxValue, total - TargetTotalCurrencyCount);
            var coins = Game.Meta.CurrencyConverterManager.Instance.ConvertEventCurrencyToCoins(excess);
            Game.Meta.ProgressManager.Instance.AddCoins(coins, activityType);
        }
        OnEventCurrencyUpdated?.Invoke(EventCurrency);
        return true;
    }

    public virtual void CompleteEvent() => IsEventCompleted = true;

    public void CompleteIntermediateEvent() => CompletedIntermediateEventsCount = HeldAmount.Step(CompletedIntermediateEventsCount, 1);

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
public sealed class HalloweenEvent : EventBase
{
    public HalloweenEvent()
    {
    }

    public HalloweenEvent(EventDefinition definition) : base(definition)
    {
    }

    public override bool AddCurency(int addCount, string activityType)
    {
        if (!base.AddCurency(addCount, activityType)) return false;
        var analytics = Game.Meta.ProgressManager.Instance.Progress.Analytics;
        analytics.SendEvent("earn_ingame_currency", new Dictionary<string, object>
        {
            ["currency_type"] = "pumpkins",
            ["currency_amount"] = addCount,
            ["activity_type"] = activityType,
        }, AnalyticsProcessors.Firebase);
        TotalEventRewardCount = HeldAmount.Step(TotalEventRewardCount, 1);
        analytics.SetUserProperty("halloween_reward_count", TotalEventRewardCount.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public override void CompleteEvent()
    {
        base.CompleteEvent();
        Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("halloween_quest_completed", AnalyticsProcessors.Firebase);
    }
}
