/*
 * Plays the whole game from launch to the main menu and checks the ways through and out of it: the
 * mode panel, the tank pick, the upgrade panel, the weapon grid and the start of a battle.
 * StartAtMenu loads a save and waits until the menu takes input. From there a test either taps the
 * screen, which also needs the control to be reachable, or calls a button's handler directly.
 * Results are read from the screen's state and stack and from shared managers such as LevelManager
 * and ProgressManager, after enough frames for delayed work to finish.
 */
using System.Numerics;
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The main menu inside the whole game, driven by scripted taps and by its operations.</summary>
public sealed class MainMenuFlowTests : StartupKit
{
    /// <summary>
    /// Asserts the type at each read, so it fails once another screen is active. Tests that go on
    /// into a battle read what they need from it beforehand.
    /// </summary>
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    private void StartAtMenu(int battles = 5, bool withAudio = false)
    {
        LoadGame(online: false, battles: battles, withAudio: withAudio, tutorialAvailable: false);
        RunToMenu();
        // An open screen is not enough: the mode panel must be shown and the interface's input
        // switched on, or the first tap would be lost. The wait gives up after 600 frames.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
    }


    /// <summary>
    /// Lets a panel change or a carousel move finish before the next tap or assertion.
    /// </summary>
    private void Settle() => Host.StepSeconds(0.6f);

    [Fact]
    public void Taps_lead_from_the_menu_through_vs_computer_and_the_battle_button_into_versus_with_the_hand_off_set()
    {
        StartAtMenu();
        var played = new List<LevelType>();
        MainMenuScreen.OnPlayButtonClick += played.Add;
        // The handler was added before this tap, and the list is later compared as a whole, so a
        // second play event from any step would fail the test.
        TapOnScreen(Menu.playVsComputerButton!);
        Settle();
        Assert.Equal(MainMenuState.SelectTank, Menu.CurrentMainState);
        // The next tank is not owned: the stage shows it, and the pad offers it for coins instead of the battle.
        Assert.Equal(SelectTankBottomButtonsState.IsBouth, Menu.CurrentSelectTankButtomButtonsState);
        TapOnScreen(Menu.rightScrollUIItem!);
        Settle();
        Assert.Equal(1, Menu.CurrentIndex);
        Assert.Equal(Menu.CurrentScrollTankType, LevelManager.Instance.GarageSelectedTankType);
        // The carousel and the stage move together: the tank scrolled to becomes the selected one
        // and the only one shown.
        Assert.Single(LevelManager.Instance.GarageBackground!.Tanks, t => t.IsShown);
        Assert.Equal(SelectTankBottomButtonsState.BuySimpleTank, Menu.CurrentSelectTankButtomButtonsState);
        Assert.False(Menu.battleButton!.SceneObject.ActiveInHierarchy);
        TapOnScreen(Menu.leftScrollUIItem!);
        Settle();
        // Read before the battle starts, while the menu is still the active screen; it is compared
        // later with what LevelManager received.
        var chosen = Menu.CurrentScrollTankType;
        Assert.Equal(0, Menu.CurrentIndex);
        Assert.True(Menu.battleButton.SceneObject.ActiveInHierarchy);
        // Scrolling back reuses the first tank, so two visits and a return leave two tanks and not
        // three.
        Assert.Equal(2, LevelManager.Instance.GarageBackground.Tanks.Count);
        Settle();
        TapOnScreen(Menu.battleButton!);
        Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 120);

        Assert.Equal(new[] { LevelType.VsAILevel }, played);
        var levels = LevelManager.Instance;
        Assert.Equal(LevelType.VsAILevel, levels.CurrentLevelType);
        Assert.Equal(chosen, levels.CurrentTankType);
        Assert.Equal(chosen, levels.CurrentSessionTankTypeLeftPlayer);
        // The content manager filled the right side: vs computer leaves it to it.
        Assert.NotEqual(TankType.None, levels.CurrentSessionTankTypeRightPlayer);
        // The screen manager switches the interface's input on again once the next screen has opened.
        Host.StepSeconds(2f);
        Assert.True(mzwUIManager.Instance.InputEnabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_back_key_in_the_mode_panel_goes_to_the_exit_toast_and_back_from_select_tank_empties_the_stack()
    {
        StartAtMenu();
        var toasts = new List<string>();
        // Swaps the toast display for a list, so that notices can be counted.
        GUIScreenManager.ShowToast = toasts.Add;
        // With nothing on the stack there is no state to go back to, so the state stays and one
        // toast appears.
        Menu.AndroidBackButtonPressed();
        Assert.Equal(MainMenuState.SelectGameMode, Menu.CurrentMainState);
        Assert.Single(toasts);

        Menu.PlayVsComputerButton_OnClick();
        Settle();
        Assert.Equal(MainMenuState.SelectTank, Menu.CurrentMainState);
        Menu.AndroidBackButtonPressed();
        Settle();
        Assert.Equal(MainMenuState.SelectGameMode, Menu.CurrentMainState);
        // Entering the pick pushed the mode panel and going back popped it, so the stack ends
        // empty. No tank was confirmed, so the left player's tank is still None.
        Assert.Empty(Menu.MenuStateStack);
        Assert.Equal(TankType.None, LevelManager.Instance.CurrentSessionTankTypeLeftPlayer);
    }

    [Fact]
    public void Back_three_times_from_the_upgrade_panel_visits_select_tank_tournament_and_the_modes_and_the_stack_is_never_cleared()
    {
        StartAtMenu();
        var menu = Menu;
        // Each forward change pushes the state being left, so the stack grows to modes,
        // Tournament, SelectTank while UpgradeWeapons is current.
        menu.ChangeStateForward(MainMenuState.Tournament);
        menu.ChangeStateForward(MainMenuState.SelectTank);
        menu.ChangeStateForward(MainMenuState.UpgradeWeapons);
        var visited = new List<MainMenuState>();
        for (var i = 0; i < 3; i++)
        {
            // This button works as the menu's back button: every press pops one state, in the
            // reverse of the order pushed.
            menu.ArsenalButton_OnClick();
            Host.Step(2);
            visited.Add(menu.CurrentMainState);
        }
        Assert.Equal(new[] { MainMenuState.SelectTank, MainMenuState.Tournament, MainMenuState.SelectGameMode }, visited);

        // A state entered without a push leaves the stack as it was.
        menu.ChangeStateForward(MainMenuState.SelectTank);
        // ChangeState neither pushes nor pops, so the entry left by the forward change above stays
        // on the stack even though that state is now the current one.
        menu.ChangeState(MainMenuState.SelectGameMode);
        Assert.Equal(new[] { MainMenuState.SelectGameMode }, menu.MenuStateStack);
    }

    [Fact]
    public void A_duel_with_the_same_tank_picked_twice_starts_with_that_tank_on_both_sides()
    {
        StartAtMenu(battles: 5);
        var menu = Menu;
        menu.PlayVsFriendButton_OnClick();
        Settle();
        Assert.Equal(ChooseTankVSFriendState.PlayerLeftChoose, menu.ChooseState);
        // The carousel is not moved between the two picks, so this one value must turn up on both
        // sides.
        var tank = menu.CurrentScrollTankType;
        menu.BattleButton_OnClick();
        // A pick runs on a later frame than its click, so the choice has not moved to the right
        // player until the host steps.
        Host.Step(2);
        Assert.Equal(ChooseTankVSFriendState.PlayerRightChoose, menu.ChooseState);
        // The first pick must not start the duel; only the second one leaves the menu.
        Assert.Equal(GameState.Menu, Game.CurrentGameState);
        menu.BattleButton_OnClick();
        Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 120);

        Assert.Equal(LevelType.OneVsOneLevel, LevelManager.Instance.CurrentLevelType);
        Assert.Equal(tank, LevelManager.Instance.CurrentSessionTankTypeLeftPlayer);
        Assert.Equal(tank, LevelManager.Instance.CurrentSessionTankTypeRightPlayer);
    }

    [Fact]
    public void The_vs_friend_button_reads_its_need_while_locked_and_unlocks_with_its_effect_once_per_save()
    {
        StartAtMenu(battles: 0);
        var friend = Menu.vsFriendButton;
        // The label shows battles played over battles needed, 0/1 on a save without battles,
        // followed by the localised word.
        Assert.Equal("0/1 " + LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.label.battle.need"), friend.label!.text);
        Assert.Equal(MainMenuScreen.MODE_LOCKED_SPRITE_NAME, friend.sprite!.CurrentSprite?.name);
        Assert.Equal(Menu.buttonLockedColor, friend.label.color);
        Assert.Equal(UISoundType.CancelButton, friend.button!.soundType);

        // After a battle the first look at the button plays the unlock: 0.7 s, then the unlocked look 0.22 s later.
        ProgressManager.Instance.BattleCount = 1;
        var menu = Menu;
        // Setting the battle count alone does not refresh the button; this call looks at the count
        // again and starts the effect.
        menu.InitializePlayVsFriendButton();
        // The unlocked look is due 0.7 + 0.22 = 0.92 s after the call, so the sprite is still
        // locked at 0.85 s and changed at 1 s.
        Host.StepSeconds(0.85f);
        Assert.Equal(MainMenuScreen.MODE_LOCKED_SPRITE_NAME, friend.sprite.CurrentSprite?.name);
        Host.StepSeconds(0.15f);
        Assert.Equal(MainMenuScreen.MODE_UNLOCKED_SPRITE_NAME, friend.sprite.CurrentSprite?.name);
        Assert.Equal(UISoundType.OkButton, friend.button.soundType);

        // Later looks show it unlocked at once.
        menu.InitializePlayVsFriendButton();
        // Checked without stepping a frame: had the effect played again, the label could not be
        // relied on to be ready at once.
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.screen.mainmenu.label.vsfriend"), friend.label.text);
    }

    [Fact]
    public void A_pick_waits_for_a_pending_snap_and_otherwise_runs_on_the_next_frame()
    {
        StartAtMenu();
        var menu = Menu;
        menu.PlayVsComputerButton_OnClick();
        Settle();
        // Releasing the carousel starts the delayed snap to the nearest item, and the pick 0.2 s
        // later arrives while that is pending.
        menu.ScrollUIItem_OnUp();
        Host.StepSeconds(0.2f);
        menu.BattleButton_OnClick();
        // 0.2 + 0.35 = 0.55 s after the release the pick is still held back; at 0.65 s it has gone
        // through. Picking earlier could store a tank the carousel was about to leave.
        Host.StepSeconds(0.35f);
        Assert.Equal(TankType.None, LevelManager.Instance.CurrentSessionTankTypeLeftPlayer);
        Host.StepSeconds(0.1f);
        Assert.Equal(menu.CurrentScrollTankType, LevelManager.Instance.CurrentSessionTankTypeLeftPlayer);
    }

    [Fact]
    public void The_menu_music_starts_once_and_a_key_beyond_the_list_does_nothing()
    {
        StartAtMenu(withAudio: true);
        var menu = Menu;
        Assert.Equal(0, menu.curentMusicIndex);
        Assert.Equal("musicMenu_0", global::Game.Audio.AudioManager.Instance.CurrentMusicKey);
        // Resets the remembered index so that asking for key 0 counts as a change again.
        menu.curentMusicIndex = -1;
        menu.PlayMusicWithKey(0);
        Assert.Equal(0, menu.curentMusicIndex);
        menu.PlayMusicWithKey(0);
        // The menu's list has no entry 1, so the request is dropped and the index must not move to
        // it.
        menu.PlayMusicWithKey(1);
        Assert.Equal(0, menu.curentMusicIndex);
    }

    [Fact]
    public void Opening_the_upgrade_panel_for_a_kind_outside_the_catalogue_logs_and_changes_nothing()
    {
        StartAtMenu();
        // This kind exists in the enum but not among the catalogue's tanks, so the call must leave
        // the state alone and name the kind in the log.
        Menu.OpenTankArsenalMenu(TankType.AbramsEnemy);
        Host.StepSeconds(0.5f);
        Assert.Equal(MainMenuState.SelectGameMode, Menu.CurrentMainState);
        Assert.Contains(Errors, e => e.Contains("AbramsEnemy", StringComparison.Ordinal));
    }

    [Fact]
    public void From_the_pick_weapons_opens_the_weapon_grid_over_the_menu_and_a_price_beyond_the_coins_says_so_and_takes_nothing()
    {
        StartAtMenu();
        var menu = Menu;
        TapOnScreen(menu.playVsComputerButton!);
        Settle();
        // WEAPONS beside the battle button: the arsenal's grid over the menu; its back button closes it, the pick stays.
        TapOnScreen(menu.weaponsButton!);
        // The grid opens as a layered screen, so the menu stays the active screen beneath it and
        // keeps its state.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen is global::Game.UI.Weapons.ArsenalScreen { IsOpen: true }, 300), "the weapon grid did not open");
        var arsenal = (global::Game.UI.Weapons.ArsenalScreen)GUIScreenManager.Instance.LayeredScreen!;
        Host.StepSeconds(1f);
        Assert.NotEmpty(arsenal.weaponMatrix!.AllWeapons);
        TapOnScreen(arsenal.backButton!);
        // The layer must be gone before the test goes on, or the next taps would meet the grid and
        // not the menu.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen == null, 300), "the weapon grid did not close");
        Assert.Equal(MainMenuState.SelectTank, menu.CurrentMainState);
        Assert.Equal(GameState.Menu, Game.CurrentGameState);

        // A tank for coins the player lacks: its price button answers with the notice, and nothing is paid.
        Host.StepSeconds(1f);
        var toasts = new List<string>();
        GUIScreenManager.ShowToast = toasts.Add;
        TapOnScreen(menu.rightScrollUIItem!);
        Settle();
        Assert.Equal(SelectTankBottomButtonsState.BuySimpleTank, menu.CurrentSelectTankButtomButtonsState);
        // Adding the negated balance brings the coins to exactly 0, whatever the save began with.
        ProgressManager.Instance.AddCoins(-ProgressManager.Instance.Coins);
        TapOnScreen(menu.buyTankByCoinsButtons[0]);
        Settle();
        // Comparing the whole list shows that the tap gave this one notice and no other.
        Assert.Equal(["Not enough coins"], toasts);
        Assert.Equal(0, ProgressManager.Instance.Coins);
        Assert.False(menu.CurrentGUITank!.Bought);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_missions_glow_shows_only_with_its_button_and_the_upgrade_button_comes_with_the_missions(int sessions, bool missions)
    {
        // Three battles: the missions wait for the third launch, the upgrade button of its own for the fifth.
        CustomPlayerPrefs.SetInt(GameManager.TotalSessionsKey, sessions - 1, false);
        // The launch counts itself as a session, which is why one fewer was stored just before: 2
        // saved makes this the third. The value has to be in place before the game loads.
        StartAtMenu(battles: 3);
        var menu = Menu;
        Host.StepSeconds(0.5f);
        Assert.Equal(missions, menu.dailyMissionButton!.SceneObject.ActiveInHierarchy);
        // Without the button there must be no glow object at all. With missions shown the glow
        // depends on the badge as well, so that row does not check it.
        if (!missions) Assert.Null(menu.DailyMissionGlow);
        TapOnScreen(menu.playVsComputerButton!);
        Settle();
        // Both rows stay below the fifth launch, so in the second row the button can only have
        // come with the missions.
        Assert.Equal(missions, menu.upgradeTankButton!.SceneObject.ActiveInHierarchy);
        Assert.Empty(Errors);
    }
}
