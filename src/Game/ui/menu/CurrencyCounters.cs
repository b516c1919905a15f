using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

// The menus' counters of the player's coins, gems and event currency, kept up to date by the progress and the
// events the meta game raises.

/// <summary>The coin balance; read again when shown, on its first frame and whenever coins change.</summary>
public class GUICoinsCurrency : GUINumbersFlexibleCell
{
    protected override void OnEnable()
    {
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        InitializeCoinsCell();
    }

    protected override void OnStart() => InitializeCoinsCell();

    protected override void OnDisable() => ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;

    public void InitializeCoinsCell() => RefreshCellSize(Number(ProgressManager.InstanceIfExist?.Coins ?? 0));

    private void ProgressManager_CoinsUpdate(bool gained) => InitializeCoinsCell();
}

/// <summary>The gem balance; read again when shown, on its first frame and whenever gems change.</summary>
public class GUIGemsCurrency : GUINumbersFlexibleCell
{
    protected override void OnEnable()
    {
        ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
        InitializeGemsCell();
    }

    protected override void OnStart() => InitializeGemsCell();

    protected override void OnDisable() => ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;

    public void InitializeGemsCell() => RefreshCellSize(Number(ProgressManager.InstanceIfExist?.Gems ?? 0));

    // The balance is read again rather than taken from the event.
    private void ProgressManager_GemsUpdate(int gems) => InitializeGemsCell();
}

/// <summary>The running event's own currency; its root shows only for events that have one.</summary>
public class GUIEventsCurrency : GUINumbersFlexibleCell
{
    public SceneObject? eventsCurrencyRootLayout;
    public mzwSprite? eventsCurrencySprite;

    protected override void OnEnable()
    {
        EventBase.OnEventCurrencyUpdated += EventBase_OnEventCurrencyUpdated;
        EventsManager.OnEventTypeInitialize += EventsManager_OnEventTypeInitialize;
        InitializeEventCell();
    }

    protected override void OnStart() => InitializeEventCell();

    protected override void OnDisable()
    {
        EventBase.OnEventCurrencyUpdated -= EventBase_OnEventCurrencyUpdated;
        EventsManager.OnEventTypeInitialize -= EventsManager_OnEventTypeInitialize;
    }

    public void InitializeEventCell()
    {
        var events = EventsManager.InstanceIfExist;
        if (events == null) InitializeEventCell(false, "", 0, null);
        else InitializeEventCell(events.CurrentGameEvent);
    }

    public void InitializeEventCell(EventBase newEvent) =>
        InitializeEventCell(newEvent.HasOwnCurrency, newEvent.OwnCurrencyIconName, newEvent.EventCurrency, newEvent.OwnCurrencyIconSpriteCollection);

    public void InitializeEventCell(bool isEventCurrencyActive, string spriteName, int eventCurrencyCount, mzwSpriteCollectionData? spriteCollection)
    {
        eventsCurrencyRootLayout?.SetActive(isEventCurrencyActive);
        if (!isEventCurrencyActive) return;
        if (eventsCurrencySprite != null && spriteCollection != null) eventsCurrencySprite.SetSprite(spriteCollection, spriteName);
        RefreshCellSize(Number(eventCurrencyCount));
    }

    // Also while the root is hidden: the text is ready when an event with a currency comes.
    private void EventBase_OnEventCurrencyUpdated(int total) => RefreshCellSize(Number(total));

    private void EventsManager_OnEventTypeInitialize(EventBase newEvent) => InitializeEventCell(newEvent);
}
