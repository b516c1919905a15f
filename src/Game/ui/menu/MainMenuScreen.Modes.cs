/*
 * Takes the player from a mode click, through the tank picks, to the start of the match. A mode
 * click stores the level type and opens the tank selection; Pick then waits for the carousel to
 * settle and branches on that type. A match against the computer needs one pick, while a match
 * against a friend needs two, tracked by chooseTankVSFriendState. PlayGame copies the result into
 * Levels, raises the play event and switches the game to Versus. The properties at the top forward
 * to the Modes panel.
 */
using System.Collections;
using System.Globalization;
using Game.Audio;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

public sealed partial class MainMenuScreen
{
    // ---- the mode column's parts the rest of the game and its checks reach ------------------------------

    public const string MODE_LOCKED_SPRITE_NAME = MenuModeButtons.MODE_LOCKED_SPRITE_NAME;
    public const string MODE_UNLOCKED_SPRITE_NAME = MenuModeButtons.MODE_UNLOCKED_SPRITE_NAME;

    public Color buttonLockedColor => Modes.buttonLockedColor;
    public mzwUIItem? playVsComputerButton => Modes.playVsComputerButton;
    public PlayButtonInfo vsFriendButton => Modes.vsFriendButton;
    public PlayButtonInfo onlinePvpButton => Modes.onlinePvpButton;
    public PlayButtonInfo tournamentsButton => Modes.tournamentsButton;
    public GUIControl? logoLayouterControl => Modes.logoLayouterControl;
    public GUIControl? selectGameModeControl => Modes.selectGameModeControl;

    public void InitializePlayModes() => Modes.InitializePlayModes();

    public void InitializePlayVsFriendButton() => Modes.InitializePlayVsFriendButton();

    // ---- mode clicks -----------------------------------------------------------------------------------

    public void PlayVsComputerButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        Haptic(HapticTypes.Selection);
        // Drops a tournament number left from an earlier choice.
        SelectedTournamentNumber = 0;
        // Set before the state change, so code that reads the mode during it, such as
        // IsTournamentMode, sees the new value.
        currentSelectedLevelType = LevelType.VsAILevel;
        ChangeStateForward(MainMenuState.SelectTank);
        SetChooseLabel("ui.screen.garagemenu.playerchoose.label");
    });

    public void PlayVsFriendButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        SelectedTournamentNumber = 0;
        // A locked mode only shakes its button and leaves the level type, pick state and menu
        // state as they were; the tournament number has already been cleared by then.
        if (!Progress.IsFriendModeUnlocked)
        {
            Haptic(HapticTypes.Failure);
            Modes.vsFriendButton.Shake();
            return;
        }
        Haptic(HapticTypes.Selection);
        // Cleared before the notification is refreshed, so the refresh works from the new value.
        Progress.ShouldViewPlayVSFriendNotification = false;
        Modes.InitializeModeNotification();
        currentSelectedLevelType = LevelType.OneVsOneLevel;
        // Restarts the two picks from the left player. A leftover PlayerRightChoose would make the
        // first pick count as the second and start the match with an old left tank.
        chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
        SetChooseLabel("ui.screen.garagemenu.playeronechoose.label");
        ChangeStateForward(MainMenuState.SelectTank);
    });

    // ---- picks ---------------------------------------------------------------------------------------------

    public void SelectTankButton_OnClick() => Pick(true);

    public void BattleButton_OnClick() => Pick(false);

    /// <summary>
    /// Input is disabled at once and returned only in the delayed callback, so further clicks can't
    /// queue a second pick while the carousel glides.
    /// </summary>
    private void Pick(bool withHaptic)
    {
        GUIManager.InputDisable(this);
        var snapPending = Carousel.GlideForPick();
        if (withHaptic) Haptic(HapticTypes.Selection);
        // The battle sound belongs to the pick that completes the line-up: against the computer
        // that is the only pick, against a friend the right player's.
        var type = currentSelectedLevelType;
        if (type == LevelType.VsAILevel
            || (type is LevelType.OneVsOneLevel or LevelType.LevelTournament && chooseTankVSFriendState == ChooseTankVSFriendState.PlayerRightChoose))
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.BUTTON_BATTLE);
        // When the carousel still has to snap, the pick waits for scrollDelay, so
        // CurrentScrollTankType is read after the glide and not in the middle of it.
        var delay = snapPending ? scrollDelay : 0f;
        Later(delay, () =>
        {
            // Comes before the switch, so a level type without a case still gets its input back.
            GUIManager.InputEnable(this);
            switch (currentSelectedLevelType)
            {
                case LevelType.OneVsOneLevel:
                    SelectTankVsMultiplayerMode();
                    break;
                case LevelType.VsAILevel:
                    Levels.CurrentSessionTankTypeLeftPlayer = CurrentScrollTankType;
                    PlayGame();
                    break;
                case LevelType.LevelTournament:
                    SelectTankTournamentMode();
                    break;
            }
        });
    }

    /// <summary>
    /// Runs once per pick. If the left player takes tank A, A is stored and the state moves to
    /// PlayerRightChoose; when the right player then takes B, B is stored and PlayGame starts the
    /// match.
    /// </summary>
    public void SelectTankVsMultiplayerMode()
    {
        SelectedTournamentNumber = 0;
        switch (chooseTankVSFriendState)
        {
            case ChooseTankVSFriendState.PlayerRightChoose:
                Levels.CurrentSessionTankTypeRightPlayer = CurrentScrollTankType;
                PlayGame();
                break;
            case ChooseTankVSFriendState.PlayerLeftChoose:
                Levels.CurrentSessionTankTypeLeftPlayer = CurrentScrollTankType;
                StartRoutine(ChooseLabelSteplet(true, false));
                // A pick made from the upgrade panel has to return to the carousel, where the
                // second player chooses.
                if (mainMenuState == MainMenuState.UpgradeWeapons) ChangeStateForward(MainMenuState.SelectTank);
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerRightChoose;
                for (var i = 0; i < Carousel.scrollContentItems.Count; i++)
                {
                    var item = Carousel.scrollContentItems[i];
                    // Marks the left player's tank. With three items and index 1, item 1 shows its
                    // FirstPlayer and BothPlayers marks, while items 0 and 2 show SecondPlayer.
                    var current = i == Carousel.currentIndex;
                    item.IsFirstPlayerChoosed = true;
                    item.FirstPlayer?.SetActive(current);
                    item.SetFirstPlayerDefaultScale();
                    item.SecondPlayer?.SetActive(!current);
                    item.BothPlayers?.SetActive(current);
                    item.HideUpgradeControlImmediately();
                    item.Control?.ShowImmediately();
                    item.Circle?.SetActive(false);
                    item.SetCircleScale(0f);
                }
                break;
        }
    }

    /// <summary>The label between two picks: it swaps to the next pick's text halfway through its scale tween.</summary>
    public IEnumerator ChooseLabelSteplet(bool chooseOnTwo, bool isTournament)
    {
        // The tween's 0.4 duration gives two waits of 0.2, with the text changing between them;
        // without a tween, the fallback gives 0.15 each.
        var half = (switchTankTweenScale?.duration ?? 0.3f) / 2f;
        // Starts from wherever the idle pulse has left the label, so its size doesn't jump.
        if (switchTankTweenScale != null && idleChoosePlayerTween != null) switchTankTweenScale.beginScale = idleChoosePlayerTween.Transform.LocalScale;
        switchTankControl?.Show();
        // Both tweens scale the same label, so the pulse is paused until the swap is over.
        if (idleChoosePlayerTween != null) idleChoosePlayerTween.Enabled = false;
        yield return new WaitForSeconds(half);
        SetChooseLabel(ChooseLabelKey(chooseOnTwo, isTournament));
        yield return new WaitForSeconds(half);
        if (idleChoosePlayerTween != null) idleChoosePlayerTween.Enabled = true;
    }

    public static string ChooseLabelKey(bool chooseOnTwo, bool isTournament) => (chooseOnTwo, isTournament) switch
    {
        (true, true) => "ui.screen.garagemenu.tornament.tank.second.label",
        (true, false) => "ui.screen.garagemenu.playertwochoose.label",
        (false, true) => "ui.screen.garagemenu.tornament.tank.first.label",
        _ => "ui.screen.garagemenu.playeronechoose.label",
    };

    public void PlayGame()
    {
        var levels = Levels;
        // Levels is filled in before RaisePlay, so its listeners can read the finished choice. In
        // a two-pick match the carousel now stands on the second tank; the first is kept in
        // CurrentSessionTankTypeLeftPlayer.
        levels.CurrentLevelType = currentSelectedLevelType;
        levels.CurrentTankType = CurrentScrollTankType;
        levels.GarageSelectedTankType = CurrentScrollTankType;
        RaisePlay(currentSelectedLevelType);
        // Multiplayer ends here, after the event, with no interstitial and no change to Versus
        // from this method.
        if (currentSelectedLevelType == LevelType.Multiplayer) return;
        Interstitial("Play", () =>
        {
            // Input stays off through playButtonDelay and the state change, and returns only after
            // ToolkitInputAfterVersusDelay; the inner callback is what turns it back on.
            mzwUIManager.Instance.InputEnabled = false;
            Later(playButtonDelay, () =>
            {
                GameFlow.ChangeState(GameState.Versus);
                Later(ToolkitInputAfterVersusDelay, () => mzwUIManager.Instance.InputEnabled = true);
            });
        });
    }

    private void SetChooseLabel(string key)
    {
        if (playerOneChooseLabel != null) playerOneChooseLabel.text = LocalisationManager.LocalizedStringOrSource(key);
    }

    internal void SetBattleButtonTexts()
    {
        var twoPicks = currentSelectedLevelType is LevelType.OneVsOneLevel or LevelType.LevelTournament;
        // The tutorial's second pick takes precedence and shows the cancel text; otherwise
        // two-pick modes ask to choose a tank, and the rest show the battle text.
        var key = IsChoosingSecondTankInTutorial ? "ui.screen.mainmenu.label.cancelchoose.tank"
            : twoPicks ? "ui.screen.mainmenu.label.choose.tank" : "ui.screen.mainmenu.label.battle";
        if (battleButtonLabel != null) battleButtonLabel.text = LocalisationManager.LocalizedStringOrSource(key);
    }
}
