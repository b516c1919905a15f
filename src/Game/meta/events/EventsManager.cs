using Game.UI.Toolkit;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// One timed game event as the interface reads it: whether it brings its own daily gift and currency, the icon
/// of that currency and how much of it the player holds.
/// </summary>
public class EventBase
{
    public bool hasOwnDailyGift;
    public PopupType dailyGiftPopupType;
    public PopupType dailyMissionPopupType;
    public bool hasOwnCurrency;
    public string ownCurrencyIconName = "";
    public mzwSpriteCollectionData? ownCurrencyIconSpriteCollection;
    private int eventCurrency;

    /// <summary>Raised with the new total whenever an event's currency changes.</summary>
    public static event Action<int>? OnEventCurrencyUpdated;

    public int EventCurrency
    {
        get => eventCurrency;
        set
        {
            eventCurrency = value;
            OnEventCurrencyUpdated?.Invoke(value);
        }
    }
}

/// <summary>
/// The running game event. Timed events are not in this build yet: the default event (no currency, no gift of
/// its own) runs until one is chosen through <see cref="InitializeEvent"/>.
/// </summary>
public class EventsManager : SingletonSkiron<EventsManager>
{
    private readonly EventBase defaultEvent = new();
    private EventBase? chosen;

    /// <summary>Raised with the event that has just become the current one.</summary>
    public static event Action<EventBase>? OnEventTypeInitialize;

    public EventBase currentGameEvent => chosen ?? defaultEvent;

    public bool IsDefaultEvent => chosen == null;

    public void InitializeEvent(EventBase gameEvent)
    {
        chosen = gameEvent;
        OnEventTypeInitialize?.Invoke(gameEvent);
    }
}
