using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Owns every dialog of the game: all are created hidden once the game has loaded and are addressed by their
/// type. The battle's own popups (<see cref="popupsMadeLater"/>) are made a little later, off the way to the menu,
/// or at once when asked for sooner. Two slots exist, the active popup and one additional popup above it; a request for an occupied slot
/// first hides what is there. While a timed event runs, daily-gift and daily-mission requests go to the event's
/// own popups, and the rate-us request always opens its Android form.
/// </summary>
public class GUIPopupManager : SingletonSkiron<GUIPopupManager>
{
    public const float NETWORK_POPUP_OFFSET = -300f;

    /// <summary>Seconds after the game has loaded at which the popups made later are made.</summary>
    public const float PopupsMadeLaterDelay = 2f;

    public List<GUIPopup> popups = new();

    /// <summary>Templates made after the menu has opened (or on first need): their making is the slowest of all popups.</summary>
    public List<GUIPopup> popupsMadeLater = new();

    private readonly Dictionary<PopupType, GUIPopup> popupByType = new();
    private readonly Dictionary<PopupType, GUIPopup> pendingTemplates = new();
    private GUIPopup? activePopup;
    private GUIPopup? additionalPopup;

    /// <summary>The running timed event's own popups, or null while the default event runs.</summary>
    public static Func<EventPopupTypes?> CurrentEventPopups { get; set; } = () => null;

    public GUIPopup? ActivePopup
    {
        get => activePopup;
        set => activePopup = value;
    }

    public GUIPopup? AdditionalPopup
    {
        get => additionalPopup;
        set => additionalPopup = value;
    }

    public Transform CachedTransform => Transform;

    /// <summary>The popups made so far (the ones made later join when they are made).</summary>
    public IReadOnlyDictionary<PopupType, GUIPopup> PopupByType => popupByType;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameLoading.Loaded += GameManager_OnGameLoaded;
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
        GameLoading.Loaded -= GameManager_OnGameLoaded;
    }

    private void GameManager_OnGameLoaded()
    {
        foreach (var template in popups)
            if (template != null) MakePopup(template);
        foreach (var template in popupsMadeLater)
            if (template != null && !popupByType.ContainsKey(template.typePopup)) pendingTemplates[template.typePopup] = template;
        popupsMadeLater.Clear();
        if (pendingTemplates.Count > 0) Scheduler.Instance.CallMethodWithDelay(this, MakePendingPopups, PopupsMadeLaterDelay, true);
        GameLoading.ChangeLoaderProgress(0.1f);
    }

    private GUIPopup MakePopup(GUIPopup template)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform);
        copy.Name = template.SceneObject.Name;
        var z = template.typePopup == PopupType.NoNetwork ? NETWORK_POPUP_OFFSET : 0f;
        copy.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        var popup = copy.GetComponent<GUIPopup>()!;
        AddPopup(popup);
        return popup;
    }

    /// <summary>Makes every popup still left for later (the manager's own timer does it too).</summary>
    public void MakePendingPopups()
    {
        foreach (var type in pendingTemplates.Keys.ToList()) _ = Popup(type);
        ProcessClock.Trace("popups made later");
    }

    /// <summary>The popup of a type, made now if it was left for later; null for a type the game has none of.</summary>
    private GUIPopup? Popup(PopupType type)
    {
        if (popupByType.TryGetValue(type, out var popup)) return popup;
        return pendingTemplates.Remove(type, out var template) ? MakePopup(template) : null;
    }

    /// <summary>Registers a popup that already lives, hidden (scenes and tests that build their own popups).</summary>
    public void AddPopup(GUIPopup popup)
    {
        popupByType[popup.typePopup] = popup;
        // Drawn over every screen below, on a dark back of its own, whatever orders its parts use.
        InterfaceGroups.Put(popup.SceneObject, InterfaceGroups.ActivePopup);
        PopupBack.AddTo(popup);
        popup.SceneObject.SetActive(false);
        popup.OnHide += Popup_OnHide;
    }

    private void Popup_OnHide(GUIPopup popup)
    {
        Log.Info("popup: " + popup.typePopup + " closes");
        if (ReferenceEquals(activePopup, popup)) activePopup = null;
        if (ReferenceEquals(additionalPopup, popup)) additionalPopup = null;
    }

    /// <summary>The active slot's popup when the call returns: null while an old popup is still hiding.</summary>
    public GUIPopup? ShowPopup(PopupType typePopup)
    {
        var events = CurrentEventPopups();
        if (events is { } e)
        {
            if (typePopup == PopupType.DailyGift && e.HasOwnDailyGift && e.DailyGiftPopupType != PopupType.None)
                typePopup = e.DailyGiftPopupType;
            else if (typePopup == PopupType.DailyMission && e.DailyMissionPopupType != PopupType.None)
                typePopup = e.DailyMissionPopupType;
        }
        if (typePopup == PopupType.RateUsPopup) typePopup = PopupType.RateUsAndroid;
        if (Popup(typePopup) is not { } popup) return null;

        if (additionalPopup != null)
        {
            additionalPopup.Hide();
            return activePopup;
        }
        if (activePopup != null) activePopup.Hide(_ => ShowNextPopup(popup));
        else ShowNextPopup(popup);
        return activePopup;
    }

    public GUIPopup? ShowAdditionalPopup(PopupType typePopup)
    {
        if (Popup(typePopup) is not { } popup) return null;
        if (additionalPopup != null) additionalPopup.Hide(_ => ShowNextAdditionalPopup(popup));
        else ShowNextAdditionalPopup(popup);
        return additionalPopup;
    }

    public void ShowNextPopup(GUIPopup showPopup)
    {
        activePopup = showPopup;
        InterfaceGroups.Put(showPopup.SceneObject, InterfaceGroups.ActivePopup);
        Log.Info("popup: " + showPopup.typePopup + " opens");
        showPopup.Show();
    }

    public void ShowNextAdditionalPopup(GUIPopup showPopup)
    {
        additionalPopup = showPopup;
        InterfaceGroups.Put(showPopup.SceneObject, InterfaceGroups.AdditionalPopup);
        Log.Info("popup: " + showPopup.typePopup + " opens");
        showPopup.Show();
    }

    public void ClearPopups()
    {
        var active = activePopup;
        var additional = additionalPopup;
        activePopup = null;
        additionalPopup = null;
        active?.Hide();
        additional?.Hide();
    }

    public GUIPopup? ReturnPopupWithId(PopupType typePopup) => Popup(typePopup);

    public T? ReturnPopupWithId<T>(PopupType typePopup) where T : GUIPopup => ReturnPopupWithId(typePopup) as T;

    public void BackButtonPressedActions()
    {
        if (additionalPopup != null && additionalPopup.HasCloseButton)
        {
            additionalPopup.CloseButton_OnClick();
            return;
        }
        if (activePopup != null && activePopup.HasCloseButton) activePopup.CloseButton_OnClick();
    }
}

/// <summary>The popups a running timed event brings of its own.</summary>
public readonly record struct EventPopupTypes(bool HasOwnDailyGift, PopupType DailyGiftPopupType, PopupType DailyMissionPopupType);
