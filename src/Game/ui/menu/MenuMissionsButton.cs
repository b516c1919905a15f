/*
 * Builds the menu's daily-mission button and keeps its sprite, bounce, badge and glow in step with
 * the mission and event managers. Build must run first, since it creates the parts the other
 * methods work on; Wire then connects the press and the mission events. Update polls the managers
 * for the bounce and the glow, while the badge has two drivers: in missions-plus mode the
 * per-frame glow check sets it, otherwise SwitchMissionNotification does when an event, a state
 * change or a closed popup calls it. Missing managers count as nothing to show.
 */
using System.Numerics;
using Game.Meta;
using Game.UI.Missions;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The daily-mission button of the menu's right-hand column: its face by the running event, the popup it opens, and
/// its bounce, badge and glow while missions ask for attention.
/// </summary>
[Serializable]
public sealed class MenuMissionsButton
{
    public const float DailyMissionGlowScale = 0.35f;

    public mzwUIItem? dailyMissionButton;
    public TweenScale? dailyMissionBounce;
    public mzwSlicedSprite? dailyMissionSprite;
    public SceneObject? dailyMissionNotificationZentro;
    /// <summary>
    /// The first is the template made in Build, the second the live copy of it; a null copy means
    /// no glow is showing.
    /// </summary>
    public SceneObject? dailyMussionButtonBackgroundEffectShapri, dailyMussionButtonBackgroundEffect;
    public List<DailyMissionSpriteEventInfo> dailyMissionSpriteEventInfos = new();

    /// <summary>The badge came or went this frame: the column lays itself out again (taken by the column).</summary>
    internal bool relayoutWanted;

    /// <summary>
    /// Read afresh at each use, and false while there is no ProgressManager, so the classic
    /// missions path is the default.
    /// </summary>
    private static bool IsMissionsPlus => ProgressManager.InstanceIfExist?.InGameAbTestData.isNewMissionsAchievementsAllowed ?? false;

    /// <summary>The sprite the daily-mission button shows now.</summary>
    public string? DailyMissionSpriteName => dailyMissionSprite?.CurrentSprite?.name;

    /// <summary>The glow behind the daily-mission button while it asks for attention; none otherwise.</summary>
    public SceneObject? DailyMissionGlow => dailyMussionButtonBackgroundEffect;

    /// <summary>The button in the column's row of buttons, with its bounce holder, badge and glow template.</summary>
    internal void Build(MenuParts parts, Transform row, Vector2 at)
    {
        // The tween scales this holder rather than the button itself, so the button, its badge and
        // the glow, which is parented here too, all pulse together.
        var bounceHolder = parts.Holder("Daily Mission Bounce", row);
        bounceHolder.Transform.LocalPosition = new Vector3(at, 0f);
        dailyMissionBounce = bounceHolder.AddComponent<TweenScale>();
        dailyMissionBounce.beginScale = Vector3.One;
        dailyMissionBounce.endScale = new Vector3(1.1f, 1.1f, 1f);
        dailyMissionBounce.duration = 0.45f;
        dailyMissionBounce.style = Style.PingPong;
        dailyMissionBounce.method = Method.EaseInOut;
        // Starts switched off; SwitchDailyMissionBounce turns it on once the missions popup should
        // be viewed.
        dailyMissionBounce.Enabled = false;
        var (missions, _) = parts.Button(bounceHolder.Transform, "Daily Mission", "btn_blue", "ui.screen.mainmenu.label.missions", Vector2.Zero, new Vector2(210f, 100f));
        dailyMissionButton = missions;
        // Looks up the child by the name MenuParts.Button gives it. If it is not found the sprite
        // stays null and InitializeDailyMission does nothing.
        dailyMissionSprite = missions.Transform.Find("Face")?.SceneObject.GetComponent<mzwSlicedSprite>();
        var badge = parts.Holder("Badge", missions.Transform);
        badge.Transform.LocalPosition = new Vector3(95f, 42f, -6f);
        var disc = parts.Holder("Disc", badge.Transform).AddComponent<ShapeRenderer>();
        disc.SetRegularPolygon(20, 22f, new Color(0.9f, 0.15f, 0.12f));
        disc.SortingOrder = 30;
        parts.Label(badge.Transform, "Mark", "!", Vector2.Zero, 0.5f, Color.White);
        badge.SetActive(false);
        dailyMissionNotificationZentro = badge;
        // Behind the button's face and caption, and wide enough at the glow's scale to show around the button.
        dailyMussionButtonBackgroundEffectShapri = ProposalLook.GlowTemplate("Daily Mission Glow", new Color(0.4f, 0.8f, 1f), 320f, 2);
        dailyMissionSpriteEventInfos.AddRange(MenuWidgetsContentLoader.Shipped.dailyMissionSpriteEventInfos);
    }

    /// <summary>
    /// Calls should come in on/off pairs: these events are reached through their types, not through
    /// this button, so a handler left subscribed would go on being called and keep this object
    /// alive.
    /// </summary>
    internal void Wire(bool on)
    {
        MenuParts.Wire(on, dailyMissionButton, DailyMissionButton_OnClick);
        if (on)
        {
            AchivementsManager.OnMissionNotificationUpdated += SwitchMissionNotification;
            if (IsMissionsPlus) AchievementScrollItem.OnStateChange += SwitchMissionNotification;
            DailyMissionCell.OnClaim += SwitchMissionNotification;
            DailyMissionPopup.OnClaim += SwitchMissionNotification;
        }
        else
        {
            AchivementsManager.OnMissionNotificationUpdated -= SwitchMissionNotification;
            if (ProgressManager.InstanceIfExist != null && IsMissionsPlus) AchievementScrollItem.OnStateChange -= SwitchMissionNotification;
            DailyMissionCell.OnClaim -= SwitchMissionNotification;
            DailyMissionPopup.OnClaim -= SwitchMissionNotification;
        }
    }

    /// <summary>The menu's state changed: the button shows outside a tournament's result while missions show at all.</summary>
    internal void ApplyState(MainMenuState s, bool shouldShow)
    {
        dailyMissionButton?.SceneObject.SetActive(s != MainMenuState.TournamentResult && shouldShow);
        SwitchMissionNotification();
    }

    /// <summary>Each frame: the bounce and the glow.</summary>
    internal void Update()
    {
        SwitchDailyMissionBounce();
        SwitchDailyMissionEffect();
    }

    public void InitializeDailyMission()
    {
        if (dailyMissionSprite == null) return;
        var current = EventsManager.InstanceIfExist?.CurrentGameEvent?.Type ?? GameEventType.None;
        // The first entry for the running event wins, then the first entry for None. During
        // Halloween with no Halloween entry, for example, the None sprite is used; with neither
        // entry the button keeps the sprite it has.
        var entry = dailyMissionSpriteEventInfos.FirstOrDefault(i => i.eventType == current)
            ?? dailyMissionSpriteEventInfos.FirstOrDefault(i => i.eventType == GameEventType.None);
        if (entry != null) dailyMissionSprite.SetSprite(entry.spriteName);
    }

    public void DailyMissionButton_OnClick()
    {
        // The plus popup replaces the classic one, and returning here also means the Halloween
        // analytics event is sent only on the classic path.
        if (IsMissionsPlus)
        {
            GUIManager.ShowPopup(PopupType.DailyMissionPlus);
            return;
        }
        GUIManager.ShowPopup(PopupType.DailyMission);
        if (EventsManager.InstanceIfExist?.CurrentGameEvent?.Type == GameEventType.Halloween)
            Game.Meta.ProgressManager.Instance.Progress.Analytics.SendEvent("halloween_menu_enter", AnalyticsProcessors.Firebase);
    }

    public void SwitchDailyMissionBounce()
    {
        if (dailyMissionBounce == null) return;
        var wanted = AchivementsManager.InstanceIfExist?.DailyMissionPopupShouldView ?? false;
        if (wanted)
        {
            // This runs each frame, so the tween is touched only when its state has to change.
            if (!dailyMissionBounce.Enabled) dailyMissionBounce.Enabled = true;
        }
        else if (dailyMissionBounce.Enabled)
        {
            // Back to the begin scale before stopping, otherwise the button would stay at whatever
            // size the pulse had reached, such as 1.06.
            dailyMissionBounce.SetBeginStateImmediately();
            dailyMissionBounce.Enabled = false;
        }
    }

    public void SwitchDailyMissionEffect()
    {
        // The glow sits behind the button: with the button hidden it would be a lone shape that answers no tap.
        if (dailyMissionButton == null || !dailyMissionButton.SceneObject.ActiveInHierarchy)
        {
            DestroyDailyMissionGlow();
            return;
        }
        var missions = AchivementsManager.InstanceIfExist;
        var shouldView = missions?.DailyMissionPopupShouldView ?? false;
        var notification = missions?.ShouldMissionNotification ?? false;
        if (IsMissionsPlus)
        {
            var plus = GUIPopupManager.InstanceIfExist?.ReturnPopupWithId(PopupType.DailyMissionPlus) as DailyMissionPlusPopup;
            // Completed achievements count only here, and only while the popup manager returns the
            // plus popup; a missing popup counts as none.
            var wanted = notification || shouldView || (plus?.HasCompleteAchievements ?? false);
            if (dailyMissionNotificationZentro != null)
            {
                // Compared before SetActive, because afterwards the two values would match and the
                // change would go unnoticed. The flag is only raised here; whoever lays out the
                // column has to clear it.
                if (wanted != dailyMissionNotificationZentro.ActiveSelf) relayoutWanted = true;
                dailyMissionNotificationZentro.SetActive(wanted);
            }
            if (wanted)
            {
                // Reached on each frame that wants the glow; the callee returns at once when a
                // copy already exists.
                CreateDailyMissionButtonBackgroundEffect(dailyMissionBounce?.Transform, DailyMissionGlowScale);
                return;
            }
        }
        else if (shouldView || notification)
        {
            CreateDailyMissionButtonBackgroundEffect(dailyMissionBounce?.Transform, DailyMissionGlowScale);
            return;
        }
        DestroyDailyMissionGlow();
    }

    private void DestroyDailyMissionGlow()
    {
        if (dailyMussionButtonBackgroundEffect == null) return;
        EngineObject.Destroy(dailyMussionButtonBackgroundEffect);
        // Cleared so that the next request passes the null check in
        // CreateDailyMissionButtonBackgroundEffect and makes a new copy.
        dailyMussionButtonBackgroundEffect = null;
    }

    public void SwitchMissionNotification()
    {
        // In plus mode the badge also depends on completed achievements, which this method does
        // not look at, so it leaves the badge to SwitchDailyMissionEffect.
        if (IsMissionsPlus || dailyMissionNotificationZentro == null) return;
        var missions = AchivementsManager.InstanceIfExist;
        dailyMissionNotificationZentro.SetActive((missions?.ShouldMissionNotification ?? false) || (missions?.DailyMissionPopupShouldView ?? false));
    }

    public void CreateDailyMissionButtonBackgroundEffect(Transform? parent, float scale)
    {
        // Allows one live glow at a time, and does nothing before Build has made the template and
        // the bounce holder.
        if (dailyMussionButtonBackgroundEffect != null || dailyMussionButtonBackgroundEffectShapri == null || parent == null) return;
        dailyMussionButtonBackgroundEffect = EngineObject.Instantiate(dailyMussionButtonBackgroundEffectShapri, parent);
        dailyMussionButtonBackgroundEffect.SetActive(true);
        // The scale is local to the parent, so it multiplies with the bounce: 0.35 at rest grows
        // to 0.35 × 1.1 = 0.385 at the peak.
        dailyMussionButtonBackgroundEffect.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>After a popup hid: the classic missions popup refreshes the mission badge.</summary>
    internal void AfterPopupHidden(GUIPopup popup)
    {
        // The plus popup needs no case here, since its badge is worked out again on each Update
        // while the button is visible.
        if (popup.TypePopup == PopupType.DailyMission) SwitchMissionNotification();
    }
}
