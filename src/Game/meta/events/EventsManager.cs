/*
 * Turns an event key into the event in force. The path starts when the A/B settings are ready: the
 * key is split and parsed into a kind and two dates, the server time is checked, and the check's
 * callback compares the period with the time and selects an event object. The parsed kind sits in
 * currentGameEventType until that callback confirms it or replaces it with None, so parsing has to
 * come before the decision. The event table must hold a None entry, because lookups of a missing
 * kind end there.
 */
using System.Globalization;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>
/// Decides which timed event runs: it reads the event key of the A/B settings ("kind_DDMMYY_DDMMYY"), checks the
/// period against the current time, puts that kind's event object in force, counts down to the end, clears the
/// shared event values when the kind changes and asks once per installation for the event-start reminder.
/// </summary>
public sealed class EventsManager : SingletonSkiron<EventsManager>
{
    public const int EVENT_KEY_INDEX = 0;
    public const int DATE_FROM_START_INDEX = 1;
    public const int DATE_TO_START_INDEX = 2;

    /// <summary>
    /// Raised on each selection, even when the same object is selected again; OnEventTypeChanged is
    /// raised only when the kind differs from the stored last one, with the old kind first.
    /// </summary>
    public static event Action<EventBase>? OnEventTypeInitialize;
    public static event Action<GameEventType, GameEventType>? OnEventTypeChanged;
    public static event Action<int>? OnEventTimerUpdated;

    /// <summary>
    /// Static handlers outlive a manager instance, so a state reset drops them and detaches the
    /// popup source; otherwise old subscribers would be called in the next run.
    /// </summary>
    static EventsManager() => StaticState.Of(typeof(EventsManager)).Resetting += () =>
    {
        OnEventTypeInitialize = null;
        OnEventTypeChanged = null;
        OnEventTimerUpdated = null;
        GUIPopupManager.CurrentEventPopups = () => null;
    };

    public List<EventBase> eventsShapris = new();
    private EventBase? currentGameEvent;
    /// <summary>
    /// Between StartEventsWithKey and Decide this holds the key's kind before its period has been
    /// checked.
    /// </summary>
    private GameEventType currentGameEventType = GameEventType.None;
    private readonly GUITimer eventEndTimer = new();
    private DateTime eventStartDate;
    private DateTime eventEndDate;
    private IGameClock? clock;

    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>Whether the internet is reachable; online, the period is checked against the last clock check.</summary>
    public Func<bool> IsInternetReachable { get; set; } = () => ReachabilityHandler.Instance.NetworkStatus != NetworkStatus.NotReachable;

    /// <summary>
    /// Builds one event object per kind from the editor table: a component on its own child object of the manager,
    /// listed in <see cref="eventsShapris"/>. The objects of an earlier table go.
    /// </summary>
    public void Configure(IReadOnlyList<EventDefinition> events)
    {
        // Only objects whose holder is a child of this manager are destroyed; an event placed in
        // the list with another parent is left alive.
        foreach (var old in eventsShapris)
            if (old.SceneObject is { } holder && ReferenceEquals(holder.Transform.Parent, Transform)) Destroy(holder);
        eventsShapris = events.Select(AddEventObject).ToList();
        // Selects again, because currentGameEvent may still point at an object of the replaced
        // table.
        InitializeEvent(currentGameEventType, false);
    }

    private EventBase AddEventObject(EventDefinition definition)
    {
        var holder = new SceneObject($"Event {definition.type}", Transform);
        EventBase e = definition.type == GameEventType.Halloween ? holder.AddComponent<HalloweenEvent>() : holder.AddComponent<EventBase>();
        e.Definition = definition;
        return e;
    }

    /// <summary>
    /// Before the first selection this falls back to the None event, and the lookup throws if the
    /// table has none.
    /// </summary>
    public EventBase CurrentGameEvent => currentGameEvent ?? EventByType(GameEventType.None);

    public bool IsDefaultEvent => CurrentGameEvent.Type == GameEventType.None;

    public DateTime EventStartDate => eventStartDate;

    public DateTime EventEndDate => eventEndDate;

    public float EventTimeLeft => eventEndTimer.TimerInSeconds;

    public int LastEventType { get => CustomPlayerPrefs.GetInt("last_event_type", 0); set => CustomPlayerPrefs.SetInt("last_event_type", value, false); }

    /// <summary>The running event's own gift keys when it has its own daily gift; the progress keys its gift counters by them.</summary>
    public (string nextNumberKey, string lastDateKey)? CurrentEventGiftKeys =>
        currentGameEvent is { } e && e.Type != GameEventType.None && e.HasOwnDailyGift ? (e.DailyGiftNextNumberKey, e.DailyGiftLastDateKey) : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A list filled before creation is kept; the shipped table is used only when the list is
        // empty.
        if (eventsShapris.Count == 0) Configure(MetaContentLoader.Shipped.Events);
        else InitializeEvent(currentGameEventType, false);
    }

    protected override void OnEnable()
    {
        eventEndTimer.OnTimerChanged += EventEndTimer_OnTimerChanged;
        ProgressManager.OnAbTestInitialized += ProgressManager_OnAbTestInitialized;
        InterfaceEvents.EventCompleted += GUIEventPopupBase_OnEventCompleted;
        GUIPopupManager.CurrentEventPopups = CurrentEventPopups;
    }

    /// <summary>
    /// Mirrors OnEnable one for one; a subscription added there needs its removal here, or a
    /// disabled manager keeps reacting.
    /// </summary>
    protected override void OnDisable()
    {
        eventEndTimer.OnTimerChanged -= EventEndTimer_OnTimerChanged;
        ProgressManager.OnAbTestInitialized -= ProgressManager_OnAbTestInitialized;
        InterfaceEvents.EventCompleted -= GUIEventPopupBase_OnEventCompleted;
        GUIPopupManager.CurrentEventPopups = () => null;
    }

    protected override void OnUpdate() => eventEndTimer.UpdateTimer(Time.DeltaTime);

    private EventPopupTypes? CurrentEventPopups() => IsDefaultEvent
        ? null
        : new EventPopupTypes(CurrentGameEvent.HasOwnDailyGift, CurrentGameEvent.DailyGiftPopupType, CurrentGameEvent.DailyMissionPopupType);

    private void EventEndTimer_OnTimerChanged(int seconds) => OnEventTimerUpdated?.Invoke(seconds);

    private void ProgressManager_OnAbTestInitialized()
    {
        var ab = Game.Meta.ProgressManager.Instance.InGameAbTestData;
        StartEventsWithKey(CustomDebug.Enable ? ab.gameEventKeyTestAndroid : ab.gameEventKeyAndroid);
    }

    private void GUIEventPopupBase_OnEventCompleted(GameEventType type)
    {
        // A completion signal for a kind other than the running one is ignored.
        if (type == CurrentGameEvent.Type) CurrentGameEvent.CompleteEvent();
    }

    public EventBase EventByType(GameEventType eventType) =>
        eventsShapris.FirstOrDefault(e => e.Type == eventType) ?? eventsShapris.First(e => e.Type == GameEventType.None);

    /// <summary>
    /// Tries the asked kind, then None, then the last entry of the table. The flag marks the second
    /// attempt, so a table without None ends the recursion after one retry.
    /// </summary>
    public void InitializeEvent(GameEventType eventType, bool isSecondTryToInitialize)
    {
        var found = eventsShapris.FirstOrDefault(e => e.Type == eventType);
        if (found != null)
        {
            currentGameEvent = found;
            OnEventTypeInitialize?.Invoke(found);
            return;
        }
        CustomDebug.LogWarning("Can't find event with type " + eventType);
        // An empty table offers nothing to fall back on: currentGameEvent stays as it was and
        // listeners hear nothing.
        if (eventsShapris.Count == 0) return;
        if (!isSecondTryToInitialize)
        {
            InitializeEvent(GameEventType.None, true);
            return;
        }
        currentGameEvent = eventsShapris[^1];
        OnEventTypeInitialize?.Invoke(currentGameEvent);
    }

    /// <summary>The key of an event of a kind from one midnight to another ("kind_DDMMYY_DDMMYY"), as the parser reads it.</summary>
    public static string FormatKey(GameEventType kind, DateTime start, DateTime end) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)kind}_{start:ddMMyy}_{end:ddMMyy}");

    /// <summary>
    /// Accepts ASCII digits only, and is true for an empty string, so the caller checks the length
    /// as well.
    /// </summary>
    public static bool IsStringContainsOnlyDigits(string str) => str.All(c => c is >= '0' and <= '9');

    /// <summary>Parses DDMMYY into the date; a text that is no date of the calendar leaves the date as it was.</summary>
    public static void SetDateParameters(string sourceDate, ref DateTime date)
    {
        if (sourceDate.Length != 6 || !IsStringContainsOnlyDigits(sourceDate))
        {
            CustomDebug.LogError("Can't parse event date. Incorrect date format");
            return;
        }
        // Two characters each for day, month and year: "311024" gives 31, 10 and 2000 + 24, that
        // is 31 October 2024.
        var day = int.Parse(sourceDate.AsSpan(0, 2), CultureInfo.InvariantCulture);
        var month = int.Parse(sourceDate.AsSpan(2, 2), CultureInfo.InvariantCulture);
        var year = 2000 + int.Parse(sourceDate.AsSpan(4, 2), CultureInfo.InvariantCulture);
        // A month outside 01..12 or a day 00 is no date at all: refused like a malformed text rather than crashing.
        if (month is < 1 or > 12 || day < 1)
        {
            CustomDebug.LogError("Can't parse event date. Incorrect date format");
            return;
        }
        // DaysInMonth throws on a month outside 1 to 12, so the month check has to come first.
        // "300223" stops here, as February 2023 has 28 days.
        if (day > DateTime.DaysInMonth(year, month))
        {
            CustomDebug.LogError("Can't parse event date. Incorrect day");
            return;
        }
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
    }

    public void StartEventsWithKey(string? eventKey)
    {
        // A null key becomes one empty part and is refused by the count check, leaving the current
        // kind and dates untouched.
        var parts = (eventKey ?? "").Split('_');
        if (parts.Length != 3)
        {
            CustomDebug.LogError("Can't parse event date. Incorrect key");
            return;
        }
        if (!int.TryParse(parts[EVENT_KEY_INDEX], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kindNumber)) return;
        var keyKind = (GameEventType)kindNumber;
        currentGameEventType = keyKind;
        SetDateParameters(parts[DATE_FROM_START_INDEX], ref eventStartDate);
        SetDateParameters(parts[DATE_TO_START_INDEX], ref eventEndDate);
        // The key's kind is captured for the callback because Decide may set currentGameEventType
        // to None and still needs to know which event is coming.
        var check = Game.Meta.ProgressManager.Instance.CheckServerTime((_, _) => Decide(keyKind));
        // Steps the check to its end within this call instead of spreading it over frames.
        while (check.MoveNext()) { }
    }

    private void Decide(GameEventType keyKind)
    {
        var now = IsInternetReachable() ? Game.Meta.ProgressManager.Instance.LastServerTime : Clock.DateTimeNowWithOffSet;
        // Both bounds are inclusive, and the end is a midnight: a key ending in "071124" runs up
        // to 7 November 00:00 and is over for the rest of that day.
        if (eventStartDate > now || eventEndDate < now) currentGameEventType = GameEventType.None;
        // Listeners are told first, while LastEventType and the old event's stored values are
        // still in place; the values are cleared next, and the new kind is stored last.
        if ((int)currentGameEventType != LastEventType)
        {
            OnEventTypeChanged?.Invoke((GameEventType)LastEventType, currentGameEventType);
            ClearOldEventPrefs((GameEventType)LastEventType);
            LastEventType = (int)currentGameEventType;
        }
        if (currentGameEventType != GameEventType.None)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"event: {currentGameEventType} runs from {eventStartDate:yyyy-MM-dd} to {eventEndDate:yyyy-MM-dd}"));
            eventEndTimer.InitializeTimer((float)(eventEndDate - Clock.DateTimeNowWithOffSet).TotalSeconds, true);
        }
        // Applies to an event that has not begun, for which the current kind is already None,
        // hence keyKind. Setting the flag keeps later decisions from asking for the notification
        // update again.
        if (keyKind != GameEventType.None && !EventByType(keyKind).IsStartNotificationRegistered && eventStartDate > now)
        {
            EventByType(keyKind).IsStartNotificationRegistered = true;
            NotificationManager.InstanceIfExist?.UpdateNotifications();
        }
        // Selection comes last, so its listeners run after the old event's values are cleared and
        // the timer is set.
        InitializeEvent(currentGameEventType, false);
    }

    public void ClearOldEventPrefs(GameEventType lastEventType)
    {
        // An old kind no longer in the table resolves to the None event, whose ClearPrefs is then
        // the one called.
        if (lastEventType != GameEventType.None) EventByType(lastEventType).ClearPrefs();
    }
}
