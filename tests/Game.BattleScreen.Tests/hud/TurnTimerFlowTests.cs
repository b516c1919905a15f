using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Shell;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The turn timer as a player meets it, landscape and portrait, in a duel on one device and against the computer
/// (both reached from the menu by taps): it stands still behind the pause and its exit question, goes on after
/// resume, and a turn's time starts only once the camera shows the tank on turn, not while it still shows the
/// last shot.
/// </summary>
[Collection("Terrain")]
public sealed class TurnTimerFlowTests : StartupKit
{
    public static TheoryData<int, int, bool> Battles => new()
    {
        { 1136, 640, true }, { 640, 1136, true }, { 1136, 640, false },
    };

    public static TheoryData<int, int, bool> Duels => new() { { 1136, 640, true }, { 640, 1136, true } };

    private Level level = null!;
    private GameScreen screen = null!;

    private void PlayToTheBattle(int width, int height, bool duel)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is Game.UI.Menu.MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600),
            "the mode panel never showed");
        var menu = Assert.IsType<Game.UI.Menu.MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        // One battlefield every run, whatever ran before.
        RunSeed.Apply(1);
        TapOnScreen(duel ? menu.vsFriendButton.button! : menu.playVsComputerButton!);
        Host.StepSeconds(0.6f);
        TapOnScreen(menu.battleButton!);
        if (duel)
        {
            // The second player picks a tank too.
            Host.StepSeconds(1.5f);
            TapOnScreen(menu.battleButton!);
        }
        Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { } l && l.CurrentLevelState == LevelState.FirstTeamTargeting
            && GUIScreenManager.Instance.GameScreen is GameScreen, 1800), $"the first aim never came: {LevelManager.Instance.Level?.levelType} {LevelManager.Instance.Level?.CurrentLevelState} {Game.CurrentGameState} {GUIScreenManager.Instance.ActiveScreen}");
        level = LevelManager.Instance.Level!;
        Assert.Equal(duel ? LevelType.OneVsOneLevel : LevelType.VsAILevel, level.levelType);
        screen = (GameScreen)GUIScreenManager.Instance.GameScreen!;
        screen.guiCamera ??= GUIManager.Instance.guiCamera;
        Assert.True(Host.StepUntil(() => level.CurrentTimerTime > 1f, 600), "the timer never ran");
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void The_turn_timer_stands_still_behind_the_pause_and_its_question_and_runs_on_after_resume(int width, int height, bool duel)
    {
        PlayToTheBattle(width, height, duel);
        TapOnScreen(screen.menuButtons[0]);
        Host.StepSeconds(0.5f);
        var pause = Assert.IsType<PausePopup>(GUIManager.ActivePopup);
        var at = level.CurrentTimerTime;
        Host.StepSeconds(40f);
        Assert.Equal(at, level.CurrentTimerTime);
        Assert.Equal(LevelState.FirstTeamTargeting, level.CurrentLevelState);
        TapOnScreen(pause.menuButton!);
        Host.StepSeconds(0.5f);
        var question = Assert.IsType<ConfirmationPopup>(GUIManager.ActivePopup);
        Host.StepSeconds(40f);
        Assert.Equal(at, level.CurrentTimerTime);
        TapOnScreen(question.cancelButton!);
        Host.StepSeconds(0.5f);
        TapOnScreen(Assert.IsType<PausePopup>(GUIManager.ActivePopup).resumeButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120));
        Host.StepSeconds(2f);
        Assert.InRange(level.CurrentTimerTime, at + 1f, at + 3f);
    }

    [Theory]
    [MemberData(nameof(Duels))]
    public void A_turns_time_starts_once_the_camera_shows_the_tank_on_turn(int width, int height, bool duel)
    {
        PlayToTheBattle(width, height, duel);
        var camera = level.CameraController!;
        // The player fires; the other player's turn begins while the camera still shows the last shot.
        var next0 = (duel ? level.SecondTeamTanks[0] : level.PlayerTank!).CachedTransform.Position;
        TapOnScreen(screen.fireButton!);
        Assert.True(Host.StepUntil(() => !level.IsTargeting, 60), level.CurrentLevelState.ToString());
        // While the shot ends the player holds the view far off to the side, as a player looking around does, and
        // lets go only once the next turn has begun.
        Assert.True(Host.StepUntil(() => level.CurrentLevelState is LevelState.EffectDelay or LevelState.BonusTime or LevelState.ShowingDamage, 60 * 30), level.CurrentLevelState.ToString());
        Host.Input.PointerDown(width * 0.5f, height * 0.6f);
        Host.Step(2);
        Host.Input.MoveTo(width * 0.5f + (next0.X > 0f ? width * 0.45f : -width * 0.45f), height * 0.6f);
        Assert.True(Host.StepUntil(() => level.IsTargeting, 60 * 30), level.CurrentLevelState.ToString());
        var next = level.CurrentTank!;
        var waited = 0;
        while (!camera.IsVisibleObject(next.CenterPointPosition) && waited < 60 * 10)
        {
            Assert.True(level.CurrentTimerTime == 0f || waited >= 60 * Level.TurnTimerViewWait, $"the timer ran at {level.CurrentTimerTime} with the tank on turn out of view");
            Host.Step();
            if (++waited == 3) Host.Input.PointerUp();
        }
        if (waited < 3) Host.Input.PointerUp();
        // On a field narrow enough for the window both tanks stay in view and the wait is nil.
        Assert.True(camera.IsVisibleObject(next.CenterPointPosition), $"the camera never showed the tank on turn ({waited} steps)");
        Host.StepSeconds(1f);
        Assert.True(level.CurrentTimerTime > 0.5f, level.CurrentTimerTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
