/*
 * Runs the menu's proposal widget and daily-mission button from events, state changes and a
 * per-frame update. WireWidgets attaches the handlers, StartWidgets builds the first proposal and
 * sprite, and UpdateWidgets then keeps placement, bounce, badge and glow in step with the
 * managers. ChangeState calls the two ApplyState methods to show or hide the column's parts. The
 * methods share currentProposal and the glow object, both instances created here from templates,
 * and updateNextFrames, which counts the layout passes still owed. Managers are mostly looked up
 * at each use, and a missing one usually counts as nothing to show.
 */
using System.Numerics;
using Game.Meta;
using Game.UI.Missions;
using Game.UI.Popups;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

// The menu's right-hand column: the proposal widget host, the settings and daily-mission buttons with their badge,
// bounce and glow, the popups application events open over the menu, and the two debug hooks.
public sealed partial class MainMenuScreen
{
    /// <summary>
    /// Applied to all three axes of the glow, so it appears at 35 percent of its template's size
    /// within its parent.
    /// </summary>
    public const float DailyMissionGlowScale = 0.35f;

    /// <summary>
    /// The live copy made by InitializeProposalWithType and destroyed by RemoveProposal. It may
    /// also be destroyed from elsewhere while this field still refers to it, which is why users of
    /// the field test IsDestroyed as well as null.
    /// </summary>
    public ProposalBase? currentProposal;
    public GUILayouter? proposalRootLayouter, rootChest, rootLayouter;
    public GUILayoutCell? rootChestLayoutCell;
    public mzwUIItem? proposalButton, dailyMissionButton, chestOfCoinsButton;
    public UIButtonScaler? proposalButtonScaler;
    public GUIControl? proposalShowControl;
    public TweenScale? proposalBounceTween, dailyMissionBounce;
    public mzwSlicedSprite? dailyMissionSprite;
    public SceneObject? dailyMissionNotificationZentro, rightMenuBackgroundZentro;
    /// <summary>
    /// The first is the template the glow is copied from, the second the copy now alive. The second
    /// is null exactly when this class holds no glow, and CreateDailyMissionButtonBackgroundEffect
    /// relies on that to avoid making two.
    /// </summary>
    public SceneObject? dailyMussionButtonBackgroundEffectShapri, dailyMussionButtonBackgroundEffect;
    public ProposalBase? currentChestOfCoins;
    /// <summary>
    /// Maps a game event to the button's sprite. The entry for GameEventType.None doubles as the
    /// fallback for events without an entry of their own.
    /// </summary>
    public List<DailyMissionSpriteEventInfo> dailyMissionSpriteEventInfos = new();
    /// <summary>
    /// Frames on which UpdateWidgets still has to lay out the root again. A change of the badge
    /// sets it to 2, and each update takes one off.
    /// </summary>
    public int updateNextFrames;

    public ProposalBase? CurrentProposal => currentProposal;

    /// <summary>
    /// Turns both a missing manager and one that reports IsNull into a plain null, so callers need
    /// a single check.
    /// </summary>
    private static ProposalManager? Proposals => ProposalManager.InstanceIfExist is { } m && !m.IsNull() ? m : null;

    /// <summary>
    /// Selects between the plus missions and the classic ones. It is read from the test data at
    /// each use, and without a progress manager it is false, which means classic.
    /// </summary>
    private static bool IsMissionsPlus => ProgressManager.InstanceIfExist?.InGameAbTestData.isNewMissionsAchievementsAllowed ?? false;

    /// <summary>How many frames laid the root layout out again, for checks of the two-frame rule.</summary>
    public int RootRelayouts { get; private set; }

    // ---- wiring ---------------------------------------------------------------------------------------

    private void WireWidgets(bool on)
    {
        // Adds or removes one button handler according to the flag, and skips buttons the screen
        // does not have.
        void Click(mzwUIItem? item, Action handler)
        {
            if (item == null) return;
            if (on) item.OnClick += handler;
            else item.OnClick -= handler;
        }
        Click(proposalButton, ButtonProposal_OnClick);
        Click(chestOfCoinsButton, ChestOfCoinsButton_OnClick);
        Click(dailyMissionButton, DailyMissionButton_OnClick);
        if (on)
        {
            // These events belong to types rather than to objects of this screen, so they would go
            // on calling a screen that is no longer in use. Each line here needs its counterpart
            // in the branch below, with the same named method, because removal finds a handler by
            // method and target; a lambda written twice would not match.
            ProposalBase.OnProposalReload += OnProposalReload;
            ProposalManager.ProposalTimeChange += BonusButtonsManager_BonusLayoutsUpdate;
            ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
            ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
            EventsManager.OnEventTypeInitialize += EventsManager_OnEventTypeInitialize;
            AchivementsManager.OnMissionNotificationUpdated += AchivementsManager_OnMissionNotificationUpdated;
            if (IsMissionsPlus) AchievementScrollItem.OnStateChange += AchievementScrollItem_OnStateChange;
            DailyMissionCell.OnClaim += DailyMissionCell_OnClaim;
            DailyMissionPopup.OnClaim += DailyMissionPopup_OnClaim;
            CustomAdvertisingManager.OnOfferwallRewardReady += AdvertisingManager_OnOfferwallRewardReady;
            DebugOptions.FeatureActivated += DebugManager_OnDebugFeatureActivated;
            CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
        }
        else
        {
            ProposalBase.OnProposalReload -= OnProposalReload;
            ProposalManager.ProposalTimeChange -= BonusButtonsManager_BonusLayoutsUpdate;
            ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
            ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;
            EventsManager.OnEventTypeInitialize -= EventsManager_OnEventTypeInitialize;
            AchivementsManager.OnMissionNotificationUpdated -= AchivementsManager_OnMissionNotificationUpdated;
            if (ProgressManager.InstanceIfExist != null && IsMissionsPlus) AchievementScrollItem.OnStateChange -= AchievementScrollItem_OnStateChange;
            DailyMissionCell.OnClaim -= DailyMissionCell_OnClaim;
            DailyMissionPopup.OnClaim -= DailyMissionPopup_OnClaim;
            CustomAdvertisingManager.OnOfferwallRewardReady -= AdvertisingManager_OnOfferwallRewardReady;
            DebugOptions.FeatureActivated -= DebugManager_OnDebugFeatureActivated;
            CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        }
    }

    /// <summary>The first frame's part of the column: the proposal of the moment and the daily-mission sprite.</summary>
    private void StartWidgets()
    {
        // Not forced, so a proposal of the right type that is already in place is kept.
        if (Proposals is { } proposals) InitializeProposalWithType(proposals.GetProposalType(), false);
        InitializeDailyMission();
    }

    /// <summary>The column's per-frame work: the mission bounce, badge and glow, and the root layout's pending frames.</summary>
    public void UpdateWidgets()
    {
        // An overlay screen (the chest shop, the arsenal) covers the menu: the column's widgets shrink out of its way
        // (they stay active, so a widget builds nothing again when the overlay goes).
        var covered = GUIScreenManager.InstanceIfExist?.LayeredScreen != null;
        // Writes the scale only when it disagrees with the overlay. With scale 1 and an overlay
        // open, false differs from true and the scale becomes 0. On the next frame both sides are
        // true and nothing is written until the overlay closes.
        if (rootLayouter != null && (rootLayouter.Transform.LocalScale.X == 0f) != covered)
            rootLayouter.Transform.LocalScale = covered ? new Vector3(0f, 0f, 1f) : Vector3.One;
        PlaceProposal();
        PlaceResets();
        PlaceTournamentPanel();
        SwitchDailyMissionBounce();
        // Has to run before the check below, since it may set updateNextFrames to 2. The first
        // layout pass then happens in this same frame (2 to 1) and the second in the next (1 to
        // 0).
        SwitchDailyMissionEffect();
        // Everything above runs on each update; only the layout work is limited to the pending
        // frames.
        if (updateNextFrames <= 0) return;
        updateNextFrames--;
        rootLayouter?.UpdateLayout();
        RootRelayouts++;
    }

    /// <summary><see cref="ChangeState"/> step 3's buttons of the column.</summary>
    private void ApplyStateToColumnButtons(MainMenuState s)
    {
        // Step 1 has just put the tournament panel away, so only TournamentResult hides the button here.
        dailyMissionButton?.SceneObject.SetActive(s != MainMenuState.TournamentResult && (Proposals?.ShouldDailyMissionButtonShow ?? false));
        SwitchMissionNotification();
    }

    /// <summary><see cref="ChangeState"/> step 4: the proposal hides in the upgrade panel and for a tournament's pick.</summary>
    private void ApplyStateToProposal(MainMenuState s)
    {
        // SelectTank by itself keeps the proposal; it is hidden there only when a tournament
        // number above 0 is set. In the opposite case Show is called only if the control is not
        // already shown, so moving between two ordinary states does not start it again.
        if (s == MainMenuState.UpgradeWeapons || (s == MainMenuState.SelectTank && SelectedTournamentNumber > 0))
        {
            if (proposalButton != null) proposalButton.Enabled = false;
            proposalShowControl?.Hide();
        }
        else if (proposalShowControl == null || !proposalShowControl.IsShown)
        {
            if (proposalButton != null) proposalButton.Enabled = true;
            proposalShowControl?.Show();
        }
    }

    // ---- proposal host -----------------------------------------------------------------------------

    /// <summary>Upright, the proposal's centre above the design screen's lower edge, clear of the pick's buttons and of the banner.</summary>
    public const float PortraitProposalHeight = 450f;

    /// <summary>
    /// Lying, the proposal sits in the right-hand column under its buttons. Upright the column stands beside the
    /// mode buttons, where the pick's arrow and the third tournament cell also are, so the proposal moves to the
    /// free middle of the lower edge.
    /// </summary>
    private void PlaceProposal()
    {
        if (proposalShowControl == null) return;
        var show = proposalShowControl.Transform;
        float width = ScreenDimensions.Width, height = ScreenDimensions.Height;
        if (!GUIScreenAnchor.IsPortrait(width, height))
        {
            // Zero is the parent's origin, so this undoes a portrait placement after the screen is
            // turned. The comparison avoids a write on frames where nothing changed.
            if (show.LocalPosition != Vector3.Zero) show.LocalPosition = Vector3.Zero;
            return;
        }
        // Measured from the screen's centre. At a height of 1920 the lower edge is at -960, so the
        // proposal's centre is at -960 + 450 = -510, converted from the menu's space to world
        // space because the control has a different parent.
        var at = Transform.TransformPoint(new Vector3(0f, -height / 2f + PortraitProposalHeight, 0f));
        var now = show.Position;
        // The tolerance keeps rounding in the conversion from moving the control every frame. Z
        // stays as it was, so the depth order is not affected.
        if (MathF.Abs(now.X - at.X) > 0.01f || MathF.Abs(now.Y - at.Y) > 0.01f) show.Position = new Vector3(at.X, at.Y, now.Z);
    }

    /// <summary>
    /// Makes the widget on the menu match the given type: an unforced call returns when a live
    /// widget of that type exists, and otherwise the old one is replaced. When no template exists
    /// or the chest shop button is unavailable, both widget and button go away.
    /// </summary>
    public void InitializeProposalWithType(ProposalType type, bool isForce)
    {
        // The destroyed check matters: a destroyed widget may still carry the right type, and
        // keeping it would leave the place empty.
        if (!isForce && currentProposal != null && !currentProposal.IsDestroyed && currentProposal.type == type) return;
        var proposals = Proposals;
        var template = proposals?.GetProposalShapriWithType(type);
        // A template can only have come from a manager that exists, so the manager is known to be
        // non-null on the right-hand side.
        if (template != null && proposals!.IsChestShopButtonAvailable)
        {
            proposalButton?.SceneObject.SetActive(true);
            // The old copy goes before the new one is made, because the field can hold only one;
            // overwriting it first would leave the old widget on the menu with nothing left to
            // remove it.
            RemoveProposal();
            var parent = proposalRootLayouter != null ? proposalRootLayouter.Transform : Transform;
            var copy = EngineObject.Instantiate(template.SceneObject, parent);
            copy.SetActive(true);
            currentProposal = copy.GetComponent<ProposalBase>();
            currentProposal?.ReloadProposal();
            if (proposalRootLayouter != null)
            {
                // Done after the copy has been parented, so the layouter is set up again with the
                // new widget among its children.
                proposalRootLayouter.ResetLayouter();
                proposalRootLayouter.Initialize();
            }
        }
        else
        {
            proposalButton?.SceneObject.SetActive(false);
            RemoveProposal();
        }
        // Runs for both outcomes, since the column changes both when a widget appears and when it
        // goes away.
        rootChest?.UpdateLayout();
    }

    private void RemoveProposal()
    {
        if (currentProposal == null) return;
        if (!currentProposal.IsDestroyed)
        {
            // The cell is reduced to zero before the object is destroyed, so a layout pass that
            // still counts it reserves no room for it.
            if (currentProposal.ProposalRootCell is { } cell) cell.SizeValue = 0f;
            EngineObject.Destroy(currentProposal.SceneObject);
        }
        // Cleared even when the widget was already destroyed elsewhere, so later checks do not
        // meet a dead reference.
        currentProposal = null;
    }

    public void BonusButtonsManager_BonusLayoutsUpdate(string timeLeft, ProposalType type)
    {
        // Cheap on a normal tick: with the type unchanged the call returns at its first line and
        // only the timer text is updated. When the type changes, the widget is swapped first, so
        // the time reaches the new one.
        InitializeProposalWithType(type, false);
        currentProposal?.UpdateTimer(timeLeft);
    }

    public void OnProposalReload(bool isAvailable)
    {
        // Only the press scaling follows availability. The button's click handler stays attached
        // either way.
        if (proposalButtonScaler != null) proposalButtonScaler.Enabled = isAvailable;
    }

    public void ButtonProposal_OnClick()
    {
        if (currentProposal == null || currentProposal.IsDestroyed) return;
        Haptic(HapticTypes.Selection);
        currentProposal.OpenProposal();
    }

    /// <summary>Opens the chest-of-coins proposal the screen holds; nothing on the menu fills it.</summary>
    public void ChestOfCoinsButton_OnClick() => currentChestOfCoins?.OpenProposal();

    // ---- currencies -----------------------------------------------------------------------------------

    public void ProgressManager_CoinsUpdate(bool gained)
    {
        // The sound plays for gains and for spending, in any menu state. Only the tutorial part
        // below is limited to the tank carousel: gaining coins starts the buy-tank hint, and
        // spending them removes the tutorial effects.
        PlaySound(Game.Audio.AudioKeys.UI.COIN_COUNTER);
        if (currentMainState != MainMenuState.SelectTank) return;
        if (gained) SelectTutorialBuyTank();
        else DestroyTutorialEffects();
    }

    public void ProgressManager_GemsUpdate(int gems) => PlaySound(Game.Audio.AudioKeys.UI.COIN_COUNTER);

    private static void PlaySound(string key) => Game.Audio.AudioManager.InstanceIfExist?.PlayAudioWithKey(key);

    // ---- daily missions --------------------------------------------------------------------------------

    public void InitializeDailyMission()
    {
        if (dailyMissionSprite == null) return;
        // No manager and no current event are both treated as None, which selects the default
        // sprite.
        var current = EventsManager.InstanceIfExist?.CurrentGameEvent?.Type ?? GameEventType.None;
        // An exact match wins over the fallback, wherever the two stand in the list. During
        // Halloween, a list holding only a None entry gives the None sprite; with neither entry
        // present, the button keeps the sprite it has.
        var entry = dailyMissionSpriteEventInfos.FirstOrDefault(i => i.eventType == current)
            ?? dailyMissionSpriteEventInfos.FirstOrDefault(i => i.eventType == GameEventType.None);
        if (entry != null) dailyMissionSprite.SetSprite(entry.spriteName);
    }

    /// <summary>The sprite the daily-mission button shows now.</summary>
    public string? DailyMissionSpriteName => dailyMissionSprite?.CurrentSprite?.name;

    public void DailyMissionButton_OnClick()
    {
        if (IsMissionsPlus)
        {
            // The plus popup returns early, so the Halloween analytics event below is sent only
            // for the classic popup.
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
            // Runs every frame, so the tween is enabled only on a change and is not set again
            // while it is playing.
            if (!dailyMissionBounce.Enabled) dailyMissionBounce.Enabled = true;
        }
        else if (dailyMissionBounce.Enabled)
        {
            // Puts the button back at the tween's starting scale before stopping it; disabled in
            // mid-swing, it would stay at whatever size it had then.
            dailyMissionBounce.SetBeginStateImmediately();
            dailyMissionBounce.Enabled = false;
        }
    }

    public void SwitchDailyMissionEffect()
    {
        // The glow sits behind the button: with the button hidden it would be a lone shape that answers no tap.
        if (dailyMissionButton == null || !dailyMissionButton.SceneObject.ActiveInHierarchy)
        {
            // Removes a glow made while the button was still visible. Since this is checked every
            // frame, the glow returns by itself once the button is back.
            DestroyDailyMissionGlow();
            return;
        }
        var missions = AchivementsManager.InstanceIfExist;
        var shouldView = missions?.DailyMissionPopupShouldView ?? false;
        var notification = missions?.ShouldMissionNotification ?? false;
        // In plus mode the badge is set here each frame, while SwitchMissionNotification returns
        // early in that mode, so the two never set it against each other.
        if (IsMissionsPlus)
        {
            // The popup is looked up, not opened. If it is missing or of another type the result
            // is null, and its completed achievements count as none.
            var plus = GUIPopupManager.InstanceIfExist?.ReturnPopupWithId(PopupType.DailyMissionPlus) as DailyMissionPlusPopup;
            var wanted = notification || shouldView || (plus?.HasCompleteAchievements ?? false);
            if (dailyMissionNotificationZentro != null)
            {
                // Must be compared before SetActive, which would make both values equal. Only a
                // real change asks for the two layout passes; without this test the column would
                // be laid out again on every frame.
                if (wanted != dailyMissionNotificationZentro.ActiveSelf) updateNextFrames = 2;
                dailyMissionNotificationZentro.SetActive(wanted);
            }
            if (wanted)
            {
                // Called on each frame while attention is wanted; after the first time it returns
                // at once because the glow exists.
                CreateDailyMissionButtonBackgroundEffect(dailyMissionBounce?.Transform, DailyMissionGlowScale);
                return;
            }
        }
        else if (shouldView || notification)
        {
            CreateDailyMissionButtonBackgroundEffect(dailyMissionBounce?.Transform, DailyMissionGlowScale);
            return;
        }
        // Reached in either mode once nothing asks for attention.
        DestroyDailyMissionGlow();
    }

    private void DestroyDailyMissionGlow()
    {
        if (dailyMussionButtonBackgroundEffect == null) return;
        EngineObject.Destroy(dailyMussionButtonBackgroundEffect);
        // Needs to be null again, as creation is refused while the field holds an object.
        dailyMussionButtonBackgroundEffect = null;
    }

    public void SwitchMissionNotification()
    {
        // Classic missions only: the badge shows when there is a mission notification or when the
        // popup should be viewed. Missing achievements count as neither, which hides it.
        if (IsMissionsPlus || dailyMissionNotificationZentro == null) return;
        var missions = AchivementsManager.InstanceIfExist;
        dailyMissionNotificationZentro.SetActive((missions?.ShouldMissionNotification ?? false) || (missions?.DailyMissionPopupShouldView ?? false));
    }

    public void CreateDailyMissionButtonBackgroundEffect(Transform? parent, float scale)
    {
        // Does nothing if a glow already exists, or if the template or the parent is missing. The
        // callers pass the bounce tween's transform as the parent, so the glow follows the
        // button's bounce.
        if (dailyMussionButtonBackgroundEffect != null || dailyMussionButtonBackgroundEffectShapri == null || parent == null) return;
        dailyMussionButtonBackgroundEffect = EngineObject.Instantiate(dailyMussionButtonBackgroundEffectShapri, parent);
        dailyMussionButtonBackgroundEffect.SetActive(true);
        dailyMussionButtonBackgroundEffect.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>The glow behind the daily-mission button while it asks for attention; none otherwise.</summary>
    public SceneObject? DailyMissionGlow => dailyMussionButtonBackgroundEffect;

    private void AchivementsManager_OnMissionNotificationUpdated() => SwitchMissionNotification();

    private void AchievementScrollItem_OnStateChange() => SwitchMissionNotification();

    private void DailyMissionCell_OnClaim() => SwitchMissionNotification();

    private void DailyMissionPopup_OnClaim() => SwitchMissionNotification();

    /// <summary>After a popup hid: the classic missions popup refreshes the mission badge.</summary>
    private void AfterWidgetPopupHidden(GUIPopup popup)
    {
        // The classic popup can change what is left to claim, so the badge is worked out again
        // when it closes; other popups leave it alone.
        if (popup.TypePopup == PopupType.DailyMission) SwitchMissionNotification();
    }

    // ---- events -------------------------------------------------------------------------------------

    public void EventsManager_OnEventTypeInitialize(EventBase newEvent)
    {
        // Forced, so the widget is built anew even when the new event keeps the same proposal
        // type.
        if (Proposals is { } proposals) InitializeProposalWithType(proposals.GetProposalType(), true);
        InitializeDailyMission();
    }

    public void AdvertisingManager_OnOfferwallRewardReady(int amount)
    {
        if (GUIScreenManager.InstanceIfExist?.LayeredScreen != null) return;
        // Opens the popup and checks its type in one step; the amount is passed on only if the
        // popup is of the expected class, and otherwise the error goes to both logs.
        if (GUIManager.ShowPopup(PopupType.OfferWallReward) is OfferWallRewardPopup popup) popup.Init(amount);
        else
        {
            CustomDebug.LogError("Cannot convert offerwall reward popup type");
            Log.Error("Cannot convert offerwall reward popup type");
        }
    }

    // ---- debug ----------------------------------------------------------------------------------------

    public void DebugManager_OnDebugFeatureActivated(bool activated)
    {
        // Unlocks content for testing: it refreshes the play modes, obtains the Usual and Unique
        // tanks that are not yet bought, gives cards to weapons that can be upgraded, and ends at
        // the mode selection. It does not look at the activated argument.
        InitializePlayModes();
        foreach (var tank in Tanks)
        {
            // Passes over tanks of other shop types, tanks without a store item and tanks already
            // owned.
            if (tank.BuyType is not (TankShopType.Usual or TankShopType.Unique) || tank.TankStoreItem is not { } item || item.Bought) continue;
            var bought = item.BuyForCoins(ok =>
            {
                if (ok) TankButtonProcessing(item);
            });
            // When the purchase call returns false, for instance, the tank is marked as bought
            // directly, without going through TankButtonProcessing here.
            if (!bought) item.Bought = true;
        }
        var roulette = Game.Meta.RouletteManager.Instance;
        var weapons = roulette.WeaponsWithAvailableUpgrade;
        while (weapons.Count > 0)
        {
            Progress.SetWeaponCardsCount(weapons[0].type, 100);
            // Removing the handled entry is what ends the loop: three weapons give three passes,
            // whatever the new card count does to their upgrades.
            weapons.RemoveAt(0);
        }
        ChangeState(MainMenuState.SelectGameMode);
    }

    /// <summary>The captions of the debug overlay's buttons, where they sit and whether they show with the A/B flag as it stands.</summary>
    public static IReadOnlyList<(float X, float Y, string Caption)> DebugButtons(bool missionsFlag)
    {
        // Buttons are drawn 200 by 100, so columns at x 0, 200 and 400 and rows 100 apart touch
        // without overlapping. The list has seven entries with the flag off and nine with it on.
        var list = new List<(float, float, string)>
        {
            (0f, 310f, "ShowOfferwall"),
            (0f, 410f, "ShowInterstitial"),
            (0f, 510f, "ShowVideo"),
            (0f, 610f, "ShowBanner"),
            (0f, 710f, "HideBanner"),
            (400f, 310f, "AB Missions " + (missionsFlag ? "True" : "False") + "\n(need restart)"),
        };
        if (missionsFlag)
        {
            list.Add((200f, 310f, "Refresh Missions"));
            list.Add((200f, 410f, "Complete Missions"));
        }
        list.Add((200f, 510f, "Rate Us Popup"));
        return list;
    }

    public void CustomGUI_OnDebugGUI()
    {
        var ab = Progress.InGameAbTestData;
        // The list is built once per call from the flag's present value, so a toggle inside the
        // loop shows in the captions at the next call.
        foreach (var (x, y, caption) in DebugButtons(ab.isNewMissionsAchievementsAllowed))
        {
            // Gui.Button both draws the button and reports a press, so each entry has to be passed
            // to it on every call, pressed or not.
            if (!Gui.Button(new Rect(x, y, 200f, 100f), caption)) continue;
            var ads = Game.CustomAdvertisingManager.Current;
            switch (caption)
            {
                case "ShowOfferwall": ads?.ShowOfferwall(); break;
                case "ShowInterstitial": ads?.ShowInterstitial("Default", null); break;
                case "ShowVideo": ads?.ShowVideo("Default", null); break;
                case "ShowBanner": ads?.ShowBanner(); break;
                case "HideBanner": ads?.HideBanner(); break;
                case "Refresh Missions": AchivementsManager.InstanceIfExist?.CheckMissionGenerator(true); break;
                case "Complete Missions": break;
                case "Rate Us Popup": GUIManager.ShowPopup(PopupType.RateUsPopup); break;
                // The missions toggle lands here because its caption changes with the flag and has
                // no fixed text to match. A new button added to the list therefore needs its own
                // case, or pressing it would flip this flag.
                default: ab.isNewMissionsAchievementsAllowed = !ab.isNewMissionsAchievementsAllowed; break;
            }
        }
    }
}
