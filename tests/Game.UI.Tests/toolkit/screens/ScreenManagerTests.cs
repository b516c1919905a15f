/*
 * Changes the game state and watches GUIScreenManager bring in the matching screen while the
 * curtain of GUIManager is closed. StartAtMenu adds plain screens for the other states and waits
 * for an open menu; each test then sets CurrentGameState and steps the host until the wanted
 * screen is open and the curtain has finished. Screens.History lists the visited screens with the
 * newest first. The last two tests cover the back key, which needs two presses to quit and is
 * ignored while input is locked.
 */
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Screens;

/// <summary>Screens by game state behind the curtain, and the back key on the start screen.</summary>
public sealed class ScreenManagerTests : StartupKit
{
    private GUIScreenManager Screens => GUIScreenManager.Instance;

    private GUISwitchScreen Curtain => GUIManager.Instance.switchScreen!;

    private void StartAtMenu()
    {
        LoadGame(online: false, battles: 5);
        // Screens to move to, plain screens.
        foreach (var type in new[] { ScreenType.Shop, ScreenType.Room, ScreenType.Versus, ScreenType.Game, ScreenType.Result })
        {
            // Each template gets a bare GUIScreen that carries only its type, enough for the
            // manager to find it when the state changes. They are added before the menu runs, so
            // they are there for the first change a test makes.
            var template = SceneObject.CreateTemplate(type + "Screen");
            template.AddComponent<GUIScreen>().type = type;
            Screens.screens.Add(template.GetComponent<GUIScreen>()!);
        }
        RunToMenu();
        // Both conditions are needed: a screen can be active while the curtain still covers it,
        // and a test starting then would see the lock and curtain of the previous change.
        Host.StepUntil(() => !Curtain.IsClosing && Screens.ActiveScreen is { IsOpen: true });
    }

    [Fact]
    public void The_menu_opens_behind_the_curtain_which_holds_the_input_lock_while_closed()
    {
        LoadGame(online: false, battles: 5);
        var sawLockWithCurtainClosed = false;
        var menuOpenedWhileCurtainClosed = false;
        // The lock is read inside the event, at the moment the state becomes Menu; after the wait
        // below it has already been released.
        GameManager.OnGameStateChanged += (_, to) =>
        {
            if (to != GameState.Menu) return;
            sawLockWithCurtainClosed = GUIManager.Instance.InputLockers.Contains(Curtain);
        };
        Host.StepUntil(() =>
        {
            AwaitStartWorkers();
            // Looked at on each check, because the overlap of a menu already active and a curtain
            // still closed is over by the time the wait ends.
            if (Screens.ActiveScreen is MainMenuScreen && Curtain.IsClosing) menuOpenedWhileCurtainClosed = true;
            return Screens.ActiveScreen is { IsOpen: true } && !Curtain.IsClosing;
        }, 600);

        Assert.True(sawLockWithCurtainClosed);
        Assert.True(menuOpenedWhileCurtainClosed);
        Assert.DoesNotContain(Curtain, GUIManager.Instance.InputLockers);
        Assert.NotNull(LevelManager.Instance.GarageBackground);
        Assert.Equal(new[] { ScreenType.MainMenu }, Screens.History);
    }

    [Fact]
    public void A_state_change_moves_to_its_screen_and_back_and_the_old_screen_is_destroyed()
    {
        StartAtMenu();
        var menu = Screens.ActiveScreen!;

        Game.CurrentGameState = GameState.Shop;
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.Shop, IsOpen: true } && !Curtain.IsClosing);
        // One more step is allowed before the old menu has to be destroyed.
        Host.Step();

        Assert.True(menu.IsDestroyed);
        Assert.Equal(new[] { ScreenType.Shop, ScreenType.MainMenu }, Screens.History);
        Assert.Empty(GUIManager.Instance.InputLockers);

        Game.CurrentGameState = GameState.Menu;
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.MainMenu, IsOpen: true } && !Curtain.IsClosing);
        // Returning to a screen already in the history drops what lay above it: Shop goes, and
        // MainMenu is not entered twice.
        Assert.Equal(new[] { ScreenType.MainMenu }, Screens.History);
    }

    /// <summary>
    /// Neither state has a screen to open, so the manager must end with no active screen, no lock
    /// and no logged error, and must still be able to open the menu afterwards.
    /// </summary>
    [Theory]
    [InlineData(GameState.None)]
    [InlineData(GameState.ChestShop)]
    public void A_state_without_a_screen_hides_the_active_one_and_goes_on(GameState state)
    {
        StartAtMenu();

        Game.CurrentGameState = state;
        Host.Step(60);

        Assert.Null(Screens.ActiveScreen);
        Assert.Empty(GUIManager.Instance.InputLockers);
        Assert.Empty(Errors);

        Game.CurrentGameState = GameState.Menu;
        Assert.True(Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.MainMenu, IsOpen: true } && !Curtain.IsClosing, 300));
    }

    [Fact]
    public void A_later_state_change_overtakes_an_earlier_one_still_behind_the_curtain()
    {
        StartAtMenu();
        Game.CurrentGameState = GameState.Result;
        // No step lies between the two assignments, so the change to Result is still pending when
        // Shop replaces it. Result must never reach the history, not even for a moment on the way.
        Game.CurrentGameState = GameState.Shop;
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.Shop, IsOpen: true } && !Curtain.IsClosing, 600);

        Assert.Equal(ScreenType.Shop, Screens.NextScreenType);
        Assert.DoesNotContain(ScreenType.Result, Screens.History);
    }

    [Fact]
    public void A_round_of_menu_versus_battle_result_and_menu_runs_each_change_behind_the_curtain()
    {
        StartAtMenu();
        var changesWhileOpen = new List<string>();
        var live = new List<GUIScreen> { Screens.ActiveScreen! };
        // Notes each active screen the first time it is seen, and also lists it as a fault if the
        // curtain was not closed at that moment. It runs inside the wait conditions, so it looks
        // again on each check.
        void Watch()
        {
            var screen = Screens.ActiveScreen;
            if (screen != null && !live.Contains(screen))
            {
                live.Add(screen);
                if (!Curtain.IsClosing) changesWhileOpen.Add(screen.type.ToString());
            }
        }

        Game.CurrentGameState = GameState.Versus;
        // Versus is not the active screen: it sits in VersusScreen while the Game screen is
        // already active beneath it. That is why the final list holds Game but no Versus.
        Host.StepUntil(() => { Watch(); return Screens.VersusScreen is { IsShown: true } && !Curtain.IsClosing; }, 600);
        var versus = Screens.VersusScreen!;
        Assert.Equal(ScreenType.Game, Screens.ActiveScreen!.type);
        Assert.Null(LevelManager.Instance.GarageBackground);

        // Entering the battle only removes the versus screen; the Game screen opened earlier stays
        // in use.
        Game.CurrentGameState = GameState.Game;
        Host.StepSeconds(1f);
        Assert.True(versus.IsDestroyed);
        Assert.Null(Screens.VersusScreen);

        Game.CurrentGameState = GameState.Result;
        Host.StepUntil(() => { Watch(); return Screens.ActiveScreen is { type: ScreenType.Result, IsOpen: true } && !Curtain.IsClosing; }, 600);
        Assert.NotNull(LevelManager.Instance.GarageBackground);
        Game.CurrentGameState = GameState.Menu;
        Host.StepUntil(() => { Watch(); return Screens.ActiveScreen is { type: ScreenType.MainMenu, IsOpen: true } && !Curtain.IsClosing; }, 600);

        Assert.Empty(changesWhileOpen);
        // MainMenu appears twice because the second visit creates a new screen object, the first
        // having left the stage with the change to Versus.
        Assert.Equal(new[] { ScreenType.MainMenu, ScreenType.Game, ScreenType.Result, ScreenType.MainMenu }, live.Select(l => l.type));
        Assert.Empty(GUIManager.Instance.InputLockers);
    }

    [Fact]
    public void Going_back_after_room_then_shop_returns_to_the_room_and_leaves_it_on_top()
    {
        StartAtMenu();
        Game.CurrentGameState = GameState.Room;
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.Room, IsOpen: true });
        Game.CurrentGameState = GameState.Shop;
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.Shop, IsOpen: true });

        // Going back removes Shop from the history instead of pushing Room a second time, so a
        // further step back would lead to MainMenu.
        Screens.ShowPreviousScreen(null, true);
        Host.StepUntil(() => Screens.ActiveScreen is { type: ScreenType.Room, IsOpen: true });

        Assert.Equal(ScreenType.Room, Screens.History.First());
        Assert.Equal(new[] { ScreenType.Room, ScreenType.MainMenu }, Screens.History);
    }

    [Fact]
    public void Back_on_the_start_screen_shows_the_exit_toast_and_a_second_press_within_two_seconds_quits()
    {
        StartAtMenu();

        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Assert.True(GUIToast.IsShowing);
        Assert.Equal("Press back again to exit", GUIToast.Text);
        Assert.False(Application.QuitRequested);

        // 2.1 s lets the first press lapse, so the next one only starts a new waiting period. The
        // press 1 s after that falls within it and quits.
        Host.StepSeconds(2.1f);
        Assert.False(Screens.IsExitPressPending);
        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Application.QuitRequested);
        Assert.True(Screens.IsExitPressPending);

        Host.StepSeconds(1f);
        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Back_while_input_is_locked_does_nothing_not_even_the_event()
    {
        StartAtMenu();
        var raised = 0;
        GUIManager.OnNativeAndroidBackButtonPressed += () => raised++;
        var holder = new SceneObject("Holder").AddComponent<InputLockOwner>();
        GUIManager.InputDisable(holder);

        GUIManager.Instance.AndroidBackButtonPressed();

        // The event is counted as well as the pending flag, since listeners elsewhere must not
        // react to a press made under a lock.
        Assert.Equal(0, raised);
        Assert.False(Screens.IsExitPressPending);
    }
}
