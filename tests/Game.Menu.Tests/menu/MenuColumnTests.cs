/*
 * Checks the buttons beside the menu's modes and the popups that open from them or from
 * application events. StartAtMenu brings the game to a quiet mode panel, chooses the missions
 * variant and clears popups that opened by themselves. The tests then tap a button, change a
 * manager's flag or call an event handler, and read the outcome from GUIManager's active popup,
 * the analytics recorder or the menu's own objects. The last test needs no running game, since the
 * debug buttons come from a static method.
 */
using Game.Meta;
using Game.Meta.Analytics.Standins;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Popups;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The menu's right-hand buttons: settings and daily missions, the mission badge's rules and the popups application events open.</summary>
public sealed class MenuColumnTests : StartupKit
{
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    /// <summary>
    /// Reads everything recorded since the game started, matching the name exactly.
    /// </summary>
    private static List<AnalyticsRecord> Sent(string name) => AnalyticsManager.Instance.EngineRecorder.Records.Where(r => r.Name == name).ToList();

    private void StartAtMenu(bool missionsPlus = false)
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        // Chooses between the two missions popups. It is set once the menu is reached, so the
        // test's value is the one in force afterwards.
        ProgressManager.Instance.InGameAbTestData.isNewMissionsAchievementsAllowed = missionsPlus;
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
        // Popups that opened by themselves would cover the buttons and be reported as the active
        // popup.
        GUIManager.ClearPopups();
        Host.StepSeconds(0.5f);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_with_the_privacy_button_and_reports_the_visit()
    {
        StartAtMenu();
        TapOnScreen(Menu.settingsButton!);
        Assert.Equal(PopupType.SettingsGDPRPopup, GUIManager.AcivePopupType);
        Assert.Single(Sent("settings_enter"));
    }

    [Theory]
    [InlineData(false, PopupType.DailyMission)]
    [InlineData(true, PopupType.DailyMissionPlus)]
    public void The_daily_mission_button_opens_the_popup_of_the_missions_variant(bool plus, PopupType expected)
    {
        StartAtMenu(plus);
        ProgressManager.Instance.TotalSessionsCount = 5;
        // The session count was raised after the menu had been set up, so the mode state is
        // entered again to make the menu reconsider the missions button.
        Menu.ChangeState(MainMenuState.SelectGameMode);
        Host.StepSeconds(0.5f);
        Assert.True(Menu.dailyMissionButton!.SceneObject.ActiveInHierarchy);
        TapOnScreen(Menu.dailyMissionButton);
        Assert.Equal(expected, GUIManager.AcivePopupType);
        // No event is running here, so the tap must not be reported as a visit to the Halloween
        // menu.
        Assert.Empty(Sent("halloween_menu_enter"));
    }

    [Fact]
    public void The_mission_sprite_follows_the_running_event_and_falls_back_to_the_none_entry()
    {
        StartAtMenu();
        var menu = Menu;
        Assert.Equal("btn_blue", menu.DailyMissionSpriteName);
        // The sprite has to change without any call to the menu, which shows that it follows the
        // start of the event by itself.
        EventsManager.Instance.InitializeEvent(GameEventType.Halloween, false);
        Assert.Equal("btn_mode", menu.DailyMissionSpriteName);
        menu.dailyMissionSpriteEventInfos.RemoveAll(i => i.eventType == GameEventType.Halloween);
        // Editing the list tells the menu nothing, so it is set up again. Halloween is still
        // running but has no entry now, and the blue sprite of the none entry is used.
        menu.InitializeDailyMission();
        Assert.Equal("btn_blue", menu.DailyMissionSpriteName);
    }

    [Fact]
    public void With_the_newer_missions_a_change_of_the_wanted_badge_lays_the_root_out_on_exactly_the_next_two_frames_and_the_glow_follows()
    {
        StartAtMenu(missionsPlus: true);
        var menu = Menu;
        var missions = AchivementsManager.Instance;
        missions.DailyMissionPopupShouldView = false;
        // Lets layouts left over from the start run out, so the counter is at rest when it is
        // read.
        Host.Step(5);
        Assert.False(menu.dailyMissionNotificationZentro!.ActiveSelf);
        Assert.Null(menu.DailyMissionGlow);
        var before = menu.RootRelayouts;
        missions.DailyMissionPopupShouldView = true;
        Host.Step(6);
        // Two of the six frames lay the root out; the four spare ones would reveal a layout that
        // went on repeating.
        Assert.Equal(2, menu.RootRelayouts - before);
        Assert.True(menu.dailyMissionNotificationZentro.ActiveSelf);
        var glow = Assert.IsType<SceneObject>(menu.DailyMissionGlow);
        Assert.Equal(MainMenuScreen.DailyMissionGlowScale, glow.Transform.LocalScale.X);
        // The glow is drawn behind the button, so its caption stays readable.
        var lowestOfButton = menu.dailyMissionButton!.SceneObject.GetComponentsInChildren<Renderer>().Min(r => r.SortingOrder);
        // Compared with the lowest renderer of the button: one glow renderer at the same order or
        // above could cover the caption.
        Assert.All(glow.GetComponentsInChildren<Renderer>(), r => Assert.True(r.SortingOrder < lowestOfButton, $"{r.Name} sorts {r.SortingOrder}"));
        Assert.True(menu.dailyMissionBounce!.Enabled);
        missions.DailyMissionPopupShouldView = false;
        Host.Step(6);
        // Counted from the same start: two layouts for showing the badge and two more for hiding
        // it.
        Assert.Equal(4, menu.RootRelayouts - before);
        Assert.False(menu.dailyMissionBounce.Enabled);
        // The glow is destroyed and not merely hidden, so a kept reference to it is of no use
        // after the badge goes.
        Assert.True(glow.IsDestroyed);
    }

    [Fact]
    public void An_offer_wall_reward_opens_its_popup_with_the_amount_but_none_while_the_chest_shop_is_open()
    {
        StartAtMenu();
        var menu = Menu;
        GUIScreenManager.Instance.ShowOverlayerScreen(ScreenType.ChestShop);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen != null, 120));
        // The chest shop answers the reward itself; the menu stays out of it.
        var shown = new List<PopupType>();
        // Records every popup shown from here on, so even one that closed again at once would be
        // noticed.
        GUIPopup.OnShow += p => shown.Add(p.TypePopup);
        menu.AdvertisingManager_OnOfferwallRewardReady(30);
        Assert.Empty(shown);
        GUIScreenManager.Instance.HideLayeredScreen(ScreenType.ChestShop, false);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen == null, 120));
        // The same call with the same amount now opens the popup, so the open shop was what held
        // it back before.
        menu.AdvertisingManager_OnOfferwallRewardReady(30);
        Assert.IsType<OfferWallRewardPopup>(GUIManager.ActivePopup);
    }

    [Fact]
    public void The_proposal_hides_in_the_upgrade_panel_and_shows_again_back_in_the_modes()
    {
        StartAtMenu();
        var menu = Menu;
        menu.ChangeStateForward(MainMenuState.UpgradeWeapons);
        Host.StepSeconds(0.5f);
        // Both are checked because a control that is only out of sight could still take a tap.
        Assert.False(menu.proposalShowControl!.IsShown);
        Assert.False(menu.proposalButton!.Enabled);
        // Works because the forward change pushed the mode panel; the proposal must come back
        // without being asked for.
        menu.ChangeStateBackward();
        Host.StepSeconds(0.5f);
        Assert.True(menu.proposalShowControl.IsShown);
        Assert.True(menu.proposalButton.Enabled);
    }

    [Fact]
    public void The_debug_overlay_lists_its_buttons_by_the_missions_flag()
    {
        // Compares the whole list, so a button added, removed or reordered without the flag fails
        // here. The missions caption carries the flag's current value.
        Assert.Equal(["ShowOfferwall", "ShowInterstitial", "ShowVideo", "ShowBanner", "HideBanner", "AB Missions False\n(need restart)", "Rate Us Popup"],
            MainMenuScreen.DebugButtons(false).Select(b => b.Caption));
        var plus = MainMenuScreen.DebugButtons(true);
        // Each entry is matched by position and caption together: the two missions buttons share x
        // 200, one 100 below the other, and the flag's button stands at x 400.
        Assert.Contains((200f, 310f, "Refresh Missions"), plus);
        Assert.Contains((200f, 410f, "Complete Missions"), plus);
        Assert.Contains((400f, 310f, "AB Missions True\n(need restart)"), plus);
    }
}
