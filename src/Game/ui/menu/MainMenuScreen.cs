using Game.Audio;
using Game.Audio.Legacy;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The panels of the main menu.</summary>
public enum MainMenuState
{
    SelectGameMode = 0,
    SelectTank = 1,
    UpgradeWeapons = 2,
    Tournament = 3,
    TournamentResult = 4,
}

/// <summary>Which of two successive tank picks the menu waits for.</summary>
public enum ChooseTankVSFriendState
{
    None = 0,
    PlayerLeftChoose = 1,
    PlayerRightChoose = 2,
}

/// <summary>
/// The screen of the game state Menu: a state machine over its panels with a stack of earlier states for the back
/// action, the tank picks and the hand-off of a battle to the level manager. It composes the panels that hold the
/// parts: the music, the mode buttons, the right-hand column, the garage's carousel, pad, upgrade panel and tutorial
/// marks, the tournaments and the debug hooks; each panel's parts are built when the screen is made (see
/// MainMenuScreen.Build.cs), and the parts the rest of the game reaches stay reachable through the screen.
/// </summary>
public sealed partial class MainMenuScreen : GUIScreen
{
    public const float ipadScaleCoefficent = 0.8f;
    public const float scrollDelay = 0.4f;
    public const float playButtonDelay = 0.5f;
    public const float PanelShowDelay = 0.1f;
    public const float ItemsShowDelay = 0.2f;
    public const float ToolkitInputAfterVersusDelay = 0.7f;
    public const float TournamentReturnDelay = 0.3f;

    private LevelType currentSelectedLevelType = LevelType.None;
    private ChooseTankVSFriendState chooseTankVSFriendState = ChooseTankVSFriendState.None;
    private MainMenuState mainMenuState;
    private MainMenuState currentMainState;
    private readonly Stack<MainMenuState> menuStateStack = new();

    public static event Action<LevelType>? OnPlayButtonClick
    {
        add => Game.Meta.InterfaceEvents.PlayButtonClicked += value;
        remove => Game.Meta.InterfaceEvents.PlayButtonClicked -= value;
    }
    public static event Action<bool>? OnIsHideTanks;
    public static event Action? TankColliderClick;

    static MainMenuScreen() => StaticState.Of(typeof(MainMenuScreen)).Resetting += () =>
    {
        OnIsHideTanks = null;
        TankColliderClick = null;
    };

    public MainMenuScreen()
    {
        type = ScreenType.MainMenu;
        Parts = new MenuParts(this);
        Column = new MenuColumn(this);
        Debug = new MenuDebugTools(this);
        Tournaments = new MenuTournaments(this);
        Modes = new MenuModeButtons(this);
        Carousel = new GarageCarousel(this);
        Pad = new GarageTankPad(this);
        Upgrade = new GarageUpgradePanel(this);
        Marks = new GarageTutorialMarks(this);
    }

    /// <summary>The menu's music while it is open.</summary>
    public MenuMusic Music { get; } = new();

    /// <summary>The right-hand column: the settings and daily-mission buttons and the proposal host.</summary>
    public MenuColumn Column { get; }

    /// <summary>The debug feature's grant and the debug overlay's buttons.</summary>
    public MenuDebugTools Debug { get; }

    /// <summary>The tournament cells with their resets, the panel over the picks, the outcome and the claim.</summary>
    public MenuTournaments Tournaments { get; }

    /// <summary>The title and the mode buttons.</summary>
    public MenuModeButtons Modes { get; }

    /// <summary>The garage's carousel of tanks.</summary>
    public GarageCarousel Carousel { get; }

    /// <summary>The pad under the carousel, the weapons and upgrade buttons and the tank's info.</summary>
    public GarageTankPad Pad { get; }

    /// <summary>The upgrade panel: the tank's upgrade place and the weapon entries.</summary>
    public GarageUpgradePanel Upgrade { get; }

    /// <summary>The garage's tutorial marks.</summary>
    public GarageTutorialMarks Marks { get; }

    internal MenuParts Parts { get; }

    public int SelectedTournamentNumber { get; set; }
    public MainMenuState CurrentMainState => currentMainState;
    public MainMenuState MainState => mainMenuState;
    public IReadOnlyCollection<MainMenuState> MenuStateStack => menuStateStack;
    public LevelType CurrentSelectedLevelType => currentSelectedLevelType;
    public ChooseTankVSFriendState ChooseState => chooseTankVSFriendState;
    public bool IsScrollSnapPending => Carousel.IsScrollSnapPending;

    /// <summary>The second tournament pick is awaited and the carousel shows the first pick's tank.</summary>
    public bool IsChoosingSecondTankInTutorial =>
        currentSelectedLevelType == LevelType.LevelTournament && chooseTankVSFriendState == ChooseTankVSFriendState.PlayerRightChoose
        && CurrentScrollTankType == Levels.CurrentSessionTankTypeLeftPlayer;

    private static List<GUITank> Tanks => Game.Meta.ContentManager.Instance.AllTanks;
    private static IMenuLevels Levels => (IMenuLevels)LevelSession.Made;
    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;
    private static IScheduler Steps => Scheduler.Instance;
    private static ProposalManager? Proposals => ProposalManager.InstanceIfExist is { } m && !m.IsNull() ? m : null;

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        WireButtons(true);
        WireWidgets(true);
        GUIPopup.OnHideActivePopup += GUIPopup_OnHide;
        Music.Wire(true);
        Upgrade.InitializeUpgradeInfo(upgradeTankControl);
        InitializeTournamentCellInfo();
        Later(TournamentReturnDelay, ReturnAfterTournamentBattle);
        if (ProgressManager.InstanceIfExist is { } progress) progress.LevelNumber = progress.BattleCount + 1;
    }

    protected override void OnDisable()
    {
        WireButtons(false);
        WireWidgets(false);
        GUIPopup.OnHideActivePopup -= GUIPopup_OnHide;
        Music.Wire(false);
        Marks.DestroyTutorialEffects();
    }

    protected override void OnUpdate()
    {
        UpdateWidgets();
        Tournaments.Update();
    }

    protected override void OnDestroyed()
    {
        Steps.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    protected override void OnStart()
    {
        GUIManager.InputEnable(this);
        Tournaments.tournamentSuccesLayouter?.SetActive(false);
        SelectedTournamentNumber = Levels.CurrentChoosedTournament.number;
        StartWidgets();
        InitializePlayModes();
        ChangeState(MainMenuState.SelectGameMode);
        Carousel.InitializeTanksScrollView();
    }

    // ---- states -------------------------------------------------------------------------------------

    public void ChangeState(MainMenuState s)
    {
        Log.Info("menu: " + s);
        // 1
        mainMenuState = s;
        Tournaments.tournamentPanelZentro?.SetActive(false);
        // 2
        if (s != MainMenuState.SelectGameMode)
        {
            tankInfoLayouter?.SetActive(true);
            if (s is MainMenuState.UpgradeWeapons or MainMenuState.Tournament) OnIsHideTanks?.Invoke(false);
            if (SelectedTournamentNumber < 1) tankInfoLayouterControl?.Show();
            else
            {
                tankInfoLayouterControl?.Hide();
                Tournaments.tournamentSuccesLayouter?.SetActive(false);
                if (s == MainMenuState.SelectTank) Tournaments.CreateTournamentMenu(SelectedTournamentNumber);
            }
            Modes.logoLayouterControl?.Hide(_ => Modes.logoLayouter?.SetActive(false));
        }
        else
        {
            ResetChoosedTanks();
            Tournaments.tournamentSuccesLayouter?.SetActive(false);
            tankInfoLayouterControl?.Hide(_ => tankInfoLayouter?.SetActive(false));
            Modes.logoLayouter?.SetActive(true);
            Modes.logoLayouterControl?.Show();
        }
        // 3
        upgradeTankButton?.SceneObject.SetActive(IsUpgradeEntryShown);
        settingsButton?.SceneObject.SetActive(s == MainMenuState.SelectGameMode);
        arsenalButton?.SceneObject.SetActive(s != MainMenuState.SelectGameMode);
        // Step 1 has just put the tournament panel away, so only TournamentResult hides the mission button here.
        Column.Missions.ApplyState(s, Proposals?.ShouldDailyMissionButtonShow ?? false);
        Tournaments.tournamentLayouterZentro?.SetActive(s == MainMenuState.Tournament);
        Tournaments.tournamentResultLayouter?.SetActive(s == MainMenuState.TournamentResult);
        // 4
        Column.Proposal.ApplyState(s, SelectedTournamentNumber);
        // 5
        if (arsenalButton != null) arsenalButton.Transform.LocalPosition = arsenalButtonPosition;
        mzwUIManager.Instance.InputEnabled = false;
        currentMainState = s;
        Upgrade.DestroyEntryTutorialEffects();
        // 6
        switch (s)
        {
            case MainMenuState.SelectGameMode:
                chooseTankVSFriendState = ChooseTankVSFriendState.None;
                Later(PanelShowDelay, () => ShowPanel(Modes.selectGameModeControl));
                selectTankControl?.Hide();
                upgradeTankControl?.Hide();
                Later(0f, () => Carousel.scrollContentItems.ForEach(i => i.Hide()));
                Pad.HideBottomButtonsControl();
                break;
            case MainMenuState.SelectTank:
                Modes.selectGameModeControl?.Hide();
                Later(PanelShowDelay, () =>
                {
                    ShowPanel(selectTankControl);
                    Pad.ShowBottomButtonsControl();
                });
                upgradeTankControl?.Hide();
                Carousel.HideTankScrollItemsUpgradeControlImmediately();
                Carousel.PlayTankScrollItemsTweens(false, ItemsShowDelay);
                if (idleChoosePlayerTween != null) idleChoosePlayerTween.Enabled = true;
                SetBattleButtonTexts();
                if (chooseTankVSFriendState != ChooseTankVSFriendState.PlayerRightChoose) Carousel.InitScrollItems();
                Marks.SelectTutorialBuyTank();
                OnContentPositionChange();
                break;
            case MainMenuState.UpgradeWeapons:
                Modes.selectGameModeControl?.Hide();
                selectTankControl?.Hide();
                Later(PanelShowDelay, () => ShowPanel(upgradeTankControl, () => AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.FLY_CARD_IN_UPGRADE)));
                Carousel.scrollContentItems.ForEach(i => i.Hide());
                Pad.HideBottomButtonsControl();
                Upgrade.Enter();
                break;
            case MainMenuState.Tournament:
                Progress.ShouldViewResetTournamentNotification = false;
                PrepareTournamentsMenu(PanelShowDelay);
                Pad.ShowBottomButtonsControl();
                break;
            case MainMenuState.TournamentResult:
                Tournaments.tournamentControl?.HideImmediately();
                Modes.selectGameModeControl?.HideImmediately();
                selectTankControl?.HideImmediately();
                mzwUIManager.Instance.InputEnabled = true;
                SetTournamentSuccess();
                break;
        }
    }

    public void ChangeStateForward(MainMenuState s)
    {
        menuStateStack.Push(mainMenuState);
        ChangeState(s);
    }

    public void ChangeStateBackward()
    {
        if (menuStateStack.Count > 0) ChangeState(menuStateStack.Pop());
    }

    public void ArsenalButton_OnClick() => Interstitial("Mode_Close", () =>
    {
        if (menuStateStack.Count > 0) ChangeStateBackward();
        else ChangeState(MainMenuState.SelectGameMode);
        SetTournamentSuccess();
    });

    public override void AndroidBackButtonPressed()
    {
        base.AndroidBackButtonPressed();
        if (arsenalButton == null || !arsenalButton.SceneObject.ActiveInHierarchy) GUIScreenManager.Instance.BackButtonPressedOnStartScreen();
        else if (IsChoosingSecondTankInTutorial) SelectTankButton_OnClick();
        else ArsenalButton_OnClick();
    }

    public void ResetChoosedTanks()
    {
        Levels.CurrentSessionTankTypeLeftPlayer = TankType.None;
        Levels.CurrentSessionTankTypeRightPlayer = TankType.None;
    }

    /// <summary>Opens the upgrade panel of a tank; a kind outside the catalogue is logged and changes nothing.</summary>
    public void OpenTankArsenalMenu(TankType tankType)
    {
        var index = Tanks.FindIndex(t => t.type == tankType);
        if (index < 0)
        {
            var message = $"Main menu: {tankType} is not in the catalogue; the upgrade panel stays closed";
            CustomDebug.LogError(message);
            Log.Error(message);
            return;
        }
        GUIManager.InputDisable(this);
        Later(0.2f, () =>
        {
            Carousel.CentreOn(index);
            Levels.GarageBackground?.ChangeSelectedTank(tankType);
            CurrentIndex = index;
            Pad.SetCurrentTankParameters();
            ChangeState(MainMenuState.UpgradeWeapons);
            GUIManager.InputEnable(this);
        });
    }

    // ---- popups ---------------------------------------------------------------------------------------

    private void GUIPopup_OnHide(GUIPopup popup)
    {
        MenuMusic.RadioAfterPopup(popup, false);
        Upgrade.AfterPopupHidden(popup);
        Column.Missions.AfterPopupHidden(popup);
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    /// <summary>A step after a delay of scaled time, dropped with the screen.</summary>
    internal SchedulerTask Later(float delay, Action step) => Steps.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed) step();
    }, delay);

    /// <summary>Shows a panel, switching the toolkit's input back on once it has shown.</summary>
    private static void ShowPanel(GUIControl? panel, Action? shown = null)
    {
        if (panel == null)
        {
            mzwUIManager.Instance.InputEnabled = true;
            return;
        }
        panel.Show(_ =>
        {
            shown?.Invoke();
            mzwUIManager.Instance.InputEnabled = true;
        });
    }

    /// <summary>
    /// Asks for a placement's interstitial and continues after it (null: no continuation); the game's ad manager
    /// unless a test puts in its own.
    /// </summary>
    public Action<string, Action?> Interstitials { get; set; } = (placement, next) =>
    {
        if (Game.CustomAdvertisingManager.Current is { } ads) ads.ShowInterstitial(placement, next == null ? null : _ => next());
        else next?.Invoke();
    };

    /// <summary>Continues after the placement's interstitial whatever its result, so an ad never blocks the menu.</summary>
    private void Interstitial(string placement, Action next) => Interstitials(placement, next);

    internal static void Haptic(HapticTypes kind) => VibrationManager.InstanceIfExist?.PlayVibration(kind);

    private void TankCollider_OnClick() => TankColliderClick?.Invoke();

    private static void RaisePlay(LevelType levelType) => Game.Meta.InterfaceEvents.RaisePlayButtonClicked(levelType);

    internal static void RaiseHideTanks(bool hide) => OnIsHideTanks?.Invoke(hide);
}
