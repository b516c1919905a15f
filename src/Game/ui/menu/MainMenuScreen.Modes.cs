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
    /// <summary>A lockable mode button as the menu's template holds it.</summary>
    public sealed class PlayButtonInfo
    {
        public mzwUIItem? button;
        public mzwSlicedSprite? sprite;
        public mzwTextMesh? label;
        public mzwSprite? icon;
        public UIButtonScaler? scaler;
        public TweenPosition? tweenPosition;
        public SceneObject? lockLayout;
        public SceneObject? notification;
        public GUILayoutCell? root;
        public GUILayoutCell? spacer;

        /// <summary>Takes the button and its gap out of the mode layout.</summary>
        public void RemoveFromLayout()
        {
            foreach (var cell in new[] { root, spacer })
            {
                if (cell == null) continue;
                cell.SizeValue = 0f;
                cell.SceneObject.SetActive(false);
            }
            if (root?.Transform.Parent?.SceneObject.GetComponent<GUILayouter>() is { } layouter)
            {
                layouter.ResetLayouter();
                layouter.Initialize();
            }
        }
    }

    /// <summary>What one mode button shows: its unlock state, its criteria and its texts.</summary>
    public readonly record struct PlayButtonInitializeInfo(
        bool isModeUnlockedInFirst, bool isModeUnlocked, int neededCriteria, int currentCriteria, PlayButtonInfo buttonInfo,
        string disableKey, string enableKey, bool shouldNotificationView);

    public void InitializePlayModes()
    {
        InitializePlayVsFriendButton();
        InitializePlayOnlinePvpButton();
        InitializePlayTournamentsButton();
    }

    public void InitializePlayVsFriendButton()
    {
        var p = Progress;
        // The first-time getter is read first: it stores that the unlock was shown.
        var first = p.IsFriendModeUnlockedInFirst;
        InitializePlayButton(new PlayButtonInitializeInfo(first, p.IsFriendModeUnlocked, p.MatchesToUnlockFriendMode, p.BattleCount, vsFriendButton,
            "ui.screen.mainmenu.label.battle.need", "ui.screen.mainmenu.label.vsfriend", p.ShouldViewPlayVSFriendNotification));
    }

    /// <summary>Online play is not available in this build: its button takes no room.</summary>
    public void InitializePlayOnlinePvpButton()
    {
        if (!MultiplayerManager.IsAvaliable) onlinePvpButton.RemoveFromLayout();
    }

    public void InitializePlayButton(PlayButtonInitializeInfo info)
    {
        var b = info.buttonInfo;
        if (info.isModeUnlockedInFirst)
        {
            Later(modeUnlockDelay, () =>
            {
                if (b.sprite != null)
                {
                    var effect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ModeOpening, b.sprite.Transform, 2f, true);
                    if (effect != null) effect.Transform.LocalScale = b.sprite.Transform.LocalScale;
                }
                Later(modeUnlockLookDelay, () =>
                {
                    ApplyUnlockedLook(info);
                    playButtonsLayouter?.UpdateLayout();
                });
            });
            return;
        }
        if (info.isModeUnlocked)
        {
            ApplyUnlockedLook(info);
            playButtonsLayouter?.UpdateLayout();
            return;
        }
        b.notification?.SetActive(false);
        // A locked mode shakes instead of answering the press.
        if (b.scaler != null) b.scaler.Enabled = false;
        b.sprite?.SetSprite(MODE_LOCKED_SPRITE_NAME);
        if (b.label != null) b.label.color = buttonLockedColor;
        if (b.icon != null) b.icon.color = buttonLockedColor;
        playButtonsLayouter?.UpdateLayout();
        if (b.button != null) b.button.soundType = UISoundType.CancelButton;
        b.lockLayout?.SetActive(true);
        if (b.label != null) InitializeButtonText(info.currentCriteria, info.neededCriteria, info.disableKey, b.label);
    }

    private void ApplyUnlockedLook(PlayButtonInitializeInfo info)
    {
        var b = info.buttonInfo;
        b.sprite?.SetSprite(MODE_UNLOCKED_SPRITE_NAME);
        if (b.scaler != null) b.scaler.Enabled = true;
        if (b.label != null) b.label.color = buttonUnlockedColor;
        if (b.icon != null) b.icon.color = buttonUnlockedColor;
        playButtonsLayouter?.UpdateLayout();
        b.notification?.SetActive(info.shouldNotificationView);
        b.lockLayout?.SetActive(false);
        if (b.label != null) b.label.text = LocalisationManager.LocalizedStringOrSource(info.enableKey);
        if (b.button != null) b.button.soundType = UISoundType.OkButton;
    }

    public static void InitializeButtonText(int currentCriteria, int neededCriteria, string key, mzwTextMesh label) =>
        label.text = ButtonText(currentCriteria, neededCriteria, key);

    /// <summary>The locked label: current, "/", needed, a blank and the localised text.</summary>
    public static string ButtonText(int currentCriteria, int neededCriteria, string key) => string.Concat(
        currentCriteria.ToString(CultureInfo.InvariantCulture), "/", neededCriteria.ToString(CultureInfo.InvariantCulture), " ",
        LocalisationManager.LocalizedStringOrSource(key));

    public void InitializeModeNotification() =>
        vsFriendButton.notification?.SetActive(Progress.ShouldViewPlayVSFriendNotification && Progress.IsFriendModeUnlocked);

    // ---- mode clicks -----------------------------------------------------------------------------------

    public void PlayVsComputerButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        Haptic(HapticTypes.Selection);
        SelectedTournamentNumber = 0;
        currentSelectedLevelType = LevelType.VsAILevel;
        ChangeStateForward(MainMenuState.SelectTank);
        SetChooseLabel("ui.screen.garagemenu.playerchoose.label");
    });

    public void PlayVsFriendButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        SelectedTournamentNumber = 0;
        if (!Progress.IsFriendModeUnlocked)
        {
            Haptic(HapticTypes.Failure);
            vsFriendButton.tweenPosition?.SetBeginStateImmediately();
            vsFriendButton.tweenPosition?.SetEndState(0f, null);
            return;
        }
        Haptic(HapticTypes.Selection);
        Progress.ShouldViewPlayVSFriendNotification = false;
        InitializeModeNotification();
        currentSelectedLevelType = LevelType.OneVsOneLevel;
        chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
        SetChooseLabel("ui.screen.garagemenu.playeronechoose.label");
        ChangeStateForward(MainMenuState.SelectTank);
    });

    // ---- picks ---------------------------------------------------------------------------------------------

    public void SelectTankButton_OnClick() => Pick(true);

    public void BattleButton_OnClick() => Pick(false);

    private void Pick(bool withHaptic)
    {
        GUIManager.InputDisable(this);
        if (CurrentGUITank != null && currentIndex < scrollContentItems.Count) selectTankScrollView?.ScrollTo(scrollContentItems[currentIndex].Transform, PickScrollVelocity);
        if (withHaptic) Haptic(HapticTypes.Selection);
        var type = currentSelectedLevelType;
        if (type == LevelType.VsAILevel
            || (type is LevelType.OneVsOneLevel or LevelType.LevelTournament && chooseTankVSFriendState == ChooseTankVSFriendState.PlayerRightChoose))
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.BUTTON_BATTLE);
        var delay = scrollToCurrentItemScheduler != null ? scrollDelay : 0f;
        scrollToCurrentItemScheduler = null;
        Later(delay, () =>
        {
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
                if (mainMenuState == MainMenuState.UpgradeWeapons) ChangeStateForward(MainMenuState.SelectTank);
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerRightChoose;
                for (var i = 0; i < scrollContentItems.Count; i++)
                {
                    var item = scrollContentItems[i];
                    var current = i == currentIndex;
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
        var half = (switchTankTweenScale?.duration ?? 0.3f) / 2f;
        if (switchTankTweenScale != null && idleChoosePlayerTween != null) switchTankTweenScale.beginScale = idleChoosePlayerTween.Transform.LocalScale;
        switchTankControl?.Show();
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
        levels.CurrentLevelType = currentSelectedLevelType;
        levels.CurrentTankType = CurrentScrollTankType;
        levels.GarageSelectedTankType = CurrentScrollTankType;
        RaisePlay(currentSelectedLevelType);
        if (currentSelectedLevelType == LevelType.Multiplayer) return;
        Interstitial("Play", () =>
        {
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

    private void SetBattleButtonTexts()
    {
        var twoPicks = currentSelectedLevelType is LevelType.OneVsOneLevel or LevelType.LevelTournament;
        var key = IsChoosingSecondTankInTutorial ? "ui.screen.mainmenu.label.cancelchoose.tank"
            : twoPicks ? "ui.screen.mainmenu.label.choose.tank" : "ui.screen.mainmenu.label.battle";
        if (battleButtonLabel != null) battleButtonLabel.text = LocalisationManager.LocalizedStringOrSource(key);
    }
}
